using System.Numerics;
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Rendering;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Platform.Tweening;

/// <summary>
/// The world's running tweens, advanced once per frame by <see cref="World.Frame"/> after the updates.
/// A tween whose target (a component, a scene object or a transform) has been destroyed is dropped
/// quietly. Keys for <see cref="Kill"/>, <see cref="Complete"/> and <see cref="IsTweening"/> match a
/// tween's identifier (by equality) or its target (by reference).
/// </summary>
public sealed class TweenEngine
{
    private readonly World _world;
    private readonly List<Tween> _tweens = new();

    internal TweenEngine(World world) => _world = world;

    /// <summary>Top-level tweens not yet finished or killed.</summary>
    public int ActiveCount
    {
        get
        {
            var count = 0;
            for (var i = 0; i < _tweens.Count; i++)
                if (_tweens[i].IsActive) count++;
            return count;
        }
    }

    internal int CurrentFrame => _world.Time.FrameCount;

    public Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Add(new FloatTweener(this, getter, setter, endValue, duration));

    public Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Add(new Vector2Tweener(this, getter, setter, endValue, duration));

    public Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Add(new Vector3Tweener(this, getter, setter, endValue, duration));

    public Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Add(new ColorTweener(this, getter, setter, endValue, duration));

    public Sequence Sequence() => Add(new Sequence(this));

    /// <summary>Calls <paramref name="callback"/> after <paramref name="seconds"/>, as a tween (killable by key).</summary>
    public Tween Call(float seconds, Action callback) => Add(new DelayedCall(this, seconds, callback));

    /// <summary>Kills every tween with that identifier or target; with <paramref name="complete"/>, completes them first. Returns how many.</summary>
    public int Kill(object key, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(key);
        var count = 0;
        var known = _tweens.Count;
        for (var i = 0; i < known && i < _tweens.Count; i++)
        {
            var tween = _tweens[i];
            if (!tween.IsActive || !Matches(tween, key)) continue;
            if (complete) tween.Complete();
            else tween.MarkKilled();
            count++;
        }
        return count;
    }

    /// <summary>Completes at once every tween with that identifier or target. Returns how many.</summary>
    public int Complete(object key) => Kill(key, complete: true);

    public void KillAll(bool complete = false)
    {
        var known = _tweens.Count;
        for (var i = 0; i < known && i < _tweens.Count; i++)
        {
            var tween = _tweens[i];
            if (!tween.IsActive) continue;
            if (complete) tween.Complete();
            else tween.MarkKilled();
        }
    }

    public bool IsTweening(object key)
    {
        ArgumentNullException.ThrowIfNull(key);
        for (var i = 0; i < _tweens.Count; i++)
            if (_tweens[i].IsActive && Matches(_tweens[i], key)) return true;
        return false;
    }

    /// <summary>Advances every tween made before this frame by the frame's scaled or real time.</summary>
    internal void Update()
    {
        var time = _world.Time;
        var frame = time.FrameCount;
        var scaled = time.DeltaTime;
        var real = time.UnscaledDeltaTime;
        for (var i = 0; i < _tweens.Count; i++)
        {
            var tween = _tweens[i];
            if (!tween.IsActive || tween.CreatedFrame >= frame) continue;
            if (TargetGone(tween.Target))
            {
                tween.MarkKilled();
                continue;
            }
            try
            {
                tween.Advance(tween.UsesRealTime ? real : scaled);
            }
            catch (Exception e) when (e is not CallbackException)
            {
                tween.MarkKilled();
                _world.ReportCallbackError(e, null, "tween update");
            }
        }
        _tweens.RemoveAll(static t => !t.IsActive);
    }

    internal void Detach(Tween tween) => _tweens.Remove(tween);

    private T Add<T>(T tween) where T : Tween
    {
        _tweens.Add(tween);
        return tween;
    }

    private static bool Matches(Tween tween, object key) =>
        ReferenceEquals(tween.Target, key) || (tween.Id is not null && tween.Id.Equals(key));

    private static bool TargetGone(object? target) => target switch
    {
        Component component => component.IsDestroyed,
        SceneObject sceneObject => sceneObject.IsDestroyed,
        Transform transform => transform.SceneObject.IsDestroyed,
        _ => false,
    };
}
