using System.Diagnostics.CodeAnalysis;

namespace QBK.Kit.BaseKit.Utils;

/// <summary>The null-argument check used throughout the template and the kits.</summary>
public static class Precondition
{
    public const string DefaultMessage = "Object is null";

    public static void CheckNotNull([NotNull] object? o) => CheckNotNull(o, DefaultMessage);

    public static void CheckNotNull([NotNull] object? o, string errorMessage)
    {
        if (o is null) throw new InvalidOperationException(errorMessage);
    }
}
