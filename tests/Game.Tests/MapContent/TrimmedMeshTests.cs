using System.Numerics;
using Lanfront.Content;
using Lanfront.Engine.Rendering;

namespace Lanfront.Game.Tests.MapContent;

/// <summary>
/// The cut-down meshes the maps use to save triangles: every face they keep must still face outwards (a
/// flipped face vanishes under back-face culling), and the pieces left off must be only the hidden ones.
/// </summary>
public class TrimmedMeshTests
{
    /// <summary>True when each triangle's winding agrees with the normals at its corners.</summary>
    private static void AssertFacesOutwards(Mesh mesh)
    {
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            int a = mesh.Indices[t], b = mesh.Indices[t + 1], c = mesh.Indices[t + 2];
            var face = Vector3.Cross(mesh.Vertices[b] - mesh.Vertices[a], mesh.Vertices[c] - mesh.Vertices[a]);
            var normal = mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c];
            Assert.True(Vector3.Dot(face, normal) > 0f, $"{mesh.Name}: triangle {t / 3} faces inwards");
        }
    }

    [Theory]
    [InlineData(false, 18)]
    [InlineData(true, 30)]
    public void A_sandbag_bulges_outwards_from_its_wall_and_faces_out_everywhere(bool closed, int triangles)
    {
        var bag = MapProps.BagMesh(0.17f, 0.52f, closed);
        Assert.Equal(triangles, bag.TriangleCount);
        AssertFacesOutwards(bag);
        // The open side is at x = 0, inside the wall; the bag reaches its full radius out and up and down.
        Assert.Equal(0f, bag.Bounds.Min.X, 3);
        Assert.InRange(bag.Bounds.Max.X, 0.15f, 0.17f);
        Assert.Equal(-0.52f, bag.Bounds.Min.Z, 3);
        Assert.Equal(0.52f, bag.Bounds.Max.Z, 3);
    }

    [Theory]
    // Resting on the ground: no underside, sides and top kept.
    [InlineData(0f, 1f, false, 10)]
    // A few centimetres up is still out of sight from any eye.
    [InlineData(0.03f, 1f, false, 10)]
    // Up in the air the underside can be seen.
    [InlineData(2f, 1f, false, 12)]
    // A paint line on the ground keeps only its top, but only where markings are allowed.
    [InlineData(0.005f, 0.01f, true, 2)]
    [InlineData(0.005f, 0.01f, false, 10)]
    public void A_box_on_the_ground_drops_only_the_faces_nobody_sees(float bottom, float height, bool markings, int triangles)
    {
        var size = new Vector3(2f, height, 1.5f);
        var box = MapKit.GroundBox(size, bottom, markings);
        Assert.Equal(triangles, box.TriangleCount);
        AssertFacesOutwards(box);
        if (triangles > 2) Assert.True(Vector3.Distance(size, box.Bounds.Size) < 1e-4f, "a solid must keep its full size for its collider");
        bool undersideKept = Enumerable.Range(0, box.TriangleCount).Any(t => box.Normals[box.Indices[t * 3]].Y < -0.5f);
        Assert.Equal(bottom > 0.05f, undersideKept);
    }

    [Fact]
    public void A_box_against_a_wall_loses_just_its_back()
    {
        var box = MapKit.BoxWithout(new Vector3(1f, 1.3f, 0.06f), Vector3.UnitZ);
        Assert.Equal(10, box.TriangleCount);
        AssertFacesOutwards(box);
        Assert.DoesNotContain(Enumerable.Range(0, box.TriangleCount), t => box.Normals[box.Indices[t * 3]].Z > 0.5f);
    }
    [Fact]
    public void A_disc_lying_on_the_ground_keeps_only_its_top()
    {
        var disc = MapKit.TopFaces(Mesh.Cylinder(2f, 0.008f, 12));
        Assert.Equal(12, disc.TriangleCount);
        AssertFacesOutwards(disc);
        Assert.All(disc.Normals, n => Assert.Equal(Vector3.UnitY, n));
        // The top is where the whole disc's top was, at its full radius.
        Assert.Equal(0.004f, disc.Bounds.Max.Y, 4);
        Assert.Equal(0.004f, disc.Bounds.Min.Y, 4);
        Assert.Equal(4f, disc.Bounds.Size.X, 3);
    }

    [Theory]
    [InlineData("xueshan")]
    [InlineData("huaijiu")]
    [InlineData("gangkou")]
    public void The_bags_of_the_sandbag_walls_are_fine_detail_and_their_walls_are_not(string map)
    {
        using var built = new BuiltMap(map);
        var renderers = built.Scene.Roots.SelectMany(r => r.GetComponentsInChildren<MeshRenderer>(includeInactive: true)).ToList();
        var walls = renderers.Where(r => r.GameObject.Name == "sandbags").ToList();
        Assert.NotEmpty(walls);
        Assert.All(walls, w => Assert.False(w.FineDetail, "a wall stays when its bags are left out"));
        var fine = renderers.Where(r => r.FineDetail).ToList();
        Assert.NotEmpty(fine);
        Assert.All(fine, r => Assert.True(r.Static && r.Mesh!.TriangleCount > 0));
        // Every wall has bags on it in the fine mesh.
        var bagPoints = fine.SelectMany(r => r.Mesh!.Vertices.Select(v => Vector3.Transform(v, r.Transform.LocalToWorld))).ToList();
        foreach (var w in walls)
            Assert.Contains(bagPoints, p => w.WorldBounds.SqrDistance(p) < 0.4f * 0.4f);
    }
}
