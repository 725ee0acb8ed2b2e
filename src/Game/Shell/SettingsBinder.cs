using BonkleBrawl.Platform.Scene;
using Core.Controller;

namespace BonkleBrawl.Game.Shell;

/// <summary>
/// Puts the player's settings to work in the game scene, at once and again whenever one changes: the steering
/// keys on the joystick and whether analytics traffic may leave the machine.
/// </summary>
public sealed class SettingsBinder : Behaviour
{
    [NotCopied] public PlayerSettings? Settings;
    [NotCopied] public VirtualJoystick? Joystick;

    protected override void Awake()
    {
        if (Settings is null) throw new InvalidOperationException($"{Name}: no player settings to bind.");
        Apply(nameof(PlayerSettings.SteeringKeys));
        Apply(nameof(PlayerSettings.AnalyticsEnabled));
        Settings.Changed += Apply;
    }

    protected override void OnDestroy()
    {
        if (Settings is not null) Settings.Changed -= Apply;
    }

    private void Apply(string setting)
    {
        var settings = Settings!;
        switch (setting)
        {
            case nameof(PlayerSettings.SteeringKeys) when Joystick is not null:
                Joystick.SteeringKeys.Left = settings.SteeringKeys(SteerDirection.Left);
                Joystick.SteeringKeys.Right = settings.SteeringKeys(SteerDirection.Right);
                Joystick.SteeringKeys.Up = settings.SteeringKeys(SteerDirection.Up);
                Joystick.SteeringKeys.Down = settings.SteeringKeys(SteerDirection.Down);
                break;
            case nameof(PlayerSettings.AnalyticsEnabled):
                World.Application.AnalyticsEnabled = settings.AnalyticsEnabled;
                break;
        }
    }
}
