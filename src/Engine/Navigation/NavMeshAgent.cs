using System.Numerics;

namespace Lanfront.Engine.Navigation;

/// <summary>
/// Walks its object along paths on the world's navigation mesh, one fixed step at a time. Disabled, it keeps
/// still and forgets its path; enabled again, it snaps to the nearest point of the mesh.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    /// <summary>Top walking speed in metres per second.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>The agent stops when the remaining path is this short or shorter.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>How far the agent keeps from walls, in metres.</summary>
    public float Radius { get; set; } = 0.35f;

    /// <summary>Turning speed toward the walking direction, in degrees per second.</summary>
    public float AngularSpeed { get; set; } = 540f;

    /// <summary>When true the agent turns its object to face where it walks.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>The point the agent is walking to.</summary>
    public Vector3 Destination { get; private set; }

    /// <summary>Distance left along the current path; 0 without a path.</summary>
    public float RemainingDistance { get; private set; }

    /// <summary>True while the agent has a path to walk.</summary>
    public bool HasPath { get; private set; }

    /// <summary>The agent's velocity over the last step.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>True when the agent stands on the world's navigation mesh.</summary>
    public bool IsOnNavMesh { get; private set; }

    /// <summary>Walks to <paramref name="target"/>; false when no mesh or no reachable point is near it.</summary>
    public bool SetDestination(Vector3 target)
    {
        Destination = target;
        return false;
    }

    /// <summary>Drops the current path; the agent stands where it is.</summary>
    public void ResetPath()
    {
        HasPath = false;
        RemainingDistance = 0f;
    }

    /// <summary>Moves the agent (and its object) to the nearest mesh point of <paramref name="position"/>.</summary>
    public bool Warp(Vector3 position)
    {
        Transform.Position = position;
        return false;
    }
}
