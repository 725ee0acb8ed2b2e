namespace BonkleBrawl.Platform.Tweening;

public enum LoopType
{
    /// <summary>Each loop starts again from the start value.</summary>
    Restart,

    /// <summary>Loops alternate forward and back.</summary>
    Yoyo,
}

/// <summary>
/// Something that changes over time: a value tween (<see cref="Tweener{T}"/>), a <see cref="Sequence"/> or
/// a delayed call. A tween starts advancing on the frame after it was made, waits its delay, captures its
/// start value, runs its loops, calls its completion callback once and is then gone. It runs on scaled
/// game time unless set to real time. Settings are made right after creation, before it starts.
/// </summary>
public abstract class Tween
{
    public const int InfiniteLoops = -1;

    private float _duration;
    private float _delay;
    private int _loops = 1;
    private bool _started;
    private bool _endReached;
    private Action? _onComplete;

    private protected Tween(TweenEngine engine, float duration)
    {
        if (!(duration >= 0f) || float.IsInfinity(duration))
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween's duration must be a finite number >= 0.");
        Engine = engine;
        _duration = duration;
        CreatedFrame = engine.CurrentFrame;
    }

    /// <summary>The caller's identifier, for killing or completing by identifier.</summary>
    public object? Id { get; private set; }

    /// <summary>The object a shortcut animates; it also answers to kill and complete by key.</summary>
    public object? Target { get; internal set; }

    /// <summary>Length of one loop in seconds.</summary>
    public float Duration
    {
        get => _duration;
        private protected set => _duration = value;
    }

    public float Delay => _delay;
    public int Loops => _loops;
    public LoopType LoopType { get; private set; } = LoopType.Restart;
    public Ease Ease { get; private set; } = Easing.Default;
    public bool UsesRealTime { get; private set; }

    /// <summary>Neither finished nor killed.</summary>
    public bool IsActive { get; private set; } = true;

    /// <summary>Ran to its end (or was completed at once).</summary>
    public bool IsComplete { get; private set; }

    /// <summary>Seconds since it began advancing, delay included.</summary>
    public float Elapsed { get; private set; }

    /// <summary>Delay plus every loop; infinite with infinite loops.</summary>
    public float FullDuration => _loops < 0 ? float.PositiveInfinity : _delay + _duration * _loops;

    internal TweenEngine Engine { get; }
    internal int CreatedFrame { get; }
    internal Sequence? Parent { get; set; }

    internal void SetIdCore(object id)
    {
        ArgumentNullException.ThrowIfNull(id);
        Id = id;
    }

    internal void SetEaseCore(Ease ease)
    {
        ThrowIfStarted();
        Ease = ease;
    }

    internal void SetDelayCore(float seconds)
    {
        ThrowIfStarted();
        if (!(seconds >= 0f) || float.IsInfinity(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A tween's delay must be a finite number >= 0.");
        _delay = seconds;
        Parent?.Relayout();
    }

    internal void SetLoopsCore(int loops, LoopType type)
    {
        ThrowIfStarted();
        if (loops == 0 || loops < InfiniteLoops)
            throw new ArgumentOutOfRangeException(nameof(loops), loops, "Loops must be at least 1, or -1 for ever.");
        if (loops == InfiniteLoops && Parent is not null)
            throw new InvalidOperationException("A tween inside a sequence cannot loop for ever.");
        _loops = loops;
        LoopType = type;
        Parent?.Relayout();
    }

    internal void SetRealTimeCore(bool realTime) => UsesRealTime = realTime;

    internal void AddOnComplete(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _onComplete += callback;
    }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/>, first jumps to its end and calls back.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (Parent is not null) throw new InvalidOperationException("A tween inside a sequence is controlled by its sequence.");
        if (complete) Complete();
        else IsActive = false;
    }

    /// <summary>
    /// Jumps to the end (the end of the current loop when looping for ever), calls the completion callback
    /// and ends the tween.
    /// </summary>
    public void Complete()
    {
        if (!IsActive) return;
        if (Parent is not null) throw new InvalidOperationException("A tween inside a sequence is controlled by its sequence.");
        float end;
        if (_loops >= 0) end = FullDuration;
        else
        {
            var into = MathF.Max(0f, Elapsed - _delay);
            var loopsDone = _duration > 0f ? MathF.Ceiling(into / _duration) : 1f;
            end = _delay + MathF.Max(1f, loopsDone) * _duration;
        }
        IsComplete = true;
        IsActive = false;
        Goto(end, finishInfinite: true);
    }

    /// <summary>Advances a top-level tween; false once it has finished.</summary>
    internal bool Advance(float deltaTime)
    {
        Elapsed += deltaTime;
        if (Goto(Elapsed, finishInfinite: false))
        {
            IsComplete = true;
            IsActive = false;
        }
        return IsActive;
    }

    internal void MarkKilled() => IsActive = false;

    /// <summary>
    /// Shows the tween at <paramref name="time"/> seconds from its beginning (delay included) and calls
    /// back on reaching the end. Returns whether the end has been reached.
    /// </summary>
    internal bool Goto(float time, bool finishInfinite)
    {
        Elapsed = time;
        if (time < _delay && !finishInfinite)
        {
            if (_started) Render(0f);
            _endReached = false;
            return false;
        }
        if (!_started)
        {
            _started = true;
            Begin();
        }
        var total = _loops < 0 ? float.PositiveInfinity : _duration * _loops;
        var position = MathF.Min(MathF.Max(0f, time - _delay), total);
        var atEnd = position >= total || finishInfinite;
        Render(position, atEnd);
        if (!atEnd)
        {
            _endReached = false;
            return false;
        }
        if (!_endReached)
        {
            _endReached = true;
            _onComplete?.Invoke();
        }
        return true;
    }

    private void Render(float position, bool atEnd = false)
    {
        float progress;
        if (_duration <= 0f) progress = 1f;
        else
        {
            var loop = MathF.Floor(position / _duration);
            var local = position - loop * _duration;
            if (atEnd && local <= 0f && position > 0f)
            {
                loop -= 1f;
                local = _duration;
            }
            progress = local / _duration;
            if (LoopType == LoopType.Yoyo && ((int)loop & 1) == 1) progress = 1f - progress;
        }
        Apply(progress);
    }

    /// <summary>Called once, when the tween starts after its delay: capture start values here.</summary>
    private protected abstract void Begin();

    /// <summary>Shows linear progress 0..1 of the current loop (the ease is for the subclass to apply).</summary>
    private protected abstract void Apply(float progress);

    private protected void ThrowIfStarted()
    {
        if (_started) throw new InvalidOperationException("A tween's settings cannot change once it has started.");
    }
}
