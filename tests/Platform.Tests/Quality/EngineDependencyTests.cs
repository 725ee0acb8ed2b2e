using BonkleBrawl.Files;
using BonkleBrawl.Platform.Tests.Support;

namespace BonkleBrawl.Platform.Tests.Quality;

/// <summary>
/// The engine sits at the bottom: it may use the data-folder and file helpers, never the framework's settings
/// (backend keys and endpoints) nor anything built on top of it, and the helpers themselves stand alone so the
/// event collector can share them without loading the engine.
/// </summary>
public sealed class EngineDependencyTests
{
    [Fact]
    public void The_engine_reaches_the_file_helpers_but_not_the_settings_or_any_layer_above_it() =>
        AssemblyReach.Check(typeof(World).Assembly, needed: ["BonkleBrawl.Files"],
            keptOut: ["BonkleBrawl.Settings", "BonkleBrawl.Kits.Base", "com.qbk.kit.event-kit", "BonkleBrawl.Template", "BonkleBrawl.Game", "Raylib-cs"]);

    [Fact]
    public void The_file_helpers_reference_none_of_our_other_assemblies()
    {
        var ours = AssemblyReach.From(typeof(DataFolder).Assembly)
            .Where(name => name.StartsWith("BonkleBrawl.", StringComparison.Ordinal) || name.StartsWith("com.qbk.", StringComparison.Ordinal));
        Assert.Empty(ours);
    }
}
