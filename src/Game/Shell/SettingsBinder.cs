using BonkleBrawl.Platform.Scene;
using BonkleBrawl.Platform.UI;
using Core.Controller;

namespace BonkleBrawl.Game.Shell;

/// <summary>
/// Puts the player's settings to work in the game scene, at once and again whenever one changes: the steering
/// keys on the joystick and in the pre-game hint, and whether analytics traffic may leave the machine.
/// </summary>
public sealed class SettingsBinder : Behaviour
{
    [NotCopied] public PlayerSettings? Settings;
    [NotCopied] public VirtualJoystick? Joystick;

    /// <summary>The pre-game words naming the steering keys.</summary>
    [NotCopied] public TextLabel? MoveHint;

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
            case nameof(PlayerSettings.SteeringKeys):
                if (Joystick is not null)
                {
                    Joystick.SteeringKeys.Left = settings.SteeringKeys(SteerDirection.Left);
                    Joystick.SteeringKeys.Right = settings.SteeringKeys(SteerDirection.Right);
                    Joystick.SteeringKeys.Up = settings.SteeringKeys(SteerDirection.Up);
                    Joystick.SteeringKeys.Down = settings.SteeringKeys(SteerDirection.Down);
                }
                if (MoveHint is not null)
                {
                    MoveHint.Text = Shell.MoveHint.Text(settings);
                    MoveHint.FontSize = Shell.MoveHint.FontSizeFor(MoveHint.Text);
                }
                break;
            case nameof(PlayerSettings.AnalyticsEnabled):
                World.Application.AnalyticsEnabled = settings.AnalyticsEnabled;
                break;
        }
    }
}
