using System.Numerics;

namespace Lanfront.Engine.Animation;

/// <summary>How a key blends into the next one.</summary>
public enum Interpolation
{
    /// <summary>Straight line from this key to the next.</summary>
    Linear,

    /// <summary>Eases out of this key and into the next (zero speed at both keys).</summary>
    Smooth,

    /// <summary>Holds this key's value until the next key.</summary>
    Step,
}

/// <summary>A local position offset at a time of a clip, with how it blends into the next key.</summary>
public readonly record struct PositionKey(float Time, Vector3 Value, Interpolation Interpolation = Interpolation.Smooth);

/// <summary>A local rotation offset at a time of a clip, with how it blends into the next key.</summary>
public readonly record struct RotationKey(float Time, Quaternion Value, Interpolation Interpolation = Interpolation.Smooth);

/// <summary>
/// The keys of one part of a model, named by its path below the animated object ("torso/arm_r"; "" is the
/// object itself). Values are offsets from the part's rest pose: the position is added to the rest position,
/// the rotation is applied after the rest rotation, in the part's own axes.
/// </summary>
public sealed class BoneCurve
{
    public BoneCurve(string path, IEnumerable<PositionKey>? positions, IEnumerable<RotationKey>? rotations, float clipLength)
    {
        Path = path ?? "";
        Positions = Sanitise(positions, clipLength, k => k.Time, (k, t) => k with { Time = t },
            k => float.IsFinite(k.Value.X) && float.IsFinite(k.Value.Y) && float.IsFinite(k.Value.Z));
        Rotations = Sanitise(rotations, clipLength, k => k.Time, (k, t) => k with { Time = t, Value = Quaternion.Normalize(k.Value) },
            k => float.IsFinite(k.Value.X) && float.IsFinite(k.Value.Y) && float.IsFinite(k.Value.Z) && float.IsFinite(k.Value.W) && k.Value.LengthSquared() > 1e-12f);
        _positionTimes = new float[Positions.Length];
        for (int i = 0; i < Positions.Length; i++) _positionTimes[i] = Positions[i].Time;
        _rotationTimes = new float[Rotations.Length];
        for (int i = 0; i < Rotations.Length; i++) _rotationTimes[i] = Rotations[i].Time;
        // Each rotation key's way to the next (the last one's way back to the first, for loops) is fixed, so the
        // angle of the arc and the shortest-way sign are worked out once instead of at every sample.
        int n = Rotations.Length;
        _arcTo = new Quaternion[n];
        _arcAngle = new float[n];
        _arcInverseSine = new float[n];
        for (int i = 0; i < n; i++)
        {
            var from = Rotations[i].Value;
            var to = Rotations[(i + 1) % n].Value;
            float dot = Quaternion.Dot(from, to);
            if (dot < 0f) { to = -to; dot = -dot; }
            float angle = MathF.Acos(Math.Min(dot, 1f));
            _arcTo[i] = to;
            _arcAngle[i] = angle;
            _arcInverseSine[i] = angle > 1e-3f ? 1f / MathF.Sin(angle) : 0f;
        }
        // Most parts of a keyed clip never leave their rest position: their offset is zero at every key, and
        // so at every time between keys too.
        bool zero = true;
        foreach (var k in Positions) zero &= IsPositiveZero(k.Value.X) && IsPositiveZero(k.Value.Y) && IsPositiveZero(k.Value.Z);
        ZeroPosition = zero;
    }

    private static bool IsPositiveZero(float v) => BitConverter.SingleToInt32Bits(v) == 0;

    // Key times apart from the keys, so the segment search reads one plain array.
    private readonly float[] _positionTimes;
    private readonly float[] _rotationTimes;
    private readonly Quaternion[] _arcTo;
    private readonly float[] _arcAngle;
    private readonly float[] _arcInverseSine;

    public string Path { get; }

    /// <summary>Position keys, sorted by time.</summary>
    public PositionKey[] Positions { get; }

    /// <summary>Rotation keys, sorted by time.</summary>
    public RotationKey[] Rotations { get; }

    public bool HasPosition => Positions.Length > 0;

    public bool HasRotation => Rotations.Length > 0;

    /// <summary>Every position key (if any) is exactly zero, so the position offset is zero at any time.</summary>
    internal bool ZeroPosition { get; }

    /// <summary>Position key times, for a clip that finds the segment of several curves at once.</summary>
    internal float[] PositionTimes => _positionTimes;

    /// <summary>Rotation key times, for a clip that finds the segment of several curves at once.</summary>
    internal float[] RotationTimes => _rotationTimes;

