using BonkleBrawl.Game.Shell;
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Rendering;
using BonkleBrawl.Platform.Scene;
using BonkleBrawl.Platform.UI;

namespace BonkleBrawl.Game.Flow.Hud;

/// <summary>
/// Makes the player's critical hit read at a glance: a brief white flash over the whole picture and a short shake
/// of the camera, both timed in real seconds so the slow motion that follows does not drag them out. A player who
/// asked for reduced motion gets neither (the star burst and the slow motion still show the hit).
/// </summary>
public sealed class CriticalHitFlash : Behaviour
{
    public const float FlashSeconds = 0.18f;
    public const float FlashAlpha = 0.55f;
    public const float ShakeAmplitude = 0.35f;
    public const float ShakeSeconds = 0.3f;

    public Image? Overlay;

    /// <summary>Null (tests, tools): motion is not reduced.</summary>
    [NotCopied] public PlayerSettings? Settings;

    [NotCopied] private float _left;

    public bool IsFlashing => _left > 0f;

    public void Play()
    {
        if (Settings?.ReduceMotion == true) return;
        _left = FlashSeconds;
        World.Rendering.Rig.Shake(ShakeAmplitude, ShakeSeconds);
        Paint();
    }

    protected override void Update()
    {
        if (_left <= 0f) return;
        _left = MathF.Max(0f, _left - World.Time.UnscaledDeltaTime);
        Paint();
    }

    private void Paint()
    {
        if (Overlay is null) return;
        Overlay.Color = Color.White.WithAlpha(FlashAlpha * _left / FlashSeconds);
        if (Overlay.SceneObject.ActiveSelf != _left > 0f) Overlay.SceneObject.SetActive(_left > 0f);
    }
}
