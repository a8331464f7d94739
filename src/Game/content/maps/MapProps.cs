using System.Numerics;
using Lanfront.Engine;
using Lanfront.Engine.Physics;
using Lanfront.Engine.Rendering;

namespace Lanfront.Content;

/// <summary>Cover and furniture shared by the maps: crates, cars, sandbags, barrels, houses, trees, railings.</summary>
public static class MapProps
{
    private static readonly Rgba Dark = new(0.55f, 0.55f, 0.55f);
    private static readonly Rgba Tyre = Rgba.Hex("#1E1E22");

    /// <summary>A wooden crate with darker edge battens.</summary>
    public static Transform Crate(MapKit kit, Transform parent, Vector3 floorCenter, float size, Rgba color, float yaw = 0f)
    {
        var s = new Vector3(size);
        var t = kit.Block(parent, "crate", floorCenter + new Vector3(0f, size * 0.5f, 0f), s, color, yaw);
        var q = MathUtil.FromEuler(new Vector3(0f, yaw, 0f));
        var trim = color * Dark;
        float h = size * 0.5f, b = size * 0.09f;
        // Battens on the four upright edges and a cross band on each side.
        for (int i = 0; i < 4; i++)
        {
            var corner = new Vector3(i % 2 == 0 ? -h : h, 0f, i < 2 ? -h : h);
            kit.Detail(Mesh.Box(new Vector3(b, size * 1.01f, b)), t.Position + Vector3.Transform(corner, q), new Vector3(0f, yaw, 0f), trim);
        }
        kit.Detail(Mesh.Box(new Vector3(size * 1.02f, b, size * 1.02f)), t.Position, new Vector3(0f, yaw, 0f), trim);
        return t;
    }

    /// <summary>Crates stacked as a pyramid of cover: <paramref name="count"/> at the bottom, fewer above.</summary>
    public static void CrateStack(MapKit kit, Transform parent, Vector3 floorCenter, float size, int count, Rgba color, float yaw = 0f)
    {
        var q = MathUtil.FromEuler(new Vector3(0f, yaw, 0f));
        float y = 0f;
        int layer = 0;
        for (int n = count; n > 0; n--, layer++)
        {
            for (int i = 0; i < n; i++)
            {
                float x = (i - (n - 1) * 0.5f) * (size + 0.02f);
                var tone = (i + layer) % 2 == 0 ? color : color * new Rgba(0.88f, 0.86f, 0.82f);
                Crate(kit, parent, floorCenter + Vector3.Transform(new Vector3(x, 0f, 0f), q) + new Vector3(0f, y, 0f), size, tone, yaw);
            }
            y += size;
        }
    }

    /// <summary>An old car: a solid body and cabin, wheels, lights and windows as detail.</summary>
    public static void Car(MapKit kit, Transform parent, Vector3 floorCenter, float yaw, Rgba paint)
    {
        var q = MathUtil.FromEuler(new Vector3(0f, yaw, 0f));
        Vector3 At(float x, float y, float z) => floorCenter + Vector3.Transform(new Vector3(x, y, z), q);
        var e = new Vector3(0f, yaw, 0f);
        kit.Block(parent, "car_body", At(0f, 0.7f, 0f), new Vector3(1.8f, 0.8f, 4.2f), paint, yaw);
        kit.Block(parent, "car_cabin", At(0f, 1.4f, 0.2f), new Vector3(1.6f, 0.6f, 2.2f), paint * new Rgba(0.92f, 0.92f, 0.92f), yaw);
        var glass = Rgba.Hex("#2E3B48");
        kit.Detail(Mesh.Box(new Vector3(1.62f, 0.42f, 2.0f)), At(0f, 1.42f, 0.2f), e, glass);
        kit.Detail(Mesh.Box(new Vector3(1.4f, 0.44f, 2.22f)), At(0f, 1.42f, 0.2f), e, glass);
        var wheel = Mesh.Cylinder(0.36f, 0.26f, 14);
        foreach (var (x, z) in new[] { (-0.86f, -1.35f), (0.86f, -1.35f), (-0.86f, 1.35f), (0.86f, 1.35f) })
            kit.Detail(wheel, At(x, 0.36f, z), new Vector3(0f, yaw, 90f), Tyre);
        kit.Detail(Mesh.Box(new Vector3(1.9f, 0.14f, 0.2f)), At(0f, 0.42f, -2.12f), e, Rgba.Hex("#B8BCC2"));
        kit.Detail(Mesh.Box(new Vector3(1.9f, 0.14f, 0.2f)), At(0f, 0.42f, 2.12f), e, Rgba.Hex("#B8BCC2"));
        kit.Glow(At(-0.6f, 0.78f, -2.11f), new Vector3(0.3f, 0.16f, 0.02f), Rgba.Hex("#FFF2C8"));
        kit.Glow(At(0.6f, 0.78f, -2.11f), new Vector3(0.3f, 0.16f, 0.02f), Rgba.Hex("#FFF2C8"));
        kit.Glow(At(-0.6f, 0.78f, 2.11f), new Vector3(0.3f, 0.14f, 0.02f), Rgba.Hex("#C0302A"));
        kit.Glow(At(0.6f, 0.78f, 2.11f), new Vector3(0.3f, 0.14f, 0.02f), Rgba.Hex("#C0302A"));
    }

