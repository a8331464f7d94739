/*
 * Checks how transforms combine poses down a tree, change parents, order siblings, find children
 * by path and turn toward a target. Each test builds a small tree in an empty scene, sets some
 * poses and reads others back, which also tests that a world pose is refreshed after an ancestor
 * has changed. Angles are in degrees with yaw about Y, and forward is -Z. Most comparisons allow
 * for rounding; the yaw-only look must match exactly.
 */
using System.Numerics;

namespace Lanfront.Engine.Tests.Core;

public sealed class TransformTests : WorldTestBase
{
    public TransformTests() => LoadEmptyScene();

    /// <summary>
    /// Measures the distance between the two vectors, so small rounding errors pass. Euler angles
    /// are compared as plain numbers too: 0 and 360 would count as different.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// A quaternion and its negative are the same rotation, hence the absolute value. For unit
    /// quaternions the dot product is the cosine of half the angle between them, so 0.99999 lets
    /// through about half a degree.
    /// </summary>
    private static void AssertSameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_pose_combines_the_parents_position_rotation_and_scale()
    {
        var parent = new GameObject("p");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, -1);
        child.Transform.LocalEulerAngles = new Vector3(0, 90, 0);

        // Yaw 90 turns right: -Z (forward) to +X; scaled by 2.
        AssertNear(new Vector3(12, 0, 0), child.Transform.Position);
        // The yaws add up, 90 + 90 = 180, which turns forward from -Z to +Z. The scale is the
        // parent's 2 times the child's 1.
        AssertNear(new Vector3(0, 180, 0), child.Transform.EulerAngles);
        AssertNear(new Vector3(0, 0, 1), child.Transform.Forward);
        AssertNear(new Vector3(2, 2, 2), child.Transform.LossyScale);

