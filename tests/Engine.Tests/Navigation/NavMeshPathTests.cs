/*
 * Questions a baked mesh directly for paths, nearest points and rays, without an agent. A test
 * lays out geometry, calls Bake and lets CalculatePath write into _corners; Along then yields
 * points on the way, so a rule is checked between corners and not only at them. A goal on the mesh
 * that cannot be reached still gives a path, which ends as near as the walker can get, so the
 * tests look at the last corner as well as the result. The last two tests turn to NavMeshSurface:
 * when it bakes anew, and when the world has its mesh.
 */
using System.Numerics;
using Lanfront.Engine.Navigation;

namespace Lanfront.Engine.Tests.Navigation;

public sealed class NavMeshPathTests : NavTestBase
{
    /// <summary>
    /// CalculatePath replaces the contents, and a failed call leaves the list empty. The test
    /// framework creates a new instance for each test, so no corners carry over from one to
    /// another.
    /// </summary>
    private readonly List<Vector3> _corners = new();

    [Fact]
    public void A_path_goes_round_a_wall_without_crossing_it_and_keeps_the_agent_radius_from_it()
    {
        Ground();
        var wall = Span(new Vector3(-4f, 0f, -0.15f), new Vector3(4f, 3f, 0.15f), "wall");
        var mesh = Bake();

        Assert.True(mesh.CalculatePath(new Vector3(0f, 0f, -5f), new Vector3(0.5f, 0f, 5f), _corners));
        // Start and goal alone make two corners, so a third means that the path turns.
        Assert.True(_corners.Count >= 3, "a straight line would go through the wall");
        Assert.Equal(new Vector3(0f, 0f, -5f), _corners[0]);
        Assert.True(Vector3.Distance(_corners[^1], new Vector3(0.5f, 0f, 5f)) < 1e-3f);
        foreach (var p in Along(_corners))
            Assert.True(FlatDistance(p, wall) >= mesh.Settings.AgentRadius, $"{p} is {FlatDistance(p, wall):0.00} m from the wall");
        // Pulled tight: round one end of the wall, not along the grid.
        float straightRound = Vector3.Distance(new Vector3(0f, 0f, -5f), new Vector3(4.5f, 0f, 0f)) + Vector3.Distance(new Vector3(4.5f, 0f, 0f), new Vector3(0.5f, 0f, 5f));
        // The comparison route passes half a metre beyond the wall's end and measures about 6.73 +
        // 6.40 = 13.13 m, so the path may be at most about 13.73 m long.
        Assert.True(Length(_corners) < straightRound + 0.6f, $"path of {Length(_corners):0.00} m for about {straightRound:0.00} m");
        Assert.True(_corners.Count <= 5, $"{_corners.Count} corners zig-zag");
    }

    [Theory]
    [InlineData(0.6f, false)]
    [InlineData(2.0f, true)]
    public void A_gap_is_walked_through_only_when_it_is_wider_than_the_walker(float gap, bool through)
    {
        Ground();
        // A wall across the whole floor with one opening at x = 0.
        Span(new Vector3(-10f, 0f, -0.2f), new Vector3(-gap / 2, 3f, 0.2f), "left");
        Span(new Vector3(gap / 2, 0f, -0.2f), new Vector3(10f, 3f, 0.2f), "right");
        var mesh = Bake();

        // A region is a part of the mesh that is connected in itself. The narrow gap closes once
        // the walker's radius is kept from both sides, which leaves one region on each side of the
        // wall.
        Assert.Equal(through ? 1 : 2, mesh.RegionCount);
        // The call succeeds in both cases; only the last corner tells whether the far side was
        // reached.
        Assert.True(mesh.CalculatePath(new Vector3(0f, 0f, -4f), new Vector3(0f, 0f, 4f), _corners));
        var end = _corners[^1];
        if (through) Assert.True(Vector3.Distance(end, new Vector3(0f, 0f, 4f)) < 1e-3f);
        else Assert.True(end.Z < 0f, $"the path ends at {end}, beyond a wall it cannot pass");
        // A point is fine when it is in front of or behind the wall's thickness, or within the
        // opening.
        Assert.All(Along(_corners), p => Assert.True(MathF.Abs(p.Z) > 0.2f || MathF.Abs(p.X) < gap / 2, $"{p} is inside the wall"));
    }

