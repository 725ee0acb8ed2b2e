using System.Numerics;
using BonkleBrawl.Platform.Input;
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Rendering;
using BonkleBrawl.Platform.Scene;
using BonkleBrawl.Platform.UI;
using QBK.PrototypeTemplate;

namespace BonkleBrawl.Game.Shell;

/// <summary>
/// A screen of the desktop shell (title, pause, settings, controls): a panel of <see cref="MenuRow"/>s on the
/// framework's window base, shown and hidden at once. The mouse or a finger clicks a row or its − and + buttons;
/// the keyboard and the pad move a visible focus (<see cref="MenuNavigation"/>), step values and confirm; back
/// (Esc, B) calls <see cref="Back"/>. A command is read from the frame after the window opened, so the key that
/// opened it does not also act on it. While <see cref="Capture"/> is set it gets every frame's input instead
/// (a steering key being rebound) until it returns true.
/// </summary>
public sealed class MenuWindow : WindowImpl
{
    private static readonly Color RowColour = Color.FromHex("#4C9BE8");
    private static readonly Color FocusColour = Color.FromHex("#FFC933");
    private static readonly Color StepColour = Color.FromHex("#F2A93B");

    /// <summary>A button's caption against its height: bold and big, as a thumb-sized button's label should be.</summary>
    public const float ButtonLabelShare = 0.5f;

    /// <summary>A settings or controls row's caption and value against its height.</summary>
    public const float RowLabelShare = 0.46f;

    /// <summary>A half-width tile's caption and, under it, its value, against the tile's height.</summary>
    public const float StackedCaptionShare = 0.38f;
    public const float StackedValueShare = 0.42f;

    [NotCopied] private readonly List<Line> _lines = new();
    [NotCopied] private readonly MenuNavigation _navigation = new();
    [NotCopied] private int _openedOnFrame = -1;

    /// <summary>Called on Esc, Backspace or the pad's B; nothing when null.</summary>
    [NotCopied] public Action? Back;

    /// <summary>While set, gets the input every frame instead of the menu, until it returns true or a row is clicked.</summary>
    [NotCopied] public Func<InputState, bool>? Capture;

    /// <summary>The index of the focused row in <see cref="Rows"/>, or −1 when no row can take focus.</summary>
    public int Focus { get; private set; } = -1;

    public IReadOnlyList<MenuRow> Rows => _lines.ConvertAll(l => l.Row);

    public bool IsShown => VisibilityStatus is WindowVisibilityStatus.Opening or WindowVisibilityStatus.Opened;

    /// <summary>The shown value of the row captioned <paramref name="caption"/> (tests and screenshots read it).</summary>
    public string ValueOf(string caption) => _lines.Find(l => l.Row.Caption == caption)?.Value?.Text ??
                                             throw new ArgumentException($"Menu '{Name}' has no row '{caption}' with a value.", nameof(caption));

    /// <summary>The row's clickable rectangle and its − and + buttons, for pointers (tests drive them as a mouse would).</summary>
    public (RectTransform Row, RectTransform? Lower, RectTransform? Raise) Buttons(string caption)
    {
        var line = _lines.Find(l => l.Row.Caption == caption) ?? throw new ArgumentException($"Menu '{Name}' has no row '{caption}'.", nameof(caption));
        return (line.Background.RectTransform, line.Lower, line.Raise);
    }

    /// <summary>
    /// Lays each row out under <paramref name="panel"/> at its place; a row's value takes <paramref name="valueWidth"/>
    /// of its width (beside the − and + buttons of a row that only steps), its caption the rest.
    /// </summary>
    public void Build(Transform panel, IEnumerable<(MenuRow Row, RowPlace Place)> rows, float valueWidth)
    {
        foreach (var (row, place) in rows) _lines.Add(BuildLine(panel, row, place, valueWidth));
        Focus = _lines.FindIndex(l => l.Row.IsFocusable);
    }

    /// <summary>Moves the focus to the first row that can take it.</summary>
    public void FocusFirst() => Focus = _lines.FindIndex(l => l.Row.IsFocusable);

