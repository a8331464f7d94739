/*
 * Checks rigid bodies and triggers by stepping a small world and looking at positions, velocities
 * and the events that behaviours receive. Tests build objects with Ball and the base class's Floor
 * and Box, attach a ContactLog where events matter, then call Step, where 60 steps make one
 * second. Expected values come from free fall at 9.81 m/s² and from the ball's radius of 0.5, so a
 * ball at rest on the floor has its centre at y = 0.5.
 */
using System.Numerics;
using Lanfront.Engine.Physics;
using PhysicsApi = Lanfront.Engine.Physics.Physics;

namespace Lanfront.Engine.Tests.Physics;

public sealed class BodyAndTriggerTests : PhysicsTestBase
{
    /// <summary>
    /// Records collisions and triggers in one list in order of arrival, so comparing the whole list
    /// also catches repeated or unwanted events.
    /// </summary>
    private sealed class ContactLog : Behaviour
    {
        public readonly List<string> Events = new();
        public Collision? LastCollision;

        protected override void OnCollisionEnter(Collision collision)
        {
            LastCollision = collision;
            Events.Add("hit " + collision.GameObject.Name);
        }

        protected override void OnTriggerEnter(Collider other) => Events.Add("enter " + other.GameObject.Name);

        protected override void OnTriggerExit(Collider other) => Events.Add("exit " + other.GameObject.Name);
    }

