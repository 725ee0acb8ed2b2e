using System.Reflection;

namespace BonkleBrawl.EventCollector.Tests.Structure;

public sealed class CollectorDependencyTests
{
    [Fact]
    public void The_collector_reads_the_settings_without_loading_the_engine_physics_or_framework()
    {
        var reached = new SortedSet<string>(StringComparer.Ordinal);
        var pending = new Stack<Assembly>([typeof(CollectorApp).Assembly]);
        while (pending.Count > 0)
        {
            foreach (var reference in pending.Pop().GetReferencedAssemblies())
            {
                if (!reached.Add(reference.Name!)) continue;
                if (reference.Name!.StartsWith("BonkleBrawl.", StringComparison.Ordinal)) pending.Push(Assembly.Load(reference));
            }
        }

        Assert.Contains("BonkleBrawl.Settings", reached);
        foreach (var heavy in new[] { "BonkleBrawl.Platform", "BonkleBrawl.Template", "Jitter2", "Raylib-cs", "com.qbk.kit.event-kit", "BonkleBrawl.Kits.Base" })
            Assert.DoesNotContain(heavy, reached);
    }
}
