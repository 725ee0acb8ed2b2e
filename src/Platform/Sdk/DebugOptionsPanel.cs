/*
 * Draws the debug options as an overlay and passes clicks on to them. Waking registers the panel
 * with the registry and builds a hidden canvas with a fixed frame; the rows come later, on first
 * opening. Each update polls the toggle key and, while open, rebuilds the rows if the registry's
 * version has moved, then refreshes the numbers. Rows hold no state of their own beyond the last
 * number written, so the options remain the source of every value.
 */
using System.Globalization;
using System.Numerics;
using BonkleBrawl.Platform.Input;
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Rendering;
using BonkleBrawl.Platform.Scene;
using BonkleBrawl.Platform.UI;

namespace BonkleBrawl.Platform.Sdk;

/// <summary>
/// An overlay, shown and hidden with <see cref="ToggleKey"/> (F1), that lists the world's debug options
/// (<see cref="OutsideSdks.DebugOptions"/>):
/// a button per action, and per integer its value with buttons to lower and raise it by
/// <see cref="Step"/>. It lives across scene loads, draws above every other canvas and, while shown,
/// takes the pointer over the whole screen. If the world has no event system it brings its own.
/// </summary>
public sealed class DebugOptionsPanel : Behaviour
{
    public const string ObjectName = "Debug options";
    public const int CanvasSortOrder = 32000;
    public static readonly Vector2 ReferenceResolution = new(1080f, 1920f);

    private const float PanelWidth = 960f;
    private const float RowHeight = 96f;
    private const float RowGap = 14f;
    private const float HeaderHeight = 130f;

    private static readonly Color Backdrop = new(0.05f, 0.06f, 0.12f, 0.55f);
    private static readonly Color PanelColor = Color.FromHex("#2E3560");
    private static readonly Color ActionColor = Color.FromHex("#4C9BE8");
    private static readonly Color StepColor = Color.FromHex("#F2A93B");
    private static readonly Color CloseColor = Color.FromHex("#E5534B");

    /// <summary>
    /// Only integer rows are kept, since action rows have nothing to refresh.
    /// </summary>
    [NotCopied] private readonly List<IntegerRow> _integerRows = new();
    [NotCopied] private Canvas? _canvas;
    [NotCopied] private Image? _panel;
    [NotCopied] private SceneObject? _rows;
    /// <summary>
    /// The registry counts up from 0, so -1 matches no version and the first opening builds the
    /// rows.
    /// </summary>
    [NotCopied] private int _shownVersion = -1;

    public Key ToggleKey = Key.F1;
    public int Step = 1;

    /// <summary>The options it shows: the world's <see cref="OutsideSdks.DebugOptions"/>.</summary>
    public DebugOptionsRegistry Registry => World.Sdks.DebugOptions;

    public bool IsOpen => _canvas is { Enabled: true };

    /// <summary>Makes the panel on an object kept across scene loads, hidden.</summary>
    public static DebugOptionsPanel Create(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var panelObject = world.Scenes.Persistent.CreateObject(ObjectName);
        return panelObject.AddComponent<DebugOptionsPanel>();
    }

    /// <summary>
    /// Rows and values are brought up to date before the canvas is enabled, so no outdated content
    /// is shown. Before `Awake` has made the canvas this does nothing.
    /// </summary>
    public void Open()
    {
        if (_canvas is null) return;
        if (_shownVersion != Registry.Version) RebuildRows();
        RefreshValues();
        _canvas.Enabled = true;
    }

    public void Close()
    {
        if (_canvas is not null) _canvas.Enabled = false;
    }

    public void Toggle()
    {
        if (IsOpen) Close();
        else Open();
    }

    protected internal override void Awake()
    {
        // The earlier panel must go before this one is registered; in the other order
        // `DestroyPanel` would destroy the new panel.
        Registry.DestroyPanel();
        Registry.Panel = this;
        if (World.Ui.EventSystem is null) SceneObject.AddComponent<EventSystem>();
        SceneObject.AddComponent<RectTransform>();
        _canvas = SceneObject.AddComponent<Canvas>(c =>
        {
            c.SortOrder = CanvasSortOrder;
            c.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
            c.ReferenceResolution = ReferenceResolution;
        });
        _canvas.Enabled = false;
        BuildFrame();
    }

    protected internal override void Update()
    {
        // Polled while hidden too, because closing disables only the canvas and not this
        // component. Opening falls through to the refresh below; closing returns at the next line.
        if (World.Input.GetKeyDown(ToggleKey)) Toggle();
        if (!IsOpen) return;
        if (_shownVersion != Registry.Version) RebuildRows();
        RefreshValues();
    }

    protected internal override void OnDestroy()
    {
        // A replaced panel is destroyed at the end of the frame, when its successor is already
        // registered, so it may clear the entry only if that is still its own.
        if (ReferenceEquals(Registry.Panel, this)) Registry.Panel = null;
    }

