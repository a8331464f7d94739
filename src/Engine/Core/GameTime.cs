namespace Lanfront.Engine;

/// <summary>Clocks of the running world: frame and fixed-step time, scaled and real.</summary>
public sealed class GameTime
{
    /// <summary>Length of one simulation step in seconds.</summary>
    public const float FixedStep = 1f / 60f;

    /// <summary>Game time in seconds since the world started (scaled).</summary>
    public float Time { get; internal set; }

    /// <summary>Time of the current step: the frame delta in Update, the fixed step in FixedUpdate.</summary>
    public float DeltaTime { get; internal set; }

    public float FixedDeltaTime => FixedStep;

    /// <summary>Unscaled length of the last frame.</summary>
    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Real seconds since start, unaffected by scale.</summary>
    public float RealTime { get; internal set; }

    /// <summary>How fast game time runs against real time; 0 pauses. Negative or invalid values read as 0.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    private float _timeScale = 1f;

    /// <summary>Frames completed so far.</summary>
    public int FrameCount { get; internal set; }

    /// <summary>Fixed steps completed so far.</summary>
    public long FixedStepCount { get; internal set; }

    /// <summary>True while fixed-step callbacks run.</summary>
    public bool InFixedStep { get; internal set; }

    internal float Accumulator;
}
