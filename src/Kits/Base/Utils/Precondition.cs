using System.Diagnostics.CodeAnalysis;

namespace QBK.Kit.BaseKit.Utils;

/// <summary>
/// One shared guard for missing arguments, so a null anywhere in the framework or a kit fails at the
/// call that received it, with the same well-known text, rather than as a null dereference later on.
/// </summary>
public static class Precondition
{
    public const string DefaultMessage = "Object is null";

    public static void CheckNotNull([NotNull] object? o) => CheckNotNull(o, DefaultMessage);

    public static void CheckNotNull([NotNull] object? o, string errorMessage)
    {
        if (o is null) throw new InvalidOperationException(errorMessage);
    }
}
