/*
 * Checks that a box on a child of a scripted carrier is hit where the carrier last put it, and
 * that the steps following such moves settle to zero allocation. The carrier first moves through a
 * warm-up, then through the measured steps, and the rays are cast last.
 */
using System.Numerics;
using Lanfront.Engine.Physics;

namespace Lanfront.Engine.Tests.Physics;

/// <summary>Colliders that move without a rigid body: a fighter's hit boxes follow him every step.</summary>
public class MovingColliderTests : PhysicsTestBase
{
    [Fact]
    public void A_collider_carried_along_is_found_where_it_now_is_and_costs_no_allocation()
    {
        Floor();
        var carrier = new GameObject("fighter");
        var head = new GameObject("head", carrier.Transform);
        head.Transform.LocalPosition = new Vector3(0f, 1.7f, 0f);
        head.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.3f, 0.3f);
        Step(3);

        // Runs unmeasured, so what the first moves allocate stays out of the count.
        for (int i = 0; i < 120; i++)
        {
            carrier.Transform.Position = new Vector3(i * 0.05f, 0f, 0f);
            carrier.Transform.LocalEulerAngles = new Vector3(0f, i * 3f, 0f);
            Step();
        }
        // Declared outside the lambda so the path continues from step 119 however often the lambda
        // runs.
        int at = 120;
        long allocated = SteadyAllocation.Fewest(() =>
        {
            for (int n = 0; n < 240; n++, at++)
            {
                carrier.Transform.Position = new Vector3(at * 0.05f, 0f, 0f);
                carrier.Transform.LocalEulerAngles = new Vector3(0f, at * 3f, 0f);
                Step();
            }
        });

        // The counter ends one past the last step used. The turn about Y leaves the head's centre
        // on the carrier's axis, so only X shifts.
        float x = (at - 1) * 0.05f;
        Assert.True(Lanfront.Engine.Physics.Physics.Raycast(new Vector3(x, 1.7f, 5f), -Vector3.UnitZ, out var hit, 10f));
        Assert.Same(head, hit.Collider.GameObject);
        Assert.False(Lanfront.Engine.Physics.Physics.Raycast(new Vector3(0f, 1.7f, 5f), -Vector3.UnitZ, out _, 10f), "the old place is empty");
        Assert.Equal(0L, allocated);
    }
}
