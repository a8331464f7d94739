using System.Numerics;
using Lanfront.Engine;

namespace Lanfront.Weapons;

/// <summary>A weapon's recoil pattern: the camera kick of successive primary shots and how fast the camera follows it.</summary>
public class wqdd : Behaviour
{
    /// <summary>Camera kick targets (local Euler angles) of successive primary shots.</summary>
    public Vector3[] ddfw = [];

    /// <summary>How far the kicked camera moves toward its target each fixed step (0 to 1).</summary>
    public float dds = 0.2f;
}
