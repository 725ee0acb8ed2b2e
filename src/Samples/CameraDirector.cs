using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Samples;

/// <summary>
/// Switches the wide shot on and off every <see cref="Period"/> seconds of real time (a slow motion does not hold
/// the cut back), so the brain blends between shots.
/// </summary>
internal sealed class CameraDirector : Behaviour
{
    public SceneObject? WideShot;
    public float Period = 1.6f;

    private float _clock;

    protected override void Update()
    {
        if (WideShot is null) return;
        _clock += World.Time.UnscaledDeltaTime;
        var wide = (int)(_clock / Period) % 2 == 1;
        if (WideShot.ActiveSelf != wide) WideShot.SetActive(wide);
    }
}