    private void BuildFrame()
    {
        var backdrop = World.CreateObject("Backdrop", Transform);
        backdrop.AddComponent<RectTransform>(r => r.StretchToParent());
        backdrop.AddComponent<Image>(i => i.Color = Backdrop);

        // Starts at header height only; `RebuildRows` sets the height again once it knows the
        // number of options.
        _panel = UiFactory.CreateImage(backdrop.Transform, "Panel", new Vector2(0.5f, 1f), new Vector2(0f, -140f),
            new Vector2(PanelWidth, HeaderHeight), PanelColor);
        _panel.CornerRadius = 36f;
        _panel.OutlineColor = TextLabel.DefaultOutlineColor;
        _panel.OutlineWidth = 6f;

        var title = UiFactory.CreateRect(_panel.Transform, "Title", new Vector2(0f, 1f), new Vector2(40f, -20f),
            new Vector2(PanelWidth - 200f, 90f));
        UiFactory.CreateLabel(title.Transform, "Text", "Debug options", 60f, TextAlignment.Left);
        UiFactory.CreateButton(_panel.Transform, "Close", "X", new Vector2(1f, 1f), new Vector2(-24f, -20f),
            new Vector2(90f, 90f), CloseColor, Close);
    }

    /// <summary>
    /// Replaces the whole row container instead of patching rows, so added, removed and reordered
    /// options need no separate handling. Needs the frame from `BuildFrame`.
    /// </summary>
    private void RebuildRows()
    {
        _shownVersion = Registry.Version;
        var options = Registry.Options;
        if (_rows is not null) World.Destroy(_rows);
        // Cleared along with the old rows, or `RefreshValues` would go on writing to labels of
        // destroyed objects.
        _integerRows.Clear();
        var panel = _panel!;
        _rows = World.CreateObject("Rows", panel.Transform);
        _rows.AddComponent<RectTransform>(r => r.StretchToParent());

        // Offsets run downward from the header in steps of 96 + 14 = 110: -130, -240, -350.
        var y = -HeaderHeight;
        foreach (var option in options)
        {
            if (option.Kind == DebugOptionKind.Action) AddActionRow(option, y);
            else AddIntegerRow(option, y);
            y -= RowHeight + RowGap;
        }
        // The height is the header, 110 per option and 30 of bottom margin; three options give 130
        // + 330 + 30 = 490.
        panel.RectTransform.SizeDelta = new Vector2(PanelWidth, HeaderHeight + options.Count * (RowHeight + RowGap) + 30f);
    }

    private void AddActionRow(DebugOption option, float y) =>
        UiFactory.CreateButton(_rows!.Transform, option.Label, option.Label, new Vector2(0.5f, 1f), new Vector2(0f, y),
            new Vector2(PanelWidth - 80f, RowHeight), ActionColor, option.Run);

    private void AddIntegerRow(DebugOption option, float y)
    {
        var row = UiFactory.CreateRect(_rows!.Transform, option.Label, new Vector2(0.5f, 1f), new Vector2(0f, y),
            new Vector2(PanelWidth - 80f, RowHeight));
        var name = UiFactory.CreateRect(row.Transform, "Name", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(460f, RowHeight));
        UiFactory.CreateLabel(name.Transform, "Text", option.Label, 46f, TextAlignment.Left);
        var value = UiFactory.CreateRect(row.Transform, "Value", new Vector2(0f, 0.5f), new Vector2(470f, 0f),
            new Vector2(170f, RowHeight));
        var valueLabel = UiFactory.CreateLabel(value.Transform, "Text", "", 50f);
        // Offset by one button width plus a gap of 24, so it sits to the left of "Raise". Both
        // lambdas read `Step` when clicked, so a changed step applies to rows already built. They
        // leave the label alone; `RefreshValues` picks up the new number.
        StepButton(row.Transform, "Lower", "-", -RowHeight - 24f, () => option.Value -= Step);
        StepButton(row.Transform, "Raise", "+", 0f, () => option.Value += Step);
        _integerRows.Add(new IntegerRow(option, valueLabel));
    }

    private static void StepButton(Transform row, string name, string caption, float x, Action step)
    {
        var button = UiFactory.CreateButton(row, name, caption, new Vector2(1f, 0.5f), new Vector2(x, 0f),
            new Vector2(RowHeight, RowHeight), StepColor, step);
        // The caption is sized from the square button: 96 * 0.75 = 72.
        button.GetComponentInChildren<TextLabel>()!.FontSize = RowHeight * 0.75f;
    }

    /// <summary>
    /// Runs every frame while open, so changes made by the game appear as well as those from the
    /// buttons. Text is written only when the number differs, which avoids formatting a new string
    /// each frame.
    /// </summary>
    private void RefreshValues()
    {
        foreach (var row in _integerRows)
        {
            var value = row.Option.Value;
            // `Shown` starts at 0, so a new row whose value is 0 would look up to date; the check
            // for empty text makes sure its first number is written.
            if (row.Shown == value && row.Label.Text.Length > 0) continue;
            row.Shown = value;
            row.Label.Text = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// Ties an option to the label showing it. `Shown` is the last number written there and may lag
    /// behind the option until the next refresh.
    /// </summary>
    private sealed class IntegerRow(DebugOption option, TextLabel label)
    {
        public DebugOption Option { get; } = option;
        public TextLabel Label { get; } = label;
        public int Shown { get; set; }
    }
}
