/*
 * Tests the geometry rules that Mesh and MeshBuilder keep: triangles wind counter-clockwise seen
 * from outside, normals have unit length and agree with that winding, and closed shapes have no
 * open edges. One table of primitives feeds both the orientation test and the hole test, and its
 * rows carry factories, so each run builds a mesh of its own. The builder tests then check that
 * placing, mirroring and colouring parts keeps the same rules in the joined mesh.
 */
using System.Numerics;
using Lanfront.Engine.Rendering;

namespace Lanfront.Engine.Tests.Rendering;

public sealed class MeshTests
{
    /// <summary>
    /// Each row gives a name, a factory and the expected bounding size. A capsule's height includes
    /// its caps: radius 0.5 and height 2 give a size of 1 by 2 by 1. The short capsule asks for
    /// 0.4, less than its two caps need, and must come out 1 high.
    /// </summary>
    public static TheoryData<string, Func<Mesh>, Vector3> Primitives => new()
    {
        { "box", () => Mesh.Box(new Vector3(2f, 1f, 3f)), new Vector3(2f, 1f, 3f) },
        { "sphere", () => Mesh.Sphere(0.5f, 10, 14), new Vector3(1f, 1f, 1f) },
        { "capsule", () => Mesh.Capsule(0.5f, 2f), new Vector3(1f, 2f, 1f) },
        { "short capsule", () => Mesh.Capsule(0.5f, 0.4f), new Vector3(1f, 1f, 1f) },
        { "cylinder", () => Mesh.Cylinder(0.25f, 3f, 12), new Vector3(0.5f, 3f, 0.5f) },
        { "cone", () => Mesh.Cone(1f, 2f, 20), new Vector3(2f, 2f, 2f) },
    };

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Closed_primitives_are_centred_unit_normalled_and_face_outward(string name, Func<Mesh> make, Vector3 size)
    {
        var mesh = make();
        Assert.True(mesh.TriangleCount > 0, name);
        Assert.Equal(mesh.VertexCount, mesh.Normals.Length);
        foreach (var n in mesh.Normals) Assert.InRange(n.Length(), 0.999f, 1.001f);

        // Round shapes only touch their bounding box at a few points, so allow for the facets.
        Assert.True(Vector3.Distance(Vector3.Zero, mesh.Bounds.Center) < 1e-4f, $"{name} centre {mesh.Bounds.Center}");
        // The allowance is 3% of the diagonal, about 0.052 for the sphere of size 1 by 1 by 1.
        Assert.True(Vector3.Distance(size, mesh.Bounds.Size) < 0.03f * size.Length(), $"{name} size {mesh.Bounds.Size}");

        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Vertices[mesh.Indices[t]];
            var b = mesh.Vertices[mesh.Indices[t + 1]];
            var c = mesh.Vertices[mesh.Indices[t + 2]];
            // The length of the cross product is twice the triangle's area, so repeated corners,
            // as can arise at a pole, give zero. Its direction shows the winding that the next
            // checks rely on.
            var face = Vector3.Cross(b - a, c - a);
            Assert.True(face.Length() > 1e-7f, $"{name}: triangle {t / 3} has no area");
            // The centroid can serve as the outward direction because these shapes are convex and
            // were just found to be centred on the origin.
            var centroid = (a + b + c) / 3f;
            // Counter-clockwise seen from outside: the face normal points away from the centre...
            Assert.True(Vector3.Dot(face, centroid) > 0f, $"{name}: triangle {t / 3} winds inward");
            // ...and agrees with the vertex normals the lighting uses.
            var avg = mesh.Normals[mesh.Indices[t]] + mesh.Normals[mesh.Indices[t + 1]] + mesh.Normals[mesh.Indices[t + 2]];
            Assert.True(Vector3.Dot(face, avg) > 0f, $"{name}: triangle {t / 3} disagrees with its normals");
        }
    }

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Closed_primitives_have_no_holes(string name, Func<Mesh> make, Vector3 size)
    {
        // The theory passes all three values of a row, so the parameter has to stay although this
        // test has no use for it.
        _ = size;
        var mesh = make();
        // Weld by position, then every edge of a closed surface is shared by exactly two triangles, in opposite directions.
        var weld = new Dictionary<(int, int, int), int>();
        // Gives all vertices at one position the same number, since seams and hard edges store a
        // point several times. Rounding to 1/10000 absorbs float noise: 0.50001 and 0.49999 both
        // become 5000.
        int Id(Vector3 p)
        {
            var key = ((int)MathF.Round(p.X * 1e4f), (int)MathF.Round(p.Y * 1e4f), (int)MathF.Round(p.Z * 1e4f));
            // The count is read before the new entry is stored, so numbers run 0, 1, 2 in order of
            // first sight.
            if (!weld.TryGetValue(key, out int id)) weld[key] = id = weld.Count;
            return id;
        }
        var edges = new Dictionary<(int, int), int>();
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            for (int k = 0; k < 3; k++)
            {
                // The remainder closes the triangle: for k = 2 the edge runs from the last corner
                // back to the first.
                int from = Id(mesh.Vertices[mesh.Indices[t + k]]), to = Id(mesh.Vertices[mesh.Indices[t + (k + 1) % 3]]);
                edges[(from, to)] = edges.GetValueOrDefault((from, to)) + 1;
            }
        }
        foreach (var ((from, to), count) in edges)
        {
            // A count of 2 would mean that two triangles run along the edge in the same direction,
            // so one is doubled or turned over.
            Assert.Equal(1, count);
            Assert.True(edges.ContainsKey((to, from)), $"{name}: edge {from}->{to} has no partner, the surface is open");
        }
    }

    [Fact]
    public void Box_has_four_corners_and_two_triangles_a_face()
    {
        var box = Mesh.Box(Vector3.One);
        // Corners cannot be shared between faces because each face needs its own normal: 6 faces
        // of 4 corners make 24 vertices, and 6 faces of 2 triangles make 12.
        Assert.Equal(24, box.VertexCount);
        Assert.Equal(12, box.TriangleCount);
        Assert.Equal(Vector3.One, box.Bounds.Size);
    }

    [Fact]
    public void Plane_lies_flat_and_faces_up()
    {
        var plane = Mesh.Plane(4f, 2f);
        Assert.Equal(new Vector3(4f, 0f, 2f), plane.Bounds.Size);
        for (int t = 0; t < plane.Indices.Length; t += 3)
        {
            var a = plane.Vertices[plane.Indices[t]];
            var face = Vector3.Cross(plane.Vertices[plane.Indices[t + 1]] - a, plane.Vertices[plane.Indices[t + 2]] - a);
            // With counter-clockwise winding, a positive Y means that the triangle is seen from
            // above.
            Assert.True(face.Y > 0f);
        }
    }

    /// <summary>
    /// Each row breaks one rule: two normals for three vertices, an index count that is not a
    /// multiple of three, an index past the last vertex, and a negative index.
    /// </summary>
    [Theory]
    [InlineData(3, 2, new[] { 0, 1, 2 }, "one normal per vertex")]
    [InlineData(3, 3, new[] { 0, 1 }, "in threes")]
    [InlineData(3, 3, new[] { 0, 1, 5 }, "outside")]
    [InlineData(3, 3, new[] { 0, -1, 2 }, "outside")]
    public void Arrays_that_do_not_fit_are_refused_with_a_reason(int vertices, int normals, int[] indices, string reason)
    {
        var ex = Assert.Throws<ArgumentException>(() => new Mesh("bad", new Vector3[vertices], new Vector3[normals], indices));
        Assert.Contains(reason, ex.Message);
    }

    [Fact]
    public void Changing_data_bumps_the_version_and_bounds()
    {
        var mesh = Mesh.Box(Vector3.One);
        int v = mesh.Version;
        // The vertices are edited in place, so MarkChanged has to follow: after it the version
        // must be higher and the bounds must come from the new positions, here 2 a side instead of
        // 1.
        for (int i = 0; i < mesh.Vertices.Length; i++) mesh.Vertices[i] *= 2f;
        mesh.MarkChanged();
        Assert.True(mesh.Version > v);
        Assert.Equal(new Vector3(2f), mesh.Bounds.Size);
    }

    [Fact]
    public void Recalculated_normals_of_a_sphere_point_away_from_its_centre()
    {
        var mesh = Mesh.Sphere(1f, 8, 8);
        // A copy is needed, because recalculation may write into the same array and the test would
        // then compare the normals with themselves.
        var expected = mesh.Normals.ToArray();
        mesh.RecalculateNormals();
        // Seams are split vertices, so each vertex only sees its own side; still close to the radial direction.
        for (int i = 0; i < mesh.VertexCount; i++)
            Assert.True(Vector3.Dot(expected[i], mesh.Normals[i]) > 0.8f, $"vertex {i}");
    }
}

