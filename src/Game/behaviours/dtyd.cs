using Lanfront.Engine;

namespace Lanfront.Behaviours;

/// <summary>Ride mover: every frame pulls its object a share of the remaining way toward the ride's target.</summary>
public class dtyd : Behaviour
{
    /// <summary>The ride start that set this mover going.</summary>
    public Transform? beg;

    /// <summary>The ride's target.</summary>
    public Transform? over;

    /// <summary>Pull factor: 0.05 covers 5 % of the remaining distance each frame.</summary>
    public float sd;

    protected override void Update()
    {
        if (over is null || !over.GameObject.Exists()) return;
        Transform.Position = System.Numerics.Vector3.Lerp(Transform.Position, over.Position, sd);
    }
}
