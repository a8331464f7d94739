/*
 * Walks NavMeshAgent through simulated frames and judges it by where it stands, how fast it moves
 * and what it reports. Except where the missing mesh is the point, a test lays out geometry with
 * the helpers of NavTestBase, calls Bake, places agents and runs one frame before giving the first
 * order. The geometry has to come before Bake, because the mesh is made from what stands there at
 * that moment. SetDestination only plans; the walking happens inside World.RunFrames, so the loops
 * read the position again after a frame.
 */
using System.Numerics;
using Lanfront.Engine.Navigation;
using PhysicsApi = Lanfront.Engine.Physics.Physics;

namespace Lanfront.Engine.Tests.Navigation;

public sealed class NavMeshAgentTests : NavTestBase
{
    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    public void An_agent_walks_round_a_wall_to_its_goal_and_stops_at_the_stopping_distance(float stopping)
    {
        Ground();
        var wall = Span(new Vector3(-4f, 0f, -0.15f), new Vector3(4f, 3f, 0.15f), "wall");
        Bake();
        var agent = Agent(new Vector3(0f, 0f, -5f));
        agent.StoppingDistance = stopping;
        World.RunFrames(1);
        var goal = new Vector3(0f, 0f, 5f);
        Assert.True(agent.SetDestination(goal));
        Assert.True(agent.HasPath);
        // The straight line from z = -5 to z = 5 is exactly 10 m, so a larger value shows that the
        // distance is measured along the path round the wall.
        Assert.True(agent.RemainingDistance > 10f);

        float closest = float.MaxValue;
        for (int i = 0; i < 600; i++)
        {
            World.RunFrames(1);
            // The minimum is taken frame by frame, so cutting the wall's corner for a single frame
            // still fails the check after the loop.
            closest = MathF.Min(closest, FlatDistance(agent.Transform.Position, wall));
            Assert.True(agent.Velocity.Length() <= agent.Speed + 1e-3f);
        }
        float left = Vector3.Distance(agent.Transform.Position, goal);
        // With a stopping distance of 1.5 the agent must rest between 1.45 and 1.55 m from the
        // goal. Straight distance will do here, since the last leg runs straight to the goal.
        Assert.InRange(left, stopping - 0.05f, stopping + 0.05f);
        Assert.True(agent.RemainingDistance <= stopping + 1e-3f);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.True(closest >= agent.Radius, $"came within {closest:0.00} m of the wall");
        // Facing where it last walked: toward the goal, roughly +Z on the last leg.
        Assert.True(agent.Transform.Forward.Z > 0.3f, $"faces {agent.Transform.Forward}");
    }

