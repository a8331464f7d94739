using System.Numerics;

namespace Lanfront.Engine.Rendering;

/// <summary>
/// A flat picture or coloured square at its object's position that always turns to the camera: marker
/// icons over heads, glows, signs. With <see cref="AxisLocked"/> it only turns about the world's up axis,
/// like a tree or a standing sign.
/// </summary>
public sealed class Billboard : Component
{
    /// <summary>The picture to show; null draws a plain square in <see cref="Color"/>.</summary>
    public Picture? Picture { get; set; }

    /// <summary>Tint multiplied with the picture; an alpha below 1 draws see-through.</summary>
    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Width and height in metres.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Turns only about the world's Y axis, staying upright.</summary>
    public bool AxisLocked { get; set; }

    /// <summary>Drawn at full colour without lighting (glows, markers).</summary>
    public bool Emissive { get; set; }

    /// <summary>Hides the billboard without deactivating the object.</summary>
    public bool Visible { get; set; } = true;

    /// <summary>
    /// Metres from the camera within which the billboard is not drawn: a marker over a head that would fill the
    /// screen when its fighter stands right beside the camera. 0 draws it at any distance.
    /// </summary>
    public float HiddenNearerThan { get; set; }

    /// <summary>True when the window would draw this billboard now.</summary>
    public bool IsDrawn => Visible && !IsDestroyed && GameObject.ActiveInHierarchy && Size.X > 0f && Size.Y > 0f;

    /// <summary>True when a camera at <paramref name="cameraPosition"/> is far enough to draw this billboard.</summary>
    public bool FarEnoughFrom(Vector3 cameraPosition) =>
        HiddenNearerThan <= 0f || Vector3.DistanceSquared(Transform.Position, cameraPosition) >= HiddenNearerThan * HiddenNearerThan;

    /// <summary>
    /// The right and up directions of a billboard at <paramref name="position"/> seen by a camera. A free
    /// billboard lies in the camera's picture plane; an axis-locked one stands upright and faces the camera's position.
    /// </summary>
    public static (Vector3 Right, Vector3 Up) Basis(Vector3 position, Vector3 cameraPosition, Quaternion cameraRotation, bool axisLocked)
    {
        var camRight = Vector3.Transform(Vector3.UnitX, cameraRotation);
        if (!axisLocked) return (camRight, Vector3.Transform(Vector3.UnitY, cameraRotation));
        var toCamera = cameraPosition - position;
        toCamera.Y = 0f;
        if (toCamera.LengthSquared() < 1e-10f)
        {
            // Straight above or below: keep the camera's own sideways direction, flattened.
            var flat = new Vector3(camRight.X, 0f, camRight.Z);
            return (flat.LengthSquared() > 1e-10f ? Vector3.Normalize(flat) : Vector3.UnitX, Vector3.UnitY);
        }
        return (Vector3.Normalize(Vector3.Cross(Vector3.UnitY, toCamera)), Vector3.UnitY);
    }

    /// <summary>
    /// The four corners of a facing square of <paramref name="size"/> centred on <paramref name="centre"/>:
    /// bottom-left, bottom-right, top-right, top-left as the camera sees them.
    /// </summary>
    public static void Corners(Vector3 centre, Vector3 right, Vector3 up, Vector2 size, Span<Vector3> corners)
    {
        var r = right * (size.X * 0.5f);
        var u = up * (size.Y * 0.5f);
        corners[0] = centre - r - u;
        corners[1] = centre + r - u;
        corners[2] = centre + r + u;
        corners[3] = centre - r + u;
    }
}
