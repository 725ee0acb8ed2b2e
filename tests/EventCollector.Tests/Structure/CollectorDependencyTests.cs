using BonkleBrawl.Platform.Tests.Support;

namespace BonkleBrawl.EventCollector.Tests.Structure;

public sealed class CollectorDependencyTests
{
    [Fact]
    public void The_collector_reads_the_settings_without_loading_the_engine_physics_or_framework()
    {
        var reached = AssemblyReach.From(typeof(CollectorApp).Assembly);

        Assert.Contains("BonkleBrawl.Settings", reached);
        Assert.Contains("BonkleBrawl.Files", reached);
        foreach (var heavy in new[] { "BonkleBrawl.Platform", "BonkleBrawl.Template", "Jitter2", "Raylib-cs", "com.qbk.kit.event-kit", "BonkleBrawl.Kits.Base" })
            Assert.DoesNotContain(heavy, reached);
    }
}
