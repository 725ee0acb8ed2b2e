/*
 * Drives the debug options panel as a player would, with F1 and mouse clicks, and checks the
 * registry behind it. Open registers a sample options object, creates the panel and shows it;
 * tests then find controls by their path of names and click their centres. Clicks reach the sample
 * through its public methods and setters, so results are read from the sample as well as from the
 * labels. The world returned by Open belongs to the test, which must dispose it.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using BonkleBrawl.Platform.Input;
using BonkleBrawl.Platform.Sdk;
using BonkleBrawl.Platform.Tests.Support;
using BonkleBrawl.Platform.UI;

namespace BonkleBrawl.Platform.Tests.Sdk;

public class DebugOptionsPanelTests
{
    [SuppressMessage("Performance", "CA1822:Mark members as static", Justification = "The panel lists instance members only; these exist so a test sees which ones it takes and which it leaves out.")]
    private sealed class SampleOptions
    {
        public List<string> Log { get; } = new();
        private int _coins;

        public void WinGame() => Log.Add("win");

        public int CurrencyCoins
        {
            get => _coins;
            set
            {
                // Negative values are dropped silently, so the value after a set may differ from
                // the one asked for.
                if (value >= 0) _coins = value;
            }
        }

        /// <summary>
        /// This and the two methods below must stay off the panel: it has no setter, Describe
        /// returns a value and Give needs an argument.
        /// </summary>
        public int ReadOnlyCount => 3;
        public string Describe() => "not an option";
        public void Give(int amount) => Log.Add($"give {amount}");
    }

    private static (TestWorld World, DebugOptionsPanel Panel, SampleOptions Options) Open()
    {
        var world = new TestWorld();
        world.World.Screen.Set(540, 960, 96f);
        var options = new SampleOptions();
        world.World.Sdks.DebugOptions.AddOptions(options);
        var panel = DebugOptionsPanel.Create(world.World);
        // The panel gets a frame before the key press, which then opens it; callers receive it
        // already shown.
        world.Step();
        world.PressKeyForAFrame(Key.F1);
        return (world, panel, options);
    }

    /// <summary>
    /// Walks down one child name at a time from the panel's own transform, so names match exactly,
    /// spaces included. A missing step throws with the name and the place where the search stopped.
    /// </summary>
    private static RectTransform Find(DebugOptionsPanel panel, string path)
    {
        var transform = panel.Transform;
        foreach (var name in path.Split('/'))
            transform = transform.Find(name) ?? throw new InvalidOperationException($"No '{name}' in the panel under {transform.SceneObject.Name}.");
        return transform.SceneObject.GetComponent<RectTransform>()!;
    }

    [Fact]
    public void It_lists_the_actions_and_writable_integers_an_options_object_offers_in_declaration_order()
    {
        var (world, panel, _) = Open();
        // A deconstructed variable cannot be declared with using, so this second local takes over
        // disposal.
        using var _world = world;

        Assert.Equal(["Win Game", "Currency Coins"], panel.Registry.Options.Select(o => o.Label));
        Assert.Equal([DebugOptionKind.Action, DebugOptionKind.Integer], panel.Registry.Options.Select(o => o.Kind));
    }

    [Fact]
    public void F1_shows_and_hides_it_and_while_shown_it_takes_the_pointer_over_the_whole_screen()
    {
        var (world, panel, _) = Open();
        using var _world = world;
        // The pointer goes near a corner, away from the rows and buttons, to show that the
        // backdrop covers the screen there too.
        world.Host.Input.MoveMouse(new Vector2(10f, 10f));
        world.Step();
        Assert.True(panel.IsOpen);
        Assert.True(world.World.Ui.EventSystem!.IsPointerOverGameObject());

        world.PressKeyForAFrame(Key.F1);

        Assert.False(panel.IsOpen);
        Assert.False(world.World.Ui.EventSystem!.IsPointerOverGameObject());
    }

    /// <summary>
    /// The count starts at 0 and goes 1, 2, 1 through two raises and one lower. The label must show
    /// the same number as the property.
    /// </summary>
    [Fact]
    public void A_mouse_runs_actions_and_steps_integers_and_the_shown_value_follows()
    {
        var (world, panel, options) = Open();
        using var _world = world;
        var rows = "Backdrop/Panel/Rows";

        world.Click(Find(panel, $"{rows}/Win Game").CenterOnScreen());
        world.Click(Find(panel, $"{rows}/Currency Coins/Raise").CenterOnScreen());
        world.Click(Find(panel, $"{rows}/Currency Coins/Raise").CenterOnScreen());
        world.Click(Find(panel, $"{rows}/Currency Coins/Lower").CenterOnScreen());

        Assert.Equal(["win"], options.Log);
        Assert.Equal(1, options.CurrencyCoins);
        var shown = Find(panel, $"{rows}/Currency Coins/Value/Text").SceneObject.GetComponent<TextLabel>()!;
        Assert.Equal("1", shown.Text);

        world.Click(Find(panel, "Backdrop/Panel/Close").CenterOnScreen());
        Assert.False(panel.IsOpen);
    }

    [Fact]
    public void Options_can_be_added_one_by_one_and_removed_by_their_owner()
    {
        var (world, panel, options) = Open();
        using var _world = world;
        var level = 0;
        panel.Registry.AddInteger("Level", () => level, v => level = v);
        // The row for the new option needs a frame to appear before it can be found and clicked.
        world.Step();
        world.Click(Find(panel, "Backdrop/Panel/Rows/Level/Raise").CenterOnScreen());
        Assert.Equal(1, level);

        // Removal goes by the owning object, so "Level", which was added without one, stays.
        panel.Registry.RemoveOptions(options);

        Assert.Equal(["Level"], panel.Registry.Options.Select(o => o.Label));
    }

    [Fact]
    public void Destroying_the_panel_leaves_the_options_registered_and_F1_then_does_nothing()
    {
        var (world, panel, _) = Open();
        using var _world = world;
        var registry = world.World.Sdks.DebugOptions;
        Assert.Same(panel, registry.Panel);

        registry.DestroyPanel();
        world.Step();
        // Pressing F1 after the destruction shows that the key does not bring a panel back: no
        // canvas is left, while both options remain registered.
        world.PressKeyForAFrame(Key.F1);

        Assert.True(panel.IsDestroyed);
        Assert.Null(registry.Panel);
        Assert.Equal(2, registry.Options.Count);
        Assert.Empty(world.World.Ui.Canvases);
    }

    /// <summary>
    /// An event system that is already there must stay the world's own. The F1 test above adds none
    /// itself and still reads one, which comes with the panel.
    /// </summary>
    [Fact]
    public void It_brings_an_event_system_only_when_the_world_has_none()
    {
        using var world = new TestWorld();
        var own = world.AddEventSystem();
        DebugOptionsPanel.Create(world.World);
        Assert.Same(own, world.World.Ui.EventSystem);
    }
}