    /// <summary>A waist-high sandbag wall from <paramref name="a"/> to <paramref name="b"/> on the floor; rows of bags as detail.</summary>
    public static void Sandbags(MapKit kit, Transform parent, Vector3 a, Vector3 b, Rgba color, float height = 1.1f)
    {
        var d = b - a;
        d.Y = 0f;
        float length = d.Length();
        float yaw = MathF.Atan2(d.X, -d.Z) * MathUtil.Rad2Deg;
        var mid = (a + b) * 0.5f;
        // The wall runs along its local Z (forward), so its size is thickness x height x length.
        kit.Block(parent, "sandbags", mid + new Vector3(0f, height * 0.5f, 0f), new Vector3(0.8f, height, length), color, yaw);
        var q = MathUtil.FromEuler(new Vector3(0f, yaw, 0f));
        int rows = (int)(height / 0.28f);
        int perRow = Math.Max(1, (int)(length / 0.62f));
        for (int r = 0; r < rows; r++)
            for (int i = 0; i < perRow; i++)
            {
                float z = -length * 0.5f + (i + (r % 2 == 0 ? 0.5f : 0.9f)) * (length / (perRow + 0.4f));
                var tone = (i + r) % 3 == 0 ? color * new Rgba(0.9f, 0.9f, 0.88f) : color * new Rgba(1.05f, 1.04f, 1.0f);
                // Each bag is the outer half of a pillow turned to face away from the wall; its back is inside the block.
                foreach (float side in new[] { -0.36f, 0.36f })
                    kit.FineDetail(i == 0 || i == perRow - 1 ? EndBag : Bag, mid + Vector3.Transform(new Vector3(side, 0.16f + r * 0.28f, z), q), new Vector3(0f, side > 0f ? yaw : yaw + 180f, 0f), tone);
            }
    }

    /// <summary>A sandbag inside a row, 1.04 m long along Z and bulging towards +X: its neighbours hide its ends (18 triangles).</summary>
    private static readonly Mesh Bag = BagMesh(0.17f, 0.52f, closed: false);

    /// <summary>The first or last sandbag of a row, which sticks out past the wall: ends and back closed (30 triangles).</summary>
    private static readonly Mesh EndBag = BagMesh(0.17f, 0.52f, closed: true);

