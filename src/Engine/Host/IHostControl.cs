namespace Lanfront.Engine.Host;

/// <summary>
/// What a per-frame callback (the app's script runner, a test) may ask of the host that runs the world:
/// the frame number, a screenshot of the frame about to be drawn, and the end of the run.
/// </summary>
public interface IHostControl
{
    World World { get; }

    /// <summary>Frames run so far; 0 in the callback before the first frame.</summary>
    long FrameIndex { get; }

    /// <summary>True for the window host; headless runs cannot take screenshots.</summary>
    bool CanTakeScreenshots { get; }

    /// <summary>
    /// Saves the screen as a PNG at <paramref name="path"/> (made absolute) once the current frame is drawn.
    /// Returns false, with a warning in the log, when this host cannot take screenshots or the path is empty.
    /// </summary>
    bool RequestScreenshot(string path);

    /// <summary>Ends the run after the current frame; the host's Run returns <paramref name="exitCode"/>.</summary>
    void RequestQuit(int exitCode = 0);

    bool QuitRequested { get; }
}

/// <summary>Called by a host once per frame with its control.</summary>
public delegate void HostFrameCallback(IHostControl host);
