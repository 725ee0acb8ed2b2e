using System.Numerics;
using BonkleBrawl.Platform.Scene;
using BonkleBrawl.Platform.UI;

namespace BonkleBrawl.Game.Flow.Hud;

/// <summary>
/// The "drag to move" hint: a hand tracing a figure eight above the words. Asked to show itself, it waits
/// until its panel has stopped moving, so it never pops up while the panel slides in.
/// </summary>
public sealed class JoystickHint : Behaviour
{
    private const float LoopSeconds = 2.4f;

    public RectTransform? Hand;
    public Vector2 HandCentre;
    public Vector2 HandReach = new(170f, 70f);
    public SceneObject? Shown;

    [NotCopied] private bool _waitingForRest;
    [NotCopied] private Vector3 _lastPanelPosition;
    [NotCopied] private float _phase;

    /// <summary>Shows the hint on the first frame its panel has not moved since the one before.</summary>
    public void ShowIfImmobile()
    {
        _waitingForRest = true;
        _lastPanelPosition = PanelPosition;
    }

    public void Show()
    {
        _waitingForRest = false;
        _phase = 0f;
        Shown!.SetActive(true);
    }

    public void Hide()
    {
        _waitingForRest = false;
        Shown!.SetActive(false);
    }

    protected override void Update()
    {
        if (_waitingForRest)
        {
            var position = PanelPosition;
            if (position == _lastPanelPosition) Show();
            else _lastPanelPosition = position;
        }
        if (!Shown!.ActiveSelf) return;
        _phase = (_phase + World.Time.DeltaTime / LoopSeconds) % 1f;
        var angle = _phase * MathF.Tau;
        // A lemniscate: across once and back while going up and down twice.
        Hand!.AnchoredPosition = HandCentre + new Vector2(MathF.Sin(angle) * HandReach.X, MathF.Sin(2f * angle) * HandReach.Y);
    }

    private Vector3 PanelPosition => Transform.Parent?.Position ?? Transform.Position;
}
