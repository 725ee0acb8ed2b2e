/*
 * Checks how CharacterVisualBehaviour switches appearances, fire mode, colour, stun, trails, win
 * and slam effects. The Visuals helper builds a fighter whose parts are named after their look,
 * and Shown and Bodies read back which of them are active. Tests then call the behaviour directly,
 * and step the world only where particles or lifetimes need time to pass. The order of the parts
 * matters throughout: the second transform of a look is its base and the last is its tip.
 */
using System.Numerics;
using BonkleBrawl.Game.Fighters.Visuals;
using BonkleBrawl.Game.Tests.Support;
using BonkleBrawl.Platform.Effects;
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Rendering;
using BonkleBrawl.Platform.Scene;
using static BonkleBrawl.Game.Fighters.Visuals.CharacterVisualBehaviour;

namespace BonkleBrawl.Game.Tests.Fighters;

[Collection(GameStaticsCollection.Name)]
public sealed class VisualsTests : IDisposable
{
    private static readonly Color Pink = new(1f, 0.3f, 0.5f);
    private readonly SceneWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>A fighter's visuals with <paramref name="levels"/> appearances of three parts each (rear, base, tip) and a fire look.</summary>
    private CharacterVisualBehaviour Visuals(int levels, int startingLevel = 0)
    {
        var root = _world.Create("Visuals");
        var visuals = root.AddComponent<CharacterVisualBehaviour>(v => v.StartingLevel = startingLevel);
        // Runs once more than there are levels; the extra round builds the fire look, which gets
        // no body of its own.
        for (var i = 0; i <= levels; i++)
        {
            var look = new VisualLevel();
            var name = i == levels ? "Fire" : $"Level{i}";
            foreach (var part in new[] { "rear", "base", "tip" })
                look.Transforms.Add(_world.Create($"{name} {part}", root.Transform).Transform);
            look.Renderer = look.Transforms[1].SceneObject.AddComponent<MeshRenderer>(r =>
                r.SharedMaterials = [Material.Lit("default", Pink), Material.Lit("colour", Color.White)]);
            // Gives each look its own tip height, so level 0 has its tip at 1 and level 1 at 2.
            look.Transforms[2].LocalPosition = new Vector3(0f, 1f + i, 0f);
            if (i < levels) look.Body.Add(_world.Create($"Body{i}", root.Transform).Transform);
            if (i == levels) visuals.FireMode = look;
            else visuals.Levels.Add(look);
        }
        // The component was added before its looks existed, so the starting state is set up here
        // by hand, once the lists are filled.
        visuals.Reset();
        visuals.ApplyCurrentLevel();
        return visuals;
    }

    /// <summary>The looks with a part shown ("Level0", "Fire").</summary>
    private static List<string> Shown(CharacterVisualBehaviour visuals)
    {
        var shown = new List<string>();
        for (var i = 0; i < visuals.Transform.ChildCount; i++)
        {
            var part = visuals.Transform.GetChild(i).SceneObject;
            var look = part.Name.Split(' ')[0];
            // The single bar binds tighter than the double ampersands, so this reads as active,
            // and a level or fire look, and not yet listed. Bodies and effects under the same root
            // are skipped by name.
            if (part.ActiveSelf && look.StartsWith("Level", StringComparison.Ordinal) | look == "Fire" && !shown.Contains(look)) shown.Add(look);
        }
        return shown;
    }

    private static List<string> Bodies(CharacterVisualBehaviour visuals) =>
        visuals.Levels.SelectMany(l => l.Body).Where(b => b.SceneObject.ActiveSelf).Select(b => b.SceneObject.Name).ToList();

