using System.Numerics;
using BonkleBrawl.Game.Fighters.Visuals;
using BonkleBrawl.Game.Flow;
using BonkleBrawl.Platform.Input;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Game.Fighters;

/// <summary>
/// The player's driver: the on-screen joystick steers while the screen is touched (or, on a desktop, while a
/// steering key is held or a pad's stick is pushed), and the first press of a level (a pad's A too) starts play.
/// </summary>
public sealed class PlayerInputs : CharacterInputs
{
    /// <summary>A squared stick length at or below this is a resting thumb, not a steer.</summary>
    public const float DeadZoneSquared = 0.01f;

    public CharacterPropsPlacer? CharacterPropsPlacer;

    /// <summary>When set, steers instead of the joystick (an autoplay driver or a test), as if the screen were held.</summary>
    [NotCopied] public Func<Vector2>? Steering;

    protected override void Update()
    {
        if (CharacterController is not { Enabled: true }) return;
        if (PressedThisFrame()) ReferencesManager.myGameManager?.StartPlaying();
        if (!MyGameManager.isGamePlaying) SetErection(false, false);
    }

    /// <summary>A new level: a new random hat.</summary>
    public override void ReloadLevel()
    {
        base.ReloadLevel();
        CharacterPropsPlacer?.Reset();
    }

    public override void CustomFixedUpdate()
    {
        base.CustomFixedUpdate();
        var held = Steering is not null || IsHeld();
        var direction = Steering?.Invoke() ?? ReferencesManager.virtualJoystick?.InputDirection ?? Vector2.Zero;
        SetErection(false, true);
        if (held && direction.LengthSquared() > DeadZoneSquared) Fighter.Move(direction);
    }

    private bool PressedThisFrame()
    {
        if (ReferencesManager.menuBlocksPlay) return false;
        var input = World.Input;
        if (input.GetMouseButtonDown(MouseButton.Left) || input.GetGamepadButtonDown(GamepadButton.A)) return true;
        for (var i = 0; i < input.TouchCount; i++)
            if (input.GetTouch(i).Phase == TouchPhase.Began) return true;
        return ReferencesManager.virtualJoystick?.SteeringPressedThisFrame ?? false;
    }

    private bool IsHeld()
    {
        var input = World.Input;
        return input.GetMouseButton(MouseButton.Left) || input.TouchCount > 0 || (ReferencesManager.virtualJoystick?.SteeringKeysHeld ?? false);
    }
}
