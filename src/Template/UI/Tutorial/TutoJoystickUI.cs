using System.Collections;
using System.Numerics;
using BonkleBrawl.Platform.Routines;
using BonkleBrawl.Platform.Scene;
using BonkleBrawl.Platform.UI;

namespace QBK.PrototypeTemplate;

/// <summary>
/// The joystick hint: a hand tracing a figure eight (a lemniscate reaching ±radius sideways). It starts hidden.
/// <see cref="ShowIfImmobile"/> waits for the hint itself to stop moving on screen, so a hint inside a panel
/// that is still sliding in only appears once the panel has settled.
/// </summary>
public sealed class TutoJoystickUI : Behaviour, ITutoUI
{
    /// <summary>How far (world units per frame) the hint may still drift and count as at rest.</summary>
    public const float RestDistance = 0.1f;

    public RectTransform? _rect;
    public TutoTrailUI? _trail;
    public float _radius = 200f;
    public float _speed = 1.5f;
    public Routine? _moveRoutine;

    public void Show()
    {
        Hand.SceneObject.SetActive(true);
        _moveRoutine = StartRoutine(Move());
        Trail.Show();
    }

    public void Hide()
    {
        Hand.SceneObject.SetActive(false);
        if (_moveRoutine is null) return;
        StopRoutine(_moveRoutine);
        Trail.Hide();
    }

    public void ShowIfImmobile()
    {
        StopAllRoutines();
        StartRoutine(Settle());
    }

    protected override void Awake() => Hide();

    private IEnumerator Move()
    {
        var hand = Hand;
        while (true)
        {
            var t = (float)World.Time.SinceStart * MathF.PI * _speed;
            var (s, c) = MathF.SinCos(t);
            var d = 1f + s * s;
            hand.AnchoredPosition = new Vector2(_radius * c / d, _radius * s * c / d);
            yield return null;
        }
    }

    private IEnumerator Settle()
    {
        var last = Transform.Position;
        yield return null;
        while (Vector3.Distance(Transform.Position, last) > RestDistance)
        {
            last = Transform.Position;
            yield return null;
        }
        Show();
    }

    private RectTransform Hand => _rect ?? throw new InvalidOperationException($"TutoJoystickUI '{SceneObject.Name}': _rect is not set.");

    private TutoTrailUI Trail => _trail ?? throw new InvalidOperationException($"TutoJoystickUI '{SceneObject.Name}': _trail is not set.");
}
