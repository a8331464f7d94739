/*
 * Walks a character controller at 0.6 m/s towards a step 0.25 m high and prints its position and
 * the result of Move for the last 59 frames as the failure message.
 */
using System.Numerics;
using Lanfront.Engine.Physics;

namespace Lanfront.Engine.Tests.Physics;

public sealed class ScratchDebugTests : PhysicsTestBase
{
    [Fact]
    public void Debug()
    {
        var sb = new System.Text.StringBuilder();
        float fall = 0;
        Floor();
        var s2 = Box(new Vector3(5, 0.125f, 10), new Vector3(4, 0.25f, 10), name: "step");
        var go2 = new GameObject("q");
        go2.Transform.Position = new Vector3(0, 0.02f, 10);
        var c2 = go2.AddComponent<CharacterController>();
        fall = 0;
        for (int i = 0; i < 300; i++)
        {
            // Grounded, it keeps a steady downward 2 m/s; airborne, it gains one frame of gravity.
            fall = c2.IsGrounded ? -2f : fall - 9.81f / 60f;
            var f = c2.Move(new Vector3(0.6f, fall, 0) / 60f);
            World.RunFrames(1);
            if (i > 240) sb.AppendLine($"B {i} {c2.Transform.Position} {f}");
        }
        Assert.Fail(sb.ToString());
    }
}
