/*
 * Checks how CharacterController moves a capsule among static boxes: walking, steps, ramps, walls,
 * ceilings, crouching and hit reports. Player places the controller by its feet, and Walk then
 * turns a velocity into one Move and one physics step per 1/60 s, adding gravity that depends on
 * IsGrounded after the previous move. Tests call Move directly when one exact displacement
 * matters. Expected positions rest on a capsule of radius 0.5 and height 2, so a wall face at x =
 * 2.5 stops the player at x = 2.
 */
using System.Numerics;
using Lanfront.Engine.Physics;

namespace Lanfront.Engine.Tests.Physics;

public sealed class CharacterControllerTests : PhysicsTestBase
{
    /// <summary>
    /// Must equal the length of one Step, otherwise the distances worked out from speed and step
    /// count no longer hold.
    /// </summary>
    private const float Dt = 1f / 60f;

    private sealed class HitLog : Behaviour
    {
        public readonly List<string> Hits = new();

        protected override void OnControllerColliderHit(ControllerColliderHit hit) => Hits.Add(hit.GameObject.Name);
    }

    /// <summary>
    /// Position is the controller's foot point, with the capsule standing above it. Many tests
    /// start at 0.02 so that the capsule begins just clear of the floor.
    /// </summary>
    private static CharacterController Player(Vector3 feet)
    {
        var go = new GameObject("player");
        go.Transform.Position = feet;
        return go.AddComponent<CharacterController>();
    }

    /// <summary>Walks with gravity for <paramref name="steps"/> fixed steps, as the player's movement does.</summary>
    private void Walk(CharacterController cc, Vector3 velocity, int steps)
    {
        // Fall speed begins at zero for each call and is not carried over from an earlier one.
        float fall = 0f;
        for (int i = 0; i < steps; i++)
        {
            // On the ground a constant -2 m/s presses the capsule down by about 0.033 m a step, so
            // that Move keeps finding the floor; in the air the speed builds up by 9.81 × Dt.
            fall = cc.IsGrounded ? -2f : fall - 9.81f * Dt;
            cc.Move(new Vector3(velocity.X, velocity.Y + fall, velocity.Z) * Dt);
            Step();
        }
    }

    /// <summary>A ramp rising along +X at <paramref name="degrees"/>, its low edge near x = 1, its surface through (1, 0).</summary>
    private static void Ramp(float degrees, float length = 20f)
    {
        float a = degrees * MathF.PI / 180f;
        // Centre of a 1 m thick slab whose top face passes through (1, 0, 0).
        var along = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
        var up = new Vector3(-MathF.Sin(a), MathF.Cos(a), 0);
        // From the low edge go half the length up the slope, then half the thickness down into the
        // slab. At 30° and length 20 the centre is about (9.91, 4.57, 0).
        var centre = new Vector3(1, 0, 0) + along * (length * 0.5f) - up * 0.5f;
        Box(centre, new Vector3(length, 1, 6), euler: new Vector3(0, 0, degrees), name: "ramp");
    }

    [Fact]
    public void Stands_still_on_flat_ground_without_jitter()
    {
        Floor();
        var cc = Player(new Vector3(0, 0.5f, 0));
        Walk(cc, Vector3.Zero, 60);
        Assert.True(cc.IsGrounded);
        // The first second lets the player drop and settle; the second must leave its height
        // unchanged to five decimals.
        float y = cc.Transform.Position.Y;
        Walk(cc, Vector3.Zero, 60);
        Assert.Equal(y, cc.Transform.Position.Y, 5);
        Assert.InRange(y, 0f, 0.05f);
        // Equality, not a bit test: touching a side or the ceiling as well would fail.
        Assert.Equal(CollisionFlags.Below, cc.CollisionFlags);
    }

    [Fact]
    public void Walks_on_flat_ground_grounded_at_full_speed()
    {
        Floor();
        var cc = Player(new Vector3(0, 0.02f, 0));
        Walk(cc, new Vector3(6, 0, 0), 60);
        Assert.True(cc.IsGrounded);
        Assert.Equal(6f, cc.Transform.Position.X, 1);
        Assert.Equal(6f, cc.Velocity.X, 1);
    }

    [Fact]
    public void Wall_stops_the_walk_and_the_walk_slides_along_it()
    {
        Floor();
        Box(new Vector3(3, 1.5f, 0), new Vector3(1, 3, 20), name: "wall");
        var cc = Player(new Vector3(0, 0.02f, 0));
        Walk(cc, new Vector3(6, 0, 0), 60);
        // The wall's near face is at 3 - 0.5 = 2.5, and the capsule's radius keeps its centre 0.5
        // short of that.
        Assert.Equal(2.5f - 0.5f, cc.Transform.Position.X, 1);
        Assert.True(cc.Transform.Position.X <= 2.0f);
        Walk(cc, new Vector3(6, 0, 6), 30);
        Assert.True(cc.Transform.Position.X <= 2.0f);
        // Half a second at 6 m/s along Z gives 3 m; the blocked X part must not use up much of it.
        Assert.InRange(cc.Transform.Position.Z, 2.5f, 3.1f);
        Assert.True((cc.CollisionFlags & CollisionFlags.Sides) != 0);
    }

