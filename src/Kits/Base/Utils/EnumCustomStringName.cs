using System.Diagnostics.CodeAnalysis;

namespace QBK.Kit.BaseKit.Utils;

/// <summary>Lets a member carry the exact text a backend or file expects where the C# member name cannot spell it.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false)]
[SuppressMessage("Naming", "CA1710:Identifiers should have correct suffix", Justification = "The kit's contract names the attribute without the suffix.")]
public sealed class EnumCustomStringName(string customName) : Attribute
{
    public string customName { get; } = customName ?? throw new ArgumentNullException(nameof(customName));
}
