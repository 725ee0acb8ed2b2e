namespace BonkleBrawl.Platform.Sdk;

/// <summary>
/// The options the debug panel shows: actions and integers, added one by one or found on an options
/// object. The on-screen <see cref="DebugOptionsPanel"/>, if the program made one, lists them.
/// </summary>
public sealed class DebugOptionsRegistry
{
    private readonly List<DebugOption> _options = new();

    public IReadOnlyList<DebugOption> Options => _options;

    /// <summary>Bumped on every change of the list, so a panel knows when to lay itself out again.</summary>
    public int Version { get; private set; }

    /// <summary>The on-screen panel, while there is one.</summary>
    public DebugOptionsPanel? Panel { get; internal set; }

    /// <summary>Adds the public parameterless actions and writable integer properties declared on <paramref name="options"/>'s type.</summary>
    public void AddOptions(object options)
    {
        ArgumentNullException.ThrowIfNull(options);
        _options.AddRange(DebugOptionScanner.Scan(options));
        Version++;
    }

    public void AddAction(string label, Action run)
    {
        _options.Add(DebugOption.ForAction(null, label, run));
        Version++;
    }

    public void AddInteger(string label, Func<int> get, Action<int> set)
    {
        _options.Add(DebugOption.ForInteger(null, label, get, set));
        Version++;
    }

    /// <summary>Removes every option found on <paramref name="options"/>.</summary>
    public void RemoveOptions(object options)
    {
        if (_options.RemoveAll(o => ReferenceEquals(o.Owner, options)) > 0) Version++;
    }

    /// <summary>Destroys the on-screen panel, if any, at the end of the frame; the options stay registered.</summary>
    public void DestroyPanel()
    {
        if (Panel is { } panel && !panel.IsDestroyed) panel.World.Destroy(panel.SceneObject);
    }
}
