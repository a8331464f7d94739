using Lanfront.Engine;
using Lanfront.Engine.Rendering;

namespace Lanfront.Content;

/// <summary>One-shot bursts of particles (blood, fire, smoke) that remove their object when the last particle is gone.</summary>
internal static class Bursts
{
    /// <summary>
    /// Adds to <paramref name="on"/> a burst of <paramref name="count"/> particles thrown into a cone of
    /// <paramref name="cone"/> degrees, each living and moving within the given ranges and fading from
    /// <paramref name="startColor"/> to <paramref name="endColor"/> as it shrinks or grows.
    /// </summary>
    public static ParticleSystem Add(GameObject on, int count, float cone, (float Min, float Max) speed, float gravity,
        (float Min, float Max) life, Rgba startColor, Rgba endColor, (float Start, float End) size, bool emissive, int maxParticles = 64)
    {
        var p = on.AddComponent<ParticleSystem>();
        p.MaxParticles = maxParticles;
        p.BurstCount = count;
        p.ConeAngle = cone;
        p.SpeedMin = speed.Min;
        p.SpeedMax = speed.Max;
        p.GravityFactor = gravity;
        p.LifetimeMin = life.Min;
        p.LifetimeMax = life.Max;
        p.StartColor = startColor;
        p.EndColor = endColor;
        p.StartSize = size.Start;
        p.EndSize = size.End;
        p.Emissive = emissive;
        p.DestroyWhenFinished = true;
        return p;
    }
}
