using System.Numerics;
using BonkleBrawl.Game.Fighters.Cameras;
using BonkleBrawl.Platform.Effects;
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Rendering;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Game.Fighters.Visuals;

/// <summary>
/// How a fighter looks: one appearance per size level and one for fire mode, exactly one shown at a time; the
/// body colour; the stun, slam-charge and slam effects; the trails it leaves in the grass; how springy its
/// stack is; and the happy bounce of a win. The fighter and its fire mode call in; this component decides
/// nothing about play.
/// </summary>
public sealed partial class CharacterVisualBehaviour : Behaviour
{
    public const string HappyParameter = "Happy";
    public const string PickupTrigger = "Recolt";
    public const string PickupState = "Pickup";
    public const string ErectionState = "Erection";
    private const float ScrubTolerance = 1e-3f;

    public SpringBoneChain? SpringBones;
    public List<VisualLevel> Levels = new();
    public VisualLevel FireMode = new();
    public int currentLevel;

    /// <summary>Added to the fighter's size level to pick the appearance, for fighters that start out bigger.</summary>
    public int StartingLevel;
    public AnimationController? Animator;

    /// <summary>Plays the speed pickup's twirl on <see cref="PickupTrigger"/>.</summary>
    public AnimationController? PickupAnimator;

    /// <summary>The streak behind a fighter sliding from a critical hit.</summary>
    public TrailRenderer? CriticalTrail;
    public ParticleEffect? SlamVFX;
    public Transform? tip;
    public Transform? _base;

    /// <summary>Spring-bone stiffness by how far the stack is stretched (0 at rest).</summary>
    public Curve ElasticityByErection = new();
    public ParticleEffect? StunChargeFx;
    public ParticleEffect? StunFx;
    public List<ParticleEffect> GrassTrails = new();

    /// <summary>Candy colours a fighter picks its body colour from when it is made; empty keeps the colour it was built with.</summary>
    public List<Color> BodyColors = new();

    /// <summary>The renderers painted in the body colour (both material slots) and in its darker shade.</summary>
    public List<MeshRenderer> BodyRenderers = new();
    public List<MeshRenderer> ShadeRenderers = new();

    /// <summary>Keeps the head's decorations (stun stars, name tag) over the tip of whichever appearance is shown.</summary>
    public FollowTarget? Head;

    private VisualLevel Current => Levels[currentLevel];

    /// <summary>Whether the fire-mode look is the one shown.</summary>
    public bool IsFireModeShown => FireMode.Transforms.Count > 0 && FireMode.Transforms[^1].SceneObject.ActiveSelf;

    public void Reset()
    {
        Animator?.SetBool(HappyParameter, false);
        foreach (var level in Levels) level.Init();
    }

    public void Show() => SceneObject.SetActive(true);

    public void Hide() => SceneObject.SetActive(false);

    /// <summary>Shows the appearance of a size level; false, changing nothing, when there is none that big.</summary>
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
        foreach (var level in Levels)
        {
            level.SetActive(false);
            level.SetBodyActive(false);
        }
        Current.SetBodyActive(true);
        Current.SetActive(true);
        tip = Current.Tip;
        _base = Current.Base;
        if (Head is not null) Head.TargetToFollow = tip;
        ResetColor();
    }

    public void Level1() => SetAppearenceLevel(0);

    public void Level2() => SetAppearenceLevel(1);

    public void Level3() => SetAppearenceLevel(2);

    public void Level4() => SetAppearenceLevel(3);

    /// <summary>Swaps the level's appearance for the glowing fire one and back.</summary>
    public void SetFireMode(bool isFireModeActive)
    {
        Current.SetActive(!isFireModeActive);
        FireMode.SetActive(isFireModeActive);
    }

    /// <summary>Puts back the body colour recorded at the last reset.</summary>
    public void ResetColor() => SetColor(Current.DefaultColor);

    /// <summary>
    /// Colours the body through the second material of the appearance's renderer. Every segment of a fighter draws
    /// with that same material, so the whole stack changes together.
    /// </summary>
    public void SetColor(Color color)
    {
        if (Current.Renderer is { MaterialCount: > 1 } renderer) renderer.GetSharedMaterial(1).Color = color;
    }

    /// <summary>Draws the critical hit's streak behind the fighter while <paramref name="sliding"/>.</summary>
    public void ShowCriticalTrail(bool sliding)
    {
        if (CriticalTrail is not null && CriticalTrail.Emitting != sliding) CriticalTrail.Emitting = sliding;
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

    /// <summary>Leaves the grass trails behind where they are, to fade out while the fighter falls away.</summary>
    public void DetachTrails()
    {
        foreach (var trail in GrassTrails)
        {
            if (!trail.SceneObject.ActiveInHierarchy) continue;
            trail.Transform.SetParent(null, worldPositionStays: true);
            World.Destroy(trail.SceneObject, trail.Duration);
        }
    }

    /// <summary>The win: the springs back at their resting stiffness (whatever a slam charge left) and the happy bounce.</summary>
    public void OnWin()
    {
        SetStiffness(ElasticityByErection.Evaluate(0f));
        Animator?.SetBool(HappyParameter, true);
    }

    /// <summary>Scrubs the stretch pose to <paramref name="Amount"/> (0..1) and shows the charge glow while a slam charges.</summary>
    public void SetErectionLevel(float Amount, bool slamCharge)
    {
        if (!Flow.MyGameManager.isGamePlaying || Animator is null) return;
        var state = Animator.GetCurrentStateInfo(0);
        if (state.IsName(ErectionState) && MathF.Abs(state.NormalizedTime - Amount) <= ScrubTolerance) return;
        Animator.Play(ErectionState, 0, Amount);
        if (StunChargeFx is not null && StunChargeFx.SceneObject.ActiveSelf != slamCharge) StunChargeFx.SceneObject.SetActive(slamCharge);
        SetStiffness(ElasticityByErection.Evaluate(Amount));
    }

    /// <summary>Plays the slam burst at the tip, sized by the slam's range, and tells where it went off.</summary>
    public Vector3 Slam(float range)
    {
        if (SlamVFX is null || tip is null) return tip?.Position ?? Transform.Position;
        SlamVFX.Transform.SetPositionAndRotation(tip.Position, tip.Rotation);
        SlamVFX.Transform.LocalScale = new Vector3(0.2f * range);
        SlamVFX.Stop();
        SlamVFX.Play();
        return SlamVFX.Transform.Position;
    }

    public bool SlamPositionOk() => tip is not null && _base is not null && tip.Position.Y <= _base.Position.Y;

    protected override void Awake()
    {
        if (BodyColors.Count == 0) return;
        Paint(BodyColors[World.Random.Range(0, BodyColors.Count)]);
        foreach (var level in Levels) level.Init();
        if (Levels.Count > currentLevel) ResetColor();
    }

    /// <summary>Gives this fighter its own body materials in <paramref name="color"/>, so copies of one template can differ.</summary>
    private void Paint(Color color)
    {
        var body = CandyMaterials.Body("fighter body", color);
        var overlay = CandyMaterials.Body("fighter colour", color);
        foreach (var renderer in BodyRenderers)
            renderer.SharedMaterials = renderer.MaterialCount > 1 ? [body, overlay] : [body];
        var shade = CandyMaterials.Shade("fighter shade", color);
        foreach (var renderer in ShadeRenderers) renderer.SharedMaterial = shade;
    }

    private void SetStiffness(float stiffness)
    {
        if (SpringBones is null || SpringBones.Stiffness == stiffness) return;
        SpringBones.Stiffness = stiffness;
        SpringBones.Recompute();
    }
}