    /// <summary>
    /// The level shown is StartingLevel plus the level asked for, and must fall within 0 to 2.
    /// Starting at 1, asking for 1 shows level 2, asking for 2 gives 3 and is refused, and asking
    /// for -2 gives -1 and is refused too.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 3, false, 2)]
    [InlineData(0, 1, 2, true, 2)]
    [InlineData(1, 1, 2, false, 2)]
    [InlineData(1, 1, 0, true, 1)]
    [InlineData(1, 1, -2, false, 2)]
    public void An_appearance_past_the_list_is_refused_and_changes_nothing(int startingLevel, int before, int asked, bool accepted, int shownAfter)
    {
        var visuals = Visuals(levels: 3, startingLevel);
        Assert.True(visuals.SetAppearenceLevel(before));
        // Taken before the request, so that a refusal can be shown to leave the tip and base
        // untouched.
        var (tip, bottom) = (visuals.tip, visuals._base);

        Assert.Equal(accepted, visuals.SetAppearenceLevel(asked));

        Assert.Equal(shownAfter, visuals.currentLevel);
        Assert.Equal([$"Level{shownAfter}"], Shown(visuals));
        Assert.Same(visuals.Levels[shownAfter].Transforms[^1], visuals.tip);
        Assert.Same(visuals.Levels[shownAfter].Transforms[1], visuals._base);
        if (!accepted) Assert.Same(tip, visuals.tip);
        if (!accepted) Assert.Same(bottom, visuals._base);
    }

    [Fact]
    public void Fire_mode_swaps_the_look_but_not_the_body_until_a_level_change_brings_the_level_look_back()
    {
        var visuals = Visuals(levels: 3);
        visuals.SetAppearenceLevel(1);

        visuals.SetFireMode(true);
        Assert.Equal(["Fire"], Shown(visuals));
        Assert.Equal(["Body1"], Bodies(visuals));

        visuals.SetAppearenceLevel(2);
        Assert.Equal(["Level2"], Shown(visuals));
        Assert.Equal(["Body2"], Bodies(visuals));

        // The level change has already ended the fire look, so switching it off here must not
        // disturb level 2 or its body.
        visuals.SetFireMode(false);
        Assert.Equal(["Level2"], Shown(visuals));
        Assert.Equal(["Body2"], Bodies(visuals));
    }

    [Fact]
    public void The_body_colour_comes_back_from_the_first_material_onto_the_second()
    {
        var visuals = Visuals(levels: 2);
        var renderer = visuals.Levels[0].Renderer!;

        visuals.SetColor(Color.Black);
        Assert.Equal(Color.Black, renderer.GetSharedMaterial(1).Color);
        visuals.ResetColor();

        // The second material began white, so pink can only have been copied from the first, which
        // SetColor must therefore leave alone.
        Assert.Equal(Pink, renderer.GetSharedMaterial(1).Color);
        Assert.Equal(Pink, renderer.GetSharedMaterial(0).Color);
    }

    [Fact]
    public void Ending_the_stun_clears_its_stars_at_once()
    {
        var visuals = Visuals(levels: 1);
        visuals.StunFx = _world.Create("Stars", visuals.Transform).AddComponent<ParticleEffect>(p =>
        {
            // Without this the stars could start by themselves and the test would not show that
            // SetStun plays them.
            p.PlayOnAwake = false;
            p.RateOverTime = 60f;
        });
        visuals.SetStun(true);
        _world.Step(20);
        Assert.True(visuals.StunFx.ParticleCount > 0);

        visuals.SetStun(false);

        // No frame is stepped after the stun ends, so the particles must be removed by the call
        // itself and not by fading out.
        Assert.Equal(0, visuals.StunFx.ParticleCount);
        Assert.False(visuals.StunFx.IsPlaying);
    }

