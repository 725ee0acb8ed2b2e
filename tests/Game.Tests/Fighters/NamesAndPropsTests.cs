/*
 * Covers the name tags and hats that fighters wear, and the loading of the content behind them.
 * The scene tests build a small world by hand: a registry supplies names and flags, tags hang
 * under stub fighters, and a world step lets the components fill themselves in. The loading tests
 * instead write a deliberately broken content folder under the world's data path and check that
 * the error points at the fault. xUnit makes a new instance for each test, so each has its own
 * world.
 */
using BonkleBrawl.Game.Content;
using BonkleBrawl.Game.Fighters;
using BonkleBrawl.Game.Fighters.Names;
using BonkleBrawl.Game.Fighters.Visuals;
using BonkleBrawl.Game.Flow;
using BonkleBrawl.Game.Tests.Support;
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Rendering;
using BonkleBrawl.Platform.Scene;
using BonkleBrawl.Platform.UI;
using QBK.PrototypeTemplate;

namespace BonkleBrawl.Game.Tests.Fighters;

[Collection(GameStaticsCollection.Name)]
public sealed class NamesAndPropsTests : IDisposable
{
    private static readonly Picture Home = Picture.FromBands("home", true, Color.White);
    private static readonly Picture Away = Picture.FromBands("away", true, Color.Black);
    private readonly SceneWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Stands in for the game's reference scene. Names are joined by line breaks and parsed before
    /// the manager receives them, so call this before stepping any tag.
    /// </summary>
    private ReferencesManager Registry(params string[] names)
    {
        var db = new FakeMultiNames { unparsedNames = string.Join('\n', names) };
        db.Parse();
        var manager = _world.Create("Fake names").AddComponent<FakeNamesManager>(m =>
        {
            m.namesDB = db;
            m.flags.AddRange([Home, Away]);
        });
        return _world.Create("References").AddComponent<ReferencesManager>(r => r.FakeNamesManager = manager);
    }

    /// <summary>
    /// Does nothing when called; it exists so that a tag can find an IFighter on its parent.
    /// </summary>
    private sealed class Fighter : Behaviour, IFighter
    {
        public void Reset()
        {
        }

        public void OnWin()
        {
        }

        public void HoldStill()
        {
        }

        public void SetGrass(bool isGrassVisible)
        {
        }
    }

    /// <summary>
    /// The tag sits on a child because the fighter is looked up through its parents, and it needs
    /// the WorldText beside it to write to. The text is filled in by a later step, not here.
    /// </summary>
    private WorldText Tagged(string name)
    {
        var fighter = _world.Create(name);
        fighter.AddComponent<Fighter>();
        var tag = _world.Create("Name tag", fighter.Transform);
        var text = tag.AddComponent<WorldText>();
        tag.AddComponent<CharacterFakeName>();
        return text;
    }

    [Fact]
    public void Six_rivals_share_five_names_without_a_repeat_until_all_five_are_out()
    {
        string[] names = ["Ann", "Bo", "Cy", "Di", "Ed"];
        Registry(names);
        var tags = Enumerable.Range(0, 6).Select(i => Tagged($"Rival {i}")).ToList();

        _world.Step();

        var given = tags.Select(t => t.Text).ToList();
        // Both sides are sorted because the order of handing out isn't fixed, only that the first
        // five differ. The sixth may be any of the five.
        Assert.Equal(names.Order(), given.Take(5).Order());
        Assert.Contains(given[5], names);
        Assert.All(tags, t => Assert.True(t.SceneObject.ActiveSelf && t.Picture is not null));
    }

