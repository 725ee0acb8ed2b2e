using System.Reflection;

namespace BonkleBrawl.Platform.Tests.Support;

/// <summary>
/// Which assemblies one of ours pulls in when it runs: its references, and the references of every one of our
/// own assemblies among them, followed to the end. Outside assemblies are named but not opened.
/// </summary>
public static class AssemblyReach
{
    private const string OwnPrefix = "BonkleBrawl.";

    public static SortedSet<string> From(Assembly start)
    {
        var reached = new SortedSet<string>(StringComparer.Ordinal);
        var pending = new Stack<Assembly>([start]);
        while (pending.Count > 0)
        {
            foreach (var reference in pending.Pop().GetReferencedAssemblies())
            {
                if (!reached.Add(reference.Name!)) continue;
                if (reference.Name!.StartsWith(OwnPrefix, StringComparison.Ordinal)) pending.Push(Assembly.Load(reference));
            }
        }
        return reached;
    }

    /// <summary>Fails unless <paramref name="start"/> reaches every one of <paramref name="needed"/> and none of <paramref name="keptOut"/>.</summary>
    public static void Check(Assembly start, string[] needed, string[] keptOut)
    {
        var reached = From(start);
        foreach (var name in needed) Assert.Contains(name, reached);
        foreach (var name in keptOut) Assert.DoesNotContain(name, reached);
    }
}
