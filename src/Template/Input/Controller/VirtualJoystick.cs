using System.Numerics;
using BonkleBrawl.Platform.Input;
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Scene;
using BonkleBrawl.Platform.UI;

namespace Core.Controller;

/// <summary>
/// The on-screen stick the player steers with. Each frame it samples one pointer (the primary mouse button,
/// else the first touch), measures how far it sits from the stick's centre, clamps that to the stick's radius
/// and turns the knob to face it. A floating stick jumps under the finger where a press begins and hides when
/// it ends; a trailing base follows a finger that runs away. While no pointer is down, the steering keys
/// (<see cref="SteeringKeys"/>, the arrow keys unless rebound) steer through the same direction at full
/// strength, and else a pad's left stick past <see cref="GamepadDeadZone"/>, its strength rising from nothing at
/// the dead zone's edge to full at the rim, so a desktop player can drive with the keyboard or a pad.
/// <para>
/// The stick lives on an overlay canvas: its world position is in screen pixels, as the pointer is.
/// <see cref="InputDirection"/> has length at most 1 before the optional response curve. Outside play (as
/// <see cref="IsPlayPhase"/> says) a press is ignored and the direction keeps its last value; releasing
/// always resets it. A press begun outside play stays ignored when play comes while it is still held (the tap
/// that closed an end screen, say): the stick would show under the finger while the game waits for a first
/// press of its own, so it only answers the next press.
/// </para>
/// </summary>
public sealed class VirtualJoystick : Behaviour
{
    public float _movementSpeed;
    public float _movementPositionOffset;
    public bool IsCircularVisualizer = true;
    public bool RotateVizualizer;
    public bool FixePosition = true;
    public bool FixeImage = true;
    public bool NormalizeInputForce;
    public bool UseCurve;
    public Curve _iunputCurve = new();
    public RectTransform? _fingerVisualizer;
    public SteeringKeys SteeringKeys = new();
    public float GamepadDeadZone = 0.2f;

    /// <summary>Whether the game is in a phase where the stick may follow a press; null means always.</summary>
    [NotCopied] public Func<bool>? IsPlayPhase;

    [NotCopied] private Vector2 _anchoredPosition;
    [NotCopied] private RectTransform? _stickRect;
    [NotCopied] private CanvasGroup? _canvasGroup;
    [NotCopied] private Vector2 _inputDirection;
    [NotCopied] private float _radius;
    [NotCopied] private bool _clickedOnJoystick;
    [NotCopied] private bool _keysSteering;
    [NotCopied] private bool _pressFromOutsidePlay;
    [NotCopied] private bool _padSteering;
    [NotCopied] private bool _padSteeringBefore;

    public Vector2 InputDirection
    {
        get
        {
            var v = _radius > 0f ? _inputDirection / _radius : Vector2.Zero;
            if (NormalizeInputForce && v.LengthSquared() > 0f) v = Vector2.Normalize(v);
            if (UseCurve) v *= _iunputCurve.Evaluate(v.Length());
            return v;
        }
    }

    public bool IsVisible => _canvasGroup is { Alpha: > 0f } && SceneObject.ActiveSelf;

    /// <summary>True while the steering keys or the pad's stick steer the stick.</summary>
    public bool SteeringKeysHeld => _keysSteering;

    /// <summary>True on the frame a steering key goes down or the pad's stick leaves its dead zone, which counts as a first touch.</summary>
    public bool SteeringPressedThisFrame => SteeringKeys.AnyPressed(World.Input) || (_padSteering && !_padSteeringBefore);

    private RectTransform Stick => _stickRect ?? throw new InvalidOperationException($"{Name}: the joystick has no rectangle.");

    protected override void Awake()
    {
        Init();
        Reset();
    }

    public void Init()
    {
        _stickRect = GetComponent<RectTransform>();
        _anchoredPosition = Stick.AnchoredPosition;
        _canvasGroup = GetComponent<CanvasGroup>();
        Reset();
    }

    public void Reset()
    {
        Hide();
        CalculateRadius();
        if (FixePosition) Stick.AnchoredPosition = _anchoredPosition;
        _clickedOnJoystick = false;
        _keysSteering = false;
        _inputDirection = Vector2.Zero;
        if (_fingerVisualizer is not null) _fingerVisualizer.Transform.LocalPosition = Vector3.Zero;
    }

    public void Hide()
    {
        if (!FixePosition && _canvasGroup is not null) _canvasGroup.Alpha = 0f;
    }

    public void Show()
    {
        if (!IsVisible) Reset();
        if (_canvasGroup is not null) _canvasGroup.Alpha = 1f;
    }

    public void CalculateRadius() => _radius = Stick.Size.X * 0.5f;

    public void ChangeSize(float value)
    {
        Stick.SizeDelta = new Vector2(value, value);
        CalculateRadius();
    }

    public void ChangeSpeed(float value) => _movementSpeed = value;