    [Fact]
    public void The_player_wears_no_tag()
    {
        var registry = Registry("Ann");
        var tag = Tagged("Player");
        // Must be set before the step: the tag compares its own fighter with the registered player
        // to decide whether to hide.
        registry.Player = tag.GetComponentInParent<IFighter>();

        _world.Step();

        Assert.Equal(CharacterFakeName.PlayerText, tag.Text);
        Assert.Same(Home, tag.Picture);
        Assert.False(tag.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Empty_lines_of_the_name_text_are_empty_names()
    {
        var names = new FakeMultiNames { unparsedNames = "Ann\n\nBo\n" };
        names.Parse();
        // The final line break yields a fourth, empty entry. Parsing keeps blanks, unlike the
        // content loader, which rejects an empty line.
        Assert.Equal(["Ann", "", "Bo", ""], names.names);
    }

    [Fact]
    public void A_reset_swaps_the_hat_and_a_disabled_placer_only_takes_it_off()
    {
        var registry = Registry("Ann");
        // The placer takes its hats from this container, so it has to exist before the first step.
        registry.PropsContainer = CosmeticProps.Build(_world.World);
        var placer = _world.Create("Hat").AddComponent<CharacterPropsPlacer>();
        _world.Step();
        var first = placer._prop!;
        Assert.Same(placer.Transform, first.Transform.Parent);

        // The old hat's destruction is checked only after a step, by which time the replacement
        // must be in place too.
        placer.Reset();
        _world.Step();
        Assert.True(first.IsDestroyed);
        Assert.NotNull(placer._prop);

        var second = placer._prop!;
        // Reset is still called directly on a disabled component, so it must remove the hat
        // without putting on another.
        placer.Enabled = false;
        placer.Reset();
        _world.Step();
        Assert.True(second.IsDestroyed);
        Assert.Null(placer._prop);
        Assert.Equal(0, placer.Transform.ChildCount);
    }

    [Fact]
    public void A_names_file_with_an_empty_line_fails_with_the_file_and_the_line()
    {
        var root = Path.Combine(_world.DataPath, "content");
        var folder = Path.Combine(root, VisualsContent.Folder);
        Directory.CreateDirectory(folder);
        // The look file is copied intact so that the names file is the only possible cause of the
        // failure.
        File.Copy(Path.Combine(GameContent.DefaultRoot, VisualsContent.Folder, VisualsContent.File), Path.Combine(folder, VisualsContent.File));
        File.WriteAllText(Path.Combine(folder, VisualsContent.NamesFile), "Ann\r\n\r\nBo\r\n");

        var error = Assert.Throws<AssetException>(() => VisualsContent.Load(root));

        Assert.Equal("visuals/fake-names.txt: line 2 is empty", error.Message);
    }

    /// <summary>
    /// Each row gives a fragment of the shipped file, its broken replacement and the expected
    /// message: one value of the wrong form, and one out of range inside a list, where the message
    /// must carry the index.
    /// </summary>
    [Theory]
    [InlineData("\"playerColor\": \"#FF3D7F\"", "\"playerColor\": \"pink\"", "field 'playerColor' is not a colour")]
    [InlineData("{\"segments\": 2}", "{\"segments\": 0}", "field 'appearances[0].segments' must be 1 to 8")]
    public void A_bad_look_fails_at_load_with_the_file_and_the_field(string shipped, string broken, string expected)
    {
        var root = Path.Combine(_world.DataPath, "content");
        var folder = Path.Combine(root, VisualsContent.Folder);
        Directory.CreateDirectory(folder);
        var shippedFolder = Path.Combine(GameContent.DefaultRoot, VisualsContent.Folder);
        var text = File.ReadAllText(Path.Combine(shippedFolder, VisualsContent.File));
        // Replace silently does nothing when the fragment is absent. This check makes an edit to
        // the shipped file show up as a stale test row rather than as a missing error.
        Assert.Contains(shipped, text);
        File.WriteAllText(Path.Combine(folder, VisualsContent.File), text.Replace(shipped, broken));
        File.Copy(Path.Combine(shippedFolder, VisualsContent.NamesFile), Path.Combine(folder, VisualsContent.NamesFile));

        var error = Assert.Throws<AssetException>(() => VisualsContent.Load(root));

        Assert.Contains(VisualsContent.File, error.Message);
        Assert.Contains(expected, error.Message);
    }
}