public sealed class MeshBuilderTests
{
    [Fact]
    public void Parts_are_placed_coloured_and_joined()
    {
        var red = new Rgba(1, 0, 0);
        var mesh = new MeshBuilder()
            .Add(Mesh.Box(Vector3.One), new Vector3(0, 0.5f, 0))
            .Add(Mesh.Sphere(0.5f), new Vector3(0, 2f, 0), red)
            .Build("figure");

        var box = Mesh.Box(Vector3.One);
        var sphere = Mesh.Sphere(0.5f);
        Assert.Equal(box.VertexCount + sphere.VertexCount, mesh.VertexCount);
        Assert.Equal(box.TriangleCount + sphere.TriangleCount, mesh.TriangleCount);
        // The box reaches from 0 to 1 in height and the sphere from 1.5 to 2.5, so the lowest
        // corner comes from the box and the top from the sphere.
        Assert.Equal(new Vector3(-0.5f, 0f, -0.5f), mesh.Bounds.Min);
        Assert.True(Vector3.Distance(new Vector3(0.5f, 2.5f, 0.5f), mesh.Bounds.Max) < 1e-4f);
        Assert.NotNull(mesh.Colors);
        // The box was added before any colour: it stays white; the sphere's vertices are red.
        Assert.All(mesh.Colors.Take(box.VertexCount), c => Assert.Equal(Rgba.White, c));
        Assert.All(mesh.Colors.Skip(box.VertexCount), c => Assert.Equal(red, c));
        // Indices of the second part must be raised by the vertex count of the first, or its
        // triangles would be drawn from the box's corners.
        Assert.All(mesh.Indices.Skip(box.TriangleCount * 3), i => Assert.InRange(i, box.VertexCount, mesh.VertexCount - 1));
    }

