namespace BonkleBrawl.Platform.Tweening;

/// <summary>Chained settings for a tween just made: <c>rect.AnchorPosYTo(0f, 0.35f).SetEase(Ease.OutBack).OnComplete(done)</c>.</summary>
public static class TweenSettings
{
    /// <summary>An identifier that <see cref="TweenEngine.Kill"/> and <see cref="TweenEngine.Complete"/> find it by.</summary>
    public static T SetId<T>(this T tween, object id) where T : Tween
    {
        tween.SetIdCore(id);
        return tween;
    }

    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.SetEaseCore(ease);
        return tween;
    }

    /// <summary>Seconds to wait before starting; the start value is captured when the wait is over.</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        tween.SetDelayCore(seconds);
        return tween;
    }

    /// <summary>How many times to run (<see cref="Tween.InfiniteLoops"/> for ever), and how each loop begins.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType type = LoopType.Restart) where T : Tween
    {
        tween.SetLoopsCore(loops, type);
        return tween;
    }

    /// <summary>Runs on real time, unaffected by the time scale (slow motion, pause).</summary>
    public static T SetRealTime<T>(this T tween, bool realTime = true) where T : Tween
    {
        tween.SetRealTimeCore(realTime);
        return tween;
    }

    /// <summary>Adds a callback called once when the tween reaches its end or is completed; not when it is killed.</summary>
    public static T OnComplete<T>(this T tween, Action callback) where T : Tween
    {
        tween.AddOnComplete(callback);
        return tween;
    }
}