    /// <summary>The position offset at <paramref name="time"/> (seconds into a clip of <paramref name="length"/>).</summary>
    public Vector3 SamplePosition(float time, float length, bool loop)
    {
        var keys = Positions;
        if (keys.Length == 0) return Vector3.Zero;
        if (keys.Length == 1) return keys[0].Value;
        Segment(_positionTimes, time, length, loop, out int a, out int b, out float u);
        return PositionBetween(a, b, u);
    }

    /// <summary>The position offset a fraction <paramref name="u"/> of the way from key <paramref name="a"/> to key <paramref name="b"/>.</summary>
    internal Vector3 PositionBetween(int a, int b, float u)
    {
        var keys = Positions;
        return Vector3.Lerp(keys[a].Value, keys[b].Value, Ease(keys[a].Interpolation, u));
    }

    /// <summary>The position offset when it needs no segment: no keys, one key, or zero at every key.</summary>
    internal Vector3 FixedPosition => Positions.Length == 1 ? Positions[0].Value : Vector3.Zero;

    /// <summary>The rotation offset when it needs no segment: no keys or one key.</summary>
    internal Quaternion FixedRotation => Rotations.Length == 1 ? Rotations[0].Value : Quaternion.Identity;

    /// <summary>The rotation offset at <paramref name="time"/> (seconds into a clip of <paramref name="length"/>).</summary>
    public Quaternion SampleRotation(float time, float length, bool loop)
    {
        var keys = Rotations;
        if (keys.Length == 0) return Quaternion.Identity;
        if (keys.Length == 1) return keys[0].Value;
        Segment(_rotationTimes, time, length, loop, out int a, out int b, out float u);
        return RotationBetween(a, b, u);
    }

    /// <summary>The rotation offset a fraction <paramref name="u"/> of the way from key <paramref name="a"/> to key <paramref name="b"/>.</summary>
    internal Quaternion RotationBetween(int a, int b, float u)
    {
        var keys = Rotations;
        if (a == b) return keys[a].Value;
        u = Ease(keys[a].Interpolation, u);
        var from = keys[a].Value;
        var to = _arcTo[a];
        float angle = _arcAngle[a];
        if (angle <= 1e-3f) return Quaternion.Normalize(Quaternion.Lerp(from, to, u));
        float inv = _arcInverseSine[a];
        return from * (MathF.Sin((1f - u) * angle) * inv) + to * (MathF.Sin(u * angle) * inv);
    }

    private static float Ease(Interpolation mode, float u) => mode switch
    {
        Interpolation.Smooth => u * u * (3f - 2f * u),
        Interpolation.Step => u >= 1f ? 1f : 0f,
        _ => u,
    };

    /// <summary>
    /// The two keys around <paramref name="t"/> and the fraction between them. A looping clip runs from its
    /// last key back into its first across the end of the clip; a one-shot clip holds its first and last keys.
    /// </summary>
    internal static void Segment(float[] times, float t, float length, bool loop, out int a, out int b, out float u)
    {
        int count = times.Length;
        float first = times[0], last = times[count - 1];
        if (t < first || t >= last)
        {
            if (!loop)
            {
                a = b = t < first ? 0 : count - 1;
                u = 0f;
                return;
            }
            a = count - 1;
            b = 0;
            float start = last, span = first + length - last;
            if (t < first) t += length;
            u = span > 1e-6f ? Math.Clamp((t - start) / span, 0f, 1f) : 1f;
            return;
        }
        int lo = 0, hi = count - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= t) lo = mid; else hi = mid;
        }
        a = lo;
        b = hi;
        float s = times[hi] - times[lo];
        u = s > 1e-6f ? Math.Clamp((t - times[lo]) / s, 0f, 1f) : 1f;
    }

    private static T[] Sanitise<T>(IEnumerable<T>? keys, float length, Func<T, float> timeOf, Func<T, float, T> withTime, Func<T, bool> valid)
    {
        if (keys is null) return [];
        var kept = new T[8];
        int count = 0;
        foreach (var k in keys)
        {
            float t = timeOf(k);
            if (!float.IsFinite(t) || !valid(k)) continue;
            if (count == kept.Length) kept = TimeOrder.Resized(kept, count * 2);
            kept[count++] = withTime(k, Math.Clamp(t, 0f, length));
        }
        var times = new float[count];
        for (int i = 0; i < count; i++) times[i] = timeOf(kept[i]);
        // A stable sort keeps keys written at the same time in the order they were written.
        return TimeOrder.Sorted(kept, times, count);
    }
}