    [Fact]
    public void An_agent_climbs_stairs_with_its_feet_on_the_steps()
    {
        Ground();
        Span(new Vector3(4f, 0f, -3f), new Vector3(9f, 2f, 3f), "platform");
        // Ten treads of 0.32 m lead from x = 0.8 to the platform's front at x = 4. They climb 2 m,
        // so one rise is 0.2 m, the limit used in the loop below.
        Stairs(new Vector3(4f - 10 * 0.32f, 0f, 0f), 1.8f, 2f);
        Bake();
        var agent = Agent(new Vector3(-3f, 0f, 0f));
        World.RunFrames(1);
        Assert.True(agent.SetDestination(new Vector3(7f, 2f, 0f)));
        for (int i = 0; i < 400; i++)
        {
            World.RunFrames(1);
            var p = agent.Transform.Position;
            // The ray starts half a metre above the feet, so it still finds the step when the feet
            // are slightly below its edge, and it reaches 1.5 m below them.
            Assert.True(PhysicsApi.Raycast(p + new Vector3(0f, 0.5f, 0f), -Vector3.UnitY, out var hit, 2f));
            // The feet glide over the step edges: never more than one rise off the step below them.
            Assert.True(MathF.Abs(hit.Point.Y - p.Y) < 0.2f, $"feet at {p.Y:0.00} over a floor at {hit.Point.Y:0.00}");
        }
        Assert.Equal(2f, agent.Transform.Position.Y, 0.01f);
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(7f, 2f, 0f)) < 0.05f);
    }

    [Fact]
    public void A_disabled_agent_stays_still_and_forgets_its_path()
    {
        Ground();
        Bake();
        var agent = Agent(new Vector3(0f, 0f, 0f));
        World.RunFrames(1);
        agent.SetDestination(new Vector3(5f, 0f, 5f));
        // Five frames put the agent well under way, so switching it off interrupts a real walk.
        World.RunFrames(5);
        agent.Enabled = false;
        var at = agent.Transform.Position;
        World.RunFrames(60);
        Assert.Equal(at, agent.Transform.Position);
        Assert.False(agent.HasPath);
        Assert.Equal(0f, agent.RemainingDistance);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        // An order given while the agent is off is refused. The frames that follow show that it
        // was not kept for later either.
        Assert.False(agent.SetDestination(new Vector3(5f, 0f, 5f)));
        World.RunFrames(10);
        Assert.Equal(at, agent.Transform.Position);
    }

    [Fact]
    public void An_agent_switched_off_and_on_every_other_step_still_walks_its_path_and_only_while_on()
    {
        Ground();
        Span(new Vector3(-4f, 0f, -0.15f), new Vector3(4f, 3f, 0.15f), "wall");
        Bake();
        var agent = Agent(new Vector3(0f, 0f, -5f));
        World.RunFrames(1);
        var goal = new Vector3(0f, 0f, 5f);
        int moving = 0;
        // The agent is on only in even frames, so 1200 frames hold 600 walking ones, as many as
        // the uninterrupted walk round the same wall gets. The loop ends early on arrival.
        for (int i = 0; i < 1200 && Vector3.Distance(agent.Transform.Position, goal) > 0.05f; i++)
        {
            agent.Enabled = i % 2 == 0;
            var before = agent.Transform.Position;
            // Switching off drops the path, so the goal is given again in each frame. In odd
            // frames the call is refused, which is why its result is not checked.
            agent.SetDestination(goal);
            World.RunFrames(1);
            if (!agent.Enabled) Assert.Equal(before, agent.Transform.Position);
            else if (agent.Transform.Position != before) moving++;
        }
        Assert.True(Vector3.Distance(agent.Transform.Position, goal) <= 0.05f, $"stopped at {agent.Transform.Position}");
        // The way is longer than 10 m. More than 100 frames with movement rule out an agent that
        // got there in a few large leaps.
        Assert.True(moving > 100);
    }

    [Fact]
    public void An_agent_with_a_goal_inside_a_block_walks_to_the_nearest_point_beside_it()
    {
        Ground();
        var block = Span(new Vector3(2f, 0f, -2f), new Vector3(6f, 3f, 2f), "block");
        Bake();
        var agent = Agent(new Vector3(-4f, 0f, 0.5f));
        World.RunFrames(1);
        // The goal lies 1 m inside the face at x = 2 and 1.5 m or more from the other sides, so
        // the agent should end up on the side it came from, with x below 2.
        Assert.True(agent.SetDestination(new Vector3(3f, 1f, 0.5f)));
        World.RunFrames(300);
        var p = agent.Transform.Position;
        Assert.False(agent.HasPath);
        Assert.Equal(0f, p.Y, 0.01f);
        Assert.True(p.X < 2f && FlatDistance(p, block) < agent.Radius + 0.5f, $"stopped at {p}");
    }

    [Fact]
    public void Agents_crowding_toward_a_ledge_never_leave_the_mesh()
    {
        // There is no ground below, so the roof's top at y = 3 is the only floor and a step over
        // its edge would lead nowhere.
        Span(new Vector3(-4f, 2f, -4f), new Vector3(4f, 3f, 4f), "roof");
        var mesh = Bake();
        var agents = new List<NavMeshAgent>();
        // Neighbours start 0.5 m apart in x and are spread over three rows 0.4 m apart in z, so
        // they begin at least 0.64 m from one another.
        for (int i = 0; i < 8; i++) agents.Add(Agent(new Vector3(-2f + i * 0.5f, 3f, -2f + (i % 3) * 0.4f), "walker" + i));
        World.RunFrames(1);
        // The goal is 2 m past the edge at x = 4. It is accepted all the same, and the agents head
        // for the part of the mesh nearest to it.
        var beyond = new Vector3(6f, 3f, 0f);
        foreach (var a in agents) Assert.True(a.SetDestination(beyond));
        for (int step = 0; step < 300; step++)
        {
            // The goal sways 1 m to either side, one full swing in about 126 steps, so the agents
            // keep shifting against each other at the ledge.
            foreach (var a in agents) a.SetDestination(beyond + new Vector3(0f, 0f, MathF.Sin(step * 0.05f)));
            World.RunFrames(1);
            foreach (var a in agents)
            {
                var p = a.Transform.Position;
                Assert.True(a.IsOnNavMesh);
                // A reach of 1 cm means that the agent's own position has to lie on the mesh, not
                // merely near it.
                Assert.True(mesh.SamplePosition(p, 0.01f, out _), $"{a.GameObject.Name} at {p} is off the mesh");
                Assert.Equal(3f, p.Y, 0.01f);
            }
        }
        // They gathered at the edge nearest the goal (x 3.5 less the crowd) but keep a little apart.
        for (int i = 0; i < agents.Count; i++)
        {
            Assert.True(agents[i].Transform.Position.X > 1.8f, $"{agents[i].Transform.Position}");
            for (int j = i + 1; j < agents.Count; j++)
                Assert.True(Vector3.Distance(agents[i].Transform.Position, agents[j].Transform.Position) > 0.3f);
        }
    }

    [Fact]
    public void Enabling_an_agent_moved_off_the_mesh_snaps_it_back_and_warp_lands_on_the_mesh()
    {
        Ground();
        var block = Span(new Vector3(-1f, 0f, -1f), new Vector3(1f, 3f, 1f), "block");
        Bake();
        var agent = Agent(new Vector3(-5f, 0f, -5f));
        World.RunFrames(1);
        Assert.True(agent.IsOnNavMesh);
        agent.Enabled = false;
        // This point is inside the block. No frame runs between switching the agent on and reading
        // its position, so the snap has to happen while Enabled is being set.
        agent.Transform.Position = new Vector3(0.2f, 0.5f, 0f);
        agent.Enabled = true;
        var p = agent.Transform.Position;
        Assert.True(agent.IsOnNavMesh);
        Assert.Equal(0f, p.Y, 0.01f);
        Assert.True(FlatDistance(p, block) >= agent.Radius, $"snapped to {p}");

        Assert.True(agent.Warp(new Vector3(4f, 0.3f, 4f)));
        Assert.Equal(new Vector3(4f, 0f, 4f), agent.Transform.Position);
        // No mesh lies near this point. The failed warp also leaves the agent off the mesh, unlike
        // a refused SetDestination, which only returns false.
        Assert.False(agent.Warp(new Vector3(40f, 0f, 40f)));
        Assert.False(agent.IsOnNavMesh);
    }

    [Fact]
    public void Without_a_mesh_an_agent_does_nothing_and_says_it_is_off_the_mesh()
    {
        // Bake is not called, so the world has no mesh. The position must stay exactly as given:
        // the agent neither falls nor snaps to anything.
        var agent = Agent(new Vector3(1f, 2f, 3f));
        World.RunFrames(1);
        Assert.False(agent.SetDestination(new Vector3(5f, 0f, 5f)));
        World.RunFrames(30);
        Assert.False(agent.IsOnNavMesh);
        Assert.False(agent.HasPath);
        Assert.Equal(new Vector3(1f, 2f, 3f), agent.Transform.Position);
        Assert.False(agent.Warp(new Vector3(0f, 0f, 0f)));
    }

    [Fact]
    public void An_agent_chasing_a_moving_target_keeps_up_without_planning_every_step()
    {
        Ground(15f);
        Span(new Vector3(-3f, 0f, -0.2f), new Vector3(3f, 3f, 0.2f), "wall");
        Bake();
        var agent = Agent(new Vector3(0f, 0f, -8f));
        agent.StoppingDistance = 1f;
        World.RunFrames(1);
        var target = new Vector3(-8f, 0f, 8f);
        // The target reaches x = 8 at frame 600 and is on its way back near x = 0 when the loop
        // ends, behind the middle of the wall and close to its top speed.
        for (int i = 0; i < 900; i++)
        {
            // The target walks back and forth behind the wall, at 2.5 m/s at most.
            target.X = -8f + 16f * (0.5f - 0.5f * MathF.Cos(i * MathF.PI / 600f));
            agent.SetDestination(target);
            World.RunFrames(1);
        }
        // The allowance is the stopping distance of 1 m plus 1.5 m for lagging behind a moving
        // goal.
        Assert.True(Vector3.Distance(agent.Transform.Position, target) < 2.5f, $"{agent.Transform.Position} trails {target}");
    }

    [Theory]
    // Far off, a goal that moved a few metres keeps the path until the interval; near, a metre and a half is enough to plan again.
    [InlineData(24f, 3f, false)]
    [InlineData(24f, 6f, true)]
    [InlineData(4f, 1.5f, true)]
    public void A_goal_that_moved_keeps_the_path_while_it_stays_within_a_share_of_the_way_left(float away, float moved, bool planned)
    {
        Ground(15f);
        Bake();
        var agent = Agent(new Vector3(-12f, 0f, 0f));
        World.RunFrames(1);
        // The shift counts relative to the way left: 3 m of 24 is an eighth and keeps the path, 6
        // m of 24 is a quarter and 1.5 m of 4 is more than a third, and both of these plan again.
        var goal = new Vector3(-12f + away, 0f, 0f);
        Assert.True(agent.SetDestination(goal));
        var end = agent.Corners[^1];
        World.RunFrames(1);
        agent.SetDestination(goal + new Vector3(0f, 0f, moved));
        // A kept path still ends at the old corner, a distance of zero. A new one ends at the
        // shifted goal, at least 1.5 m away, so half a metre separates the two cases.
        Assert.Equal(planned, Vector3.Distance(agent.Corners[^1], end) > 0.5f);
        // Once the interval is over, any move is planned for.
        World.RunFrames((int)(NavMeshAgent.RepathInterval * 60f) + 1);
        // The wait turned the interval from seconds into frames at 60 per second, plus one to be
        // past it. Asking for the same shifted goal now has to move the end of the path, even
        // where the first request kept it.
        agent.SetDestination(goal + new Vector3(0f, 0f, moved));
        Assert.True(Vector3.Distance(agent.Corners[^1], goal + new Vector3(0f, 0f, moved)) < 0.5f);
    }
}
