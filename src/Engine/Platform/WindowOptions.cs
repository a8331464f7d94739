using Lanfront.Engine.Host;

namespace Lanfront.Engine.Platform;

/// <summary>How the window host opens its window and when it stops.</summary>
public sealed class WindowOptions
{
    public string Title { get; set; } = "Lanfront";

    public int Width { get; set; } = 1280;

    public int Height { get; set; } = 720;

    public bool Resizable { get; set; } = true;

    /// <summary>Opens a window that would not fit the screen at a size that does (see <see cref="RaylibWindowHost.FittedSize"/>).</summary>
    public bool FitToScreen { get; set; } = true;

    /// <summary>Waits for the display's refresh instead of the frame-rate target.</summary>
    public bool VSync { get; set; }

    /// <summary>
    /// Asks for a 4x multisampled window. Off by default: the scene smooths its own edges
    /// (<see cref="Rendering.RenderSettings.EdgeSmoothing"/>) and the UI draws its rounded shapes with soft rims,
    /// which costs a fraction of multisampling on software rendering.
    /// </summary>
    public bool Antialias { get; set; }

    /// <summary>
    /// TrueType fonts in fallback order: each character is drawn from the first that has it (a Latin font,
    /// then one with Chinese). Without any readable file the built-in Latin font is used.
    /// </summary>
    public List<string> FontPaths { get; set; } = new();

    /// <summary>Saves the screen as a PNG here after the last frame (frame <see cref="MaxFrames"/>, 60 if that is unset), then closes.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>Frames to run before closing; null runs until the window is closed or a quit is asked for.</summary>
    public int? MaxFrames { get; set; }

    /// <summary>Feeds every frame exactly one fixed step instead of the measured frame time (repeatable scripted runs).</summary>
    public bool FixedFrameTime { get; set; }

    /// <summary>Passes touch points to the input state. Off on desktops, where the platform fakes a touch from the mouse.</summary>
    public bool FeedTouches { get; set; }

    /// <summary>Lets a resolution request switch to full screen.</summary>
    public bool AllowFullScreen { get; set; } = true;

    /// <summary>Called before each frame, after the devices were read: scripted input, screenshot and quit requests.</summary>
    public HostFrameCallback? BeforeFrame { get; set; }

    /// <summary>Runs as fast as the machine can, whatever frame-rate target the world's settings ask for (benchmarks).</summary>
    public bool Uncapped { get; set; }

    /// <summary>When set, every frame's time and its phases are recorded here (benchmarks).</summary>
    public FrameTimes? Timings { get; set; }

    /// <summary>Called after each frame has run, before it is drawn.</summary>
    public HostFrameCallback? AfterFrame { get; set; }
}

/// <summary>The window could not be opened (no display, no OpenGL 3.3); the message says why.</summary>
public sealed class WindowHostException : Exception
{
    public WindowHostException(string message) : base(message) { }
}
