/*
 * Builds a particle effect that stays idle until code plays it, then releases its puffs in one
 * burst and lets them grow and fade out over the lifetime given by the tuning.
 */
using System.Numerics;
using BonkleBrawl.Platform;
using BonkleBrawl.Platform.Effects;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Game.Content;

/// <summary>One-shot bursts of soft puffs, played by code (appearing, dying, cut halves vanishing).</summary>
public static class Puffs
{
    public static ParticleEffect Add(World world, string name, Transform parent, Vector3 localPosition, PuffTuning tuning)
    {
        var obj = Shapes.Empty(world, name, parent, localPosition);
        return obj.AddComponent<ParticleEffect>(p =>
        {
            p.Looping = false;
            p.PlayOnAwake = false;
            p.Duration = tuning.Lifetime;
            p.StartLifetime = tuning.Lifetime;
            p.StartSpeed = tuning.Speed;
            p.StartSize = tuning.Size;
            p.StartColor = tuning.Color;
            p.EndColor = tuning.Color.WithAlpha(0f);
            p.EndSizeFactor = 1.6f;
            p.RateOverTime = 0f;
            // With a steady rate of 0, this burst at time 0 is the only source of particles, so
            // MaxParticles equals its count.
            p.Bursts.Add(new ParticleBurst(0f, tuning.Count));
            p.ShapeRadius = 0.2f;
            p.MaxParticles = tuning.Count;
        });
    }
}
