using System.Numerics;

namespace Lanfront.Engine.Rendering;

/// <summary>
/// Where the sun's shadow map looks: an orthographic box along the light that holds the part of the camera's
/// view out to the shadow distance. The box is sized by the sphere around that slice of the view, so turning
/// the camera never changes its size, and its position moves in whole shadow-map texels, so shadow edges do
/// not crawl while the camera moves.
/// </summary>
public readonly record struct ShadowProjection(Matrix4x4 View, Matrix4x4 Projection, float Radius, float TexelSize)
{
    /// <summary>World to light clip space (row vectors): x and y from -1 to 1 across the map, z -1 near the light to 1 far.</summary>
    public Matrix4x4 ViewProjection => View * Projection;

    /// <summary>
    /// Fits the box for a camera at <paramref name="cameraPosition"/> turned by <paramref name="cameraRotation"/>.
    /// <paramref name="casterReach"/> is how far behind the view (towards the light) objects still cast into it.
    /// </summary>
    public static ShadowProjection Fit(Vector3 cameraPosition, Quaternion cameraRotation, float fieldOfViewDegrees, float aspect,
        float near, float shadowDistance, Vector3 lightDirection, int mapSize, float casterReach = 80f)
    {
        near = MathF.Max(near, 1e-3f);
        float far = MathF.Max(shadowDistance, near + 0.01f);
        float tanV = MathF.Tan(Math.Clamp(fieldOfViewDegrees, 0.01f, 179f) * MathUtil.Deg2Rad * 0.5f);
        float tanH = tanV * (aspect > 0f ? aspect : 1f);
        float k2 = tanH * tanH + tanV * tanV;
        // The smallest sphere through the near and far corners sits on the view axis; past the far plane it stops there.
        float centreDepth = MathF.Min(far, 0.5f * (near + far) * (1f + k2));
        float radius = MathF.Max(
            MathF.Sqrt((far - centreDepth) * (far - centreDepth) + far * far * k2),
            MathF.Sqrt((centreDepth - near) * (centreDepth - near) + near * near * k2));
        // Rounded up so tiny changes of the window shape keep the same texel size.
        radius = MathF.Ceiling(radius * 4f) / 4f;
        var forward = Vector3.Transform(-Vector3.UnitZ, cameraRotation);
        var centre = cameraPosition + forward * centreDepth;

        var dir = lightDirection.LengthSquared() > 1e-12f ? Vector3.Normalize(lightDirection) : -Vector3.UnitY;
        var up = MathF.Abs(dir.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitZ;
        var view = Matrix4x4.CreateLookAt(Vector3.Zero, dir, up);
        var c = Vector3.Transform(centre, view);
        float texel = 2f * radius / Math.Max(1, mapSize);
        c.X = MathF.Floor(c.X / texel) * texel;
        c.Y = MathF.Floor(c.Y / texel) * texel;
        // The light looks down -Z: what lies towards the light has the larger z.
        float zNear = -(c.Z + radius + MathF.Max(0f, casterReach));
        float zFar = -(c.Z - radius);
        var projection = Orthographic(c.X - radius, c.X + radius, c.Y - radius, c.Y + radius, zNear, zFar);
        return new ShadowProjection(view, projection, radius, texel);
    }

    /// <summary>An OpenGL orthographic projection (depth -1 at <paramref name="near"/>, +1 at <paramref name="far"/>) in row-vector form.</summary>
    public static Matrix4x4 Orthographic(float left, float right, float bottom, float top, float near, float far)
    {
        var m = Matrix4x4.Identity;
        m.M11 = 2f / (right - left);
        m.M22 = 2f / (top - bottom);
        m.M33 = -2f / (far - near);
        m.M41 = -(right + left) / (right - left);
        m.M42 = -(top + bottom) / (top - bottom);
        m.M43 = -(far + near) / (far - near);
        return m;
    }

    /// <summary>True when the world box could throw a shadow into the map (it overlaps the light's box from the side).</summary>
    public bool Touches(Bounds worldBounds)
    {
        // The box's corners in light space; compare their spread with the light box on x and y, and depth on the near side only.
        var vp = ViewProjection;
        var min = worldBounds.Min;
        var max = worldBounds.Max;
        float x0 = float.MaxValue, x1 = float.MinValue, y0 = float.MaxValue, y1 = float.MinValue, z0 = float.MaxValue;
        for (int i = 0; i < 8; i++)
        {
            var p = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var q = Vector4.Transform(new Vector4(p, 1f), vp);
            x0 = MathF.Min(x0, q.X); x1 = MathF.Max(x1, q.X);
            y0 = MathF.Min(y0, q.Y); y1 = MathF.Max(y1, q.Y);
            z0 = MathF.Min(z0, q.Z);
        }
        return x1 >= -1f && x0 <= 1f && y1 >= -1f && y0 <= 1f && z0 <= 1f;
    }
}
