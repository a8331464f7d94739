/*
 * Checks MeshSimplifier.Clustered from both sides: small round meshes must come back as a new,
 * cheaper mesh, while a mesh with nothing to gain or an unusable cell size must give back the very
 * instance passed in. Reference identity, not equal contents, tells the two outcomes apart.
 */
using System.Numerics;
using Lanfront.Engine.Rendering;

namespace Lanfront.Engine.Tests.Rendering;

/// <summary>Far meshes: clustering cuts the triangles of small round parts, keeps their size and colour, and is made once.</summary>
public class MeshSimplifierTests
{
    [Theory]
    [InlineData("sphere", 0.07f, 0.4f)]
    [InlineData("capsule", 0.07f, 0.4f)]
    [InlineData("cylinder", 0.07f, 0.6f)]
    public void Small_round_parts_lose_most_triangles_but_keep_their_extent(string shape, float cell, float maxShare)
    {
        var mesh = shape switch
        {
            "sphere" => Mesh.Sphere(0.125f, 12, 16),
            "capsule" => Mesh.Capsule(0.066f, 0.34f),
            _ => Mesh.Cylinder(0.06f, 0.12f),
        };
        var coloured = mesh.WithColor(Rgba.Hex("#336699"));
        var far = MeshSimplifier.Clustered(coloured, cell);
        Assert.NotSame(coloured, far);
        Assert.True(far.TriangleCount <= coloured.TriangleCount * maxShare, $"{far.TriangleCount} of {coloured.TriangleCount}");
        Assert.True(far.TriangleCount > 0);
        var a = coloured.Bounds;
        var b = far.Bounds;
        Assert.True(Vector3.Distance(a.Center, b.Center) < cell);
        // Each end of a side may shift by about one cell, so the size is allowed two cells of
        // change where the centre is allowed one.
        Assert.True((a.Size - b.Size).Length() < cell * 2f, $"{a.Size} became {b.Size}");
        Assert.All(far.Colors!, c => Assert.Equal(Rgba.Hex("#336699"), c));
        Assert.All(far.Normals, n => Assert.Equal(1f, n.Length(), 3));
        Assert.Same(far, MeshSimplifier.Clustered(coloured, cell));
    }

    [Fact]
    public void A_mesh_that_would_not_get_cheaper_is_kept_and_a_bad_cell_changes_nothing()
    {
        var box = Mesh.Box(new Vector3(2f, 2f, 2f));
        // The sides of 2 are far longer than the cell of 0.07, so no two corners can fall
        // together.
        Assert.Same(box, MeshSimplifier.Clustered(box, 0.07f));
        var sphere = Mesh.Sphere(1f);
        Assert.Same(sphere, MeshSimplifier.Clustered(sphere, 0f));
        // NaN makes every ordered comparison false, so a guard that only tests for cell <= 0 would
        // let it through.
        Assert.Same(sphere, MeshSimplifier.Clustered(sphere, float.NaN));
    }
}