    /// <summary>
    /// The outer half of a pillow of <paramref name="radius"/> lying along Z to ±<paramref name="halfLength"/>:
    /// three rings across its length, each a half circle of three segments from below round +X to above, a
    /// flat back at x = 0 and end caps when <paramref name="closed"/>. A sandbag's inner half sits inside its
    /// wall, so it needs no faces.
    /// </summary>
    public static Mesh BagMesh(float radius, float halfLength, bool closed)
    {
        // Along the bag: position as a share of the half length, and the cross-section's size there.
        // Full only round the middle, so each bag dips where it meets the next one along the row and reads on its own.
        ReadOnlySpan<(float Z, float Scale, float Lean)> rings = [(-1f, 0.35f, -0.9f), (-0.3f, 1f, -0.15f), (0.3f, 1f, 0.15f), (1f, 0.35f, 0.9f)];
        const int Around = 3;
        var verts = new List<Vector3>();
        var norms = new List<Vector3>();
        var idx = new List<int>();
        void Tri(int a, int b, int c, Vector3 outward)
        {
            // Counter-clockwise seen from outside, whichever order the corners came in.
            var n = Vector3.Cross(verts[b] - verts[a], verts[c] - verts[a]);
            if (Vector3.Dot(n, outward) >= 0f) idx.AddRange([a, b, c]);
            else idx.AddRange([a, c, b]);
        }
        foreach (var (z, scale, lean) in rings)
            for (int j = 0; j <= Around; j++)
            {
                float angle = -MathF.PI / 2f + MathF.PI * j / Around;
                var dir = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f);
                // Three flat segments fall short of the circle outwards; pushing them out keeps the bag as full.
                var at = new Vector3(dir.X * 1.12f, dir.Y, 0f) * (radius * scale);
                verts.Add(at + new Vector3(0f, 0f, z * halfLength));
                norms.Add(Vector3.Normalize(dir + new Vector3(0f, 0f, lean)));
            }
        int row = Around + 1;
        for (int k = 0; k + 1 < rings.Length; k++)
            for (int j = 0; j < Around; j++)
            {
                int a = k * row + j, b = a + 1, c = a + row, d = c + 1;
                var outward = norms[a] + norms[b] + norms[c] + norms[d];
                Tri(a, b, d, outward);
                Tri(a, d, c, outward);
            }
        if (!closed) return new Mesh("Bag", verts.ToArray(), norms.ToArray(), idx.ToArray());
        // End caps: fans over the first and last ring, flat along the bag's axis.
        for (int end = 0; end < 2; end++)
        {
            int first = end == 0 ? 0 : (rings.Length - 1) * row;
            var outward = new Vector3(0f, 0f, end == 0 ? -1f : 1f);
            int centre = verts.Count;
            verts.Add(new Vector3(0f, 0f, (end == 0 ? -1f : 1f) * halfLength));
            norms.Add(Vector3.Normalize(outward + Vector3.UnitX * 0.5f));
            for (int j = 0; j < Around; j++) Tri(centre, first + j, first + j + 1, outward);
        }
        // The flat back, for where a bag sticks out past the end of its wall.
        int back = verts.Count;
        foreach (var (z, scale, _) in rings)
        {
            verts.Add(new Vector3(0f, -radius * scale, z * halfLength));
            verts.Add(new Vector3(0f, radius * scale, z * halfLength));
            norms.Add(-Vector3.UnitX);
            norms.Add(-Vector3.UnitX);
        }
        for (int k = 0; k + 1 < rings.Length; k++)
        {
            int a = back + 2 * k;
            Tri(a, a + 1, a + 3, -Vector3.UnitX);
            Tri(a, a + 3, a + 2, -Vector3.UnitX);
        }
        return new Mesh("Bag", verts.ToArray(), norms.ToArray(), idx.ToArray());
    }

    /// <summary>An upright round solid (barrel, bollard, trunk, pillar) with a capsule collider around it.</summary>
    public static Transform Round(MapKit kit, Transform parent, string name, Vector3 floorCenter, float radius, float height, Rgba color, int slices = 14)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = floorCenter + new Vector3(0f, height * 0.5f, 0f);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Cylinder(radius, height, slices);
        r.Color = color;
        var c = go.AddComponent<CapsuleCollider>();
        c.Radius = radius;
        c.Height = height;
        return go.Transform;
    }

    /// <summary>A drum's hoop: a ring standing 1.5 cm proud of the drum, whose top and bottom are hidden inside it but for that rim.</summary>
    private static readonly Mesh Hoop = Mesh.Cylinder(0.335f, 0.04f, 14);

    /// <summary>An oil drum with two hoops.</summary>
    public static void Barrel(MapKit kit, Transform parent, Vector3 floorCenter, Rgba color)
    {
        Round(kit, parent, "barrel", floorCenter, 0.32f, 0.95f, color);
        foreach (float y in new[] { 0.3f, 0.66f })
            kit.FineDetail(Hoop, floorCenter + new Vector3(0f, y, 0f), Vector3.Zero, color * Dark);
    }

    /// <summary>
    /// A solid house block from <paramref name="min"/> to <paramref name="max"/> with rows of windows, a door,
    /// a plinth and either a pitched roof (<paramref name="pitched"/>) or a flat roof to walk on; the door is on
    /// side <paramref name="doorSide"/> (1 -X, 2 +X, 3 -Z, 4 +Z, 0 none).
    /// </summary>
    public static void House(MapKit kit, Transform parent, string name, Vector3 min, Vector3 max, Rgba wall, Rgba roof, bool pitched, Rgba window, int doorSide = 0)
    {
        var size = max - min;
        var c = (min + max) * 0.5f;
        kit.Block(parent, name, c, size, wall);
        kit.DetailBox(new Vector3(c.X, min.Y + 0.3f, c.Z), new Vector3(size.X + 0.12f, 0.6f, size.Z + 0.12f), wall * new Rgba(0.72f, 0.7f, 0.68f));
        kit.DetailBox(new Vector3(c.X, max.Y - 0.15f, c.Z), new Vector3(size.X + 0.2f, 0.3f, size.Z + 0.2f), wall * new Rgba(0.85f, 0.83f, 0.8f));
        Windows(kit, min, max, window, wall * new Rgba(0.8f, 0.78f, 0.75f), doorSide);
        if (pitched)
        {
            bool ridgeAlongZ = size.Z >= size.X;
            float span = ridgeAlongZ ? size.X : size.Z;
            float rise = MathF.Min(span * 0.45f, 3.2f);
            var mesh = Prism(ridgeAlongZ ? size.X + 0.6f : size.Z + 0.6f, rise, ridgeAlongZ ? size.Z + 0.4f : size.X + 0.4f);
            var go = new GameObject(name + "_roof", parent);
            go.Transform.LocalPosition = new Vector3(c.X, max.Y, c.Z);
            go.Transform.LocalEulerAngles = new Vector3(0f, ridgeAlongZ ? 0f : 90f, 0f);
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.Color = roof;
            go.AddComponent<MeshCollider>().Mesh = mesh;
            // A chimney on the slope.
            kit.DetailBox(new Vector3(c.X + size.X * 0.22f, max.Y + rise * 0.7f, c.Z - size.Z * 0.2f), new Vector3(0.6f, rise * 0.9f, 0.6f), wall * new Rgba(0.7f, 0.6f, 0.55f));
        }
        else
        {
            kit.DetailBox(new Vector3(c.X, max.Y + 0.01f, c.Z), new Vector3(size.X - 0.1f, 0.02f, size.Z - 0.1f), roof);
        }
    }

    /// <summary>
    /// A low wall round a flat roof or platform from <paramref name="min"/> to <paramref name="max"/> (x and z),
    /// standing on <paramref name="top"/>, with openings: side 1 -X, 2 +X, 3 -Z, 4 +Z, each from one
    /// coordinate along the side to another.
    /// </summary>
    public static void Parapet(MapKit kit, Transform parent, Vector3 min, Vector3 max, float top, Rgba color, (int Side, float From, float To)[] gaps, float height = 1.0f)
    {
        const float T = 0.3f;
        float y = top + height * 0.5f;
        void Side(int side, bool alongX, float fixedCoord, float lo, float hi)
        {
            // This side's gaps from its low end up; gaps that start together keep their given order.
            var cuts = new (int Side, float From, float To)[gaps.Length];
            int count = 0;
            foreach (var g in gaps)
            {
                if (g.Side != side) continue;
                int slot = count++;
                while (slot > 0 && cuts[slot - 1].From > g.From)
                {
                    cuts[slot] = cuts[slot - 1];
                    slot--;
                }
                cuts[slot] = g;
            }
            float at = lo;
            for (int i = 0; i < count; i++)
            {
                var g = cuts[i];
                Piece(alongX, fixedCoord, at, MathF.Max(at, g.From));
                at = MathF.Max(at, g.To);
            }
            Piece(alongX, fixedCoord, at, hi);
        }
        void Piece(bool alongX, float fixedCoord, float lo, float hi)
        {
            if (hi - lo < 0.05f) return;
            var center = alongX ? new Vector3((lo + hi) * 0.5f, y, fixedCoord) : new Vector3(fixedCoord, y, (lo + hi) * 0.5f);
            var size = alongX ? new Vector3(hi - lo, height, T) : new Vector3(T, height, hi - lo);
            kit.Block(parent, "parapet", center, size, color);
        }
        float h = T * 0.5f;
        Side(3, true, min.Z + h, min.X, max.X);
        Side(4, true, max.Z - h, min.X, max.X);
        Side(1, false, min.X + h, min.Z + T, max.Z - T);
        Side(2, false, max.X - h, min.Z + T, max.Z - T);
    }

    /// <summary>A railing (posts and two bars) along a walkway edge: solid top bar so nobody walks off by accident.</summary>
    public static void Railing(MapKit kit, Transform parent, Vector3 a, Vector3 b, Rgba color)
    {
        var d = b - a;
        float length = new Vector2(d.X, d.Z).Length();
        float yaw = MathF.Atan2(d.X, -d.Z) * MathUtil.Rad2Deg;
        var mid = (a + b) * 0.5f;
        kit.Block(parent, "railing", mid + new Vector3(0f, 0.55f, 0f), new Vector3(0.08f, 1.1f, length), color, yaw);
        var dir = Vector3.Normalize(new Vector3(d.X, 0f, d.Z));
        int posts = Math.Max(2, (int)(length / 1.5f) + 1);
        for (int i = 0; i < posts; i++)
            kit.DetailBox(a + dir * (length * i / (posts - 1)) + new Vector3(0f, 0.55f, 0f), new Vector3(0.1f, 1.1f, 0.1f), color * Dark);
    }

    /// <summary>A pine: a round trunk you can hide behind and a stack of cones above head height.</summary>
    public static void Pine(MapKit kit, Transform parent, Vector3 floor, float height, Rgba needles, Rgba? snow = null)
    {
        Round(kit, parent, "trunk", floor, 0.28f, height * 0.45f, Rgba.Hex("#4A3526"), 8);
        for (int i = 0; i < 3; i++)
        {
            float r = height * (0.3f - i * 0.07f);
            float y = height * (0.42f + i * 0.18f);
            kit.Detail(Mesh.Cone(r, height * 0.32f, 10), floor + new Vector3(0f, y, 0f), new Vector3(0f, i * 20f, 0f), needles * new Rgba(1f - i * 0.05f, 1f, 1f - i * 0.05f));
            if (snow is Rgba s) kit.Detail(Mesh.Cone(r * 0.55f, height * 0.14f, 10), floor + new Vector3(0f, y + height * 0.1f, 0f), Vector3.Zero, s);
        }
    }

    /// <summary>A broad-leaved tree: trunk and a cluster of spheres.</summary>
    public static void Tree(MapKit kit, Transform parent, Vector3 floor, float height, Rgba leaves)
    {
        Round(kit, parent, "trunk", floor, 0.25f, height * 0.55f, Rgba.Hex("#5A4030"), 8);
        kit.Detail(Mesh.Sphere(height * 0.3f, 6, 9), floor + new Vector3(0f, height * 0.72f, 0f), Vector3.Zero, leaves);
        kit.Detail(Mesh.Sphere(height * 0.22f, 6, 9), floor + new Vector3(height * 0.2f, height * 0.62f, 0.1f), Vector3.Zero, leaves * new Rgba(0.9f, 0.95f, 0.9f));
        kit.Detail(Mesh.Sphere(height * 0.2f, 6, 9), floor + new Vector3(-height * 0.16f, height * 0.66f, -height * 0.12f), Vector3.Zero, leaves * new Rgba(1.08f, 1.05f, 1f));
    }

    /// <summary>Rows of windows on the four faces of a block, and a door on side <paramref name="doorSide"/> (1 -X, 2 +X, 3 -Z, 4 +Z, 0 none).</summary>
    public static void Windows(MapKit kit, Vector3 min, Vector3 max, Rgba glass, Rgba frame, int doorSide = 0)
    {
        float height = max.Y - min.Y;
        int floors = Math.Max(1, (int)((height - 0.6f) / 3f));
        for (int side = 0; side < 4; side++)
        {
            bool alongX = side < 2;
            float lo = alongX ? min.X : min.Z, hi = alongX ? max.X : max.Z;
            float fixedCoord = side switch { 0 => min.Z - 0.03f, 1 => max.Z + 0.03f, 2 => min.X - 0.03f, _ => max.X + 0.03f };
            float len = hi - lo;
            int count = Math.Max(1, (int)(len / 2.6f));
            for (int f = 0; f < floors; f++)
                for (int i = 0; i < count; i++)
                {
                    float u = lo + len * (i + 0.5f) / count;
                    float y = min.Y + 1.7f + f * 3f;
                    bool door = f == 0 && i == count / 2 && SideCode(side) == doorSide;
                    var size = door ? new Vector3(1.2f, 2.2f, 0.06f) : new Vector3(0.9f, 1.3f, 0.06f);
                    float cy = door ? min.Y + 1.1f : y;
                    var p = alongX ? new Vector3(u, cy, fixedCoord) : new Vector3(fixedCoord, cy, u);
                    // Boxes laid along the face, without the back that touches the wall.
                    var back = side switch { 0 => Vector3.UnitZ, 1 => -Vector3.UnitZ, 2 => Vector3.UnitX, _ => -Vector3.UnitX };
                    Vector3 Along(Vector3 s) => alongX ? s : new Vector3(s.Z, s.Y, s.X);
                    kit.Detail(MapKit.BoxWithout(Along(size + new Vector3(0.24f, 0.24f, -0.02f)), back), p, Vector3.Zero, frame);
                    kit.Detail(MapKit.BoxWithout(Along(size), back), p + (alongX ? new Vector3(0, 0, side == 0 ? -0.02f : 0.02f) : new Vector3(side == 2 ? -0.02f : 0.02f, 0, 0)), Vector3.Zero, door ? Rgba.Hex("#4A3322") : glass);
                }
        }
    }

    // The faces as Windows walks them (-Z, +Z, -X, +X) in the side codes the rest of the kit uses.
    private static int SideCode(int face) => face switch { 0 => 3, 1 => 4, 2 => 1, _ => 2 };

    /// <summary>A triangular prism standing on y = 0: <paramref name="width"/> across X, ridge <paramref name="height"/> above, <paramref name="length"/> along Z.</summary>
    public static Mesh Prism(float width, float height, float length)
    {
        float w = width * 0.5f, l = length * 0.5f;
        var a = new Vector3(-w, 0, 0);
        var b = new Vector3(w, 0, 0);
        var t = new Vector3(0, height, 0);
        var verts = new List<Vector3>();
        var norms = new List<Vector3>();
        var idx = new List<int>();
        void Quad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
        {
            var n = Vector3.Normalize(Vector3.Cross(p1 - p0, p2 - p0));
            int i0 = verts.Count;
            verts.AddRange([p0, p1, p2, p3]);
            norms.AddRange([n, n, n, n]);
            idx.AddRange([i0, i0 + 1, i0 + 2, i0, i0 + 2, i0 + 3]);
        }
        void Tri(Vector3 p0, Vector3 p1, Vector3 p2)
        {
            var n = Vector3.Normalize(Vector3.Cross(p1 - p0, p2 - p0));
            int i0 = verts.Count;
            verts.AddRange([p0, p1, p2]);
            norms.AddRange([n, n, n]);
            idx.AddRange([i0, i0 + 1, i0 + 2]);
        }
        var zf = new Vector3(0, 0, l);
        // Slopes, gables and the underside, each counter-clockwise seen from outside.
        Quad(a - zf, a + zf, t + zf, t - zf);
        Quad(b + zf, b - zf, t - zf, t + zf);
        Tri(a + zf, b + zf, t + zf);
        Tri(a - zf, t - zf, b - zf);
        Quad(a + zf, a - zf, b - zf, b + zf);
        return new Mesh("Prism", verts.ToArray(), norms.ToArray(), idx.ToArray());
    }
}
