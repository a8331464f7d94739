/*
 * Checks particles, billboards and tracers by stepping a world by hand and reading their state,
 * without drawing. The particle tests share the Sparks helper and cover replay from a seed,
 * motion, pool limits, allocation and removal. The billboard and tracer tests check the geometry
 * handed to drawing, such as corner order and the direction of the width. Time moves only through
 * RunFrame or a direct CallFixedUpdate. One fixed step is 1/60 s, so a life of 0.5 s is 30 steps.
 */
using System.Numerics;
using Lanfront.Engine.Rendering;

namespace Lanfront.Engine.Tests.Rendering;

public sealed class EffectsTests
{
    /// <summary>
    /// Builds a spark emitter that faces along -Z, the axis the cone test measures from. The
    /// settings are assigned after AddComponent, so they cannot shape a burst sent out as the
    /// component is enabled. At 90 per second, emission averages 1.5 particles a step.
    /// </summary>
    private static ParticleSystem Sparks(World world, int max = 64)
    {
        world.MakeCurrent();
        var obj = new GameObject("Sparks");
        obj.Transform.Position = new Vector3(1f, 2f, 3f);
        obj.Transform.LookAt(new Vector3(1f, 2f, -10f));
        var ps = obj.AddComponent<ParticleSystem>();
        ps.MaxParticles = max;
        ps.BurstCount = 20;
        ps.EmissionRate = 90f;
        ps.LifetimeMin = 0.2f;
        ps.LifetimeMax = 0.5f;
        return ps;
    }

    /// <summary>
    /// Copies the live particles, because the caller compares them after the world that owns the
    /// pool has been disposed.
    /// </summary>
    private static Particle[] Snapshot(ParticleSystem ps) => ps.Particles.ToArray();

    [Fact]
    public void The_same_seed_replays_the_same_particles_and_another_seed_does_not()
    {
        Particle[] Run(ulong seed)
        {
            using var f = new SceneFixture(seed);
            var ps = Sparks(f.World);
            // 40 steps are 0.67 s, longer than the 0.5 s limit on life, so the comparison covers
            // particles emitted during the run as well as the start.
            for (int i = 0; i < 40; i++) f.World.RunFrame(GameTime.FixedStep);
            return Snapshot(ps);
        }
        var a = Run(9);
        var b = Run(9);
        var c = Run(10);
        // Two empty results would also be equal, so this has to hold before the comparisons mean
        // anything.
        Assert.NotEmpty(a);
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
    }