    [Theory]
    [InlineData("stairs", true)]
    [InlineData("ramp", true)]
    [InlineData("none", false)]
    public void A_platform_is_reached_by_its_stairs_or_ramp_and_not_at_all_without_one(string way, bool reachable)
    {
        Ground();
        var platform = Span(new Vector3(4f, 0f, -3f), new Vector3(9f, 2f, 3f), "platform");
        if (way == "stairs") Stairs(new Vector3(4f - 10 * 0.32f, 0f, 0f), 1.8f, 2f);
        // At 25 degrees a rise of 2 m needs a run of about 4.29 m, so the ramp's foot is near x =
        // -0.29 and its top meets the platform's edge at x = 4.
        if (way == "ramp") Ramp(new Vector3(4f - 2f / MathF.Tan(25f * MathF.PI / 180f), 0f, 0f), new Vector3(4f, 2f, 0f), 2f);
        var mesh = Bake();

        var goal = new Vector3(7f, 2f, 1f);
        // The platform's top is part of the mesh even with no way up, so in the "none" case the
        // goal exists and only the connection is missing.
        Assert.True(mesh.SamplePosition(goal, 0.1f, out var onTop));
        Assert.Equal(2f, onTop.Y, 0.01f);
        Assert.True(mesh.CalculatePath(new Vector3(-6f, 0f, 0f), goal, _corners));
        var end = _corners[^1];
        if (reachable)
        {
            Assert.True(Vector3.Distance(end, goal) < 0.01f, $"ends at {end}");
            // Up the slope, never a jump: consecutive points along the path rise gently.
            var pts = Along(_corners).ToList();
            for (int i = 1; i < pts.Count; i++) Assert.True(pts[i].Y - pts[i - 1].Y < 0.2f, $"jump at {pts[i]}");
        }
        else
        {
            // With no way up the path has to stay on the floor and end beside the platform, not at
            // the start.
            Assert.Equal(0f, end.Y, 0.01f);
            Assert.True(FlatDistance(end, platform) < 1f, $"the path ends at {end}, not at the foot of the platform");
        }
    }

    [Theory]
    [InlineData(1.2f, false)]
    [InlineData(2.4f, true)]
    public void A_walker_goes_under_a_roof_only_when_there_is_head_room(float underside, bool under)
    {
        Ground();
        // The roof ends at z = 6 while the floor goes on, so a walker that does not fit beneath it
        // can still go round, and the goal is reached in both cases.
        var roof = Span(new Vector3(-2f, underside, -10f), new Vector3(2f, underside + 0.3f, 6f), "roof");
        var mesh = Bake();

        // The small reach accepts only floor right at this point, not the roof's top or the floor
        // beyond its sides.
        Assert.Equal(under, mesh.SamplePosition(new Vector3(0f, 0f, 0f), 0.05f, out _));
        Assert.True(mesh.CalculatePath(new Vector3(-5f, 0f, 0f), new Vector3(5f, 0f, 0f), _corners));
        // A flat distance of zero puts the point within the roof's outline, and the height test
        // tells walking beneath it from walking on top.
        bool wentUnder = Along(_corners).Any(p => p.Y < underside && FlatDistance(p, roof) == 0f);
        Assert.Equal(under, wentUnder);
        Assert.True(Vector3.Distance(_corners[^1], new Vector3(5f, 0f, 0f)) < 1e-3f);
    }

