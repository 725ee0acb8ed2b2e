using BonkleBrawl.Desktop.CommandLine;
using BonkleBrawl.Desktop.Shell;
using BonkleBrawl.Game.Content;
using BonkleBrawl.Game.Fighters;
using BonkleBrawl.Game.Flow;
using BonkleBrawl.Game.Shell;
using BonkleBrawl.Platform;
using BonkleBrawl.Platform.Hosting;
using BonkleBrawl.Platform.Sdk;
using BonkleBrawl.Samples;
using BonkleBrawl.Samples.Services;
using BonkleBrawl.Samples.Windows;
using QBK.PrototypeTemplate;

namespace BonkleBrawl.Desktop.Running;

/// <summary>
/// Builds the world every run mode shares: seed, data folder, log printing, 60 FPS target, version, development flag, haptics
/// felt as camera shakes, the debug options panel, and the game (or the sample asked for) loaded.
/// </summary>
internal static class WorldFactory
{
    private const float ShakeAmplitude = 0.15f;
    private const float ShakeSeconds = 0.25f;

#if DEBUG
    private const bool IsDebugBuild = true;
#else
    private const bool IsDebugBuild = false;
#endif

    /// <summary>
    /// The host of a run. Its log goes to <paramref name="logOutput"/> (standard error unless given) from the
    /// start, so a damaged file set aside while the first scene loads is reported to whoever started the run. The
    /// player's settings are those given (the window opened them first, for its size) or else opened here.
    /// </summary>
    public static EngineHost CreateHost(DesktopOptions options, TextWriter? logOutput = null, PlayerSettings? settings = null) =>
        CreateHost(options, logOutput, settings, IsDebugBuild);

    /// <summary>The same as a build of the kind <paramref name="debugBuild"/> names would make it (a test runs a release build's world).</summary>
    internal static EngineHost CreateHost(DesktopOptions options, TextWriter? logOutput, PlayerSettings? settings, bool debugBuild)
    {
        DeclareStores();
        var host = new EngineHost(new WorldOptions { Seed = options.Seed, PersistentDataPath = options.DataDirectory });
        var world = host.World;
        logOutput ??= Console.Error;
        ConsoleLogPrinter.Attach(world.Log, logOutput, logOutput, includeInformation: options.Verbose);
        world.Application.TargetFrameRate = 60;
        world.Application.Version = ProgramVersion.Text;
        world.Application.IsDevelopmentBuild = options.Development || debugBuild;
        settings ??= PlayerSettings.Open(world.Application.PersistentDataPath, world.Log);
        world.Audio.Settings = settings;
        // No motor on a desktop: impacts are felt as a short camera shake.
        world.Sdks.Haptics.Shake += strength => world.Rendering.Rig.Shake(ShakeAmplitude * strength, ShakeSeconds);
        SampleScene.Register(world);
        UiSampleScene.Register(world);
        ServicesSampleScene.Register(world);
        WindowsSampleScene.Register(world);
        DebugOptionsPanel.Create(world);
        var development = world.Application.IsDevelopmentBuild;
        GameScene.Register(world, new GameSceneSettings
        {
            PlayerSettings = settings,
            ShowTitle = OpensOnTitle(options),
            ContentRoot = ContentFolder.For(development, AppContext.BaseDirectory, GameContent.DefaultRoot),
            StartAtCounter = options.Level,
            Autoplay = options.Autoplay,
            Ambience = options.Ambience,
            FireModeAtPlayStart = options.FireModeAtPlayStart,
            LiveReload = development,
        });
        world.Scenes.LoadScene(options.Sample switch
        {
            SampleKind.Scene => SampleScene.Name,
            SampleKind.Ui => UiSampleScene.Name,
            SampleKind.Services => ServicesSampleScene.Name,
            SampleKind.Windows => WindowsSampleScene.Name,
            _ => GameScene.Name,
        });
        return host;
    }

    /// <summary>
    /// A player's window opens on the title; a screenshot, the computer playing and a headless run go straight to
    /// the level, so their pictures and figures do not depend on the menu.
    /// </summary>
    internal static bool OpensOnTitle(DesktopOptions options) => options.Mode == RunMode.Window && options.Autoplay == AutoplayBot.None;

    /// <summary>
    /// Names every store the program's scenes open, so a reset in any of them clears the others' files too, and a
    /// level run's copy of the data folder carries them, whichever scene wrote them.
    /// </summary>
    public static void DeclareStores()
    {
        ProgramDataFiles.DeclareStore(MyGameManager.StoreName);
        ProgramDataFiles.DeclareStore(PlayerSettings.StoreName);
        ProgramDataFiles.DeclareStore(ScoreManager.StoreName);
        ProgramDataFiles.DeclareStore(ServicesDemo.StoreName);
        ProgramDataFiles.DeclareStore(WindowsSampleFlow.StoreName);
    }
}
