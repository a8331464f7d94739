using System.Numerics;

namespace Lanfront.Engine.Rendering;

/// <summary>
/// A bright streak that fades out over <see cref="FadeTime"/>: a bullet's trail. It runs from the object's
/// position along its forward for <see cref="Length"/> metres (flying on at <see cref="Speed"/>), or between
/// two world points given with <see cref="SetPoints"/>. Drawn as a flat band turned to the camera.
/// </summary>
public sealed class Tracer : Behaviour
{
    [NotCloned] private float _age;

    /// <summary>Colour at full strength; it fades to nothing with age.</summary>
    public Rgba Color { get; set; } = new(1f, 0.92f, 0.6f);

    /// <summary>Width of the band in metres.</summary>
    public float Width { get; set; } = 0.03f;

    /// <summary>Length along the object's forward, in metres, unless points are set.</summary>
    public float Length { get; set; } = 4f;

    /// <summary>Metres a second the streak flies along its forward (0 stays put).</summary>
    public float Speed { get; set; }

    /// <summary>Seconds from full strength to gone.</summary>
    public float FadeTime { get; set; } = 0.12f;

    /// <summary>Destroys the object when it has faded out.</summary>
    public bool DestroyWhenFaded { get; set; } = true;

    /// <summary>Runs between <see cref="From"/> and <see cref="To"/> instead of along the object.</summary>
    public bool UsePoints { get; set; }

    /// <summary>World start point when <see cref="UsePoints"/> is on.</summary>
    public Vector3 From { get; set; }

    /// <summary>World end point when <see cref="UsePoints"/> is on.</summary>
    public Vector3 To { get; set; }

    /// <summary>Seconds since it was last enabled.</summary>
    public float Age => _age;

    /// <summary>Strength left: 1 when fresh, 0 once faded.</summary>
    public float Alpha => FadeTime > 0f ? Math.Clamp(1f - _age / FadeTime, 0f, 1f) : 0f;

    /// <summary>True when the window would draw this streak now.</summary>
    public bool IsDrawn => IsActiveAndEnabled && Alpha > 0f && Width > 0f;

    /// <summary>Runs the streak between two world points from now on.</summary>
    public void SetPoints(Vector3 from, Vector3 to)
    {
        From = from;
        To = to;
        UsePoints = true;
    }

    /// <summary>The two ends of the streak in the world.</summary>
    public (Vector3 From, Vector3 To) Segment()
    {
        if (UsePoints) return (From, To);
        var start = Transform.Position;
        return (start, start + Transform.Forward * Length);
    }

    /// <summary>
    /// The corners of a band of <paramref name="width"/> from <paramref name="a"/> to <paramref name="b"/>, turned
    /// so its flat side faces <paramref name="cameraPosition"/>: a-left, a-right, b-right, b-left.
    /// </summary>
    public static void Ribbon(Vector3 a, Vector3 b, float width, Vector3 cameraPosition, Span<Vector3> corners)
    {
        var along = b - a;
        var toCamera = cameraPosition - (a + b) * 0.5f;
        var side = Vector3.Cross(along, toCamera);
        if (side.LengthSquared() < 1e-12f) side = Vector3.Cross(along, Vector3.UnitY);
        if (side.LengthSquared() < 1e-12f) side = Vector3.UnitX;
        side = Vector3.Normalize(side) * (width * 0.5f);
        corners[0] = a - side;
        corners[1] = a + side;
        corners[2] = b + side;
        corners[3] = b - side;
    }

    protected override void OnEnable() => _age = 0f;

    protected override void FixedUpdate()
    {
        _age += GameTime.FixedStep;
        if (Speed != 0f && !UsePoints) Transform.Position += Transform.Forward * (Speed * GameTime.FixedStep);
        if (DestroyWhenFaded && _age >= FadeTime) World.Release(GameObject);
    }
}
