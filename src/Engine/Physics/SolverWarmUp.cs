using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Lanfront.Engine.Physics;

/// <summary>
/// Runs two seconds of a throwaway rigid-body scene once per process, while the first scene loads, so that the
/// solver's code is compiled before the first grenade of a match flies. Without it that first throw held its
/// frame for 50 to 100 ms.
/// </summary>
internal static class SolverWarmUp
{
    private static int _done;

    /// <summary>Runs the warm-up the first time it is called; later calls return at once.</summary>
    public static void Once()
    {
        if (Interlocked.Exchange(ref _done, 1) != 0) return;
        try
        {
            Run();
        }
        catch (Exception ex)
        {
            // Only a head start: the game's own scenes run the same code either way.
            Log.Warn($"physics warm-up skipped ({ex.GetType().Name}: {ex.Message}).");
        }
    }

    private static void Run()
    {
        using var world = new JWorld();
        world.Gravity = new JVector(0f, -9.81f, 0f);
        world.SubstepCount = 1;
        world.SolverIterations = (6, 2);
        world.BroadPhaseFilter = new Everything();

        // Level stand-ins as the game builds them: a box floor, a turned wall and a ramp of triangles.
        Static(world, new BoxShape(40f, 1f, 40f), new JVector(0f, -0.5f, 0f), JQuaternion.Identity);
        Static(world, new BoxShape(1f, 3f, 8f), new JVector(6f, 1.5f, 0f), JQuaternion.CreateRotationY(0.4f));
        var ramp = new JTriangle[]
        {
            new(new JVector(-8f, 0f, -4f), new JVector(-8f, 0f, 4f), new JVector(-14f, 3f, 4f)),
            new(new JVector(-8f, 0f, -4f), new JVector(-14f, 3f, 4f), new JVector(-14f, 3f, -4f)),
        };
        var mesh = new TriangleMesh(ramp, true);
        var slope = world.CreateRigidBody();
        for (int i = 0; i < mesh.Indices.Length; i++) slope.AddShape(new TriangleShape(mesh, i), MassInertiaUpdateMode.Preserve);
        slope.MotionType = MotionType.Static;

        // Thrown and dropped things: a ball, a turned box and a capsule, each flying into something.
        Thrown(world, new SphereShape(0.08f), new JVector(0f, 1.5f, 0f), new JVector(5f, 2f, 0f));
        Thrown(world, new TransformedShape(new BoxShape(0.3f, 0.2f, 0.6f), new JVector(0f, 0.05f, 0f),
            JMatrix.CreateRotationY(0.3f)), new JVector(0f, 1.5f, 1f), new JVector(-5f, 3f, 0f));
        Thrown(world, new TransformedShape(new CapsuleShape(0.1f, 0.4f), JVector.Zero, JMatrix.CreateRotationZ(1.2f)),
            new JVector(0f, 2f, -1f), new JVector(0f, 0f, 0f));
        for (int i = 0; i < 120; i++) world.Step(1f / 60f, false);
    }

    private static void Static(JWorld world, RigidBodyShape shape, JVector position, JQuaternion orientation)
    {
        var body = world.CreateRigidBody();
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        body.Position = position;
        body.Orientation = orientation;
        body.MotionType = MotionType.Static;
    }

    private static void Thrown(JWorld world, RigidBodyShape shape, JVector position, JVector velocity)
    {
        var body = world.CreateRigidBody();
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        body.SetMassInertia(0.5f);
        body.Damping = (0f, 0.002f);
        body.Position = position;
        body.Velocity = velocity;
        body.BeginCollide += static _ => { };
        body.SetActivationState(true);
    }

    private sealed class Everything : Jitter2.Collision.IBroadPhaseFilter
    {
        public bool Filter(Jitter2.Collision.IDynamicTreeProxy proxyA, Jitter2.Collision.IDynamicTreeProxy proxyB) => true;
    }
}