    [Theory]
    [InlineData(0.25f, true)]
    [InlineData(0.6f, false)]
    public void Climbs_a_low_step_but_not_a_high_one(float height, bool climbs)
    {
        Floor();
        Box(new Vector3(5, height * 0.5f, 0), new Vector3(4, height, 10), name: "step");
        var cc = Player(new Vector3(0, 0.02f, 0));
        // Two seconds at 3 m/s would reach x = 6, which is still on top of the step that spans x 3
        // to 7. When blocked, the player stops near 3 - 0.5 = 2.5.
        Walk(cc, new Vector3(3, 0, 0), 120);
        if (climbs)
        {
            Assert.True(cc.Transform.Position.X > 4f);
            Assert.InRange(cc.Transform.Position.Y, height, height + 0.05f);
            Assert.True(cc.IsGrounded);
        }
        else
        {
            Assert.True(cc.Transform.Position.X < 2.6f);
            Assert.True(cc.Transform.Position.Y < 0.1f);
        }
    }

    [Fact]
    public void Slowly_creeping_onto_a_step_does_not_stick_on_its_edge()
    {
        Floor();
        Box(new Vector3(5, 0.125f, 0), new Vector3(4, 0.25f, 10), name: "step");
        var cc = Player(new Vector3(0, 0.02f, 0));
        // At 0.6 m/s a move advances just 0.01 m, so the climb can't rely on a long stride to get
        // over the edge. Ten seconds again end near x = 6.
        Walk(cc, new Vector3(0.6f, 0, 0), 600);
        Assert.True(cc.Transform.Position.X > 4f, $"stuck at {cc.Transform.Position}");
        Assert.InRange(cc.Transform.Position.Y, 0.25f, 0.3f);
    }

    [Theory]
    [InlineData(30f, true)]
    [InlineData(60f, false)]
    public void Walks_up_a_gentle_ramp_but_not_a_steep_one(float degrees, bool climbs)
    {
        Floor();
        Ramp(degrees);
        var cc = Player(new Vector3(0, 0.02f, 0));
        Walk(cc, new Vector3(4, 0, 0), 120);
        float a = degrees * MathF.PI / 180f;
        if (climbs)
        {
            Assert.True(cc.Transform.Position.X > 5f);
            // A lower bound with some slack, as the capsule touches a slope beside its foot point.
            // At 30° and x = 5 it asks for about 1.86 m, where the ramp's surface is at 2.31.
            Assert.True(cc.Transform.Position.Y > (cc.Transform.Position.X - 1.6f) * MathF.Tan(a) - 0.1f);
            Assert.True(cc.IsGrounded);
        }
        else
        {
            Assert.True(cc.Transform.Position.Y < 0.5f, $"climbed to {cc.Transform.Position}");
        }
    }

    [Fact]
    public void Slides_down_a_slope_too_steep_to_stand_on()
    {
        Floor();
        Ramp(60f);
        // At x = 4 the 60° surface is at 3 × tan 60° ≈ 5.2, so the player starts above the ramp
        // and lands on it.
        var cc = Player(new Vector3(4, 6.5f, 0));
        Walk(cc, Vector3.Zero, 400);
        Assert.True(cc.Transform.Position.Y < 0.2f, $"stuck at {cc.Transform.Position}");
    }

    [Fact]
    public void Stays_grounded_walking_down_a_ramp()
    {
        Ramp(30f);
        var cc = Player(new Vector3(10, 5.5f, 0));
        // Half a second to land, since the start is slightly above the ramp's surface of about 5.2
        // at x = 10.
        Walk(cc, Vector3.Zero, 30);
        Assert.True(cc.IsGrounded);
        int airborne = 0;
        for (int i = 0; i < 60; i++)
        {
            // A step moves 0.067 m sideways while the ramp falls away by 0.038 m, more than the
            // 0.033 m that Walk pushes down. Staying grounded therefore needs the controller
            // itself to hold on to the slope. Single steps let the loop check after each one.
            Walk(cc, new Vector3(-4, 0, 0), 1);
            if (!cc.IsGrounded) airborne++;
        }
        Assert.Equal(0, airborne);
    }

    [Fact]
    public void Ceiling_stops_a_jump_and_sets_above()
    {
        Floor();
        Box(new Vector3(0, 2.75f, 0), new Vector3(4, 0.5f, 4), name: "ceiling");
        var cc = Player(new Vector3(0, 0.02f, 0));
        Walk(cc, Vector3.Zero, 10);
        // Move takes a displacement, not a velocity, so this is a jump of a whole metre in one
        // call.
        var flags = cc.Move(new Vector3(0, 1f, 0));
        Assert.True((flags & CollisionFlags.Above) != 0);
        // The foot point plus the height of 2 is the head, which must end just below the ceiling's
        // underside at 2.5.
        Assert.InRange(cc.Transform.Position.Y + 2f, 2.4f, 2.5f);
    }

