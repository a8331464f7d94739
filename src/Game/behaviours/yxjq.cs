using System.Numerics;
using Lanfront.Engine;

namespace Lanfront.Behaviours;

/// <summary>Flying effect: moves an object a fixed step each frame along its own axes, then removes the effect.</summary>
public class yxjq : Behaviour
{
    /// <summary>Movement per frame in the local axes of <see cref="aw"/>.</summary>
    public Vector3 qjs2;

    /// <summary>The moving object; its parent is the whole effect.</summary>
    public Transform? aw;

    /// <summary>Frames left before the effect is removed.</summary>
    public int djs = 30;

    /// <summary>The movement per frame in world axes, worked out at start.</summary>
    public Vector3 qjs;

    protected override void Start()
    {
        if (aw is not null) qjs = Vector3.Transform(qjs2, aw.Rotation);
    }

    protected override void Update()
    {
        if (aw is null) return;
        djs -= 1;
        if (djs < 0)
        {
            Destroy((aw.Parent ?? aw).GameObject);
            return;
        }
        // Per frame, not per second: the effect is timed in frames.
        aw.Position += qjs;
    }
}
