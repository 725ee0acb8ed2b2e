namespace BonkleBrawl.Game.Shell;

/// <summary>
/// One line of a menu: a caption, and what it does. A row with <see cref="Activate"/> is a button (click, Enter,
/// Space, the pad's A); one with <see cref="Adjust"/> also steps a value down or up (its − and + buttons, the
/// left and right arrows, the pad's d-pad); <see cref="Value"/> is shown beside or under the caption, read again whenever the menu opens, acts or a setting changes.
/// A row with neither is plain text (the controls list).
/// </summary>
public sealed record MenuRow(string Caption)
{
    public Func<string>? Value { get; init; }
    public Action? Activate { get; init; }
    public Action<int>? Adjust { get; init; }

    public bool IsFocusable => Activate is not null || Adjust is not null;
}