    [Theory]
    [InlineData(10f)]
    [InlineData(20f)]
    [InlineData(200f)]
    public void Never_passes_through_a_thin_wall(float speed)
    {
        Floor();
        Box(new Vector3(3, 1.5f, 0), new Vector3(0.1f, 3, 20), name: "wall");
        var cc = Player(new Vector3(0, 0.02f, 0));
        // At 200 m/s one move covers 3.3 m and would end beyond the 0.1 m wall, so checking the
        // end position alone would miss it. Even 10 m/s covers 0.17 m a move.
        Walk(cc, new Vector3(speed, 0, 0), 60);
        // The near face at 2.95 less the radius of 0.5, with 1 cm of tolerance.
        Assert.True(cc.Transform.Position.X < 2.95f - 0.5f + 0.01f, $"ended at {cc.Transform.Position}");
    }

    [Fact]
    public void Crouching_lowers_the_top_and_standing_up_again_works()
    {
        Floor();
        // A low ceiling at 1.5 m, beside the open.
        Box(new Vector3(5, 1.75f, 0), new Vector3(4, 0.5f, 6), name: "duct");
        var cc = Player(new Vector3(0, 0.02f, 0));
        Walk(cc, Vector3.Zero, 5);
        Walk(cc, new Vector3(3, 0, 0), 40);
        Assert.True(cc.Transform.Position.X < 2.6f, "a standing player must not fit under the duct");
        cc.Height = 1.2f;
        // Center is kept at half the height, so the feet stay at Position and the top alone comes
        // down, here to 1.2 m, below the duct at 1.5.
        cc.Center = new Vector3(0, 0.6f, 0);
        Walk(cc, new Vector3(3, 0, 0), 60);
        Assert.True(cc.Transform.Position.X > 4f, $"crouched player at {cc.Transform.Position}");
        Assert.True(cc.IsGrounded);
        // Brings the player to about x = 8, beyond the duct's end at 7 plus the radius, so there
        // is headroom before the height goes back to 2.
        Walk(cc, new Vector3(3, 0, 0), 60);
        cc.Height = 2f;
        cc.Center = new Vector3(0, 1f, 0);
        Walk(cc, Vector3.Zero, 10);
        Assert.True(cc.Transform.Position.X > 7f);
        Assert.True(cc.IsGrounded);
        Assert.InRange(cc.Transform.Position.Y, 0f, 0.05f);
    }

    [Fact]
    public void Each_touched_collider_is_reported_once_per_move()
    {
        Floor();
        Box(new Vector3(1.2f, 1.5f, 0), new Vector3(1, 3, 10), name: "wall");
        var cc = Player(new Vector3(0, 0.02f, 0));
        var log = cc.GameObject.AddComponent<HitLog>();
        Walk(cc, Vector3.Zero, 5);
        // Drops the floor hits logged while settling, leaving those of the single move below.
        log.Hits.Clear();
        // The wall's face is at 0.7 and the capsule reaches to 0.5, so the move hits after 0.2 m
        // and slides on along Z, touching both floor and wall.
        cc.Move(new Vector3(0.5f, -0.1f, 0.5f));
        // Sorted, since the order of the reports is not being checked.
        Assert.Equal(["floor", "wall"], log.Hits.OrderBy(h => h).ToArray());
    }

    [Fact]
    public void Does_not_collide_with_its_own_parts_or_with_triggers()
    {
        Floor();
        var cc = Player(new Vector3(0, 0.02f, 0));
        var part = new GameObject("hitbox", cc.Transform);
        // This box encloses the capsule's own width, so counting it as an obstacle would hold the
        // player back from the start.
        part.AddComponent<BoxCollider>().Size = new Vector3(1, 2, 1);
        var zone = Box(new Vector3(2, 1, 0), new Vector3(1, 2, 4), name: "zone");
        zone.IsTrigger = true;
        Walk(cc, new Vector3(3, 0, 0), 60);
        // The full 3 m leads through the zone at x 1.5 to 2.5, so a trigger that blocked would
        // show as a shorter walk.
        Assert.Equal(3f, cc.Transform.Position.X, 1);
    }

    [Fact]
    public void Garbled_motion_leaves_the_controller_in_place()
    {
        Floor();
        var cc = Player(new Vector3(0, 0.02f, 0));
        Walk(cc, Vector3.Zero, 5);
        var before = cc.Transform.Position;
        cc.Move(new Vector3(float.NaN, 0, 0));
        cc.Move(new Vector3(float.PositiveInfinity, 0, 0));
        // Compared exactly: a NaN or infinity that got into the position would stay there through
        // later additions.
        Assert.Equal(before, cc.Transform.Position);
    }
}
