namespace BonkleBrawl.Platform.Scene;

/// <summary>
/// Objects and components asked to be destroyed once some game (scaled) time has passed. Each frame, at
/// the destroy queue, those whose time has come join it; those already destroyed some other way are simply
/// forgotten, so an early destroy wins and nothing is destroyed twice.
/// </summary>
internal sealed class DelayedDestroys
{
    private readonly List<Entry> _entries = new();

    public void Add(SceneObject sceneObject, double due) => _entries.Add(new Entry(sceneObject, null, due));

    public void Add(Component component, double due) => _entries.Add(new Entry(null, component, due));

    /// <summary>Hands every entry due at <paramref name="now"/> to the destroy queue and keeps the rest, in order.</summary>
    public void QueueDue(double now, Lifecycle lifecycle)
    {
        var kept = 0;
        for (var i = 0; i < _entries.Count; i++)
        {
            var entry = _entries[i];
            if (entry.IsGone) continue;
            if (entry.Due <= now)
            {
                if (entry.Object is not null) lifecycle.QueueDestroy(entry.Object);
                else lifecycle.QueueDestroy(entry.Component!);
                continue;
            }
            _entries[kept++] = entry;
        }
        _entries.RemoveRange(kept, _entries.Count - kept);
    }

    private readonly record struct Entry(SceneObject? Object, Component? Component, double Due)
    {
        public bool IsGone => Object?.IsDestroyed ?? Component!.IsDestroyed;
    }
}
