namespace BonkleBrawl.Platform.Tweening;

/// <summary>
/// Tweens laid out on one timeline and driven together: appended one after another, joined to run
/// with the previous one, or inserted at a time; with intervals and callbacks between them. The
/// sequence owns its tweens: they are killed, completed and looped through it. Its own ease (linear
/// unless set) bends its timeline.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Entry> _entries = new();
    private readonly List<Cue> _cues = new();
    private float _appendAt;
    private float _lastStart;
    private float _shown = -1f;

    internal Sequence(TweenEngine engine) : base(engine, 0f) => SetEaseCore(Ease.Linear);

    public Sequence Append(Tween tween)
    {
        Place(tween, _appendAt);
        return this;
    }

    /// <summary>Runs <paramref name="tween"/> from the start of the last appended or inserted one.</summary>
    public Sequence Join(Tween tween)
    {
        Place(tween, _lastStart);
        return this;
    }

    public Sequence Insert(float time, Tween tween)
    {
        if (!(time >= 0f)) throw new ArgumentOutOfRangeException(nameof(time), time, "Insert time must be >= 0.");
        Place(tween, time);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        if (!(seconds >= 0f)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "An interval must be >= 0.");
        ThrowIfStarted();
        _appendAt += seconds;
        Relayout();
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        ThrowIfStarted();
        _cues.Add(new Cue(_appendAt, callback)); // the append point only grows, so cues stay in time order
        return this;
    }

    internal void Relayout()
    {
        var end = _appendAt;
        for (var i = 0; i < _entries.Count; i++) end = MathF.Max(end, _entries[i].Start + _entries[i].Tween.FullDuration);
        Duration = end;
        Parent?.Relayout();
    }

    private void Place(Tween tween, float start)
    {
        ArgumentNullException.ThrowIfNull(tween);
        ThrowIfStarted();
        if (ReferenceEquals(tween, this)) throw new InvalidOperationException("A sequence cannot contain itself.");
        if (!tween.IsActive || tween.Parent is not null || tween.Elapsed > 0f)
            throw new InvalidOperationException("Only a new tween, not yet started, nested or killed, can join a sequence.");
        if (tween.Loops == InfiniteLoops) throw new InvalidOperationException("A tween inside a sequence cannot loop for ever.");
        Engine.Detach(tween);
        tween.Parent = this;
        var at = _entries.Count;
        while (at > 0 && _entries[at - 1].Start > start) at--;
        _entries.Insert(at, new Entry(start, tween));
        _lastStart = start;
        _appendAt = MathF.Max(_appendAt, start + tween.FullDuration);
        Relayout();
    }

    private protected override void Begin()
    {
    }

    private protected override void Apply(float progress)
    {
        var time = Easing.Evaluate(Ease, progress) * Duration;
        var forward = time >= _shown;
        if (forward)
        {
            // Entries and cues by start time, a cue before the entries that start with it.
            var cue = 0;
            for (var i = 0; i < _entries.Count; i++)
            {
                for (; cue < _cues.Count && _cues[cue].Time <= _entries[i].Start; cue++) Fire(_cues[cue], time);
                _entries[i].Tween.Goto(time - _entries[i].Start, finishInfinite: false);
            }
            for (; cue < _cues.Count; cue++) Fire(_cues[cue], time);
        }
        else
        {
            for (var i = _entries.Count - 1; i >= 0; i--) _entries[i].Tween.Goto(time - _entries[i].Start, finishInfinite: false);
        }
        _shown = time;
    }

    private void Fire(Cue cue, float time)
    {
        if (cue.Time <= time && cue.Time > _shown) cue.Callback();
    }

    private readonly record struct Entry(float Start, Tween Tween);

    private readonly record struct Cue(float Time, Action Callback);
}
