/*
 * Plays the real game scene without a window and checks the rows it leaves in a collector's
 * database. The constructor starts the collector, points the event kit at it and loads the scene;
 * the test then sends mouse and key input through the engine host. Game time moves only when a
 * frame is stepped, so RunUntil and Press drive everything. The game and the event kit keep static
 * state, which is why the class joins the shared collection and resets that state before and
 * after.
 */
using System.Numerics;
using BonkleBrawl.EventCollector.Tests.Support;
using BonkleBrawl.Game.Content;
using BonkleBrawl.Game.Flow;
using BonkleBrawl.Platform;
using BonkleBrawl.Platform.Application;
using BonkleBrawl.Platform.Hosting;
using BonkleBrawl.Platform.Input;
using QBK.PrototypeTemplate;

namespace BonkleBrawl.EventCollector.Tests.EndToEnd;

/// <summary>The real game scene in a development run, posting to a collector: a level played, won, and the next one started.</summary>
[Collection(EndToEndStatics.Name)]
public sealed class GameSceneToCollectorTests : IDisposable
{
    private const float Frame = 0.1f;
    private readonly TempFolder _folder = new();
    private readonly RunningCollector _collector;
    private readonly EngineHost _host;

    public GameSceneToCollectorTests()
    {
        _collector = new RunningCollector(_folder.Path, keys: [GameCoordinatorConstants.AppKeyAndroidWw, GameCoordinatorConstants.AppKeyIosWw]);
        GameStatics.Reset();
        // Has to be set before the scene loads, so that the requests of the starting game already
        // go to this collector. The development addresses apply because the build is marked as a
        // development build below.
        EventKitSettings.Current = new EventKitSettings { EventsUrlDev = _collector.Address + "/ev", SessionUrlDev = _collector.Address + "/ping" };
        _host = new EngineHost(new WorldOptions
        {
            PersistentDataPath = Path.Combine(_folder.Path, "data"),
            RethrowCallbackErrors = true,
            Device = new DeviceInfo("Desktop Linux X64", "6.8.0", "FR", PresentedPlatform.Android),
        });
        _host.World.Application.IsDevelopmentBuild = true;
        _host.World.Network.Override = true;
        GameScene.Register(_host.World, new GameSceneSettings());
        _host.World.Scenes.LoadScene(GameScene.Name);
    }

    public void Dispose()
    {
        // The host goes first, while the settings and the collector it posts to still exist.
        _host.Dispose();
        GameStatics.Reset();
        EventKitSettings.Reset();
        _collector.Dispose();
        _folder.Dispose();
    }

    private static MyGameManager Manager => ReferencesManager.myGameManager!;

    /// <summary>Steps frames until <paramref name="done"/> or the game-time limit; each frame waits for the collector's answers.</summary>
    private void RunUntil(Func<bool> done, double limit)
    {
        // The limit is game time since the start, not a duration. Reaching it ends the loop
        // without an error, so the caller has to check the state it waited for.
        while (!done() && _host.World.Time.SinceStart < limit)
        {
            if (!SpinWait.SpinUntil(() => _host.World.Network.RequestsInFlight == 0, 10_000))
                throw new TimeoutException("The collector did not answer within 10 s.");
            _host.Step(Frame);
        }
    }

    private void Press(Action press, Action release)
    {
        // The frame between press and release lets the game see the input held down; a whole press
        // costs two frames, 0.2 s of game time.
        press();
        _host.Step(Frame);
        release();
        _host.Step(Frame);
    }

    [Fact]
    public void A_won_level_leaves_its_start_and_end_with_their_level_ids_and_the_session_pings()
    {
        RunUntil(() => Manager._GameState == GameState.PreGame, 5);
        // The pointer is put in place first, so the press lands at that position.
        _host.Input.MoveMouse(new Vector2(270f, 400f));
        Press(() => _host.Input.PressMouse(), () => _host.Input.ReleaseMouse());
        Assert.Equal(GameState.Game, Manager._GameState);
        Press(() => _host.Input.PressKey(Key.W), () => _host.Input.ReleaseKey(Key.W));
        RunUntil(() => Manager._GameState == GameState.EndScreen, 10);
        Press(() => _host.Input.PressKey(Key.Space), () => _host.Input.ReleaseKey(Key.Space));
        // The condition is never true, so this simply plays on to 15 s and leaves time for the
        // last events and pings to be delivered.
        RunUntil(() => false, 15);

        var events = _collector.Rows("SELECT event_type, level_id, win FROM events ORDER BY id");
        Assert.Equal(["application_start", "start_level", "end_level", "start_level"], events.Select(e => (string)e["event_type"]!));
        // The application start has no level and is skipped. Level 0 starts with 0, its win
        // reports the counter already raised to 1, and the next level starts with 1.
        Assert.Equal([0L, 1L, 1L], events.Skip(1).Select(e => (long)e["level_id"]!));
        Assert.Equal(1L, events[2]["win"]);
        Assert.True(_collector.Rows("SELECT id FROM pings").Count >= 2);
    }
}
