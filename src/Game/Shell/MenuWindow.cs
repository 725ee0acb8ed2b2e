using System.Numerics;
using BonkleBrawl.Platform.Input;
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

    [NotCopied] private readonly List<Line> _lines = new();
    [NotCopied] private readonly MenuNavigation _navigation = new();
    [NotCopied] private int _openedOnFrame = -1;

    /// <summary>Called on Esc, Backspace or the pad's B; nothing when null.</summary>
    [NotCopied] public Action? Back;

    /// <summary>While set, gets the input every frame instead of the menu, until it returns true.</summary>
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

    /// <summary>Lays the rows out under <paramref name="panel"/>, top to bottom, each <paramref name="rowHeight"/> high.</summary>
    public void Build(Transform panel, IEnumerable<MenuRow> rows, float width, float top, float rowHeight)
    {
        var y = top;
        foreach (var row in rows)
        {
            _lines.Add(BuildLine(panel, row, width, y, rowHeight));
            y -= rowHeight + 14f;
        }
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
            case MenuCommand.Up: MoveFocus(-1); break;
            case MenuCommand.Down: MoveFocus(1); break;
            case MenuCommand.Left: Step(Focus, -1); break;
            case MenuCommand.Right: Step(Focus, 1); break;
            case MenuCommand.Confirm: Run(Focus); break;
            case MenuCommand.Back:
                if (Back is null) break;
                World.Audio.Play(Content.GameCues.MenuBack);
                Back();
                break;
        }
    }

    private void MoveFocus(int direction)
    {
        if (Focus < 0) return;
        for (var i = Focus + direction; i >= 0 && i < _lines.Count; i += direction)
        {
            if (!_lines[i].Row.IsFocusable) continue;
            Focus = i;
            World.Audio.Play(Content.GameCues.MenuMove);
            break;
        }
        Refresh();
    }

    private void Run(int index)
    {
        if (index < 0 || VisibilityStatus != WindowVisibilityStatus.Opened) return;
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
        Focus = index;
        World.Audio.Play(Content.GameCues.MenuMove);
        adjust(direction);
        Refresh();
    }

    private Line BuildLine(Transform panel, MenuRow row, float width, float y, float height)
    {
        var top = new Vector2(0.5f, 1f);
        var index = _lines.Count;
        var background = UiFactory.CreateImage(panel, row.Caption, top, new Vector2(0f, y), new Vector2(width, height),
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
        var captionRect = UiFactory.CreateRect(background.Transform, "Caption", new Vector2(0f, 0.5f), new Vector2(36f, 0f),
            new Vector2(row.Adjust is null && row.Value is null ? width - 72f : width * 0.5f, height));
        UiFactory.CreateLabel(captionRect.Transform, "Text", row.Caption, height * (row.IsFocusable ? 0.42f : 0.36f),
            row.IsFocusable && row.Adjust is null && row.Value is null ? TextAlignment.Center : TextAlignment.Left);
        if (row.IsFocusable && row.Adjust is null && row.Value is null) captionRect.AnchoredPosition = new Vector2((width - captionRect.SizeDelta.X) * 0.5f, 0f);

        TextLabel? value = null;
        RectTransform? lower = null, raise = null;
        var valueRight = -36f;
        if (row.Adjust is not null)
        {
            raise = StepButton(background.Transform, "Raise", "+", -24f, height, () => Step(index, 1));
            lower = StepButton(background.Transform, "Lower", "-", -48f - height * 0.8f, height, () => Step(index, -1));
            valueRight = -72f - height * 1.6f;
        }
        if (row.Value is not null)
        {
            var valueRect = UiFactory.CreateRect(background.Transform, "Value", new Vector2(1f, 0.5f), new Vector2(valueRight, 0f),
                new Vector2(width * 0.32f, height));
            value = UiFactory.CreateLabel(valueRect.Transform, "Text", "", height * 0.4f, TextAlignment.Right);
        }
        return new Line(row, background, value, lower, raise);
    }

    private static RectTransform StepButton(Transform row, string name, string caption, float x, float height, Action step)
    {
        var size = height * 0.8f;
        var button = UiFactory.CreateButton(row, name, caption, new Vector2(1f, 0.5f), new Vector2(x, 0f), new Vector2(size, size), StepColour, step);
        button.GetComponentInChildren<TextLabel>()!.FontSize = size * 0.8f;
        return button.GetComponent<RectTransform>()!;
    }

    private sealed record Line(MenuRow Row, Image Background, TextLabel? Value, RectTransform? Lower, RectTransform? Raise);
}