    [Fact]
    public void Detached_grass_trails_outlive_the_fighter_for_their_duration_then_go()
    {
        var fighter = _world.Create("Fighter");
        var visuals = Visuals(levels: 1);
        visuals.Transform.SetParent(fighter.Transform);
        var shown = _world.Create("Trail", visuals.Transform).AddComponent<ParticleEffect>(p => p.Duration = 1f);
        var hidden = _world.Create("Hidden trail", visuals.Transform).AddComponent<ParticleEffect>(p => p.Duration = 1f);
        // An inactive trail has nothing to show, so it is expected to stay with the fighter.
        hidden.SceneObject.SetActive(false);
        visuals.GrassTrails.AddRange([shown, hidden]);
        fighter.Transform.Position = new Vector3(2f, 0f, 3f);

        visuals.DetachTrails();
        // Switching the fighter off would hide anything still parented to it, which is why the
        // visible trail has to be detached first.
        fighter.SetActive(false);
        // 54 frames are 0.9 s, just inside the trail's one-second duration; the ten further frames
        // below take it to about 1.07 s.
        _world.Step(54);

        Assert.Null(shown.Transform.Parent);
        Assert.Equal(new Vector3(2f, 0f, 3f), shown.Transform.Position);
        Assert.True(shown.SceneObject.ActiveInHierarchy && !shown.IsDestroyed);
        Assert.Same(visuals.Transform, hidden.Transform.Parent);
        _world.Step(10);
        Assert.True(shown.IsDestroyed);
    }

    [Fact]
    public void A_win_loosens_the_springs_to_the_rest_value_and_cheers()
    {
        var visuals = Visuals(levels: 1);
        visuals.SpringBones = visuals.SceneObject.AddComponent<SpringBoneChain>(s => s.Stiffness = 0.3f);
        // The rest value is the curve at 0, here 0.05, well below the starting stiffness of 0.3.
        visuals.ElasticityByErection = Curve.Linear((0f, 0.05f), (1f, 0.4f));
        visuals.Animator = visuals.SceneObject.AddComponent<AnimationController>(a =>
        {
            a.AddBool(HappyParameter);
            a.AddState("Idle", 1f);
        });
        visuals.Reset();
        Assert.False(visuals.Animator.GetBool(HappyParameter));

        visuals.OnWin();

        Assert.Equal(0.05f, visuals.SpringBones.Stiffness);
        Assert.True(visuals.Animator.GetBool(HappyParameter));
        // Reset must clear the cheer as well, or a reused fighter would begin its next round
        // happy.
        visuals.Reset();
        Assert.False(visuals.Animator.GetBool(HappyParameter));
    }

    [Fact]
    public void A_copied_fighter_switches_its_own_parts_not_the_template_s()
    {
        var template = _world.World.CreatePrefab("Template");
        var visuals = Visuals(levels: 2);
        visuals.Transform.SetParent(template.Transform);

        // The copy's lists have to point at its own children. If they still held the template's
        // transforms, changing the copy's level would switch the template's parts.
        var copy = _world.World.Instantiate(template).GetComponentInChildren<CharacterVisualBehaviour>(includeInactive: true)!;
        copy.SetAppearenceLevel(1);

        Assert.True(copy.Levels[1].Transforms.All(t => t.IsChildOf(copy.Transform) && t.SceneObject.ActiveSelf));
        Assert.True(visuals.Levels[0].Transforms.All(t => t.SceneObject.ActiveSelf));
        Assert.Same(copy.Levels[1].Transforms[^1], copy.tip);
    }

    [Fact]
    public void A_slam_bursts_at_the_tip_sized_by_its_range()
    {
        var visuals = Visuals(levels: 2);
        visuals.SlamVFX = _world.Create("Slam", visuals.Transform).AddComponent<ParticleEffect>(p =>
        {
            p.PlayOnAwake = false;
            p.Looping = false;
        });
        visuals.SetAppearenceLevel(1);
        visuals.Transform.Position = new Vector3(3f, 0f, -1f);

        // At level 1 the tip is 2 above the root, so moving the root to (3, 0, -1) puts the burst
        // at (3, 2, -1). The range of 2.5 gives a scale of 0.5, a fifth of it.
        var at = visuals.Slam(2.5f);

        Assert.Equal(visuals.tip!.Position, at);
        Assert.Equal(new Vector3(3f, 2f, -1f), at);
        Assert.Equal(new Vector3(0.5f), visuals.SlamVFX.Transform.LocalScale);
        Assert.True(visuals.SlamVFX.IsPlaying);
    }
}
