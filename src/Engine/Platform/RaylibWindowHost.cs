using System.Diagnostics;
using System.Runtime.InteropServices;
using Lanfront.Engine.Host;
using Lanfront.Engine.Rendering;
using Lanfront.Engine.UI;
using Raylib_cs;

namespace Lanfront.Engine.Platform;

/// <summary>
/// Runs a world in a window: each frame it reads the devices into the world's input, calls the per-frame
/// callbacks, runs the frame with the measured frame time, draws every camera and then the UI on top, and
/// saves screenshots that were asked for. One window per process.
/// </summary>
public sealed class RaylibWindowHost : IHostControl
{
    /// <summary>Frames run before the screenshot of <see cref="WindowOptions.ScreenshotPath"/> when no frame count is given.</summary>
    public const int DefaultScreenshotFrames = 60;

    private readonly WindowOptions _options;
    private readonly UiDrawList _drawList = new();
    private readonly List<string> _screenshots = new();
    private int _exitCode;
    private int _appliedResolutionVersion;
    private int _appliedFrameRate = int.MinValue;
    private RaylibFont? _font;

    public RaylibWindowHost(World world, WindowOptions? options = null)
    {
        World = world ?? throw new ArgumentNullException(nameof(world));
        _options = options ?? new WindowOptions();
    }

    /// <summary>Opens the window, runs <paramref name="world"/> until it closes, and returns the exit code.</summary>
    public static int Run(World world, WindowOptions options) => new RaylibWindowHost(world, options).Run();

    public World World { get; }

    public long FrameIndex { get; private set; }

    public bool CanTakeScreenshots => true;

    public bool QuitRequested { get; private set; }

    /// <summary>Screenshots written so far (absolute paths).</summary>
    public IReadOnlyList<string> SavedScreenshots => _savedScreenshots;

    private readonly List<string> _savedScreenshots = new();

    /// <summary>The window's font, also the UI's text measurer; null unless the window is open.</summary>
    public RaylibFont? Font => _font;

