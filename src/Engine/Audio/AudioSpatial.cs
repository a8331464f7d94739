using System.Numerics;

namespace Lanfront.Engine.Audio;

/// <summary>
/// How a listener hears a source in space: inverse-distance gain clamped between the source's minimum and
/// maximum distance, and a stereo pan from the side the source is on.
/// </summary>
public static class AudioSpatial
{
    /// <summary>The smallest minimum distance used; keeps the gain finite.</summary>
    public const float SmallestMinDistance = 0.01f;

    /// <summary>
    /// Gain is 1 up to <paramref name="minDistance"/>, then minDistance / distance, and stays at
    /// minDistance / maxDistance beyond <paramref name="maxDistance"/>. Pan is the sideways part of the
    /// direction to the source in the listener's frame: -1 fully left, 1 fully right, 0 ahead, behind or on the listener.
    /// </summary>
    public static (float Gain, float Pan) Evaluate(Vector3 listenerPosition, Quaternion listenerRotation, Vector3 sourcePosition,
        float minDistance, float maxDistance)
    {
        float min = float.IsFinite(minDistance) ? Math.Max(minDistance, SmallestMinDistance) : 1f;
        float max = float.IsFinite(maxDistance) ? Math.Max(maxDistance, min) : min;
        var offset = sourcePosition - listenerPosition;
        float distance = offset.Length();
        if (!float.IsFinite(distance)) return (0f, 0f);
        float gain = min / Math.Clamp(distance, min, max);
        if (distance < 1e-4f) return (gain, 0f);
        var right = Vector3.Transform(Vector3.UnitX, listenerRotation);
        float pan = Vector3.Dot(offset / distance, right);
        return (gain, float.IsFinite(pan) ? Math.Clamp(pan, -1f, 1f) : 0f);
    }
}