    private static Rigidbody Ball(Vector3 position, string name = "ball")
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<SphereCollider>().Radius = 0.5f;
        return go.AddComponent<Rigidbody>();
    }

    [Fact]
    public void Falling_ball_lands_on_a_box_rests_and_both_hear_the_contact_once()
    {
        var floor = Floor();
        var floorLog = floor.GameObject.AddComponent<ContactLog>();
        var ball = Ball(new Vector3(0, 3, 0));
        var ballLog = ball.GameObject.AddComponent<ContactLog>();
        // Three seconds: the 2.5 m drop takes about 0.7 s, and the rest lets the ball settle.
        Step(180);
        // Precision 1 compares after rounding to one decimal, which leaves room for slight sinking
        // or a gap at the contact.
        Assert.Equal(0.5f, ball.Transform.Position.Y, 1);
        Assert.True(ball.Velocity.Length() < 0.05f);
        Assert.Equal(["hit floor"], ballLog.Events);
        Assert.Equal(["hit ball"], floorLog.Events);
        // The normal given to the ball points up, away from the floor it hit.
        Assert.True(ballLog.LastCollision!.Normal.Y > 0.9f);
        // The relative velocity is that of the approach, not of the rest afterwards: a 2.5 m fall
        // ends at about 7 m/s downwards.
        Assert.True(ballLog.LastCollision.RelativeVelocity.Y < -3f);
    }

    [Theory]
    [InlineData("pushed")]
    [InlineData("placed")]
    public void A_ball_asleep_on_the_floor_wakes_when_pushed_or_placed_elsewhere(string how)
    {
        Floor();
        var ball = Ball(new Vector3(0, 0.5f, 0));
        // Long enough at rest for the simulation to put it to sleep.
        Step(600);
        Assert.Equal(0.5f, ball.Transform.Position.Y, 1);
        if (how == "pushed") ball.AddForce(new Vector3(0f, 6f, 0f), ForceMode.VelocityChange);
        else ball.Transform.Position = new Vector3(3f, 4f, 0f);
        // In 10 steps gravity accounts for about 0.15 m. The pushed ball rises 6 × 1/6 = 1 m less
        // that, to about 1.35, and the placed one drops from 4 to about 3.85. A ball still asleep
        // would stay at 0.5 or hang at 4.
        Step(10);
        if (how == "pushed") Assert.True(ball.Transform.Position.Y > 0.9f, $"still at {ball.Transform.Position}");
        else Assert.True(ball.Transform.Position.Y < 3.9f && ball.Transform.Position.X > 2.9f, $"hangs at {ball.Transform.Position}");
    }

    [Fact]
    public void Ball_falls_by_gravity_at_the_expected_rate()
    {
        var ball = Ball(new Vector3(0, 100, 0));
        Step(60);
        // One second of free fall: about 4.9 m down and 9.81 m/s.
        Assert.InRange(100f - ball.Transform.Position.Y, 4.6f, 5.2f);
        // With precision 0 both sides are rounded to whole numbers, so speeds near 10 m/s pass.
        Assert.Equal(-9.81f, ball.Velocity.Y, 0);
    }

    /// <summary>
    /// The amounts are picked so that a 2 kg ball gains 2 m/s in one step of 1/60 s: an impulse of
    /// 4 / 2, an acceleration of 120 / 60, a force of 240 / 2 / 60. VelocityChange ignores both
    /// mass and time.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.VelocityChange, 2f, 2f)]
    [InlineData(ForceMode.Impulse, 4f, 2f)]
    [InlineData(ForceMode.Acceleration, 120f, 2f)]
    [InlineData(ForceMode.Force, 240f, 2f)]
    public void Force_modes_change_velocity_as_named(ForceMode mode, float amount, float expectedSpeed)
    {
        var ball = Ball(new Vector3(0, 50, 0));
        ball.Mass = 2f;
        ball.UseGravity = false;
        Step();
        ball.AddForce(new Vector3(amount, 0, 0), mode);
        Step();
        Assert.Equal(expectedSpeed, ball.Velocity.X, 2);
    }

    [Fact]
    public void Kinematic_body_stays_where_the_game_puts_it()
    {
        var ball = Ball(new Vector3(0, 5, 0));
        ball.IsKinematic = true;
        Step(30);
        // A body under gravity would have dropped more than a metre in these 30 steps.
        Assert.Equal(5f, ball.Transform.Position.Y, 4);
        ball.MovePosition(new Vector3(1, 5, 0));
        // The move is checked after a step has run.
        Step();
        Assert.Equal(1f, ball.Transform.Position.X, 4);
    }

    [Fact]
    public void Ignored_layers_fall_through_each_other()
    {
        var floor = Floor();
        floor.GameObject.Layer = 8;
        var ball = Ball(new Vector3(0, 2, 0));
        ball.GameObject.Layer = 9;
        // The alias is needed because the plain name Physics means the test namespace here.
        PhysicsApi.IgnoreLayerCollision(8, 9);
        Step(90);
        // A ball stopped by the floor would rest at 0.5; falling freely for 1.5 s it ends far
        // below zero.
        Assert.True(ball.Transform.Position.Y < -1f);
    }

    [Fact]
    public void Ball_through_a_trigger_enters_once_and_leaves_once()
    {
        // The zone spans y 4.5 to 5.5, so the ball touches it with its centre between 6 and 4 and
        // is clear by the time it is below 3.
        var zone = Box(new Vector3(0, 5, 0), new Vector3(4, 1, 4), name: "zone");
        zone.IsTrigger = true;
        var zoneLog = zone.GameObject.AddComponent<ContactLog>();
        var ball = Ball(new Vector3(0, 8, 0));
        var ballLog = ball.GameObject.AddComponent<ContactLog>();
        Step(90);
        Assert.True(ball.Transform.Position.Y < 3f);
        // The lists hold no "hit" entry either, so a trigger reports the ball without colliding
        // with it.
        Assert.Equal(["enter ball", "exit ball"], zoneLog.Events);
        Assert.Equal(["enter zone", "exit zone"], ballLog.Events);
    }

    [Fact]
    public void Controller_walking_into_a_trigger_is_reported_on_both_sides()
    {
        Floor();
        var zone = Box(new Vector3(3, 1, 0), new Vector3(1, 2, 1), name: "zone");
        zone.IsTrigger = true;
        var zoneLog = zone.GameObject.AddComponent<ContactLog>();
        var player = new GameObject("player");
        var cc = player.AddComponent<CharacterController>();
        var playerLog = player.AddComponent<ContactLog>();
        Step();
        // Sixty moves of 0.1 m carry the player 6 m, through the zone at x 2.5 to 3.5 and out the
        // far side. The downward part keeps it on the floor.
        for (int i = 0; i < 60; i++)
        {
            cc.Move(new Vector3(0.1f, -0.1f, 0));
            Step();
        }
        Assert.True(cc.Transform.Position.X > 5f);
        Assert.Equal(["enter player", "exit player"], zoneLog.Events);
        Assert.Equal(["enter zone", "exit zone"], playerLog.Events);
    }

    [Fact]
    public void Instantiated_copy_of_a_body_gets_its_own_simulation()
    {
        Floor();
        var template = GameObject.CreateTemplate("crate");
        template.AddComponent<BoxCollider>();
        template.AddComponent<Rigidbody>();
        var a = World.Instantiate(template);
        a.Transform.Position = new Vector3(-3, 2, 0);
        var b = World.Instantiate(template);
        b.Transform.Position = new Vector3(3, 4, 0);
        // The copies start at different heights and x positions, so each can end at its own x and
        // at rest height only if it is simulated separately.
        Step(180);
        Assert.Equal(0.5f, a.Transform.Position.Y, 1);
        Assert.Equal(0.5f, b.Transform.Position.Y, 1);
        Assert.Equal(-3f, a.Transform.Position.X, 1);
        Assert.Equal(3f, b.Transform.Position.X, 1);
    }
}