    /// <summary>
    /// The sign of the product of the three scales decides whether a part is turned inside out. In
    /// the third row it is -1, so the winding has to be reversed; in the last row 1 * -2 * -1 = 2,
    /// so it has to stay.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 0f)]
    [InlineData(2f, 0.5f, 1f, 45f)]
    [InlineData(-1f, 1f, 1f, 0f)] // mirrored
    [InlineData(1f, -2f, -1f, 30f)] // mirrored twice over, plus once more
    public void Transformed_parts_keep_unit_normals_that_face_outward(float sx, float sy, float sz, float yaw)
    {
        var center = new Vector3(3f, 1f, -2f);
        var mesh = new MeshBuilder()
            .Add(Mesh.Sphere(1f, 8, 10), center, MathUtil.FromEuler(new Vector3(0, yaw, 0)), new Vector3(sx, sy, sz))
            .Build();
        // No part brought a colour, so the mesh must have no colour array at all rather than one
        // filled with white.
        Assert.Null(mesh.Colors);
        foreach (var n in mesh.Normals) Assert.InRange(n.Length(), 0.999f, 1.001f);
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Vertices[mesh.Indices[t]];
            var b = mesh.Vertices[mesh.Indices[t + 1]];
            var c = mesh.Vertices[mesh.Indices[t + 2]];
            var face = Vector3.Cross(b - a, c - a);
            // The part no longer sits at the origin, so its centre is taken off first to get the
            // outward direction.
            Assert.True(Vector3.Dot(face, (a + b + c) / 3f - center) > 0f, $"triangle {t / 3} winds inward");
            Assert.True(Vector3.Dot(face, mesh.Normals[mesh.Indices[t]]) > 0f, $"triangle {t / 3} disagrees with its normal");
        }
    }

    [Fact]
    public void Part_colours_are_tinted_by_the_part_colour()
    {
        var coloured = Mesh.Box(Vector3.One).WithColor(new Rgba(0.5f, 1f, 1f));
        var mesh = new MeshBuilder().Add(coloured, Matrix4x4.Identity, new Rgba(1f, 0.5f, 1f)).Build();
        // Colours multiply channel by channel: 0.5 * 1, 1 * 0.5 and 1 * 1.
        Assert.All(mesh.Colors!, c => Assert.Equal(new Rgba(0.5f, 0.5f, 1f), c));
    }
}
