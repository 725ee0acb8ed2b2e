using System.Reflection;

namespace QBK.Kit.BaseKit.Utils;

/// <summary>Reads the custom texts that <see cref="EnumCustomStringName"/> gives enumeration members.</summary>
public static class EnumUtils
{
    /// <summary>The member's custom text, or its own name when it carries none.</summary>
    public static string GetEnumCustomStringName<T>(T value) where T : struct, Enum
    {
        var name = Enum.GetName(value)
                   ?? throw new ArgumentOutOfRangeException(nameof(value), value, $"{value} is not a member of {typeof(T).Name}.");
        var attribute = typeof(T).GetField(name)!.GetCustomAttribute<EnumCustomStringName>();
        return attribute?.customName ?? name;
    }

    /// <summary>The member whose custom text is <paramref name="text"/> (ordinal comparison).</summary>
    public static T GetEnumFromCustomStringName<T>(string text) where T : struct, Enum
    {
        ArgumentNullException.ThrowIfNull(text);
        foreach (var field in typeof(T).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            var attribute = field.GetCustomAttribute<EnumCustomStringName>();
            if (attribute is not null && attribute.customName == text) return (T)field.GetValue(null)!;
        }
        throw new ArgumentException($"No member of {typeof(T).Name} carries the custom name \"{text}\".", nameof(text));
    }
}
