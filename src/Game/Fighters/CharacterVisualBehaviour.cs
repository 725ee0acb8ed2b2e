using System.Numerics;
using BonkleBrawl.Platform.Effects;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Game.Fighters;

/// <summary>
/// How a fighter looks: one appearance per size level (the objects that make it up, its last one the tip), the
/// fire-mode look, and the stun, slam and win effects. It sits on its own child object of the fighter, which
/// <see cref="Hide"/> switches off so a fallen player vanishes without its body being touched.
/// </summary>
public sealed class CharacterVisualBehaviour : Behaviour
{
    public SpringBoneChain? SpringBones;
    public List<VisualLevel> Levels = new();
    public VisualLevel FireMode = new();
    public int currentLevel;
    public int StartingLevel;
    public ParticleEffect? SlamVFX;
    public Transform? tip;
    public Transform? _base;
    public ParticleEffect? StunFx;
    public ParticleEffect? WinFx;
    public List<ParticleEffect> GrassTrails = new();
    [NotCopied] private bool _fireMode;

    public void Reset()
    {
        _fireMode = false;
        SpringBones?.ResetChain();
    }

    public void Show() => SceneObject.SetActive(true);

    public void Hide() => SceneObject.SetActive(false);

    /// <summary>Shows the appearance of <paramref name="level"/>; false, changing nothing, when there is none.</summary>
    public bool SetAppearenceLevel(int level)
    {
        if (level + StartingLevel >= Levels.Count || level + StartingLevel < 0) return false;
        currentLevel = level + StartingLevel;
        ApplyCurrentLevel();
        return true;
    }

    public void ApplyCurrentLevel()
    {
        FireMode.SetActive(false);
        foreach (var look in Levels) look.SetActive(false);
        var current = Levels[currentLevel];
        (_fireMode ? FireMode : current).SetActive(true);
        tip = current.Transforms.Count > 0 ? current.Transforms[^1] : null;
        _base = current.Transforms.Count > 1 ? current.Transforms[1] : null;
    }

    /// <summary>Swaps the current appearance for the fire-mode one and back.</summary>
    public void SetFireMode(bool isFireModeActive)
    {
        _fireMode = isFireModeActive;
        if (Levels.Count == 0) return;
        Levels[currentLevel].SetActive(!isFireModeActive);
        FireMode.SetActive(isFireModeActive);
    }

    public void SetStun(bool isStuned)
    {
        if (StunFx is null) return;
        if (isStuned) StunFx.Play();
        else StunFx.Stop(clear: true);
    }

    public void SetGrass(bool isGrassVisible)
    {
        foreach (var trail in GrassTrails) trail.SceneObject.SetActive(isGrassVisible);
    }

    /// <summary>Leaves the grass trails where they are to fade out while the fighter falls away.</summary>
    public void DetachTrails()
    {
        foreach (var trail in GrassTrails)
        {
            if (!trail.SceneObject.ActiveInHierarchy) continue;
            trail.Transform.SetParent(null, worldPositionStays: true);
            World.Destroy(trail.SceneObject, trail.Duration);
        }
    }

    public void OnWin() => WinFx?.Play();

    /// <summary>Plays the slam effect at the tip, sized to the slam's reach, and says where it went off.</summary>
    public Vector3 Slam(float range)
    {
        var at = tip?.Position ?? Transform.Position;
        if (SlamVFX is null) return at;
        SlamVFX.Transform.Position = at;
        SlamVFX.Transform.LocalScale = new Vector3(0.2f * range);
        SlamVFX.Play();
        return at;
    }

    /// <summary>One appearance: the objects shown together; the last is its tip, the second its base.</summary>
    [Serializable]
    public sealed class VisualLevel
    {
        public List<Transform> Transforms = new();

        public void SetActive(bool isActive)
        {
            foreach (var part in Transforms) part.SceneObject.SetActive(isActive);
        }
    }
}
