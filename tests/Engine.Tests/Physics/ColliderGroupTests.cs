using System.Numerics;
using Lanfront.Engine.Physics;
using P = Lanfront.Engine.Physics.Physics;

namespace Lanfront.Engine.Tests.Physics;

/// <summary>
/// Colliders grouped under a ball are brought up to date only by the queries that reach the ball: every kind of
/// query must still find them where they are now, and a group must never hide a collider that left its ball.
/// </summary>
public class ColliderGroupTests : PhysicsTestBase
{
    /// <summary>A figure: a group ball of radius 1.2 m around 1 m above its feet, with a box on a limb that swings.</summary>
    private (GameObject Figure, Transform Limb, BoxCollider Box) Figure(Vector3 at, float radius = 1.2f)
    {
        var figure = new GameObject("figure");
        figure.Transform.Position = at;
        var group = figure.AddComponent<ColliderGroup>();
        group.Center = new Vector3(0f, 1f, 0f);
        group.Radius = radius;
        var limb = new GameObject("limb", figure.Transform).Transform;
        limb.LocalPosition = new Vector3(0f, 1f, 0f);
        var boxObject = new GameObject("box", limb);
        boxObject.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        var box = boxObject.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.3f, 0.3f, 0.3f);
        Step(2);
        // Moving it once makes it a moving collider; from then on it is tested through the group.
        limb.LocalEulerAngles = new Vector3(0f, 0f, 1f);
        Step();
        return (figure, limb, box);
    }

    [Fact]
    public void Every_query_finds_a_grouped_box_where_its_limb_has_swung_since_the_last_query()
    {
        var (_, limb, box) = Figure(new Vector3(0f, 0f, 0f));
        // Swing the limb flat to the right: the box is now at (0.5, 1, 0), no longer above the limb.
        limb.LocalEulerAngles = new Vector3(0f, 0f, -90f);
        Step();
        var at = new Vector3(0.5f, 1f, 0f);

        Assert.True(P.Raycast(at + new Vector3(0f, 0f, 5f), -Vector3.UnitZ, out var hit, 10f));
        Assert.Same(box, hit.Collider);
        Assert.False(P.Raycast(new Vector3(0f, 1.5f, 5f), -Vector3.UnitZ, out _, 10f), "the old place is empty");

        limb.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        var left = new Vector3(-0.5f, 1f, 0f);
        // No step in between: the queries themselves must bring the box up to date.
        Assert.Contains(box, P.OverlapSphere(left, 0.2f));
        Assert.True(P.SphereCast(left + new Vector3(0f, 0f, 5f), 0.1f, -Vector3.UnitZ, out var cast, 10f));
        Assert.Same(box, cast.Collider);
        var all = P.RaycastAll(new Ray(left + new Vector3(0f, 5f, 0f), -Vector3.UnitY), 10f);
        Assert.Contains(all, h => h.Collider == box);
    }

    [Fact]
    public void A_box_carried_out_of_its_ball_makes_the_ball_grow_and_is_never_missed_afterwards()
    {
        var (_, limb, box) = Figure(new Vector3(0f, 0f, 0f), radius: 0.8f);
        // The limb swings flat and stretches: the box ends 3 m to the right, far outside the 0.8 m ball.
        limb.LocalEulerAngles = new Vector3(0f, 0f, -90f);
        box.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        Step();

        // A ray through the ball reaches the group, and finds the box beyond it.
        Assert.True(P.Raycast(new Vector3(-5f, 1f, 0f), Vector3.UnitX, out var first, 20f));
        Assert.Same(box, first.Collider);
        Assert.Single(LogLines, l => l.Contains("reaches outside its group's ball", StringComparison.Ordinal));

        // From then on a ray that passes only the box, nowhere near the old ball, still finds it.
        limb.LocalEulerAngles = new Vector3(0f, 0f, -89f);
        Step();
        Assert.True(P.Raycast(new Vector3(3f, 1.05f, 5f), -Vector3.UnitZ, out var hit, 10f));
        Assert.Same(box, hit.Collider);
    }

    [Fact]
    public void A_box_taken_out_of_the_figure_or_a_figure_that_loses_its_group_is_still_found()
    {
        var (_, _, box) = Figure(new Vector3(0f, 0f, 0f));
        var elsewhere = new GameObject("elsewhere");
        box.Transform.SetParent(elsewhere.Transform, worldPositionStays: false);
        elsewhere.Transform.Position = new Vector3(10f, 1f, 0f);
        Step();
        elsewhere.Transform.Position = new Vector3(10f, 1.1f, 0f);
        Step();
        // The box hangs half a metre above its new parent.
        Assert.True(P.Raycast(new Vector3(10f, 1.6f, 5f), -Vector3.UnitZ, out var hit, 10f));
        Assert.Same(box, hit.Collider);

        var (other, otherLimb, otherBox) = Figure(new Vector3(-10f, 0f, 0f));
        World.Destroy(other.GetComponent<ColliderGroup>()!);
        Step();
        otherLimb.LocalEulerAngles = new Vector3(0f, 0f, -90f);
        Step();
        Assert.True(P.Raycast(new Vector3(-9.5f, 1f, 5f), -Vector3.UnitZ, out hit, 10f));
        Assert.Same(otherBox, hit.Collider);
    }

    [Fact]
    public void A_walker_bumps_into_a_grouped_wall_that_moved_into_its_way_since_the_last_query()
    {
        Floor();
        var (figure, _, box) = Figure(new Vector3(8f, 0f, 0f));
        box.Size = new Vector3(0.3f, 3f, 3f);
        var walker = new GameObject("walker");
        walker.Transform.Position = new Vector3(0f, 0.05f, 0f);
        var cc = walker.AddComponent<CharacterController>();
        Step(2);
        for (int i = 0; i < 80; i++)
        {
            // The figure steps in front of the walker: its wall now stands at x = 2.
            if (i == 10) figure.Transform.Position = new Vector3(2f, 0f, 0f);
            cc.Move(new Vector3(0.05f, -0.01f, 0f));
            Step();
        }
        Assert.InRange(walker.Transform.Position.X, 1.5f - cc.Radius, 1.85f - cc.Radius + 0.02f);
    }

    [Fact]
    public void In_a_crowd_every_query_finds_the_figure_that_ran_off_or_was_put_elsewhere()
    {
        // Enough figures that queries walk the grid the balls are filed in rather than test every ball.
        var crowd = new List<(GameObject Figure, Transform Limb, BoxCollider Box)>();
        for (int i = 0; i < 40; i++) crowd.Add(Figure(new Vector3(i * 3f, 0f, 0f)));
        var (runner, _, box) = crowd[17];

        // It runs along, step by step, 30 m across the map...
        for (int k = 1; k <= 60; k++)
        {
            runner.Transform.Position = new Vector3(51f, 0f, k * 0.5f);
            Step();
        }
        Assert.True(P.Raycast(new Vector3(51f, 1.5f, 40f), -Vector3.UnitZ, out var hit, 20f));
        Assert.Same(box, hit.Collider);
        Assert.False(P.Raycast(new Vector3(51f, 1.5f, -5f), Vector3.UnitZ, out _, 10f), "the place it left is empty");

        // ...and is then put 200 m away between two queries, with no step between them.
        runner.Transform.Position = new Vector3(-200f, 0f, 150f);
        Assert.True(P.Raycast(new Vector3(-200f, 1.5f, 160f), -Vector3.UnitZ, out hit, 20f));
        Assert.Same(box, hit.Collider);
        Assert.Contains(box, P.OverlapSphere(new Vector3(-200f, 1.5f, 150f), 0.5f));
        Assert.DoesNotContain(box, P.OverlapSphere(new Vector3(51f, 1.5f, 30f), 2f));
        // A figure whose own node carries a collider too: that collider leaving the level geometry when the
        // figure first moves must not stop the figure's moves from being heard.
        var (carrier, _, carried) = crowd[5];
        carrier.AddComponent<SphereCollider>().Radius = 0.1f;
        Step(2);
        carrier.Transform.Position = new Vector3(15f, 0f, 2f);
        Step();
        Assert.True(P.Raycast(new Vector3(15f, 1.5f, 12f), -Vector3.UnitZ, out hit, 20f));
        Assert.Same(carried, hit.Collider);
        carrier.Transform.Position = new Vector3(300f, 0f, -80f);
        Assert.True(P.Raycast(new Vector3(300f, 1.5f, -70f), -Vector3.UnitZ, out hit, 20f));
        Assert.Same(carried, hit.Collider);
        // A ray along the whole line of figures meets the first one, from either end.
        Assert.True(P.Raycast(new Vector3(-10f, 1.5f, 0f), Vector3.UnitX, out hit, 500f));
        Assert.Same(crowd[0].Box, hit.Collider);
        Assert.True(P.Raycast(new Vector3(200f, 1.5f, 0f), -Vector3.UnitX, out hit));
        Assert.Same(crowd[^1].Box, hit.Collider);
    }
}
