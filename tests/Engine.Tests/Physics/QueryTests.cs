/*
 * Checks rays, sphere casts and sphere overlaps against box, sphere, capsule and mesh colliders,
 * using distances worked out by hand. Make builds a shape at its default size for the theories,
 * while Box from the base class builds sized boxes for the tests on layers, triggers and ordering.
 * Most tests query right after building, with no step between, so a query has to see new colliders
 * by itself. The tests that disable, destroy or move a collider, or edit a mesh in place, run Step
 * before they query again.
 */
using System.Numerics;
using Lanfront.Engine.Physics;
using Lanfront.Engine.Rendering;
using PhysicsApi = Lanfront.Engine.Physics.Physics;

namespace Lanfront.Engine.Tests.Physics;

public sealed class QueryTests : PhysicsTestBase
{
    private static readonly Vector3 Down = -Vector3.UnitY;

    public enum Shape { Box, Sphere, Capsule, Mesh }

    /// <summary>
    /// The sizes stay at the component defaults, and the expected numbers rest on them: a box of
    /// edge 1, a sphere of radius 0.5, and an upright capsule of radius 0.5 reaching 1 above and
    /// below its centre. Changing a default breaks the theories.
    /// </summary>
    private static Collider Make(Shape shape, Vector3 position, Vector3? euler = null, Vector3? scale = null)
    {
        var go = new GameObject(shape.ToString());
        go.Transform.Position = position;
        if (euler is { } e) go.Transform.EulerAngles = e;
        if (scale is { } s) go.Transform.LocalScale = s;
        switch (shape)
        {
            case Shape.Box: return go.AddComponent<BoxCollider>();
            case Shape.Sphere: return go.AddComponent<SphereCollider>();
            case Shape.Capsule: return go.AddComponent<CapsuleCollider>();
            default:
                var mc = go.AddComponent<MeshCollider>();
                mc.Mesh = UnitCubeMesh();
                return mc;
        }
    }

    /// <summary>A closed cube of edge 1 around the origin, as twelve triangles.</summary>
    private static Mesh UnitCubeMesh()
    {
        var v = new Vector3[8];
        // Bits 0, 1 and 2 of the index pick the sign of X, Y and Z: corner 5 (binary 101) is (0.5,
        // -0.5, 0.5).
        for (int i = 0; i < 8; i++) v[i] = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
        // Two triangles a face, wound counter-clockwise seen from outside, so their cross products
        // point outwards. Keep that order when editing.
        int[] idx =
        [
            0, 2, 1, 1, 2, 3, 4, 5, 6, 5, 7, 6, 0, 1, 4, 1, 5, 4,
            2, 6, 3, 3, 6, 7, 0, 4, 2, 2, 4, 6, 1, 3, 5, 3, 7, 5,
        ];
        var normals = new Vector3[8];
        // The corners are shared by three faces, so each normal points along the cube's diagonal
        // and not along a face.
        for (int i = 0; i < 8; i++) normals[i] = Vector3.Normalize(v[i]);
        return new Mesh("cube", v, normals, idx);
    }

    // Shoot down from y = 10 at a shape at the origin: where the top surface is.
    [Theory]
    [InlineData(Shape.Box, 0.5f)]
    [InlineData(Shape.Sphere, 0.5f)]
    [InlineData(Shape.Capsule, 1f)]
    [InlineData(Shape.Mesh, 0.5f)]
    public void Ray_down_hits_the_top_of_each_shape(Shape shape, float top)
    {
        var c = Make(shape, Vector3.Zero);
        // On the mesh this ray meets the top exactly on the diagonal between corners 3 and 6,
        // which two triangles share, so a triangle test that left out its edges would let the ray
        // through.
        Assert.True(PhysicsApi.Raycast(new Vector3(0, 10, 0), Down, out var hit));
        Assert.Same(c, hit.Collider);
        Assert.Equal(10f - top, hit.Distance, 3);
        Assert.Equal(top, hit.Point.Y, 3);
        Assert.Equal(1f, hit.Normal.Y, 3);
        Assert.Same(c.GameObject, hit.GameObject);
    }