    /// <summary>Reads every row's value again.</summary>
    public void Refresh()
    {
        for (var i = 0; i < _lines.Count; i++)
        {
            var line = _lines[i];
            if (line.Value is not null && line.Row.Value is not null) line.Value.Text = line.Row.Value();
            if (line.Row.IsFocusable) line.Background.Color = i == Focus ? FocusColour : RowColour;
        }
    }

    protected override void OpenInternal()
    {
        _openedOnFrame = World.Time.FrameCount;
        Refresh();
        base.OpenInternal();
    }

    protected override void CloseInternal()
    {
        Capture = null;
        base.CloseInternal();
    }

    protected override void Update()
    {
        if (VisibilityStatus != WindowVisibilityStatus.Opened || World.Time.FrameCount == _openedOnFrame) return;
        var input = World.Input;
        if (Capture is not null)
        {
            if (Capture(input)) Capture = null;
            Refresh();
            return;
        }
        switch (_navigation.Read(input))
        {
            case MenuCommand.Up: MoveFocus(0f, 1f); break;
            case MenuCommand.Down: MoveFocus(0f, -1f); break;
            case MenuCommand.Left: StepOrMove(-1); break;
            case MenuCommand.Right: StepOrMove(1); break;
            case MenuCommand.Confirm: Run(Focus); break;
            case MenuCommand.Back:
                if (Back is null) break;
                World.Audio.Play(Content.GameCues.MenuBack);
                Back();
                break;
        }
    }

    /// <summary>
    /// Moves the focus to the nearest row that can take it in a direction on screen: the closest line above or
    /// below (then the row nearest across), or the next row beside it on the same line.
    /// </summary>
    private void MoveFocus(float across, float up)
    {
        if (Focus < 0) return;
        var from = _lines[Focus].Background.RectTransform;
        var best = -1;
        var bestScore = float.MaxValue;
        for (var i = 0; i < _lines.Count; i++)
        {
            if (i == Focus || !_lines[i].Row.IsFocusable) continue;
            var offset = Centre(_lines[i].Background.RectTransform) - Centre(from);
            var sameLine = MathF.Abs(offset.Y) < from.SizeDelta.Y * 0.5f;
            var along = up != 0f ? offset.Y * up : offset.X * across;
            if (along <= 0f || (up != 0f) == sameLine) continue;
            var score = up != 0f ? along * 4f + MathF.Abs(offset.X) : along;
            if (score >= bestScore) continue;
            best = i;
            bestScore = score;
        }
        if (best < 0) return;
        Focus = best;
        World.Audio.Play(Content.GameCues.MenuMove);
        Refresh();
    }

    private static Vector2 Centre(RectTransform rect) => rect.AnchoredPosition - new Vector2(0f, rect.SizeDelta.Y * 0.5f);

    /// <summary>Left and right step a row's value; on any other row they move to its neighbour on the same line.</summary>
    private void StepOrMove(int direction)
    {
        if (Focus >= 0 && _lines[Focus].Row.Adjust is null) MoveFocus(direction, 0f);
        else Step(Focus, direction);
    }

    private void Run(int index)
    {
        if (index < 0 || VisibilityStatus != WindowVisibilityStatus.Opened) return;
        Capture = null;
        Focus = index;
        var row = _lines[index].Row;
        World.Audio.Play(Content.GameCues.MenuConfirm);
        if (row.Activate is not null) row.Activate();
        else row.Adjust?.Invoke(1);
        Refresh();
    }

    private void Step(int index, int direction)
    {
        if (index < 0 || _lines[index].Row.Adjust is not { } adjust || VisibilityStatus != WindowVisibilityStatus.Opened) return;
        Capture = null;
        Focus = index;
        World.Audio.Play(Content.GameCues.MenuMove);
        adjust(direction);
        Refresh();
    }

