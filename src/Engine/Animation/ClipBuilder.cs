using System.Numerics;

namespace Lanfront.Engine.Animation;

/// <summary>
/// Writes clips in code for the procedural rigs of the models:
/// <c>new ClipBuilder("run", 0.7f, loop: true).Rotate("leg_l", 0f, (40, 0, 0)).Rotate("leg_l", 0.35f, (-40, 0, 0)).Event(0.2f, "bs").Build()</c>.
/// Angles are Euler degrees (X pitch, Y yaw, Z roll) as offsets from the part's rest rotation; positions are
/// offsets from its rest position. Keys default to smooth interpolation.
/// </summary>
public sealed class ClipBuilder
{
    private readonly string _name;
    private readonly float _length;
    private readonly bool _loop;
    private readonly List<AnimationEvent> _events = new();
    private readonly List<string> _order = new();
    private readonly Dictionary<string, (List<PositionKey> Positions, List<RotationKey> Rotations)> _curves = new(StringComparer.Ordinal);

    public ClipBuilder(string name, float length, bool loop = false)
    {
        _name = name;
        _length = float.IsFinite(length) ? Math.Max(length, AnimationClip.MinLength) : AnimationClip.MinLength;
        _loop = loop;
    }

    /// <summary>Rotation offset of <paramref name="path"/> at <paramref name="time"/>, in Euler degrees.</summary>
    public ClipBuilder Rotate(string path, float time, (float X, float Y, float Z) degrees, Interpolation interpolation = Interpolation.Smooth) =>
        Rotate(path, time, MathUtil.FromEuler(new Vector3(degrees.X, degrees.Y, degrees.Z)), interpolation);

    /// <summary>Rotation offset of <paramref name="path"/> at <paramref name="time"/>, in Euler degrees.</summary>
    public ClipBuilder Rotate(string path, float time, Vector3 degrees, Interpolation interpolation = Interpolation.Smooth) =>
        Rotate(path, time, MathUtil.FromEuler(degrees), interpolation);

    /// <summary>Rotation offset of <paramref name="path"/> at <paramref name="time"/>.</summary>
    public ClipBuilder Rotate(string path, float time, Quaternion rotation, Interpolation interpolation = Interpolation.Smooth)
    {
        Curve(path).Rotations.Add(new RotationKey(time, rotation, interpolation));
        return this;
    }

    /// <summary>Position offset of <paramref name="path"/> at <paramref name="time"/>.</summary>
    public ClipBuilder Move(string path, float time, (float X, float Y, float Z) offset, Interpolation interpolation = Interpolation.Smooth) =>
        Move(path, time, new Vector3(offset.X, offset.Y, offset.Z), interpolation);

    /// <summary>Position offset of <paramref name="path"/> at <paramref name="time"/>.</summary>
    public ClipBuilder Move(string path, float time, Vector3 offset, Interpolation interpolation = Interpolation.Smooth)
    {
        Curve(path).Positions.Add(new PositionKey(time, offset, interpolation));
        return this;
    }

    /// <summary>
    /// A swing of <paramref name="path"/> between two Euler poses: <paramref name="from"/> at the start and end
    /// of the clip and <paramref name="to"/> at its middle, shifted by <paramref name="phase"/> (a fraction of the clip).
    /// Meant for looping clips, where the motion runs on across the end of the clip.
    /// </summary>
    public ClipBuilder Swing(string path, (float X, float Y, float Z) from, (float X, float Y, float Z) to, float phase = 0f)
    {
        float p = float.IsFinite(phase) ? phase - MathF.Floor(phase) : 0f;
        float a = p * _length, b = (p + 0.5f) % 1f * _length;
        Rotate(path, a, from);
        Rotate(path, b, to);
        return this;
    }

    /// <summary>An event at <paramref name="time"/> calling <paramref name="functionName"/> with an optional argument.</summary>
    public ClipBuilder Event(float time, string functionName, object? argument = null)
    {
        _events.Add(new AnimationEvent(time, functionName, argument));
        return this;
    }

    public AnimationClip Build()
    {
        var curves = _order.Select(p => new BoneCurve(p, _curves[p].Positions, _curves[p].Rotations, _length));
        return new AnimationClip(_name, _length, _loop, _events, curves);
    }

    /// <summary>A state playing the built clip.</summary>
    public AnimationState BuildState(float speed = 1f, string? tag = null) => new(_name, Build(), speed, tag);

    private (List<PositionKey> Positions, List<RotationKey> Rotations) Curve(string path)
    {
        path ??= "";
        if (!_curves.TryGetValue(path, out var c))
        {
            c = (new List<PositionKey>(), new List<RotationKey>());
            _curves[path] = c;
            _order.Add(path);
        }
        return c;
    }
}
