using System.Numerics;
using Lanfront.Engine;
using Lanfront.Engine.Physics;

namespace Lanfront.Weapons;

/// <summary>
/// How anything is thrown from an eye (the player's grenade, a bot's): where it leaves, the push for the eye's
/// pitch, and the thrown copy with its rigid body.
/// </summary>
public static class Throw
{
    /// <summary>Where a throw leaves the eye, in the eye's own axes: a quarter below it and one unit ahead.</summary>
    public static readonly Vector3 Offset = new(0f, -0.25f, -1f);

    /// <summary>
    /// The push of a throw in the thrown object's own axes (−Z ahead) for the eye's pitch <paramref name="pitch"/>
    /// (0 to 360, from 270 up looking upward), aimed <paramref name="lowered"/> degrees lower: level gives the most
    /// forward push, looking up or down less.
    /// </summary>
    public static Vector3 Force(float pitch, float lowered = 0f)
    {
        float e = (pitch >= 270f ? pitch - 270f : 90f - pitch) - lowered;
        return new Vector3(0f, e + 140f, -(e + 90f) * 7f);
    }

    /// <summary>
    /// Throws a copy of <paramref name="template"/> from <paramref name="eye"/>: placed at <see cref="Offset"/>,
    /// turned as the eye, given a rigid body if it has none, readied by <paramref name="ready"/> (before it is
    /// pushed), then pushed by <see cref="Force"/>.
    /// </summary>
    public static GameObject Launch(GameObject template, Transform eye, float lowered = 0f, Action<GameObject>? ready = null)
    {
        var q = eye.Rotation;
        var copy = Behaviour.Instantiate(template);
        copy.Transform.Position = eye.Position + Vector3.Transform(Offset, q);
        copy.Transform.Rotation = q;
        var body = copy.GetComponent<Rigidbody>() ?? copy.AddComponent<Rigidbody>();
        ready?.Invoke(copy);
        body.AddForce(Vector3.Transform(Force(eye.EulerAngles.X, lowered), q));
        return copy;
    }
}