    public bool RequestScreenshot(string path)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            Log.Warn("A screenshot needs a file name.");
            return false;
        }
        _screenshots.Add(Path.GetFullPath(path));
        return true;
    }

    public void RequestQuit(int exitCode = 0)
    {
        QuitRequested = true;
        _exitCode = exitCode;
    }

    /// <summary>
    /// Opens the window and runs frames until the window is closed, a quit is asked for or
    /// <see cref="WindowOptions.MaxFrames"/> is reached. Returns the exit code asked for (0 by default,
    /// 1 when a screenshot could not be saved). Throws <see cref="WindowHostException"/> when no window can be opened.
    /// </summary>
    public int Run()
    {
        Open();
        RenderSettings.For(World).RendererName = GlNative.RendererName();
        // Sound is optional: without a sound card the world keeps the silent device.
        var audio = RaylibAudioDevice.Open();
        Audio.AudioSystem.For(World).AttachDevice(audio);
        RaylibPictureTextures? textures = null;
        RaylibSceneRenderer? scene = null;
        RaylibUiRenderer? ui = null;
        var input = new RaylibInput();
        bool screenshotFailed = false;
        IUiDrawSource? measuredSource = null;
        int? maxFrames = _options.MaxFrames ?? (_options.ScreenshotPath is null ? null : DefaultScreenshotFrames);
        try
        {
            _font = new RaylibFont(_options.FontPaths);
            textures = new RaylibPictureTextures();
            scene = new RaylibSceneRenderer(textures);
            ui = new RaylibUiRenderer(_font, textures);
            RaylibInput.AttachClipboard(World.Input);
            FillDisplayResolutions();

            var timings = _options.Timings;
            bool wait = timings is not null && timings.WaitForDrawing && CanWaitForDrawing();
            if (wait) scene.PassClock = WaitForDrawing;
            if (_options.Uncapped) Raylib.SetTargetFPS(0);
            while (!QuitRequested && (maxFrames is null || FrameIndex < maxFrames) && !Raylib.WindowShouldClose())
            {
                long t0 = Stopwatch.GetTimestamp();
                _font.BeginFrame(FrameIndex);
                var source = UiSource();
                if (source is not null && !ReferenceEquals(source, measuredSource))
                {
                    source.Measurer = _font;
                    measuredSource = source;
                }
                ApplySettings();
                World.Input.BeginFrame();
                input.Poll(World.Input, _options.FeedTouches);
                _options.BeforeFrame?.Invoke(this);

                float dt = Raylib.GetFrameTime();
                if (_options.FixedFrameTime || dt <= 0f) dt = GameTime.FixedStep;
                World.RunFrame(dt);
                FrameIndex++;
                _options.AfterFrame?.Invoke(this);
                input.ApplyCursor(World.Input);
                long t1 = Stopwatch.GetTimestamp();

                Raylib.BeginDrawing();
                Raylib.ClearBackground(Color.Black);
                textures.BeginFrame(FrameIndex);
                scene.Draw(World, FrameIndex);
                if (wait) WaitForDrawing();
                long t2 = Stopwatch.GetTimestamp();
                int fontVersion = _font.Version;
                _drawList.Clear();
                source?.BuildDrawList(_drawList);
                // Texts with characters new to the atlas were measured without them: lay them out again, so
                // no frame shows a missing glyph or a text set off by one.
                if (ui.PrepareTexts(_drawList) || _font.Version != fontVersion)
                {
                    _drawList.Clear();
                    source?.BuildDrawList(_drawList);
                    ui.PrepareTexts(_drawList);
                }
                ui.Draw(_drawList);
                if (wait) WaitForDrawing();
                long t3 = Stopwatch.GetTimestamp();

                bool last = QuitRequested || (maxFrames is not null && FrameIndex >= maxFrames);
                if (last && _options.ScreenshotPath is not null) _screenshots.Add(Path.GetFullPath(_options.ScreenshotPath));
                if (_screenshots.Count > 0)
                {
                    // Read the back buffer now, before the swap: it holds exactly what this frame drew.
                    Rlgl.DrawRenderBatchActive();
                    foreach (var path in _screenshots) screenshotFailed |= !Capture(path);
                    _screenshots.Clear();
                }
                Raylib.EndDrawing();
                if (timings is not null)
                {
                    long t4 = Stopwatch.GetTimestamp();
                    timings.Record(Ms(t4 - t0), Ms(t1 - t0), Ms(t2 - t1), Ms(t3 - t2), Ms(t4 - t3), wait ? scene.PassMs : default);
                    timings.RecordCounts(scene.PassDraws, scene.PassTriangles);
                }
            }
        }
        finally
        {
            if (measuredSource is not null) measuredSource.Measurer = ApproximateTextMeasurer.Instance;
            RaylibInput.DetachClipboard(World.Input);
            ui?.Dispose();
            scene?.Dispose();
            textures?.Dispose();
            _font?.Dispose();
            _font = null;
            Audio.AudioSystem.For(World).AttachDevice(null);
            (audio as IDisposable)?.Dispose();
            Raylib.CloseWindow();
        }
        return _exitCode == 0 && screenshotFailed ? 1 : _exitCode;
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    // Only for timing the phases: waiting for the card is what makes a phase's time include its drawing.
    [DllImport("libGL.so.1", EntryPoint = "glFinish")]
    private static extern void GlFinishLinux();

    [DllImport("opengl32.dll", EntryPoint = "glFinish")]
    private static extern void GlFinishWindows();

    private static bool CanWaitForDrawing()
    {
        try
        {
            WaitForDrawing();
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warn("Cannot wait for the graphics card here; phase times only cover handing over the commands.");
            return false;
        }
    }

    /// <summary>Sends the pending batch and waits until the card has drawn everything so far.</summary>
    private static void WaitForDrawing()
    {
        Rlgl.DrawRenderBatchActive();
        if (OperatingSystem.IsWindows()) GlFinishWindows();
        else GlFinishLinux();
    }

    private void Open()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            throw new WindowHostException("Cannot open a window: there is no display (DISPLAY is not set). Run headless, or start the game under xvfb-run.");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        ConfigFlags flags = 0;
        if (_options.Resizable) flags |= ConfigFlags.ResizableWindow;
        if (_options.VSync) flags |= ConfigFlags.VSyncHint;
        if (_options.Antialias) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        int w = Math.Max(64, _options.Width), h = Math.Max(64, _options.Height);
        Raylib.InitWindow(w, h, _options.Title);
        if (!Raylib.IsWindowReady())
            throw new WindowHostException($"Cannot open a {w}x{h} window: the display refused it or OpenGL 3.3 is not available.");
        // Escape belongs to the game (it opens the menu); only the window's close button ends the run.
        Raylib.SetExitKey(KeyboardKey.Null);
        if (_options.FitToScreen) FitToScreen(w, h);
    }

    // A window larger than the screen would open with its edges off the screen: shrink it to what the screen
    // holds, leaving room for the title bar and the desktop's panels, and put it in the middle.
    private static void FitToScreen(int w, int h)
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        if (mw <= 0 || mh <= 0) return;
        var (fw, fh) = FittedSize(w, h, mw, mh);
        if ((fw, fh) == (w, h)) return;
        Raylib.SetWindowSize(fw, fh);
        Raylib.SetWindowPosition((mw - fw) / 2, Math.Max(0, (mh - fh) / 2));
        Log.Info($"The {w}x{h} window does not fit the {mw}x{mh} screen; it opens at {fw}x{fh}.");
    }

    /// <summary>
    /// The size a <paramref name="w"/> x <paramref name="h"/> window opens at on a <paramref name="screenW"/> x
    /// <paramref name="screenH"/> screen: as asked when it fits, else no wider than the screen and no taller than
    /// the screen less a tenth (at most 80 pixels) for the title bar and panels; never below 640 x 360.
    /// </summary>
    public static (int Width, int Height) FittedSize(int w, int h, int screenW, int screenH)
    {
        if (w <= screenW && h <= screenH) return (w, h);
        int maxW = screenW, maxH = screenH - Math.Min(80, screenH / 10);
        return (Math.Max(Math.Min(w, 640), Math.Min(w, maxW)), Math.Max(Math.Min(h, 360), Math.Min(h, maxH)));
    }

    /// <summary>The UI to draw: a source put in the world's services, else the world's UI system.</summary>
    private IUiDrawSource? UiSource() => UiSystemDrawSource.For(World);

    private void FillDisplayResolutions()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        var list = new List<Resolution>();
        if (mw > 0 && mh > 0) list.Add(new Resolution(mw, mh));
        list.Add(new Resolution(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
        RenderSettings.For(World).SetDisplayResolutions(list);
    }

    private void ApplySettings()
    {
        var settings = RenderSettings.For(World);
        if (!_options.VSync && !_options.Uncapped && settings.TargetFrameRate != _appliedFrameRate)
        {
            _appliedFrameRate = settings.TargetFrameRate;
            Raylib.SetTargetFPS(Math.Max(0, _appliedFrameRate));
        }
        ApplyWindowMode(settings);
        if (settings.ResolutionRequestVersion != _appliedResolutionVersion && settings.RequestedResolution is { } res)
        {
            _appliedResolutionVersion = settings.ResolutionRequestVersion;
            bool full = settings.RequestedFullScreen && _options.AllowFullScreen;
            if (Raylib.IsWindowFullscreen() != full) Raylib.ToggleFullscreen();
            Raylib.SetWindowSize(res.Width, res.Height);
        }
    }

    private int _appliedWindowMode;
    private bool _appliedVSync;

    /// <summary>Borderless full screen and waiting for the display's refresh, as the settings ask.</summary>
    private void ApplyWindowMode(RenderSettings settings)
    {
        if (settings.WindowModeVersion != _appliedWindowMode)
        {
            _appliedWindowMode = settings.WindowModeVersion;
            bool borderless = settings.Borderless && _options.AllowFullScreen;
            if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) != borderless) Raylib.ToggleBorderlessWindowed();
        }
        bool vsync = (settings.VSync || _options.VSync) && !_options.Uncapped;
        if (vsync != _appliedVSync)
        {
            _appliedVSync = vsync;
            if (vsync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
    }

    private bool Capture(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Screenshot '{path}': cannot create its folder ({ex.Message}).");
            return false;
        }
        var image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (ok)
        {
            _savedScreenshots.Add(path);
            Log.Info($"Screenshot saved to {path}");
        }
        else
        {
            Log.Error($"Screenshot '{path}' could not be written (use a .png name in a writable folder).");
        }
        return ok;
    }
}
