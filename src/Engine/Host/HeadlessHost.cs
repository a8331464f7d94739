namespace Lanfront.Engine.Host;

/// <summary>
/// Runs a world without a window: frames of exactly one fixed step, with the same per-frame callbacks as the
/// window host, so scripted runs and tests behave as they do on screen (minus the drawing).
/// </summary>
public sealed class HeadlessHost : IHostControl
{
    /// <summary>What the app prints when asked for a screenshot without a window.</summary>
    public const string NoScreenshotMessage = "Screenshots need a window; a headless run cannot take one.";

    private int _exitCode;

    public HeadlessHost(World world)
    {
        World = world ?? throw new ArgumentNullException(nameof(world));
    }

    public World World { get; }

    public long FrameIndex { get; private set; }

    public bool CanTakeScreenshots => false;

    public bool QuitRequested { get; private set; }

    /// <summary>Called before each frame, after the frame's input edges were cleared: feed scripted input here.</summary>
    public HostFrameCallback? BeforeFrame { get; set; }

    /// <summary>Called after each frame has run.</summary>
    public HostFrameCallback? AfterFrame { get; set; }

    /// <summary>
    /// Runs up to <paramref name="frames"/> frames (fewer when a callback asks to quit) and returns the exit
    /// code asked for, 0 by default. An exception from a callback ends the run and reaches the caller.
    /// </summary>
    public int Run(int frames)
    {
        QuitRequested = false;
        _exitCode = 0;
        for (int i = 0; i < frames && !QuitRequested; i++)
        {
            World.Input.BeginFrame();
            BeforeFrame?.Invoke(this);
            World.RunFrame(GameTime.FixedStep);
            FrameIndex++;
            AfterFrame?.Invoke(this);
        }
        return _exitCode;
    }

    public bool RequestScreenshot(string path)
    {
        Log.Warn($"{NoScreenshotMessage} (asked for '{path}')");
        return false;
    }

    public void RequestQuit(int exitCode = 0)
    {
        QuitRequested = true;
        _exitCode = exitCode;
    }
}