    [Fact]
    public void Nearest_points_come_from_the_floor_and_nothing_far_from_the_mesh_is_found()
    {
        Ground(5f);
        var block = Span(new Vector3(-1f, 0f, -1f), new Vector3(1f, 3f, 1f), "block");
        var mesh = Bake();

        Assert.True(mesh.SamplePosition(new Vector3(0f, 1f, 0f), 3f, out var beside));
        Assert.Equal(0f, beside.Y, 0.01f);
        // The mesh begins one agent radius from the block's side, and the grid may push the first
        // cell out by up to two cell sizes more.
        Assert.InRange(FlatDistance(beside, block), mesh.Settings.AgentRadius, mesh.Settings.AgentRadius + 2 * mesh.CellSize);
        Assert.False(mesh.SamplePosition(new Vector3(0f, 1f, 30f), 5f, out _));
        // A coordinate that is not a number finds nothing, the same answer as for a point too far
        // away.
        Assert.False(mesh.SamplePosition(new Vector3(float.NaN, 0f, 0f), 5f, out _));
        Assert.False(mesh.CalculatePath(new Vector3(0f, 0f, 40f), new Vector3(2f, 0f, 2f), _corners));
        Assert.Empty(_corners);
        // A goal this far from the mesh fails outright, unlike one that is on the mesh but cut
        // off, which gets a path to the nearest reachable point.
        Assert.False(mesh.CalculatePath(new Vector3(3f, 0f, 3f), new Vector3(0f, 0f, 40f), _corners));
    }

    [Fact]
    public void A_ray_over_the_mesh_stops_at_a_ledge()
    {
        Span(new Vector3(-5f, -1f, -2f), new Vector3(5f, 0f, 2f), "bridge");
        var mesh = Bake();

        // The result is true when something stops the ray, so false here means a clear way along
        // the bridge.
        Assert.False(mesh.Raycast(new Vector3(-3f, 0f, 0f), new Vector3(3f, 0f, 0f), out _));
        Assert.True(mesh.Raycast(new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 4f), out var hit));
        // The ledge is at z = 2, but the mesh ends an agent radius before it, and the grid may
        // cost up to two cells more.
        Assert.InRange(hit.Z, 2f - mesh.Settings.AgentRadius - 2 * mesh.CellSize, 2f - mesh.Settings.AgentRadius);
    }

    [Fact]
    public void The_same_level_is_baked_once_per_process_and_a_moved_box_bakes_again()
    {
        Ground();
        var crate = Span(new Vector3(1f, 0f, 1f), new Vector3(2f, 1f, 2f), "crate");
        var first = Level.AddComponent<NavMeshSurface>();
        World.RunFrames(1);
        Assert.False(first.BakedFromCache);

        var again = new GameObject("again").AddComponent<NavMeshSurface>();
        // The level is moved beneath the second surface before the frame in which that surface
        // bakes, so it finds the same geometry and can use the kept result.
        Level.Transform.SetParent(again.Transform);
        World.RunFrames(1);
        Assert.True(again.BakedFromCache);
        // The same cells, with search buffers of its own.
        Assert.NotSame(first.Mesh, again.Mesh);
        Assert.Equal(first.Mesh!.CellCount, again.Mesh!.CellCount);
        Assert.Equal(first.Mesh.CellCenter(first.Mesh.CellCount / 2), again.Mesh.CellCenter(first.Mesh.CellCount / 2));

        crate.Transform.Position += new Vector3(3f, 0f, 0f);
        // Baking again by hand picks up the moved crate, whose new place no longer matches the
        // kept bake.
        again.Bake();
        Assert.False(again.BakedFromCache);
        Assert.NotSame(first.Mesh, again.Mesh);
    }

    [Fact]
    public void A_destroyed_surface_leaves_the_world_without_a_mesh()
    {
        Ground();
        Bake();
        Assert.NotNull(NavigationWorld.For(World).Mesh);
        // Switching the surface off or on withdraws or restores the mesh at once, with no frame in
        // between.
        Level.GetComponent<NavMeshSurface>()!.Enabled = false;
        Assert.Null(NavigationWorld.For(World).Mesh);
        Level.GetComponent<NavMeshSurface>()!.Enabled = true;
        Assert.NotNull(NavigationWorld.For(World).Mesh);
        Behaviour.Destroy(Level);
        // Destruction, unlike the switch above, is checked only after a frame has run.
        World.RunFrames(1);
        Assert.Null(NavigationWorld.For(World).Mesh);
    }
}
