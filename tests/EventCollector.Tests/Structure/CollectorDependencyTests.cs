using BonkleBrawl.Platform.Tests.Support;

namespace BonkleBrawl.EventCollector.Tests.Structure;

public sealed class CollectorDependencyTests
{
    [Fact]
    public void The_collector_reads_the_settings_without_loading_the_engine_physics_or_framework() =>
        AssemblyReach.Check(typeof(CollectorApp).Assembly, needed: ["BonkleBrawl.Settings", "BonkleBrawl.Files"],
            keptOut: ["BonkleBrawl.Platform", "BonkleBrawl.Template", "Jitter2", "Raylib-cs", "com.qbk.kit.event-kit", "BonkleBrawl.Kits.Base"]);
}
