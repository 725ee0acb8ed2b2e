using BonkleBrawl.Platform.Effects;
using BonkleBrawl.Platform.Rendering;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Game.Fighters.Health;

/// <summary>
/// The burning look of a fighter in fire mode: its body material turns a glowing orange-red and flames rise
/// from it; off again, the body takes back the colour it had.
/// </summary>
public sealed class FireModeGlow : Behaviour, IFireModeLook
{
    public Material? BodyMaterial;
    public ParticleEffect? Flames;
    public Color FireColor = Color.FromHex("#FF5A1F");
    public Color FireEmission = Color.FromHex("#C23A05");
    [NotCopied] private Color _color;
    [NotCopied] private Color _emission;
    [NotCopied] private bool _captured;

    public void SetFireMode(bool isFireMode)
    {
        if (BodyMaterial is null) return;
        Capture();
        if (isFireMode)
        {
            BodyMaterial.Color = FireColor;
            BodyMaterial.SetColor(Shader.EmissionProperty, FireEmission);
            Flames?.Play();
            return;
        }
        ResetColor();
        Flames?.Stop();
    }

    public void ResetColor()
    {
        if (BodyMaterial is null || !_captured) return;
        BodyMaterial.Color = _color;
        BodyMaterial.SetColor(Shader.EmissionProperty, _emission);
    }

    private void Capture()
    {
        if (_captured) return;
        _captured = true;
        _color = BodyMaterial!.Color;
        _emission = BodyMaterial.GetColor(Shader.EmissionProperty);
    }
}
