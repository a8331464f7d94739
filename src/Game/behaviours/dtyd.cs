using Lanfront.Engine;

namespace Lanfront.Behaviours;

/// <summary>The ride mover: while the player rides, every frame pulls him a share of the way toward the ride's target.</summary>
public class dtyd : Behaviour
{
    /// <summary>The trigger the ride started at.</summary>
    public GameObject? beg;

    /// <summary>The ride's target.</summary>
    public Transform? over;

    /// <summary>Pull factor: the share of the remaining distance covered each frame (0.05 is 5 %).</summary>
    public float sd;

    protected override void Update()
    {
        if (over is not { } target || !target.GameObject.Exists()) return;
        Transform.Position = System.Numerics.Vector3.Lerp(Transform.Position, target.Position, sd);
    }
}
