using System.Globalization;
using System.Numerics;
using BonkleBrawl.Platform.Input;
using BonkleBrawl.Platform.Mathematics;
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

    // The layout in reference units. Rows are as tall as their screen allows up to a thumb-sized button, and
    // their labels grow with them (MenuWindow's label shares).
    private const float PanelWidth = 1010f;
    private const float RowWidth = 930f;
    private const float ButtonHeight = 130f;
    private const float RowGap = 14f;
    private const float HeadingSpace = 170f;
    private const float PanelPadding = 36f;
    private const float ScreenMargin = 40f;
    private const float SettingsValueWidth = 260f;
    private const float TitlePlayTop = 1540f;
    private static readonly Vector2 TitlePlaySize = new(640f, 140f);
    private static readonly Vector2 TitleSmallSize = new(310f, 120f);

    public static GameShell Build(Scene scene, PlayerSettings settings, bool opensOnTitle)
    {
        var holder = scene.CreateObject("Shell");
        var shell = holder.AddComponent<GameShell>(s =>
        {
            s.Enabled = false;
            s.OpensOnTitle = opensOnTitle;
            s.PlayerSettings = settings;
        });
        shell.Title = TitleScreen(scene, TitleRows(shell), shell);
        shell.Pause = PanelScreen(scene, "Pause", "Paused", PauseRows(shell).Select(row => new[] { row }).ToList(), ButtonHeight, 0f);
        var settingsLines = SettingsLines(settings, () => shell.Settings!).Append([BackRow(shell)]).ToList();
        shell.Settings = PanelScreen(scene, "Settings", "Settings", settingsLines, RowHeightFor(settingsLines.Count), SettingsValueWidth);
        var controlsLines = ControlsLines(settings).Append([BackRow(shell)]).ToList();
        shell.Controls = PanelScreen(scene, "Controls", "Controls", controlsLines, RowHeightFor(controlsLines.Count), 0f);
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

    /// <summary>The way back from the settings and controls for a mouse or a finger, as Esc and B are for keys and pads.</summary>
    private static MenuRow BackRow(GameShell shell) => new("Back") { Activate = shell.GoBack };

    private static List<MenuRow> TitleRows(GameShell shell) =>
    [
        new("Play") { Activate = shell.Play },
        new("Settings") { Activate = () => shell.OpenFrom(shell.Title!, shell.Settings!) },
        new("Controls") { Activate = () => shell.OpenFrom(shell.Title!, shell.Controls!) },
        new("Quit") { Activate = shell.Quit },
    ];

    private static List<MenuRow> PauseRows(GameShell shell) =>
    [
        new("Resume") { Activate = shell.Resume },
        new("Restart level") { Activate = shell.RestartLevel },
        new("Settings") { Activate = () => shell.OpenFrom(shell.Pause!, shell.Settings!) },
        new("Controls") { Activate = () => shell.OpenFrom(shell.Pause!, shell.Controls!) },
        new("Quit to title") { Activate = shell.QuitToTitle },
        new("Quit") { Activate = shell.Quit },
    ];

    /// <summary>The settings by line: the volumes and the window size each on a line of their own, the switches and the keys two by two.</summary>
    private static IEnumerable<MenuRow[]> SettingsLines(PlayerSettings settings, Func<MenuWindow> screen)
    {
        yield return [Volume("Master volume", () => settings.MasterVolume, v => settings.MasterVolume = v)];
        yield return [Volume("Music volume", () => settings.MusicVolume, v => settings.MusicVolume = v)];
        yield return [Volume("Effects volume", () => settings.EffectsVolume, v => settings.EffectsVolume = v)];
        yield return [Toggle("Mute in background", () => settings.MuteOnFocusLoss, v => settings.MuteOnFocusLoss = v)];
        yield return
        [
            new MenuRow("Window size")
            {
                Value = () => SizeName(settings.WindowSize),
                Adjust = step =>
                {
                    var at = Array.IndexOf(WindowSizes, settings.WindowSize);
                    settings.WindowSize = WindowSizes[(Math.Max(at, 0) + step + WindowSizes.Length) % WindowSizes.Length];
                },
            },
        ];
        yield return [Toggle("Fullscreen", () => settings.Fullscreen, v => settings.Fullscreen = v), Toggle("VSync", () => settings.VSync, v => settings.VSync = v)];
        yield return
        [
            Toggle("Reduce motion", () => settings.ReduceMotion, v => settings.ReduceMotion = v),
            Toggle("Show frame time", () => settings.ShowFrameTime, v => settings.ShowFrameTime = v),
        ];
        yield return
        [
            Toggle("Analytics", () => settings.AnalyticsEnabled, v => settings.AnalyticsEnabled = v),
            Toggle("Debug keys", () => settings.DebugKeys, v => settings.DebugKeys = v),
        ];
        yield return [Binding(settings, SteerDirection.Left, screen), Binding(settings, SteerDirection.Right, screen)];
        yield return [Binding(settings, SteerDirection.Up, screen), Binding(settings, SteerDirection.Down, screen)];
    }

    /// <summary>Every control, two to a line where both fit, so the list reads at a glance without scrolling.</summary>
    private static IEnumerable<MenuRow[]> ControlsLines(PlayerSettings settings)
    {
        MenuRow Keys(SteerDirection d) =>
            new(d.ToString()) { Value = () => string.Create(CultureInfo.InvariantCulture, $"{KeyName(PlayerSettings.FixedKey(d))} or {KeyName(settings.SteeringKey(d))}") };
        MenuRow Text(string caption, string value) => new(caption) { Value = () => value };
        yield return [Text("Steer", "drag, or the keys below")];
        yield return [Keys(SteerDirection.Left), Keys(SteerDirection.Right)];
        yield return [Keys(SteerDirection.Up), Keys(SteerDirection.Down)];
        yield return [Text("Critical hit", "bump a rival from behind")];
        yield return [Text("Pause", "Esc"), Text("Quit", "Ctrl+Q")];
        yield return [Text("Fullscreen", "F11, Alt+Enter"), Text("Pad: steer", "left stick")];
        yield return [Text("Pad: start, continue", "A"), Text("Pad: back / pause", "B / Start")];
        yield return [Text("Menus", "arrows, d-pad, Enter, Esc")];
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
    };

    /// <summary>A direction's rebindable key: confirm, then the next key pressed (Esc keeps the old one).</summary>
    private static MenuRow Binding(PlayerSettings settings, SteerDirection direction, Func<MenuWindow> screen)
    {
        // The row waits for a key only while its own capture holds the screen: closing the screen or clicking
        // another row ends the wait.
        Func<InputState, bool> capture = input =>
        {
            if (input.GetKeyDown(Key.Escape)) return true;
            for (var key = Key.A; key < (Key)Platform.Input.Keys.Count; key++)
            {
                if (!input.GetKeyDown(key) || !PlayerSettings.IsBindable(key)) continue;
                settings.BindSteeringKey(direction, key);
                return true;
            }
            return false;
        };
        return new MenuRow("Steer " + direction.ToString().ToLowerInvariant())
        {
            Value = () => screen().Capture == capture ? "press a key" : KeyName(settings.SteeringKey(direction)),
            Activate = () => screen().Capture = capture,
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

    /// <summary>
    /// The title: the game's name at the top and its buttons along the bottom (Play, then a line of three), so the
    /// player standing in the lower middle of the arena stays in sight between them; a tap off the buttons plays.
    /// </summary>
    private static MenuWindow TitleScreen(Scene scene, List<MenuRow> rows, GameShell shell)
    {
        var (window, backdrop) = Canvas(scene, "Title", TitleBackdrop);
        backdrop.SceneObject.AddComponent<Button>().OnClick.AddListener(shell.Play);
        var name = UiFactory.CreateRect(backdrop.Transform, "Name", new Vector2(0.5f, 1f), new Vector2(0f, -260f), new Vector2(1000f, 220f));
        UiFactory.CreateLabel(name.Transform, "Text", GameName, 170f);
        var hint = UiFactory.CreateRect(backdrop.Transform, "Hint", new Vector2(0.5f, 1f), new Vector2(0f, -470f), new Vector2(1000f, 90f));
        UiFactory.CreateLabel(hint.Transform, "Text", "Tap, click or press Enter to play", 60f);

        var places = new List<(MenuRow, RowPlace)> { (rows[0], new RowPlace(new Vector2(0f, -TitlePlayTop), TitlePlaySize)) };
        var others = rows.Count - 1;
        var pitch = TitleSmallSize.X + RowGap;
        for (var i = 0; i < others; i++)
            places.Add((rows[i + 1], new RowPlace(new Vector2((i - (others - 1) * 0.5f) * pitch, -(TitlePlayTop + TitlePlaySize.Y + RowGap)), TitleSmallSize)));
        window.Build(backdrop.Transform, places, 0f);
        return window;
    }

    /// <summary>
    /// A screen over the dimmed arena: a rounded panel, centred, with a heading and its rows line by line; a line of
    /// two shares its width, each half showing its caption over its value, as a line of plain text does.
    /// </summary>
    private static MenuWindow PanelScreen(Scene scene, string name, string heading, List<MenuRow[]> lines, float rowHeight, float valueWidth)
    {
        var (window, backdrop) = Canvas(scene, name, Backdrop);
        var pitch = rowHeight + RowGap;
        var panelHeight = HeadingSpace + lines.Count * pitch + PanelPadding - RowGap;
        var panel = UiFactory.CreateImage(backdrop.Transform, "Panel", Centre, Vector2.Zero, new Vector2(PanelWidth, panelHeight), PanelColour);
        panel.CornerRadius = 48f;
        panel.OutlineColor = TextLabel.DefaultOutlineColor;
        panel.OutlineWidth = 8f;
        var title = UiFactory.CreateRect(panel.Transform, "Heading", new Vector2(0.5f, 1f), new Vector2(0f, -36f), new Vector2(RowWidth, 110f));
        UiFactory.CreateLabel(title.Transform, "Text", heading, 90f);
        var places = new List<(MenuRow, RowPlace)>();
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var width = (RowWidth - RowGap * (line.Length - 1)) / line.Length;
            for (var j = 0; j < line.Length; j++)
            {
                var x = (j - (line.Length - 1) * 0.5f) * (width + RowGap);
                var stacked = line.Length > 1 || !line[j].IsFocusable;
                places.Add((line[j], new RowPlace(new Vector2(x, -(HeadingSpace + i * pitch)), new Vector2(width, rowHeight), stacked)));
            }
        }
        window.Build(panel.Transform, places, valueWidth);
        return window;
    }

    /// <summary>The tallest rows that let <paramref name="count"/> of them fit the reference height in one panel.</summary>
    private static float RowHeightFor(int count) =>
        MathF.Min(ButtonHeight, (Reference.Y - 2f * ScreenMargin - HeadingSpace - PanelPadding + RowGap) / count - RowGap);

    private static (MenuWindow Window, RectTransform Backdrop) Canvas(Scene scene, string name, Color dim)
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
        var rect = backdrop.AddComponent<RectTransform>(r => r.StretchToParent());
        backdrop.AddComponent<Image>(i => i.Color = dim);
        return (window, rect);
    }
}