    [Fact]
    public void Particles_fly_inside_their_cone_fall_with_gravity_and_die_at_the_end_of_their_life()
    {
        using var f = new SceneFixture(3);
        var ps = Sparks(f.World);
        // With no steady emission the count stays at the 20 of the burst, and with no gravity the
        // velocities stay as they were at birth.
        ps.EmissionRate = 0f;
        ps.ConeAngle = 20f;
        ps.GravityFactor = 0f;
        ps.Clear(); // the burst on enable went out with the settings before these
        ps.Burst();
        f.World.RunFrame(GameTime.FixedStep);
        Assert.Equal(20, ps.Count);
        var forward = -Vector3.UnitZ;
        foreach (var p in ps.Particles)
        {
            // Rounding can push the dot product just past 1, where Acos returns NaN; the clamp
            // prevents that. The angle is taken from the axis, so ConeAngle is the half-width of
            // the cone.
            float angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(p.Velocity), forward), -1f, 1f)) * 180f / MathF.PI;
            Assert.InRange(angle, 0f, 20.01f);
            Assert.InRange(p.Velocity.Length(), ps.SpeedMin, ps.SpeedMax + 1e-4f);
        }

        ps.GravityFactor = 1f;
        // Particle 0 is the same one before and after the step: the shortest life is 0.2 s, or 12
        // steps, and only two have passed.
        var before = ps.Particles[0].Velocity;
        f.World.RunFrame(GameTime.FixedStep);
        Assert.Equal(before.Y - ParticleSystem.Gravity * GameTime.FixedStep, ps.Particles[0].Velocity.Y, 4);

        // With the two steps above this makes 33, or 0.55 s.
        for (int i = 0; i < 31; i++) f.World.RunFrame(GameTime.FixedStep); // past the longest life of 0.5 s
        Assert.Equal(0, ps.Count);
    }

    [Fact]
    public void A_full_pool_drops_extra_particles_and_colour_and_size_follow_the_age()
    {
        using var f = new SceneFixture(4);
        var ps = Sparks(f.World, max: 8);
        ps.Emit(50);
        Assert.Equal(8, ps.Count);
        // This particle never enters the pool. It is halfway through its life, so colour and size
        // should be the midpoints: red and blue 0.5, alpha 0.5, size 0.1.
        var p = new Particle { Age = 0.25f, Lifetime = 0.5f };
        ps.StartColor = new Rgba(1, 0, 0, 1);
        ps.EndColor = new Rgba(0, 0, 1, 0);
        ps.StartSize = 0.2f;
        ps.EndSize = 0f;
        Assert.Equal(new Rgba(0.5f, 0, 0.5f, 0.5f), ps.ColorOf(p));
        Assert.Equal(0.1f, ps.SizeOf(p), 5);
    }

    [Fact]
    public void Stepping_and_emitting_allocate_nothing_once_warmed_up()
    {
        using var f = new SceneFixture(5);
        var ps = Sparks(f.World, max: 256);
        // Runs the code and sets up the pool beforehand, so one-time costs stay out of the
        // measurement.
        for (int i = 0; i < 10; i++) f.World.RunFrame(GameTime.FixedStep);
        Assert.Equal(0, SteadyAllocation.Fewest(() =>
        {
            for (int i = 0; i < 200; i++)
            {
                // Called directly, so that the rest of the world's frame is not measured. 200
                // bursts of 20 ask for 4000 particles from a pool of 256, so the loop also meets a
                // full pool.
                ps.CallFixedUpdate();
                ps.Burst();
            }
        }));
        // Guards against a loop that allocates nothing because no particles are alive.
        Assert.True(ps.Count > 0);
    }

    [Fact]
    public void A_one_shot_effect_removes_itself_when_its_particles_are_gone()
    {
        using var f = new SceneFixture(6);
        var ps = Sparks(f.World);
        // Steady emission would keep adding particles, and the effect would never be finished.
        ps.EmissionRate = 0f;
        ps.DestroyWhenFinished = true;
        for (int i = 0; i < 40; i++) f.World.RunFrame(GameTime.FixedStep);
        Assert.False(ps.GameObject.Exists());
    }

    [Fact]
    public void A_built_effect_reserved_ahead_is_first_shown_without_allocating()
    {
        using var f = new SceneFixture(8);
        // Built hidden, as the one impact spark of a match is, and shown for the first time much later.
        ParticleSystem Hidden(bool reserve)
        {
            var obj = new GameObject("Spark");
            // The object is hidden before the component is added, so the system is not enabled yet
            // and has sent out no burst.
            obj.SetActive(false);
            var ps = obj.AddComponent<ParticleSystem>();
            ps.MaxParticles = 200;
            ps.BurstCount = 20;
            // Comes after MaxParticles, which sets how much room is needed.
            if (reserve) ps.Reserve();
            return ps;
        }
        var plain = Hidden(reserve: false);
        // ToArray matters: a lazy sequence would build new systems each time it was read,
        // including inside the measured part.
        var reserved = Enumerable.Range(0, 4).Select(_ => Hidden(reserve: true)).ToArray();
        for (int i = 0; i < 10; i++) f.World.RunFrame(GameTime.FixedStep);
        long Show(ParticleSystem ps)
        {
            // The counter belongs to this thread, so allocations on other threads do not disturb
            // the result. Only SetActive lies between the two readings.
            long before = GC.GetAllocatedBytesForCurrentThread();
            ps.GameObject.SetActive(true);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        // The first showing of a system without the reserve takes its buffer then; reserved ones (the fewest of
        // several, as the runtime may swap code in behind the first) take nothing.
        Assert.True(Show(plain) >= 200 * 16);
        // Runs after the plain system has been shown, so the code for a first showing has already
        // been used once.
        Assert.Equal(0, reserved.Min(Show));
        Assert.All(reserved, ps => Assert.Equal(20, ps.Count));
        Assert.Equal(20, plain.Count);
    }

    [Fact]
    public void A_copied_effect_gets_its_own_pool()
    {
        using var f = new SceneFixture(7);
        var ps = Sparks(f.World);
        f.World.RunFrame(GameTime.FixedStep);
        var copy = f.World.Instantiate(ps.GameObject).GetComponent<ParticleSystem>()!;
        f.World.RunFrame(GameTime.FixedStep);
        int mine = ps.Count;
        // If the two shared a pool, clearing the copy would also empty the first system.
        copy.Clear();
        Assert.Equal(mine, ps.Count);
        Assert.Equal(0, copy.Count);
    }

    public static TheoryData<Vector3, Vector3, bool> Views => new()
    {
        // billboard position, camera position, axis-locked
        { Vector3.Zero, new Vector3(0, 0, 5), false },
        { new Vector3(2, 1, -3), new Vector3(-4, 6, 2), false },
        { new Vector3(2, 1, -3), new Vector3(-4, 6, 2), true },
        { new Vector3(0, 0, 0), new Vector3(7, -2, 0.5f), true },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void A_billboard_lies_square_to_the_camera_or_stands_upright_facing_it(Vector3 position, Vector3 cameraPosition, bool axisLocked)
    {
        // The camera looks straight at the billboard, so the rotation and the two positions agree.
        var rotation = LookRotation(cameraPosition, position);
        var (right, up) = Billboard.Basis(position, cameraPosition, rotation, axisLocked);
        Assert.Equal(1f, right.Length(), 4);
        Assert.Equal(1f, up.Length(), 4);
        Assert.Equal(0f, Vector3.Dot(right, up), 4);
        var toCamera = Vector3.Normalize(cameraPosition - position);
        var normal = Vector3.Cross(right, up);
        if (axisLocked)
        {
            Assert.Equal(Vector3.UnitY, up);
            // An upright billboard can only turn about Y, so the height difference is dropped
            // before comparing. A row with the camera exactly above the billboard would leave
            // nothing to normalise here.
            var flat = Vector3.Normalize(new Vector3(toCamera.X, 0f, toCamera.Z));
            Assert.Equal(1f, Vector3.Dot(normal, flat), 4); // its face turns towards the camera about Y
        }
        else
        {
            var camForward = Vector3.Transform(-Vector3.UnitZ, rotation);
            Assert.Equal(1f, Vector3.Dot(normal, -camForward), 4); // parallel to the picture plane
        }
        // The camera sees it with right pointing right on screen: the corners run counter-clockwise to it.
        Span<Vector3> c = stackalloc Vector3[4];
        Billboard.Corners(position, right, up, new Vector2(2f, 1f), c);
        // With a size of 2 by 1, corner 0 to 1 runs along the width and corner 1 to 2 along the
        // height.
        Assert.Equal(2f, Vector3.Distance(c[0], c[1]), 4);
        Assert.Equal(1f, Vector3.Distance(c[1], c[2]), 4);
        Assert.True(Vector3.Dot(Vector3.Cross(c[1] - c[0], c[2] - c[0]), toCamera) > 0f);
    }

    [Fact]
    public void An_axis_locked_billboard_straight_below_the_camera_still_has_a_level_basis()
    {
        // The direction to the camera has no horizontal part here, so normalising that part would
        // give NaN, which the checks below reject. The tiny z offset keeps the look direction from
        // being exactly vertical.
        var rotation = LookRotation(new Vector3(0, 10, 0), new Vector3(0, 0, -0.0001f));
        var (right, up) = Billboard.Basis(Vector3.Zero, new Vector3(0, 10, 0), rotation, true);
        Assert.Equal(Vector3.UnitY, up);
        Assert.Equal(0f, right.Y, 5);
        Assert.Equal(1f, right.Length(), 4);
    }

    [Fact]
    public void A_tracer_fades_over_its_time_flies_along_its_forward_and_removes_itself()
    {
        using var f = new SceneFixture(8);
        var obj = new GameObject("Tracer");
        var t = obj.AddComponent<Tracer>();
        t.FadeTime = 0.5f;
        t.Speed = 60f;
        t.Length = 3f;
        f.World.RunFrame(GameTime.FixedStep);
        // One step of 1/60 s out of 0.5 s leaves an alpha of about 0.97.
        Assert.InRange(t.Alpha, 0.9f, 1f);
        var (a, b) = t.Segment();
        Assert.Equal(-1f, a.Z, 3); // one step at 60 m/s along -Z
        Assert.Equal(3f, Vector3.Distance(a, b), 4);
        // Brings the total to 15 steps, or 0.25 s, half the fade time.
        for (int i = 0; i < 14; i++) f.World.RunFrame(GameTime.FixedStep);
        Assert.InRange(t.Alpha, 0.45f, 0.55f);
        // Brings the total to 31 steps, one more than the 30 the fade lasts.
        for (int i = 0; i < 16; i++) f.World.RunFrame(GameTime.FixedStep);
        Assert.False(obj.Exists());

        Span<Vector3> c = stackalloc Vector3[4];
        // The line runs along Z and the viewer stands off to the side along X, so the width has to
        // run along Y and x stays 0.
        Tracer.Ribbon(Vector3.Zero, new Vector3(0, 0, -10), 0.2f, new Vector3(5, 0, -5), c);
        Assert.Equal(0.2f, Vector3.Distance(c[0], c[1]), 4);
        Assert.Equal(0f, c[0].X, 4); // the band's width runs across the view, not towards the camera
    }

    /// <summary>
    /// Gets a rotation from Transform.LookAt, in a world that lives only for this call, so
    /// billboards are tested with the rotation a real camera object would have.
    /// </summary>
    private static Quaternion LookRotation(Vector3 from, Vector3 to)
    {
        using var f = new SceneFixture(1);
        var o = new GameObject("Eye");
        o.Transform.Position = from;
        o.Transform.LookAt(to);
        return o.Transform.Rotation;
    }

    [Theory]
    [InlineData(0f, 0.1f, true)]   // no limit: drawn however close
    [InlineData(3f, 2.9f, false)]  // inside the limit: left out
    [InlineData(3f, 3f, true)]     // at the limit: drawn
    [InlineData(3f, 12f, true)]
    public void A_billboard_hidden_near_the_camera_is_drawn_only_from_far_enough(float hiddenNearerThan, float distance, bool drawn)
    {
        using var world = new World();
        world.MakeCurrent();
        var obj = new GameObject("Marker");
        obj.Transform.Position = new Vector3(2f, 1f, 0f);
        var b = obj.AddComponent<Billboard>();
        b.HiddenNearerThan = hiddenNearerThan;
        // The point differs from the marker only in z, so the z value is exactly the distance.
        Assert.Equal(drawn, b.FarEnoughFrom(new Vector3(2f, 1f, distance)));
    }
}
