using System.Globalization;
using System.Numerics;
using BonkleBrawl.Platform.Input;
using BonkleBrawl.Platform.Rendering;
using BonkleBrawl.Platform.Scene;
using BonkleBrawl.Platform.UI;

namespace BonkleBrawl.Game.Shell;

/// <summary>
/// Builds the shell's four screens in the game's look (outlined white text, rounded blue rows, a gold focus) on
/// canvases above the HUD and below the debug panel, laid out for a 1080 × 1920 portrait screen and scaled to any
/// other, with the player's settings behind the settings screen.
/// </summary>
public static class ShellLayout
{
    public const int CanvasSortOrder = 100;
    public const string GameName = "Bonkle Brawl";

    /// <summary>The window sizes the settings offer; (0, 0) fits the monitor.</summary>
    public static readonly (int Width, int Height)[] WindowSizes = [(0, 0), (540, 960), (720, 1280), (1080, 1920), (1280, 720), (1920, 1080)];

    private static readonly Vector2 Reference = new(1080f, 1920f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Color Backdrop = Color.FromHex("#1B1F3B").WithAlpha(0.55f);
    private static readonly Color TitleBackdrop = Color.FromHex("#1B1F3B").WithAlpha(0.2f);
    private static readonly Color PanelColour = Color.FromHex("#2E3560").WithAlpha(0.92f);

    private const float RowWidth = 860f;
    private const float RowHeight = 100f;

    public static GameShell Build(Scene scene, PlayerSettings settings, bool opensOnTitle)
    {
        var holder = scene.CreateObject("Shell");
        var shell = holder.AddComponent<GameShell>(s =>
        {
            s.Enabled = false;
            s.OpensOnTitle = opensOnTitle;
        });
        shell.Title = Screen(scene, "Title", GameName, TitleRows(shell), titleScreen: true, shell);
        shell.Pause = Screen(scene, "Pause", "Paused", PauseRows(shell), titleScreen: false, shell);
        shell.Settings = Screen(scene, "Settings", "Settings", SettingsRows(settings, () => shell.Settings!), titleScreen: false, shell);
        shell.Controls = Screen(scene, "Controls", "Controls", ControlsRows(settings), titleScreen: false, shell);
        shell.Enabled = true;
        FrameTime(scene, settings);
        return shell;
    }

    private static void FrameTime(Scene scene, PlayerSettings settings)
    {
        var canvas = UiFactory.CreateCanvas(scene, "Frame time", CanvasSortOrder + 1, Reference);
        canvas.FitInside = true;
        var corner = UiFactory.CreateRect(canvas.Transform, "Frame time", new Vector2(0f, 0f), new Vector2(20f, 16f), new Vector2(300f, 60f));
        var label = UiFactory.CreateLabel(corner.Transform, "Text", "", 40f, TextAlignment.Left);
        canvas.SceneObject.AddComponent<FrameTimeLabel>(f =>
        {
            f.Settings = settings;
            f.Label = label;
        });
    }

    private static IEnumerable<MenuRow> TitleRows(GameShell shell) =>
    [
        new("Play") { Activate = shell.Play },
        new("Settings") { Activate = () => shell.OpenFrom(shell.Title!, shell.Settings!) },
        new("Controls") { Activate = () => shell.OpenFrom(shell.Title!, shell.Controls!) },
        new("Quit") { Activate = shell.Quit },
    ];

    private static IEnumerable<MenuRow> PauseRows(GameShell shell) =>
    [
        new("Resume") { Activate = shell.Resume },
        new("Restart level") { Activate = shell.RestartLevel },
        new("Settings") { Activate = () => shell.OpenFrom(shell.Pause!, shell.Settings!) },
        new("Controls") { Activate = () => shell.OpenFrom(shell.Pause!, shell.Controls!) },
        new("Quit to title") { Activate = shell.QuitToTitle },
        new("Quit") { Activate = shell.Quit },
    ];

    private static IEnumerable<MenuRow> SettingsRows(PlayerSettings settings, Func<MenuWindow> screen)
    {
        yield return Volume("Master volume", () => settings.MasterVolume, v => settings.MasterVolume = v);
        yield return Volume("Music volume", () => settings.MusicVolume, v => settings.MusicVolume = v);
        yield return Volume("Effects volume", () => settings.EffectsVolume, v => settings.EffectsVolume = v);
        yield return Toggle("Mute in background", () => settings.MuteOnFocusLoss, v => settings.MuteOnFocusLoss = v);
        yield return Toggle("Reduce motion", () => settings.ReduceMotion, v => settings.ReduceMotion = v);
        yield return Toggle("Fullscreen", () => settings.Fullscreen, v => settings.Fullscreen = v);
        yield return new MenuRow("Window size")
        {
            Value = () => SizeName(settings.WindowSize),
            Adjust = step =>
            {
                var at = Array.IndexOf(WindowSizes, settings.WindowSize);
                settings.WindowSize = WindowSizes[(Math.Max(at, 0) + step + WindowSizes.Length) % WindowSizes.Length];
            },
        };
        yield return Toggle("VSync", () => settings.VSync, v => settings.VSync = v);
        yield return Toggle("Show frame time", () => settings.ShowFrameTime, v => settings.ShowFrameTime = v);
        yield return Toggle("Analytics", () => settings.AnalyticsEnabled, v => settings.AnalyticsEnabled = v);
        yield return Toggle("Debug keys", () => settings.DebugKeys, v => settings.DebugKeys = v);
        foreach (var direction in Enum.GetValues<SteerDirection>()) yield return Binding(settings, direction, screen);
    }

    private static IEnumerable<MenuRow> ControlsRows(PlayerSettings settings)
    {
        string Keys(SteerDirection d) => string.Create(CultureInfo.InvariantCulture, $"{KeyName(PlayerSettings.FixedKey(d))} or {KeyName(settings.SteeringKey(d))}");
        yield return new MenuRow("Steer") { Value = () => "drag, or the keys below" };
        foreach (var direction in Enum.GetValues<SteerDirection>())
        {
            var d = direction;
            yield return new MenuRow("  " + d) { Value = () => Keys(d) };
        }
        yield return new MenuRow("Critical hit") { Value = () => "bump a rival from behind" };
        yield return new MenuRow("Pause") { Value = () => "Esc" };
        yield return new MenuRow("Fullscreen") { Value = () => "F11, Alt+Enter" };
        yield return new MenuRow("Quit") { Value = () => "Ctrl+Q" };
        yield return new MenuRow("Pad: steer") { Value = () => "left stick" };
        yield return new MenuRow("Pad: start, continue") { Value = () => "A" };
        yield return new MenuRow("Pad: back / pause") { Value = () => "B / Start" };
        yield return new MenuRow("Menus") { Value = () => "arrows, d-pad, Enter, Esc" };
    }

    private static MenuRow Volume(string caption, Func<float> get, Action<float> set) => new(caption)
    {
        Value = () => PlayerSettings.Percent(get()),
        Adjust = step => set(get() + step * PlayerSettings.VolumeStep),
    };

    private static MenuRow Toggle(string caption, Func<bool> get, Action<bool> set) => new(caption)
    {
        Value = () => get() ? "On" : "Off",
        Activate = () => set(!get()),
        Adjust = _ => set(!get()),
    };

    /// <summary>A direction's rebindable key: confirm, then the next key pressed (Esc keeps the old one).</summary>
    private static MenuRow Binding(PlayerSettings settings, SteerDirection direction, Func<MenuWindow> screen)
    {
        var waiting = false;
        var row = new MenuRow("Steer " + direction.ToString().ToLowerInvariant())
        {
            Value = () => waiting ? "press a key" : KeyName(settings.SteeringKey(direction)),
        };
        return row with
        {
            Activate = () =>
            {
                waiting = true;
                screen().Capture = input =>
                {
                    if (input.GetKeyDown(Key.Escape))
                    {
                        waiting = false;
                        return true;
                    }
                    for (var key = Key.A; key < (Key)Platform.Input.Keys.Count; key++)
                    {
                        if (!input.GetKeyDown(key) || !PlayerSettings.IsBindable(key)) continue;
                        settings.BindSteeringKey(direction, key);
                        waiting = false;
                        return true;
                    }
                    return false;
                };
            },
        };
    }

    public static string KeyName(Key key) => key switch
    {
        Key.LeftArrow => "Left arrow",
        Key.RightArrow => "Right arrow",
        Key.UpArrow => "Up arrow",
        Key.DownArrow => "Down arrow",
        >= Key.Digit0 and <= Key.Digit9 => ((int)(key - Key.Digit0)).ToString(CultureInfo.InvariantCulture),
        _ => key.ToString(),
    };

    private static string SizeName((int Width, int Height) size) =>
        size == (0, 0) ? "Fit screen" : string.Create(CultureInfo.InvariantCulture, $"{size.Width} x {size.Height}");

    private static MenuWindow Screen(Scene scene, string name, string heading, IEnumerable<MenuRow> rows, bool titleScreen, GameShell shell)
    {
        var canvas = UiFactory.CreateCanvas(scene, name + " screen", CanvasSortOrder, Reference);
        canvas.FitInside = true;
        var group = canvas.SceneObject.AddComponent<CanvasGroup>();
        var window = canvas.SceneObject.AddComponent<MenuWindow>(w =>
        {
            w._canvas = canvas;
            w._canvasGroup = group;
        });

        var backdrop = scene.World.CreateObject("Backdrop", canvas.Transform);
        backdrop.AddComponent<RectTransform>(r => r.StretchToParent());
        backdrop.AddComponent<Image>(i => i.Color = titleScreen ? TitleBackdrop : Backdrop);
        // On the title a tap or click anywhere off the buttons plays, as any key that is not a menu key does.
        if (titleScreen) backdrop.AddComponent<Button>().OnClick.AddListener(shell.Play);

        var list = rows.ToList();
        // A long menu packs its rows closer, so the panel always fits the reference height.
        var rowHeight = MathF.Min(RowHeight, 1500f / list.Count - 14f);
        var panelHeight = 200f + list.Count * (rowHeight + 14f) + 40f;
        var panel = UiFactory.CreateImage(backdrop.Transform, "Panel", Centre, titleScreen ? new Vector2(0f, -360f) : Vector2.Zero,
            new Vector2(RowWidth + 80f, panelHeight), PanelColour);
        panel.CornerRadius = 48f;
        panel.OutlineColor = TextLabel.DefaultOutlineColor;
        panel.OutlineWidth = 8f;
        panel.RaycastTarget = !titleScreen;
        if (titleScreen)
        {
            var gameName = UiFactory.CreateRect(backdrop.Transform, "Name", new Vector2(0.5f, 1f), new Vector2(0f, -260f), new Vector2(1000f, 220f));
            UiFactory.CreateLabel(gameName.Transform, "Text", GameName, 170f);
            var hint = UiFactory.CreateRect(backdrop.Transform, "Hint", new Vector2(0.5f, 1f), new Vector2(0f, -470f), new Vector2(1000f, 90f));
            UiFactory.CreateLabel(hint.Transform, "Text", "Tap, click or press A to play", 60f);
        }
        var title = UiFactory.CreateRect(panel.Transform, "Heading", new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(RowWidth, 120f));
        UiFactory.CreateLabel(title.Transform, "Text", titleScreen ? "Menu" : heading, 84f);
        window.Build(panel.Transform, list, RowWidth, -190f, rowHeight);
        return window;
    }
}