        // Moving the parent moves the child, even after the child's pose was read.
        parent.Transform.Position = new Vector3(0, 5, 0);
        // Only the parent's position changed, so the child keeps its turned and scaled offset: (2,
        // 0, 0) + (0, 5, 0).
        AssertNear(new Vector3(2, 5, 0), child.Transform.Position);
    }

    [Fact]
    public void Setting_world_position_and_rotation_under_a_parent_lands_exactly_there()
    {
        var parent = new GameObject("p");
        parent.Transform.Position = new Vector3(3, 1, -2);
        // Turned about three axes, so the child's setters must undo the parent's full rotation and
        // not just a yaw.
        parent.Transform.EulerAngles = new Vector3(20, 45, 10);
        var child = new GameObject("c", parent.Transform);
        var target = MathUtil.FromEuler(new Vector3(-30, 200, 5));
        child.Transform.Position = new Vector3(7, 7, 7);
        child.Transform.Rotation = target;
        AssertNear(new Vector3(7, 7, 7), child.Transform.Position);
        // Compared as rotations because one rotation can be written with different angles; a yaw
        // of 200 may be read back as -160.
        AssertSameRotation(target, child.Transform.Rotation);
    }

    [Fact]
    public void Reading_a_childs_pose_before_and_after_a_grandparent_moves_stays_fresh()
    {
        var a = new GameObject("a");
        var b = new GameObject("b", a.Transform);
        var c = new GameObject("c", b.Transform);
        c.Transform.LocalPosition = Vector3.UnitX;
        // The discarded reads matter: they have poses worked out between the changes, so a stale
        // cached one would show at the end.
        _ = a.Transform.Position;
        b.Transform.LocalPosition = Vector3.UnitY;
        _ = b.Transform.Position;
        a.Transform.LocalPosition = Vector3.UnitZ;
        _ = a.Transform.Position;
        a.Transform.LocalPosition = 2 * Vector3.UnitZ;
        // The offsets add up: X from c, Y from b and twice Z from a. A pose left over from before
        // the last move would give 1 for Z.
        AssertNear(new Vector3(1, 1, 2), c.Transform.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Set_parent_keeps_world_or_local_pose(bool worldPositionStays)
    {
        var parent = new GameObject("p");
        parent.Transform.Position = new Vector3(0, 10, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var obj = new GameObject("o");
        obj.Transform.Position = new Vector3(1, 2, 3);
        obj.Transform.EulerAngles = new Vector3(0, 30, 0);

        obj.Transform.SetParent(parent.Transform, worldPositionStays);
        Assert.Same(parent.Transform, obj.Transform.Parent);
        Assert.DoesNotContain(obj, World.Scenes.ActiveScene!.Roots);
        if (worldPositionStays)
        {
            AssertNear(new Vector3(1, 2, 3), obj.Transform.Position);
            AssertNear(new Vector3(0, 30, 0), obj.Transform.EulerAngles, 1e-3f);
            // To keep a world scale of 1 under a parent scaled by 2, the local scale has to become
            // 0.5.
            AssertNear(Vector3.One, obj.Transform.LossyScale);
        }
        else
        {
            AssertNear(new Vector3(1, 2, 3), obj.Transform.LocalPosition);
            AssertNear(new Vector3(0, 30, 0), obj.Transform.LocalEulerAngles, 1e-3f);
            // The local yaw of 30 is kept, so the parent's 90 is added to it in the world.
            AssertNear(new Vector3(0, 120, 0), obj.Transform.EulerAngles, 1e-3f);
        }

        // With no parent the object becomes a root of the scene again.
        obj.Transform.SetParent(null);
        Assert.Null(obj.Transform.Parent);
        Assert.Contains(obj, World.Scenes.ActiveScene!.Roots);
    }

    [Fact]
    public void Set_parent_refuses_a_loop()
    {
        var a = new GameObject("a");
        var b = new GameObject("b", a.Transform);
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(a.Transform));
        // The refusal must come before anything is changed, so a is still a root.
        Assert.Null(a.Transform.Parent);
    }

    [Fact]
    public void An_enable_callback_after_reparenting_reads_the_new_world_pose()
    {
        var inactive = new GameObject("shelf");
        // Keeps the probe from being enabled when it is added; otherwise OnEnable would run there,
        // under the shelf.
        inactive.SetActive(false);
        inactive.Transform.Position = new Vector3(100, 0, 0);
        var obj = new GameObject("o", inactive.Transform);
        var probe = obj.AddComponent<PositionOnEnable>();
        var hand = new GameObject("hand");
        hand.Transform.Position = new Vector3(0, 5, 0);
        // Has the pose under the shelf worked out, at X = 100. If moving to the hand didn't
        // discard it before OnEnable runs, the probe would see the old place.
        _ = obj.Transform.Position;

        // The local position stays at zero, so the object lands on the hand. Coming under an
        // active parent enables it within this call, with no frame run.
        obj.Transform.SetParent(hand.Transform, false);
        AssertNear(new Vector3(0, 5, 0), probe.Seen);
    }

    [Fact]
    public void Sibling_order_can_be_read_and_changed()
    {
        var p = new GameObject("p");
        var a = new GameObject("a", p.Transform);
        var b = new GameObject("b", p.Transform);
        var c = new GameObject("c", p.Transform);
        Assert.Equal([0, 1, 2], new[] { a, b, c }.Select(o => o.Transform.GetSiblingIndex()));

        c.Transform.SetAsFirstSibling();
        Assert.Equal(["c", "a", "b"], p.Transform.Children.Select(t => t.GameObject.Name));
        c.Transform.SetAsLastSibling();
        Assert.Equal(["a", "b", "c"], p.Transform.Children.Select(t => t.GameObject.Name));
        // The index is the place in the finished order: moving a from 0 to 1 in a, b, c gives b,
        // a, c.
        a.Transform.SetSiblingIndex(1);
        Assert.Equal(["b", "a", "c"], p.Transform.Children.Select(t => t.GameObject.Name));
        // A negative index is raised to 0 instead of being refused.
        a.Transform.SetSiblingIndex(-5);
        Assert.Equal(0, a.Transform.GetSiblingIndex());

        // Roots are ordered in their scene.
        var r1 = new GameObject("r1");
        var r2 = new GameObject("r2");
        r2.Transform.SetAsFirstSibling();
        Assert.Equal(0, r2.Transform.GetSiblingIndex());
        // Only compared with 0, because p is a root of this scene as well and r1 isn't simply
        // second.
        Assert.True(r1.Transform.GetSiblingIndex() > 0);
    }

    [Theory]
    [InlineData("a", "a")]
    [InlineData("a/b", "b")]
    [InlineData("a/b/c", "c")]
    [InlineData("b", null)]
    [InlineData("a/x", null)]
    [InlineData("", null)]
    [InlineData("a//b", null)]
    public void Find_follows_a_path_of_child_names(string path, string? found)
    {
        var root = new GameObject("root");
        var a = new GameObject("a", root.Transform);
        var b = new GameObject("b", a.Transform);
        new GameObject("c", b.Transform);
        // The path starts below the root, and each step matches a direct child only, so "b" alone
        // finds nothing. An empty step, as in "a//b", also gives null.
        Assert.Equal(found, root.Transform.Find(path)?.GameObject.Name);
    }

    [Theory]
    [InlineData(0f, 0f, -5f)]
    [InlineData(5f, 0f, 0f)]
    [InlineData(-3f, 4f, 1f)]
    [InlineData(0f, 10f, 0f)]
    [InlineData(0f, -10f, 0f)]
    [InlineData(0.001f, -10f, 0f)]
    public void Look_at_points_forward_at_the_target(float x, float y, float z)
    {
        var parent = new GameObject("p");
        // With a turned parent, a world rotation wrongly stored as a local one would point 40
        // degrees off.
        parent.Transform.EulerAngles = new Vector3(0, 40, 0);
        var obj = new GameObject("o", parent.Transform);
        obj.Transform.Position = new Vector3(1, 1, 1);
        var target = new Vector3(1 + x, 1 + y, 1 + z);
        obj.Transform.LookAt(target);
        AssertNear(Vector3.Normalize(target - obj.Transform.Position), obj.Transform.Forward);
        // Straight up or down, the direction is parallel to the up axis, where a cross product of
        // the two has no length and normalizing it gives NaN.
        Assert.False(float.IsNaN(obj.Transform.Rotation.W));
        // Leaves out the rows that look almost straight up or down, where the up vector lies
        // nearly level and its sign says little.
        if (MathF.Abs(y) < 5f) Assert.True(obj.Transform.Up.Y > 0f, "a level look keeps the head up");
    }

    // The yaw-only turn must give exactly the rotation of a look followed by dropping pitch and roll, on a root
    // and under a turned, pitched parent, toward a point, at the node's own position and with no target, and it
    // must mark nothing moved when the node already faces that way.
    [Theory]
    [InlineData(false, 0f, 0f, -5f, true)]
    [InlineData(false, -3f, 4f, 1f, true)]
    [InlineData(false, 0f, 10f, 0f, true)]
    [InlineData(true, 2f, -1f, 3f, true)]
    [InlineData(true, 0f, 0f, 0f, true)]
    [InlineData(false, 0f, 0f, 0f, false)]
    [InlineData(true, 1f, 1f, 1f, false)]
    public void Yaw_only_look_matches_a_look_then_a_level_turn_bit_for_bit(bool parented, float x, float y, float z, bool hasTarget)
    {
        // Builds the same starting pose for both nodes, in the same order of steps, so that their
        // rotations can be compared exactly. The starting pitch and roll give the levelling
        // something to remove.
        Transform Make(string name)
        {
            Transform? parent = null;
            if (parented)
            {
                parent = new GameObject(name + "p").Transform;
                parent.EulerAngles = new Vector3(12, 40, 5);
                parent.Position = new Vector3(-2, 0.5f, 3);
            }
            var node = new GameObject(name, parent).Transform;
            node.Position = new Vector3(1, 1, 1);
            node.EulerAngles = new Vector3(20, 75, 10);
            return node;
        }
        var target = new Vector3(1 + x, 1 + y, 1 + z);
        var two = Make("two");
        var one = Make("one");
        // The second pass starts from nodes that already face the target, which is when the turn
        // may have nothing to change.
        for (int pass = 0; pass < 2; pass++)
        {
            if (hasTarget) two.LookAt(target);
            // Reads the world yaw back and drops pitch and roll; without a target this is the
            // whole turn.
            two.EulerAngles = new Vector3(0f, two.EulerAngles.Y, 0f);
            var before = one.LocalRotation;
            int version = one.Version;
            one.LookAtYaw(hasTarget ? target : null);
            Assert.Equal(two.LocalRotation, one.LocalRotation);
            // The version is checked only if the rotation came out the same: a turn that changes
            // nothing must not count as a move.
            if (one.LocalRotation == before) Assert.Equal(version, one.Version);
        }
    }

    [Fact]
    public void Look_at_its_own_position_leaves_the_rotation_alone()
    {
        var obj = new GameObject("o");
        obj.Transform.EulerAngles = new Vector3(0, 30, 0);
        // The direction to the target has zero length and can't be normalized, so the yaw of 30
        // must simply stay.
        obj.Transform.LookAt(obj.Transform.Position);
        AssertNear(new Vector3(0, 30, 0), obj.Transform.EulerAngles, 1e-3f);
    }

    [Fact]
    public void Paths_name_the_chain_from_the_root()
    {
        var a = new GameObject("canvas");
        var b = new GameObject("panel", a.Transform);
        var c = new GameObject("button", b.Transform);
        // Path includes the root's own name, unlike the path given to Transform.Find, which starts
        // at its children.
        Assert.Equal("canvas/panel/button", c.Path);
    }

    /// <summary>
    /// Keeps the world position seen during the callback itself. Reading it after SetParent has
    /// returned wouldn't show whether it was already up to date when OnEnable ran.
    /// </summary>
    private sealed class PositionOnEnable : Behaviour
    {
        public Vector3 Seen;
        protected override void OnEnable() => Seen = Transform.Position;
    }
}
