using System.Numerics;
using Lanfront.Engine.Physics;
using P = Lanfront.Engine.Physics.Physics;

namespace Lanfront.Engine.Tests.Physics;

/// <summary>
/// Level colliders that keep still cost a step nothing; the ones a script moves, re-layers or puts under a body
/// must still be found as they now are after the next step.
/// </summary>
public class LevelChangeTests : PhysicsTestBase
{
    private static bool HitsAt(Vector3 at, out RaycastHit hit, int mask = P.AllLayers) =>
        P.Raycast(at + new Vector3(0f, 5f, 0f), -Vector3.UnitY, out hit, 10f, mask);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_level_box_moved_by_a_script_is_found_at_its_new_place(bool moveParent)
    {
        var parent = new GameObject("door frame");
        var box = Box(new Vector3(0f, 0.5f, 0f), Vector3.One);
        box.Transform.SetParent(parent.Transform);
        Step(3);
        Assert.True(HitsAt(Vector3.Zero, out _));

        var target = moveParent ? parent.Transform : box.Transform;
        target.Position = new Vector3(6f, target.Position.Y, 0f);
        Step();

        Assert.True(HitsAt(new Vector3(6f, 0f, 0f), out var hit));
        Assert.Same(box, hit.Collider);
        Assert.False(HitsAt(Vector3.Zero, out _), "the old place is empty");
        // Level geometry that keeps still again settles with it: the next step changes nothing.
        Step(2);
        Assert.True(HitsAt(new Vector3(6f, 0f, 0f), out _));
    }

    [Fact]
    public void A_level_box_put_on_another_layer_leaves_the_queries_that_skip_that_layer()
    {
        var box = Box(new Vector3(0f, 0.5f, 0f), Vector3.One);
        Step(3);
        box.GameObject.Layer = 5;
        Step();
        Assert.False(HitsAt(Vector3.Zero, out _, ~(1 << 5)));
        Assert.True(HitsAt(Vector3.Zero, out _, 1 << 5));
    }

    [Fact]
    public void Level_boxes_under_an_object_that_gets_a_body_fall_with_it()
    {
        Floor();
        var crate = new GameObject("crate");
        crate.Transform.Position = new Vector3(0f, 3f, 0f);
        var side = Box(new Vector3(0f, 3f, 0f), Vector3.One);
        side.Transform.SetParent(crate.Transform);
        Step(3);
        Assert.True(HitsAt(Vector3.Zero, out var before));
        Assert.Equal(3.5f, before.Point.Y, 2);

        crate.AddComponent<Rigidbody>();
        Step(120);
        Assert.True(HitsAt(Vector3.Zero, out var after));
        Assert.Same(side, after.Collider);
        Assert.InRange(after.Point.Y, 0.9f, 1.1f);
    }
}
