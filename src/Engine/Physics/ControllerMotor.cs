using System.Numerics;

namespace Lanfront.Engine.Physics;

/// <summary>The capsule of a character controller, from its settings and a position.</summary>
internal static class ControllerMotor
{
    /// <summary>Core segment (bottom sphere centre to top sphere centre) and radius of the capsule standing at <paramref name="position"/>.</summary>
    public static void Capsule(CharacterController cc, Vector3 position, out Vector3 a, out Vector3 b, out float r)
    {
        r = cc.Radius;
        float h = MathF.Max(cc.Height, 2f * r);
        var c = position + cc.Center;
        float half = h * 0.5f - r;
        a = c - new Vector3(0f, half, 0f);
        b = c + new Vector3(0f, half, 0f);
    }
}