    /// <summary>The primary mouse button's position while it is held, else the first touch's.</summary>
    public bool GetInputPosition(out Vector2 inputPos)
    {
        inputPos = Vector2.Zero;
        var input = World.Input;
        if (input.GetMouseButton(MouseButton.Left))
        {
            inputPos = input.MousePosition;
            return true;
        }
        if (input.TouchCount == 0) return false;
        inputPos = input.GetTouch(0).Position;
        return true;
    }

    /// <summary>Stores an offset from the stick's centre (screen pixels) as the stick's own clamped direction.</summary>
    public void InternaliseDirection(Vector2 inputDirection)
    {
        var position = Stick.Position;
        var local = Stick.InverseTransformPoint(new Vector3(inputDirection.X + position.X, inputDirection.Y + position.Y, position.Z));
        var flat = new Vector2(local.X, local.Y);
        var length = flat.Length();
        _inputDirection = length > _radius && length > 0f ? flat * (_radius / length) : flat;
    }

    protected override void Update()
    {
        _padSteeringBefore = _padSteering;
        _padSteering = PadDirection(World.Input) != Vector2.Zero;
        if (!GetInputPosition(out var pointer))
        {
            _pressFromOutsidePlay = false;
            // A press of a single frame leaves the flag clear (the first Show resets it), yet the stick shown:
            // an idle floating stick is hidden all the same.
            if (_clickedOnJoystick || (!FixePosition && IsVisible))
            {
                if (!FixePosition) Hide();
                Reset();
                return;
            }
            SteerWithKeysOrPad();
            return;
        }
        _keysSteering = false;
        if (IsPlayPhase is not null && !IsPlayPhase())
        {
            if (!_clickedOnJoystick) _pressFromOutsidePlay = true;
            return;
        }
        if (_pressFromOutsidePlay) return;
        if (!_clickedOnJoystick)
        {
            if (!FixePosition) Stick.Position = new Vector3(pointer.X, pointer.Y, 0f);
            _clickedOnJoystick = true;
            Show();
            if (!_clickedOnJoystick)
            {
                Trail(pointer);
                return;
            }
        }
        var centre = Stick.Position;
        InternaliseDirection(new Vector2(pointer.X - centre.X, pointer.Y - centre.Y));
        PlaceKnob();
        Trail(pointer);
    }

    private void SteerWithKeysOrPad()
    {
        var input = World.Input;
        var keys = SteeringKeys;
        var direction = new Vector2(
            (SteeringKeys.AnyHeld(input, keys.Right) ? 1f : 0f) - (SteeringKeys.AnyHeld(input, keys.Left) ? 1f : 0f),
            (SteeringKeys.AnyHeld(input, keys.Up) ? 1f : 0f) - (SteeringKeys.AnyHeld(input, keys.Down) ? 1f : 0f));
        direction = direction == Vector2.Zero ? PadDirection(input) : Vector2.Normalize(direction);
        if (direction == Vector2.Zero)
        {
            if (!_keysSteering) return;
            _keysSteering = false;
            _inputDirection = Vector2.Zero;
            if (_fingerVisualizer is not null) _fingerVisualizer.Transform.LocalPosition = Vector3.Zero;
            return;
        }
        if (IsPlayPhase is not null && !IsPlayPhase()) return;
        _keysSteering = true;
        _inputDirection = direction * _radius;
        PlaceKnob();
    }

    /// <summary>The pad's stick past the dead zone, rescaled so its length runs from 0 at the zone's edge to 1 at the rim.</summary>
    private Vector2 PadDirection(InputState input)
    {
        if (!input.IsGamepadConnected) return Vector2.Zero;
        var stick = input.GamepadLeftStick;
        var length = stick.Length();
        if (length <= GamepadDeadZone) return Vector2.Zero;
        var strength = MathF.Min(1f, (length - GamepadDeadZone) / (1f - GamepadDeadZone));
        return stick / length * strength;
    }

    private void PlaceKnob()
    {
        if (_fingerVisualizer is null) return;
        var knob = _fingerVisualizer.Transform;
        knob.LocalPosition = IsCircularVisualizer ? Vector3.Zero : new Vector3(_inputDirection.X, _inputDirection.Y, 0f);
        if ((RotateVizualizer || IsCircularVisualizer) && _inputDirection.LengthSquared() > 0f)
            knob.Rotation = Rotations.LookRotation(Vector3.UnitZ, new Vector3(_inputDirection.X, _inputDirection.Y, 0f));
    }

    /// <summary>A trailing base drifts after a finger that has run past its reach, at most <see cref="_movementSpeed"/> pixels per second.</summary>
    private void Trail(Vector2 pointer)
    {
        if (FixeImage) return;
        var position = Stick.Position;
        var reach = _radius * _movementPositionOffset;
        var toPointer = new Vector3(pointer.X - position.X, pointer.Y - position.Y, -position.Z);
        if (Vector2.Distance(new Vector2(position.X, position.Y), pointer) <= reach) return;
        var target = new Vector3(pointer.X, pointer.Y, 0f) - Vector3.Normalize(toPointer) * reach;
        var step = World.Time.DeltaTime * _movementSpeed;
        var gap = target - position;
        var length = gap.Length();
        Stick.Position = length <= step || length == 0f ? target : position + gap * (step / length);
    }
}
