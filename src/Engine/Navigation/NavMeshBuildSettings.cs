namespace Lanfront.Engine.Navigation;

/// <summary>
/// The size of the walker a navigation mesh is baked for and the grid it is baked on. The defaults fit a
/// standing fighter: 0.35 m wide each side, 1.8 m tall, climbing 0.45 m steps and 40 degree slopes.
/// </summary>
public readonly record struct NavMeshBuildSettings
{
    public NavMeshBuildSettings() { }

    /// <summary>How far the walkable area keeps from walls and ledges, in metres.</summary>
    public float AgentRadius { get; init; } = 0.35f;

    /// <summary>The free height a walkable cell needs above its floor, in metres.</summary>
    public float AgentHeight { get; init; } = 1.8f;

    /// <summary>The steepest floor that is walkable, in degrees.</summary>
    public float MaxSlope { get; init; } = 40f;

    /// <summary>The highest rise between neighbouring cells that a walker steps up, in metres.</summary>
    public float StepHeight { get; init; } = 0.45f;

    /// <summary>Edge length of one grid cell, in metres.</summary>
    public float CellSize { get; init; } = 0.25f;

    /// <summary>The same settings with every value finite and in a sane range.</summary>
    internal NavMeshBuildSettings Sanitised() => new()
    {
        AgentRadius = Clamp(AgentRadius, 0f, 5f, 0.35f),
        AgentHeight = Clamp(AgentHeight, 0.1f, 10f, 1.8f),
        MaxSlope = Clamp(MaxSlope, 0f, 89f, 40f),
        StepHeight = Clamp(StepHeight, 0f, 5f, 0.45f),
        CellSize = Clamp(CellSize, 0.05f, 5f, 0.25f),
    };

    private static float Clamp(float v, float min, float max, float fallback) => float.IsFinite(v) ? Math.Clamp(v, min, max) : fallback;
}
