/*
 * Turns an object's public members into debug options through reflection. The scan collects
 * matching methods and properties, sorts them, then binds each to the given instance under a label
 * made from its name. Reflection is needed only during the scan; afterwards the options call plain
 * delegates.
 */
using System.Reflection;
using System.Text;

namespace BonkleBrawl.Platform.Sdk;

/// <summary>
/// Finds the options an object offers: its public parameterless methods returning nothing (actions)
/// and its public readable and writable integer properties, declared on its own type, in declaration order.
/// </summary>
internal static class DebugOptionScanner
{
    public static List<DebugOption> Scan(object options)
    {
        // The runtime type counts, not the type the caller holds, and inherited members are left
        // out.
        var type = options.GetType();
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly;
        var members = new List<MemberInfo>();
        foreach (var method in type.GetMethods(flags))
            if (!method.IsSpecialName && method.ReturnType == typeof(void) && method.GetParameters().Length == 0
                && !method.IsGenericMethodDefinition)
                members.Add(method);
        foreach (var property in type.GetProperties(flags))
            if (property.PropertyType == typeof(int) && property.GetMethod is { IsPublic: true }
                && property.SetMethod is { IsPublic: true } && property.GetIndexParameters().Length == 0)
                members.Add(property);
        // The high byte of a metadata token tells methods from properties, and the method value is
        // lower, so actions are listed before integers.
        members.Sort((a, b) => a.MetadataToken.CompareTo(b.MetadataToken));

        var found = new List<DebugOption>(members.Count);
        foreach (var member in members)
        {
            var label = Humanize(member.Name);
            // The delegates are bound to `options`, so a kept option also keeps that object alive.
            if (member is MethodInfo method)
                found.Add(DebugOption.ForAction(options, label, method.CreateDelegate<Action>(options)));
            else if (member is PropertyInfo property)
                found.Add(DebugOption.ForInteger(options, label,
                    property.GetMethod!.CreateDelegate<Func<int>>(options),
                    property.SetMethod!.CreateDelegate<Action<int>>(options)));
        }
        return found;
    }

    /// <summary>"CurrencyCoins" becomes "Currency Coins".</summary>
    internal static string Humanize(string name)
    {
        var text = new StringBuilder(name.Length + 4);
        for (var i = 0; i < name.Length; i++)
        {
            var c = name[i];
            // A capital starts a word after a lowercase letter or before one, which keeps runs of
            // capitals together: "AddXP" gives "Add XP" and "HTTPServer" gives "HTTP Server".
            if (i > 0 && char.IsUpper(c) && (char.IsLower(name[i - 1]) || (i + 1 < name.Length && char.IsLower(name[i + 1]))))
                text.Append(' ');
            text.Append(c == '_' ? ' ' : c);
        }
        return text.ToString().Trim();
    }
}
