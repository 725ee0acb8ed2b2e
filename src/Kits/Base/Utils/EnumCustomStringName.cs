namespace QBK.Kit.BaseKit.Utils;

/// <summary>Gives an enumeration member a custom text.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false)]
public sealed class EnumCustomStringName(string customName) : Attribute
{
    public string customName { get; } = customName ?? throw new ArgumentNullException(nameof(customName));
}
