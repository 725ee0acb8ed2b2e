using System.Reflection;

namespace BonkleBrawl.Desktop.Shell;

/// <summary>The version the build was stamped with (set once, in the repository's build properties).</summary>
internal static class ProgramVersion
{
    public static string Text { get; } =
        typeof(ProgramVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? throw new InvalidOperationException("The program was built without a version.");

    /// <summary>What <c>--version</c> prints.</summary>
    public static string Line => "Bonkle Brawl " + Text;
}
