using System.Numerics;
using BonkleBrawl.Game.Flow;
using BonkleBrawl.Platform.Physics;
using BonkleBrawl.Platform.Scene;
using QBK.PrototypeTemplate;

namespace BonkleBrawl.Game.Fighters;

/// <summary>
/// The player's stand-in: steered by the floating joystick (mouse drag or finger) or the arrow keys; its
/// first touch starts play; falling out loses the level and puts it back on the start point.
/// </summary>
public sealed class StandInPlayer : StandInBody
{
    private const float WinHop = 5f;

    [NotCopied] private JoystickControllerImpl? _stick;
    [NotCopied] private KeyboardJoystickControllerImpl? _keys;
    [NotCopied] private Vector2 _keyDirection;

    public StandInPlayer() => Acceleration = 36f;

    /// <summary>When set, steers instead of the joystick (an autoplay driver or a test).</summary>
    public Func<Vector2>? Steering;

    protected override void Awake()
    {
        _stick = new JoystickControllerImpl(this);
        _stick.OnTouchStart += StartPlaying;
        _keys = new KeyboardJoystickControllerImpl(this);
        _keys.OnTouchStart += StartPlaying;
        _keys.OnJoystickInputReceived += direction => _keyDirection = direction;
        _keys.OnTouchEnd += () => _keyDirection = Vector2.Zero;
    }

    protected override Vector2 WantedDirection()
    {
        if (Steering is not null) return Steering();
        var stick = _stick!.JoystickPosition;
        return stick.LengthSquared() > 0f ? stick : _keyDirection;
    }

    protected override void Update()
    {
        if (!HasFallenOut) return;
        ReferencesManager.myGameManager?.Lose();
        Reset();
    }

    /// <summary>A little hop of joy.</summary>
    public override void OnWin() => Body.AddForce(Vector3.UnitY * WinHop, ForceMode.VelocityChange);

    private static void StartPlaying() => ReferencesManager.myGameManager?.StartPlaying();
}