/// <summary>
/// Puts clip data in time order: a stable merge sort written out here rather than the library's ordering, so
/// that building a clip runs no generic library code of its own for each kind of key.
/// </summary>
internal static class TimeOrder
{
    /// <summary>The first <paramref name="count"/> items ordered by their times, equal times in their given order.</summary>
    public static T[] Sorted<T>(T[] items, float[] times, int count)
    {
        var order = new int[count];
        for (int i = 0; i < count; i++) order[i] = i;
        var spare = new int[count];
        for (int width = 1; width < count; width *= 2)
        {
            for (int lo = 0; lo < count; lo += 2 * width)
            {
                int mid = Math.Min(lo + width, count), hi = Math.Min(lo + 2 * width, count);
                int a = lo, b = mid, o = lo;
                // Taking from the left run on equal times is what keeps the sort stable.
                while (a < mid && b < hi) spare[o++] = times[order[b]] < times[order[a]] ? order[b++] : order[a++];
                while (a < mid) spare[o++] = order[a++];
                while (b < hi) spare[o++] = order[b++];
            }
            (order, spare) = (spare, order);
        }
        var sorted = new T[count];
        for (int i = 0; i < count; i++) sorted[i] = items[order[i]];
        return sorted;
    }

    /// <summary>A copy of <paramref name="items"/> with room for <paramref name="size"/> items.</summary>
    public static T[] Resized<T>(T[] items, int size)
    {
        var grown = new T[size];
        Array.Copy(items, grown, Math.Min(items.Length, size));
        return grown;
    }
}

/// <summary>
/// A piece of animation: a length, a loop flag, events at times and the keys of the parts it moves.
/// Clips are shared by every animator that plays them and do not change once made.
/// </summary>
public sealed class AnimationClip
{
    /// <summary>The shortest clip length; shorter or invalid lengths are raised to it.</summary>
    public const float MinLength = 1e-3f;

    public AnimationClip(string name, float length, bool loop, IEnumerable<AnimationEvent>? events = null, IEnumerable<BoneCurve>? curves = null)
    {
        Name = name ?? "";
        Length = float.IsFinite(length) ? Math.Max(length, MinLength) : MinLength;
        Loop = loop;
        var ev = new List<AnimationEvent>();
        if (events is not null)
            foreach (var e in events)
                if (e is not null) ev.Add(e.Time <= Length ? e : new AnimationEvent(Length, e.FunctionName, e.Argument));
        var eventTimes = new float[ev.Count];
        for (int i = 0; i < ev.Count; i++) eventTimes[i] = ev[i].Time;
        Events = TimeOrder.Sorted(ev.ToArray(), eventTimes, ev.Count);
        Curves = curves?.Where(c => c is not null && (c.HasPosition || c.HasRotation)).ToArray() ?? [];

        // Curves keyed at the same times share one segment search per sample: a clip keyed by whole poses
        // has a single list of key times for every part.
        var lines = new List<float[]>();
        int LineOf(float[] times)
        {
            for (int i = 0; i < lines.Count; i++)
                if (SameTimes(lines[i], times)) return i;
            lines.Add(times);
            return lines.Count - 1;
        }
        PositionLines = new int[Curves.Length];
        RotationLines = new int[Curves.Length];
        for (int c = 0; c < Curves.Length; c++)
        {
            var curve = Curves[c];
            PositionLines[c] = curve.Positions.Length < 2 || curve.ZeroPosition ? -1 : LineOf(curve.PositionTimes);
            RotationLines[c] = curve.Rotations.Length < 2 ? -1 : LineOf(curve.RotationTimes);
        }
        TimeLines = lines.ToArray();
    }

    private static bool SameTimes(float[] a, float[] b)
    {
        if (a.Length != b.Length) return false;
        for (int i = 0; i < a.Length; i++)
            if (BitConverter.SingleToInt32Bits(a[i]) != BitConverter.SingleToInt32Bits(b[i])) return false;
        return true;
    }

    /// <summary>The distinct lists of key times of the curves that need a segment search.</summary>
    internal float[][] TimeLines { get; }

    /// <summary>Per curve: the index into <see cref="TimeLines"/> of its position keys, or -1 when its position is fixed.</summary>
    internal int[] PositionLines { get; }

    /// <summary>Per curve: the index into <see cref="TimeLines"/> of its rotation keys, or -1 when its rotation is fixed.</summary>
    internal int[] RotationLines { get; }

    public string Name { get; }

    /// <summary>Length in seconds.</summary>
    public float Length { get; }

    public bool Loop { get; }

    /// <summary>Events sorted by time; events at the same time keep the order they were given in.</summary>
    public AnimationEvent[] Events { get; }

    /// <summary>The moved parts, one curve per path.</summary>
    public BoneCurve[] Curves { get; }

    public override string ToString() => $"{Name} ({Length}s{(Loop ? ", loop" : "")})";
}