    private Line BuildLine(Transform panel, MenuRow row, RowPlace place, float valueWidth)
    {
        var (width, height) = (place.Size.X, place.Size.Y);
        var index = _lines.Count;
        var background = UiFactory.CreateImage(panel, row.Caption, new Vector2(0.5f, 1f), place.Position, place.Size,
            row.IsFocusable ? RowColour : Color.Clear);
        background.CornerRadius = height * 0.3f;
        if (row.IsFocusable)
        {
            background.OutlineColor = TextLabel.DefaultOutlineColor;
            background.OutlineWidth = 5f;
            background.SceneObject.AddComponent<Button>().OnClick.AddListener(() => Run(index));
        }
        else
        {
            background.RaycastTarget = false;
        }

        var padding = height * 0.3f;
        if (row.Value is null)
        {
            // A button: its caption centred and as big as the button allows.
            var whole = UiFactory.CreateRect(background.Transform, "Caption", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width - 2f * padding, height));
            UiFactory.CreateLabel(whole.Transform, "Text", row.Caption, height * ButtonLabelShare);
            return new Line(row, background, null, null, null);
        }

        if (place.Stacked)
        {
            var upper = UiFactory.CreateRect(background.Transform, "Caption", new Vector2(0.5f, 1f), new Vector2(0f, -height * 0.08f), new Vector2(width - 2f * padding, height * 0.46f));
            var caption = UiFactory.CreateLabel(upper.Transform, "Text", row.Caption, height * StackedCaptionShare);
            // In a list of plain text the caption is coloured, so each entry reads as a name and its keys.
            if (!row.IsFocusable) caption.Color = FocusColour;
            var below = UiFactory.CreateRect(background.Transform, "Value", new Vector2(0.5f, 0f), new Vector2(0f, height * 0.08f), new Vector2(width - 2f * padding, height * 0.46f));
            return new Line(row, background, UiFactory.CreateLabel(below.Transform, "Text", "", height * StackedValueShare), null, null);
        }

        RectTransform? lower = null, raise = null;
        var valueRight = -padding;
        // A row that steps through values gets − and + buttons; an on/off row flips with a click or a confirm.
        if (row.Adjust is not null)
        {
            var step = height * 0.8f;
            raise = StepButton(background.Transform, "Raise", "+", -padding * 0.5f, step, () => Step(index, 1));
            lower = StepButton(background.Transform, "Lower", "-", -padding - step, step, () => Step(index, -1));
            valueRight = -padding * 1.5f - 2f * step;
        }
        var font = height * RowLabelShare;
        var valueRect = UiFactory.CreateRect(background.Transform, "Value", new Vector2(1f, 0.5f), new Vector2(valueRight, 0f), new Vector2(valueWidth, height));
        var value = UiFactory.CreateLabel(valueRect.Transform, "Text", "", font, TextAlignment.Right);
        var captionWidth = width + valueRight - valueWidth - padding * 1.5f;
        var captionRect = UiFactory.CreateRect(background.Transform, "Caption", new Vector2(0f, 0.5f), new Vector2(padding, 0f), new Vector2(captionWidth, height));
        UiFactory.CreateLabel(captionRect.Transform, "Text", row.Caption, font, TextAlignment.Left);
        return new Line(row, background, value, lower, raise);
    }

    private static RectTransform StepButton(Transform row, string name, string caption, float x, float size, Action step)
    {
        var button = UiFactory.CreateButton(row, name, caption, new Vector2(1f, 0.5f), new Vector2(x, 0f), new Vector2(size, size), StepColour, step);
        button.GetComponentInChildren<TextLabel>()!.FontSize = size * 0.8f;
        return button.GetComponent<RectTransform>()!;
    }

    private sealed record Line(MenuRow Row, Image Background, TextLabel? Value, RectTransform? Lower, RectTransform? Raise);
}

/// <summary>
/// Where a row sits on its panel: the top centre of its rectangle, from the panel's top centre, and its size; a
/// stacked row (a half-width tile) shows its caption over its value instead of beside it.
/// </summary>
public readonly record struct RowPlace(Vector2 Position, Vector2 Size, bool Stacked = false);
