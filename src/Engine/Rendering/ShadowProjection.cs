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

    /// <summary>
    /// A box that holds everything within <paramref name="distance"/> of <paramref name="centre"/>, whichever way
    /// the camera there looks. Its middle sits on a grid of <paramref name="step"/> metres in the light's frame, so
    /// every centre inside one grid cell gives exactly the same box (and the same map): a map drawn for it stays
    /// valid until the camera crosses into another cell or the light turns.
    /// </summary>
    public static ShadowProjection Around(Vector3 centre, float distance, Vector3 lightDirection, int mapSize, float casterReach = 80f, float step = 5f)
    {
        distance = MathF.Max(distance, 0.5f);
        step = MathF.Max(step, 0.01f);
        var view = LightView(lightDirection);
        var c = Vector3.Transform(centre, view);
        c.X = MathF.Round(c.X / step) * step;
        c.Y = MathF.Round(c.Y / step) * step;
        c.Z = MathF.Round(c.Z / step) * step;
        // The true centre is at most half a step away on each axis, so one step more of reach covers it.
        float half = distance + step;
        float zNear = -(c.Z + half + MathF.Max(0f, casterReach));
        float zFar = -(c.Z - half);
        var projection = Orthographic(c.X - half, c.X + half, c.Y - half, c.Y + half, zNear, zFar);
        return new ShadowProjection(view, projection, half, 2f * half / Math.Max(1, mapSize));
    }

    /// <summary>
    /// A tight box, inside <paramref name="outer"/> and with its depth range, around the light-side outlines of
    /// <paramref name="casters"/>: a light's shadow of an object falls inside that outline, so a small map over it
    /// holds every shadow those objects throw. The side is a power of two metres (at least <paramref name="minSide"/>)
    /// and the box moves in whole texels, so moving casters keep steady shadow edges. Null when no box is left.
    /// </summary>
    public static ShadowProjection? Enclosing(in ShadowProjection outer, ReadOnlySpan<Bounds> casters, int mapSize, float minSide = 2f)
    {
        if (casters.IsEmpty) return null;
        float x0 = float.MaxValue, x1 = float.MinValue, y0 = float.MaxValue, y1 = float.MinValue;
        foreach (var b in casters)
        {
            var min = b.Min;
            var max = b.Max;
            for (int i = 0; i < 8; i++)
            {
                var p = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
                var q = Vector3.Transform(p, outer.View);
                x0 = MathF.Min(x0, q.X); x1 = MathF.Max(x1, q.X);
                y0 = MathF.Min(y0, q.Y); y1 = MathF.Max(y1, q.Y);
            }
        }
        // The outer box's extent in light space, read back from its projection.
        var o = outer.Projection;
        float ox0 = (-1f - o.M41) / o.M11, ox1 = (1f - o.M41) / o.M11;
        float oy0 = (-1f - o.M42) / o.M22, oy1 = (1f - o.M42) / o.M22;
        x0 = MathF.Max(x0, ox0); x1 = MathF.Min(x1, ox1);
        y0 = MathF.Max(y0, oy0); y1 = MathF.Min(y1, oy1);
        if (x1 <= x0 || y1 <= y0) return null;
        float span = MathF.Max(x1 - x0, y1 - y0);
        // A tenth to spare, so snapping to texels never needs the next size up and small moves keep the size.
        float side = MathF.Max(MathF.Max(minSide, 0.01f), MathF.Pow(2f, MathF.Ceiling(MathF.Log2(span * 1.1f))));
        float texel, bx, by;
        while (true)
        {
            texel = side / Math.Max(1, mapSize);
            bx = MathF.Floor(x0 / texel) * texel;
            by = MathF.Floor(y0 / texel) * texel;
            if (bx + side >= x1 && by + side >= y1) break;
            side *= 2f;
        }
        // Same depth range as the outer box, so depths (and the depth bias) mean the same in both maps.
        float zNear = (o.M43 + 1f) / o.M33, zFar = (o.M43 - 1f) / o.M33;
        var projection = Orthographic(bx, bx + side, by, by + side, zNear, zFar);
        return new ShadowProjection(outer.View, projection, side * 0.5f, texel);
    }

    /// <summary>
    /// How 0..1 coordinates in the map of <paramref name="outer"/> turn into those of <paramref name="inner"/>
    /// (a box along the same light, as <see cref="Enclosing"/> makes): inner = outer x (X, Y) + (Z, W).
    /// </summary>
    public static Vector4 MapToMap(in ShadowProjection outer, in ShadowProjection inner)
    {
        var o = outer.Projection;
        var i = inner.Projection;
        float ax = i.M11 / o.M11, ay = i.M22 / o.M22;
        float bx = i.M41 - o.M41 * ax, by = i.M42 - o.M42 * ay;
        return new Vector4(ax, ay, 0.5f * (bx - ax) + 0.5f, 0.5f * (by - ay) + 0.5f);
    }

    private static Matrix4x4 LightView(Vector3 lightDirection)
    {
        var dir = lightDirection.LengthSquared() > 1e-12f ? Vector3.Normalize(lightDirection) : -Vector3.UnitY;
        var up = MathF.Abs(dir.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitZ;
        return Matrix4x4.CreateLookAt(Vector3.Zero, dir, up);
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
