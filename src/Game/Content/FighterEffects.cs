using System.Numerics;
using BonkleBrawl.Platform;
using BonkleBrawl.Platform.Effects;
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Rendering;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Game.Content;

/// <summary>
/// The fighters' contact juice: a white puff on a shove, a star burst and a streak behind the victim on a critical
/// hit, a puff when one is gone.
/// </summary>
public static class FighterEffects
{
    private static readonly Color Puff = new(1f, 1f, 1f, 0.9f);
    private static readonly Color Star = new(1f, 0.86f, 0.25f);

    public static ParticleEffect HitPuff(World world, Transform parent) =>
        Burst(world, "Hit puff", parent, Vector3.Zero, Puff, count: 14, speed: 2.6f, size: 0.32f, lifetime: 0.35f);

    /// <summary>Big and slow enough to read at the play camera's distance, even through the slow motion it starts.</summary>
    public static ParticleEffect StarBurst(World world, Transform parent) =>
        Burst(world, "Star burst", parent, Vector3.Zero, Star, count: 44, speed: 7f, size: 0.5f, lifetime: 0.8f);

    public static ParticleEffect GonePuff(World world, Transform parent) =>
        Burst(world, "Gone puff", parent, new Vector3(0f, 0.5f, 0f), Puff, count: 30, speed: 3.5f, size: 0.5f, lifetime: 0.6f);

    /// <summary>The streak a critically hit fighter leaves while it slides; it only draws while <see cref="TrailRenderer.Emitting"/>.</summary>
    public static TrailRenderer CriticalTrail(World world, Transform parent) =>
        Shapes.Empty(world, "Critical trail", parent, new Vector3(0f, 0.6f, 0f)).AddComponent<TrailRenderer>(t =>
        {
            t.Time = 0.45f;
            t.StartWidth = 0.9f;
            t.EndWidth = 0.1f;
            t.StartColor = Star.WithAlpha(0.85f);
            t.EndColor = new Color(1f, 0.45f, 0.2f, 0f);
            t.Emitting = false;
        });

    private static ParticleEffect Burst(World world, string name, Transform parent, Vector3 position, Color color, int count, float speed,
        float size, float lifetime) =>
        Shapes.Empty(world, name, parent, position).AddComponent<ParticleEffect>(p =>
        {
            p.PlayOnAwake = false;
            p.Looping = false;
            p.Duration = lifetime;
            p.RateOverTime = 0f;
            p.Bursts.Add(new ParticleBurst(0f, count));
            p.StartSpeed = speed;
            p.StartLifetime = lifetime;
            p.StartSize = size;
            p.EndSizeFactor = 0.2f;
            p.StartColor = color;
            p.EndColor = color.WithAlpha(0f);
            p.ShapeRadius = 0.15f;
        });
}