    [Theory]
    [InlineData(Shape.Box)]
    [InlineData(Shape.Sphere)]
    [InlineData(Shape.Capsule)]
    [InlineData(Shape.Mesh)]
    public void Ray_that_passes_beside_or_stops_short_misses(Shape shape)
    {
        Make(shape, Vector3.Zero);
        Assert.False(PhysicsApi.Raycast(new Vector3(2, 10, 0), Down, out _));
        // The highest top is the capsule's, 9 away, and the others are 9.5 away, so a limit of 8
        // ends before all of them.
        Assert.False(PhysicsApi.Raycast(new Vector3(0, 10, 0), Down, out _, maxDistance: 8f));
        // Pointing up, the ray has the shape behind its start; a hit here would mean negative
        // distances are accepted.
        Assert.False(PhysicsApi.Raycast(new Vector3(0, 10, 0), Vector3.UnitY, out _));
    }

    [Theory]
    [InlineData(Shape.Box)]
    [InlineData(Shape.Sphere)]
    [InlineData(Shape.Capsule)]
    public void Ray_from_inside_a_solid_shape_does_not_hit_it(Shape shape)
    {
        Make(shape, Vector3.Zero);
        // The ray leaves through the surface 0.5 or less from the centre, so a miss shows that the
        // way out is not reported either.
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitX, out _));
    }

    [Fact]
    public void Ray_from_inside_a_mesh_hits_its_inner_face()
    {
        Make(Shape.Mesh, Vector3.Zero);
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitX, out var hit));
        Assert.Equal(0.5f, hit.Distance, 3);
        // The +X face has its outward normal at +1, yet -1 is expected: the normal is turned to
        // face the side the ray came from.
        Assert.Equal(-1f, hit.Normal.X, 3);
    }

    // A box turned 45° about Y and stretched: a ray along X meets its corner edge at half the diagonal.
    [Theory]
    [InlineData(Shape.Box)]
    [InlineData(Shape.Mesh)]
    public void Rotated_and_scaled_box_is_hit_where_it_really_is(Shape shape)
    {
        Make(shape, Vector3.Zero, euler: new Vector3(0, 45, 0), scale: new Vector3(2, 1, 2));
        // The stretched box has half extents of 1 in X and Z, so its corner stands at 1.414. An
        // unturned box would be met at distance 9 instead of 8.586.
        Assert.True(PhysicsApi.Raycast(new Vector3(-10, 0.1f, 0), Vector3.UnitX, out var hit));
        Assert.Equal(10f - MathF.Sqrt(2f), hit.Distance, 3);
        // Ray straight down hits the unscaled height.
        Assert.True(PhysicsApi.Raycast(new Vector3(1.3f, 5, 0), Down, out var top));
        Assert.Equal(0.5f, top.Point.Y, 3);
        // The corner at 1.414 lies between the two probes: 1.3 is over the turned box but would
        // miss an unturned one, and 1.5 is past the corner.
        Assert.False(PhysicsApi.Raycast(new Vector3(1.5f, 5, 0), Down, out _));
    }

    [Theory]
    [InlineData(Shape.Sphere, 1.5f)]
    [InlineData(Shape.Capsule, 1.5f)]
    public void Scaled_round_shapes_grow_by_their_largest_axis(Shape shape, float radius)
    {
        // Only X is stretched, but the ray comes along Z: the radius becomes 0.5 * 3 = 1.5 in
        // every direction, not an ellipsoid, so the hit is at 8.5.
        Make(shape, Vector3.Zero, scale: new Vector3(3, 1, 1));
        Assert.True(PhysicsApi.Raycast(new Vector3(0, 0, 10), -Vector3.UnitZ, out var hit));
        Assert.Equal(10f - radius, hit.Distance, 3);
    }

    [Fact]
    public void Lying_capsule_is_hit_on_its_rounded_end()
    {
        // Turned 90° about Z, the capsule's length (2) lies along X.
        Make(Shape.Capsule, Vector3.Zero, euler: new Vector3(0, 0, 90));
        Assert.True(PhysicsApi.Raycast(new Vector3(10, 0, 0), -Vector3.UnitX, out var hit));
        Assert.Equal(9f, hit.Distance, 3);
        Assert.True(PhysicsApi.Raycast(new Vector3(0.9f, 5, 0), Down, out var side));
        // The cap's centre is at x = 0.5, so the probe at 0.9 is 0.4 aside and meets the cap
        // sqrt(0.25 - 0.16) = 0.3 up.
        Assert.Equal(MathF.Sqrt(0.25f - 0.16f), side.Point.Y, 3);
    }

    [Fact]
    public void Layer_mask_skips_the_masked_layer_and_reaches_what_is_behind()
    {
        Box(new Vector3(0, 0, -5), Vector3.One, layer: 14, name: "self");
        var wall = Box(new Vector3(0, 0, -10), Vector3.One, layer: 0, name: "wall");
        // A mask holds one bit per layer; clearing bit 14 leaves the others searchable.
        int withoutSelf = PhysicsApi.AllLayers & ~(1 << 14);
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, -Vector3.UnitZ, out var hit, 100f, withoutSelf));
        Assert.Same(wall, hit.Collider);
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, -Vector3.UnitZ, out var all));
        Assert.Equal("self", all.GameObject.Name);
        // GetMask takes layer numbers, not bits. Nothing stands on layer 3, so both boxes are
        // skipped.
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, -Vector3.UnitZ, out _, 100f, LayerMask.GetMask(3)));
    }

    [Fact]
    public void Triggers_are_hit_or_skipped_as_asked()
    {
        var zone = Box(new Vector3(0, 0, -5), Vector3.One, name: "zone");
        zone.IsTrigger = true;
        var wall = Box(new Vector3(0, 0, -10), Vector3.One, name: "wall");
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, -Vector3.UnitZ, out var a, 100f, PhysicsApi.AllLayers, QueryTriggerInteraction.Ignore));
        Assert.Same(wall, a.Collider);
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, -Vector3.UnitZ, out var b, 100f, PhysicsApi.AllLayers, QueryTriggerInteraction.Collide));
        Assert.Same(zone, b.Collider);
        PhysicsApi.QueriesHitTriggers = false;
        // No trigger choice is passed here, so the call follows QueriesHitTriggers and goes
        // through the zone.
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, -Vector3.UnitZ, out var c));
        Assert.Same(wall, c.Collider);
    }

    [Fact]
    public void Disabled_inactive_and_destroyed_colliders_are_not_hit()
    {
        var near = Box(new Vector3(0, 0, -3), Vector3.One, name: "near");
        Box(new Vector3(0, 0, -10), Vector3.One, name: "far");
        near.Enabled = false;
        // The change is taken in by a step before the query. The near box hides the far one
        // whenever it counts, so the name of the first hit tells its state.
        Step();
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, -Vector3.UnitZ, out var hit));
        Assert.Equal("far", hit.GameObject.Name);
        near.Enabled = true;
        Step();
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, -Vector3.UnitZ, out hit));
        Assert.Equal("near", hit.GameObject.Name);
        near.GameObject.SetActive(false);
        Step();
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, -Vector3.UnitZ, out hit));
        Assert.Equal("far", hit.GameObject.Name);
        // Switched on again first, so that the destruction alone accounts for the next miss.
        near.GameObject.SetActive(true);
        World.Destroy(near.GameObject);
        Step();
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, -Vector3.UnitZ, out hit));
        Assert.Equal("far", hit.GameObject.Name);
    }

    [Fact]
    public void Moved_level_piece_is_hit_at_its_new_place()
    {
        var box = Box(new Vector3(0, 0, -5), Vector3.One);
        // Lets the physics take in the box at its old place, so the move below changes a known
        // collider and does not merely place a new one.
        Step();
        box.Transform.Position = new Vector3(0, 0, -8);
        Step();
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, -Vector3.UnitZ, out var hit));
        Assert.Equal(7.5f, hit.Distance, 3);
    }

    [Fact]
    public void Nonalloc_ray_lists_every_hit_nearest_first_and_respects_the_buffer()
    {
        // Built farthest first, b5 at z = -15 down to b1 at z = -3, so results left in creation
        // order would fail.
        for (int i = 5; i >= 1; i--) Box(new Vector3(0, 0, -3 * i), Vector3.One, name: "b" + i);
        var results = new RaycastHit[8];
        int n = PhysicsApi.RaycastNonAlloc(new Ray(Vector3.Zero, -Vector3.UnitZ), results, 100f, PhysicsApi.AllLayers);
        Assert.Equal(5, n);
        for (int i = 0; i < n; i++) Assert.Equal("b" + (i + 1), results[i].GameObject.Name);
        var small = new RaycastHit[2];
        // The count is capped at the buffer's length, and the nearest hit must still be among
        // those kept, in the first slot.
        Assert.Equal(2, PhysicsApi.RaycastNonAlloc(new Ray(Vector3.Zero, -Vector3.UnitZ), small, 100f, PhysicsApi.AllLayers));
        Assert.Equal("b1", small[0].GameObject.Name);
    }

    [Theory]
    [InlineData(Shape.Box, 0.5f)]
    [InlineData(Shape.Sphere, 0.5f)]
    [InlineData(Shape.Capsule, 1f)]
    [InlineData(Shape.Mesh, 0.5f)]
    public void Sphere_cast_stops_a_radius_short_of_the_surface(Shape shape, float top)
    {
        var c = Make(shape, Vector3.Zero);
        Assert.True(PhysicsApi.SphereCast(new Vector3(0, 10, 0), 0.25f, Down, out var hit, 100f, PhysicsApi.AllLayers));
        Assert.Same(c, hit.Collider);
        // Distance is how far the ball's centre travels, 10 - 0.5 - 0.25 = 9.25 for the box, while
        // Point lies on the surface touched.
        Assert.Equal(10f - top - 0.25f, hit.Distance, 3);
        Assert.Equal(top, hit.Point.Y, 3);
    }

    [Fact]
    public void Sphere_cast_grazes_a_box_edge_a_thin_ray_would_miss()
    {
        Box(Vector3.Zero, Vector3.One);
        var origin = new Vector3(0.7f, 10, 0);
        Assert.False(PhysicsApi.Raycast(origin, Down, out _));
        Assert.True(PhysicsApi.SphereCast(origin, 0.3f, Down, out var hit, 100f, PhysicsApi.AllLayers));
        // The ball touches the edge at x = 0.5: its centre is 0.2 aside, so sqrt(0.09 - 0.04) above the top.
        Assert.Equal(10f - 0.5f - MathF.Sqrt(0.05f), hit.Distance, 3);
        Assert.Equal(0.5f, hit.Point.X, 3);
    }

    [Fact]
    public void Sphere_cast_ignores_what_it_starts_in()
    {
        Box(Vector3.Zero, Vector3.One);
        // The ball's centre is outside the box, 0.1 above its top, but the radius of 0.25 already
        // reaches in. That overlap is enough for the box to be left out, even though the cast
        // heads deeper into it.
        Assert.False(PhysicsApi.SphereCast(new Vector3(0, 0.6f, 0), 0.25f, Down, out _, 10f, PhysicsApi.AllLayers));
    }

    /// <summary>
    /// At 1.0 the ball only just touches the face at 0.5, and touching counts; at 1.2 it reaches
    /// back to 0.7 and misses. For the sphere the two radii add up to 1, hence 0.95 and 1.05.
    /// </summary>
    [Theory]
    [InlineData(Shape.Box, 1.0f, true)]
    [InlineData(Shape.Box, 1.2f, false)]
    [InlineData(Shape.Sphere, 0.95f, true)]
    [InlineData(Shape.Sphere, 1.05f, false)]
    [InlineData(Shape.Capsule, 0.95f, true)]
    [InlineData(Shape.Mesh, 1.0f, true)]
    [InlineData(Shape.Mesh, 1.2f, false)]
    public void Overlap_sphere_finds_shapes_within_reach(Shape shape, float distance, bool found)
    {
        // Ball of radius 0.5 beside the shape along +X; a box face is at 0.5.
        var c = Make(shape, Vector3.Zero);
        var results = new Collider[4];
        int n = PhysicsApi.OverlapSphereNonAlloc(new Vector3(distance, 0, 0), 0.5f, results, PhysicsApi.AllLayers);
        Assert.Equal(found ? 1 : 0, n);
        if (found) Assert.Same(c, results[0]);
        // The allocating form must agree with the buffered one.
        Assert.Equal(found, PhysicsApi.OverlapSphere(new Vector3(distance, 0, 0), 0.5f).Length == 1);
    }

    [Fact]
    public void Overlap_sphere_honours_layers_and_triggers()
    {
        Box(Vector3.Zero, Vector3.One, layer: 5);
        // This box spans x = 0 to 1, so the small ball at the origin overlaps both boxes and only
        // the filters can tell them apart.
        var t = Box(new Vector3(0.5f, 0, 0), Vector3.One);
        t.IsTrigger = true;
        Assert.Single(PhysicsApi.OverlapSphere(Vector3.Zero, 0.2f, LayerMask.GetMask(5)));
        Assert.Equal(2, PhysicsApi.OverlapSphere(Vector3.Zero, 0.2f).Length);
        Assert.Single(PhysicsApi.OverlapSphere(Vector3.Zero, 0.2f, PhysicsApi.AllLayers, QueryTriggerInteraction.Ignore));
    }

    /// <summary>
    /// The rows serve as a direction that is not a number, one of zero length and one that is
    /// infinite.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0f, 0f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(float.PositiveInfinity, 1f, 0f)]
    public void Garbled_rays_miss_without_fault(float x, float y, float z)
    {
        Box(Vector3.Zero, Vector3.One);
        Assert.False(PhysicsApi.Raycast(new Vector3(0, 5, 0) + new Vector3(0, 0, 0), new Vector3(x, y, z), out _));
        // In the all-zero row the start and direction are sound and would hit the box, so there
        // the NaN distance alone has to cause the miss.
        Assert.False(PhysicsApi.Raycast(new Vector3(x, 5, 0), Down, out _, float.NaN));
    }

    [Fact]
    public void Garbled_mesh_indices_are_skipped()
    {
        var go = new GameObject("bad");
        var mc = go.AddComponent<MeshCollider>();
        var verts = new[] { new Vector3(-1, 0, -1), new Vector3(1, 0, -1), new Vector3(0, 0, 1) };
        mc.Mesh = new Mesh("bad", verts, [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY], [0, 2, 1]);
        // The only triangle lies under the ray and would be hit. Index 99 is past its three
        // vertices, so it must be dropped without an exception.
        mc.Mesh.Indices[1] = 99;
        // The array was edited in place, so the mesh has to be told before the next step.
        mc.Mesh.MarkChanged();
        Step();
        Assert.False(PhysicsApi.Raycast(new Vector3(0, 5, 0), Down, out _));
    }

    [Fact]
    public void Layer_collision_table_is_symmetric_and_can_be_undone()
    {
        PhysicsApi.IgnoreLayerCollision(3, 9);
        // Set as (3, 9) and read as (9, 3), then undone the other way round, so either order has
        // to reach the same entry.
        Assert.True(PhysicsApi.GetIgnoreLayerCollision(9, 3));
        PhysicsApi.IgnoreLayerCollision(9, 3, false);
        Assert.False(PhysicsApi.GetIgnoreLayerCollision(3, 9));
        // Masks are 32-bit, so layer 40 is out of range: setting it must neither throw nor be
        // remembered.
        PhysicsApi.IgnoreLayerCollision(40, 3);
        Assert.False(PhysicsApi.GetIgnoreLayerCollision(40, 3));
    }
}
