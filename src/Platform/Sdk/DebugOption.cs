/*
 * Holds one debug entry as delegates rather than as a stored value, so the owner's state stays the
 * only copy. The two factories are the way to build one, and each pairs a kind with the delegates
 * that kind needs. Callers branch on the kind first, then use the run method or the value
 * property.
 */
using System.Diagnostics.CodeAnalysis;

namespace BonkleBrawl.Platform.Sdk;

[SuppressMessage("Naming", "CA1720:Identifier contains type name", Justification = "Each kind is named after the value an option edits.")]
public enum DebugOptionKind
{
    Action,
    Integer,
}

/// <summary>One entry of the debug options panel: an action to run or an integer to read and set.</summary>
public sealed class DebugOption
{
    private readonly Action? _run;
    private readonly Func<int>? _get;
    private readonly Action<int>? _set;

    /// <summary>
    /// Private so that kind and delegates agree: an action has only `_run`, an integer has both
    /// `_get` and `_set`. An empty label throws here.
    /// </summary>
    private DebugOption(object? owner, string label, DebugOptionKind kind, Action? run, Func<int>? get, Action<int>? set)
    {
        ArgumentException.ThrowIfNullOrEmpty(label);
        Owner = owner;
        Label = label;
        Kind = kind;
        _run = run;
        _get = get;
        _set = set;
    }

    /// <summary>The options object it was found on, or null when added one by one.</summary>
    public object? Owner { get; }

    public string Label { get; }
    public DebugOptionKind Kind { get; }

    public static DebugOption ForAction(object? owner, string label, Action run) =>
        new(owner, label, DebugOptionKind.Action, run ?? throw new ArgumentNullException(nameof(run)), null, null);

    public static DebugOption ForInteger(object? owner, string label, Func<int> get, Action<int> set) =>
        new(owner, label, DebugOptionKind.Integer, null,
            get ?? throw new ArgumentNullException(nameof(get)), set ?? throw new ArgumentNullException(nameof(set)));

    public void Run()
    {
        if (_run is null) throw new InvalidOperationException($"Debug option '{Label}' is not an action.");
        _run();
    }

    /// <summary>
    /// Each read calls the getter and each write calls the setter, so a value the owner clamps or
    /// changes itself shows on the next read.
    /// </summary>
    public int Value
    {
        get => _get is null ? throw new InvalidOperationException($"Debug option '{Label}' is not an integer.") : _get();
        set
        {
            if (_set is null) throw new InvalidOperationException($"Debug option '{Label}' is not an integer.");
            _set(value);
        }
    }
}
