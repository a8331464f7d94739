/*
 * Runs the window host for real and judges it by the picture it saves. One test builds a world
 * with two cameras, a lit box and a small UI, runs six frames, then loads the screenshot and
 * compares chosen pixels with the colours and positions the scene predicts. The frame callbacks
 * share local variables with the test, which reads them once Run has returned. The other test
 * hides the display variables and expects a clear exception. Both touch process-wide state, the
 * window or the environment, so they run in a collection kept out of parallel runs.
 */
using System.Numerics;
using Lanfront.Engine.Host;
using Lanfront.Engine.Platform;
using Lanfront.Engine.Rendering;
using Lanfront.Engine.UI;

namespace Lanfront.Engine.Tests.Platform;

/// <summary>Raylib opens one window per process reliably, so every window test lives in this one collection.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    /// <summary>
    /// The definition and the test class both name this constant, because xUnit pairs them by
    /// string.
    /// </summary>
    public const string Name = "Window";
}

[Collection(WindowCollection.Name)]
public sealed partial class WindowHostTests
{
    /// <summary>
    /// All three channels are equal and dark, so a background pixel can be told from the green box
    /// and from the bright sky.
    /// </summary>
    private static readonly Rgba Background = new(0.15f, 0.15f, 0.15f);
    private static readonly Rgba BoxColor = new(0.2f, 0.85f, 0.25f);
    private const string StartText = "中文测试 Lanfront";
    /// <summary>
    /// Shares no character with StartText, so its glyphs cannot already have been loaded for the
    /// first line.
    /// </summary>
    private const string LateText = "岚木最帅";

    /// <summary>A UI stand-in: a red block, a dark panel with text, and a text that only appears later.</summary>
    private sealed class TestUi : IUiDrawSource
    {
        /// <summary>
        /// The host swaps in its window font while it runs and puts this first value back
        /// afterwards; the test checks both.
        /// </summary>
        public ITextMeasurer Measurer { get; set; } = ApproximateTextMeasurer.Instance;

        public bool ShowLateText { get; set; }

        /// <summary>
        /// Order matters: the panel has to come before the text that lies on it. The clip uses the
        /// panel's own rectangle, x 20 to 540 and y 560 to 700, and each push needs its pop.
        /// </summary>
        public void BuildDrawList(UiDrawList list)
        {
            list.Rect(new Vector4(0, 0, 200, 100), new Rgba(1, 0, 0));
            list.Rect(new Vector4(20, 560, 520, 140), Rgba.Black, radius: 12);
            list.PushClip(new Vector4(20, 560, 520, 140));
            list.Text(StartText, new Vector2(40, 580), 40, Rgba.White);
            if (ShowLateText) list.Text(LateText, new Vector2(40, 640), 40, Rgba.White);
            list.PopClip();
        }
    }

    [Fact]
    public void Window_draws_cameras_meshes_and_ui_and_the_screenshot_holds_what_was_drawn()
    {
        // Fails at once with the command to use, rather than later with a less telling window
        // error.
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "The window test needs a display: run the tests under xvfb-run -a -s \"-screen 0 1280x720x24\".");

        using var world = new World(3);
        world.Scenes.Register(new SceneDefinition("View", 0, _ => { }));
        world.Scenes.LoadNow("View");

        var camObj = new GameObject("Eye") { Tag = Camera.MainCameraTag };
        // The box is centred on the origin, so it is sqrt(1.44 + 2.25 + 36) = 6.3 units away from
        // this camera.
        camObj.Transform.Position = new Vector3(1.2f, 1.5f, 6f);
        camObj.Transform.LookAt(Vector3.Zero);
        var cam = camObj.AddComponent<Camera>();
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = Background;

        // A second camera in the bottom-right quarter looks at the sky, with colour correction at zero.
        var skyObj = new GameObject("SkyEye");
        skyObj.Transform.Position = new Vector3(0f, 10f, 0f);
        skyObj.Transform.LookAt(new Vector3(0f, 20f, -4f));
        var sky = skyObj.AddComponent<Camera>();
        sky.ClearFlags = CameraClearFlags.Skybox;
        // Fractions measured from the bottom left. At 1280x720 this covers x 960 to 1280 and,
        // counted from the top, y 540 to 720, which is clear of the UI panel.
        sky.Viewport = new Vector4(0.75f, 0f, 0.25f, 0.25f);
        // The higher depth draws this camera after the main one, whose full-window clear would
        // otherwise wipe this quarter.
        sky.Depth = 1;
        skyObj.AddComponent<ColorCorrectionEffect>().Saturation = 0f;

        var box = new GameObject("Box");
        box.AddComponent<MeshRenderer>().Mesh = Mesh.Box(new Vector3(2f, 2f, 2f));
        box.GetComponent<MeshRenderer>()!.Color = BoxColor;

        var sun = new GameObject("Sun");
        sun.Transform.Position = new Vector3(3f, 5f, 6f);
        sun.Transform.LookAt(Vector3.Zero);
        sun.AddComponent<Light>().Intensity = 1f;

        var ui = new TestUi();
        world.Services.Set<IUiDrawSource>(ui);

        string path = Path.Combine(Path.GetTempPath(), $"lanfront-window-{Environment.ProcessId}.png");
        // A picture left by an earlier process with the same id must not pass for this run's
        // result. Deleting a missing file does nothing.
        File.Delete(path);
        float lateWidth = 0f, unknownWidth = 0f;
        bool lateGlyphs = false;
        int uiWidthsFromWindowFont = 0;
        // Six frames have the indices 0 to 5, so the late text is absent for three frames and
        // present for three. That forces glyphs to be added to an atlas already in use.
        var host = new RaylibWindowHost(world, new WindowOptions
        {
            Title = "window test",
            FontPaths = [FindFont("DejaVuSans.ttf"), FindFont("DroidSansFallbackFull.ttf")],
            MaxFrames = 6,
            FixedFrameTime = true,
            ScreenshotPath = path,
            BeforeFrame = h => ui.ShowLateText = h.FrameIndex >= 3,
            AfterFrame = h =>
            {
                var font = ((RaylibWindowHost)h).Font!;
                // Counting, rather than checking once, proves that the swapped font was in place
                // after each of the six frames.
                if (ReferenceEquals(ui.Measurer, font)) uiWidthsFromWindowFont++;
                // Index 5 is the last frame, two after the late text first appeared. The font has
                // to be measured here, while the host is still running.
                if (h.FrameIndex == 5)
                {
                    lateWidth = font.Measure(LateText, 40).X;
                    unknownWidth = font.Measure("????", 40).X;
                    lateGlyphs = font.HasGlyph('岚') && font.HasGlyph('帅');
                }
            },
        });

        int exit = host.Run();

        Assert.Equal(0, exit);
        Assert.Equal(6, host.FrameIndex);
        Assert.Equal(6, uiWidthsFromWindowFont);
        Assert.Same(ApproximateTextMeasurer.Instance, ui.Measurer);
        Assert.True(lateGlyphs, "characters first seen in a later frame were added to the font atlas");
        // Four full-width glyphs: a missing glyph would fall back to the narrow '?'.
        Assert.True(lateWidth > 1.5f * unknownWidth, $"late text measured {lateWidth}px, four '?' {unknownWidth}px");

        Assert.Equal([path], host.SavedScreenshots);
        var shot = RaylibImages.Load(path);
        Assert.NotNull(shot);
        Assert.Equal(1280, shot.Width);
        Assert.Equal(720, shot.Height);

        // The red UI block.
        AssertNear(new Rgba(1, 0, 0), shot.GetPixel(100, 50), "red UI rectangle");
        // Background away from everything.
        AssertNear(Background, shot.GetPixel(700, 80), "camera background");

        // The box: wherever the camera math puts its centre, the picture shows the box's green, lit.
        var screen = new Vector2(1280, 720);
        var centre = cam.WorldToScreenPoint(Vector3.Zero, screen);
        var p = shot.GetPixel((int)centre.X, (int)centre.Y);
        // Light changes the brightness, so channels are compared with each other instead of with
        // BoxColor. At half brightness the colour would be 0.1, 0.425, 0.125, and green would
        // still lead by 0.3.
        Assert.True(p.G > p.R + 0.2f && p.G > p.B + 0.2f, $"box pixel at {centre} was {p}");
        // Just outside the projected outline is background again; just inside is box.
        var (min, max) = ScreenBounds(cam, Mesh.Box(new Vector3(2f, 2f, 2f)).Bounds, screen);
        // Window y grows downward, so min.Y is the top edge of the box. The four pixels leave room
        // for rounding along the outline.
        AssertNear(Background, shot.GetPixel((int)max.X + 4, (int)((min.Y + max.Y) / 2)), "right of the box");
        AssertNear(Background, shot.GetPixel((int)((min.X + max.X) / 2), (int)min.Y - 4), "above the box");
        var inside = shot.GetPixel((int)(centre.X + 0.7f * (max.X - centre.X)), (int)centre.Y);
        Assert.True(inside.G > inside.R + 0.1f, $"inside the right edge of the box was {inside}");

        // The sky camera's quarter: drawn after the main camera, grey because its saturation is zero.
        var s = shot.GetPixel(1200, 690);
        Assert.True(MathF.Abs(s.R - s.G) < 0.03f && MathF.Abs(s.G - s.B) < 0.03f, $"sky pixel {s} should be grey");
        // The background is grey too and would pass the check above; asking for green over 0.35
        // rules it out.
        Assert.True(s.G > Background.G + 0.2f, $"sky pixel {s} should be the bright sky, not the background");

        // Text: white pixels inside the panel where both lines are written.
        Assert.True(CountBright(shot, 40, 580, 150, 45) > 150, "Chinese part of the first line");
        // Four full-width characters at size 40 take about 160 pixels from x = 40, so the Latin
        // part begins near x = 200.
        Assert.True(CountBright(shot, 200, 580, 180, 45) > 150, "Latin part of the first line");
        Assert.True(CountBright(shot, 40, 640, 170, 45) > 150, "late Chinese line");
        // The clip kept everything inside the panel: just below it is background.
        AssertNear(Background, shot.GetPixel(100, 705), "below the clipped panel");

        // Reached only when all checks pass, so a failed run leaves its picture on disk to look
        // at.
        File.Delete(path);
    }

    [Fact]
    public void Without_a_display_the_host_says_so_instead_of_crashing()
    {
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        try
        {
            // Setting null removes a variable. Both go, since either one could name a display.
            Environment.SetEnvironmentVariable("DISPLAY", null);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
            using var world = new World(1);
            var ex = Assert.Throws<WindowHostException>(() => RaylibWindowHost.Run(world, new WindowOptions { MaxFrames = 1 }));
            Assert.Contains("no display", ex.Message);
        }
        finally
        {
            // The environment belongs to the whole process, so it is restored even when an
            // assertion throws; the other window test needs DISPLAY.
            Environment.SetEnvironmentVariable("DISPLAY", display);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", wayland);
        }
    }

    /// <summary>
    /// Projects the eight corners of the bounds and keeps the smallest and largest screen x and y.
    /// The three low bits of i choose min or max for X, Y and Z: i = 5 (binary 101) gives max X,
    /// min Y, max Z. The result only makes sense when all the corners lie in front of the camera.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) ScreenBounds(Camera cam, Bounds b, Vector2 screen)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var c = new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
            var sp = cam.WorldToScreenPoint(c, screen);
            min = Vector2.Min(min, new Vector2(sp.X, sp.Y));
            max = Vector2.Max(max, new Vector2(sp.X, sp.Y));
        }
        return (min, max);
    }

    /// <summary>
    /// Counts pixels with all three channels above 0.7 in a rectangle given by its top-left corner
    /// and size. The rectangle must lie inside the picture. Callers ask for a minimum count, not
    /// exact pixels, so the shape of the glyphs does not matter.
    /// </summary>
    private static int CountBright(Picture pic, int x, int y, int w, int h)
    {
        int n = 0;
        for (int j = y; j < y + h; j++)
            for (int i = x; i < x + w; i++)
            {
                var c = pic.GetPixel(i, j);
                if (c.R > 0.7f && c.G > 0.7f && c.B > 0.7f) n++;
            }
        return n;
    }

    /// <summary>
    /// Allows each channel to be off by less than 0.05, about 12 steps of 255, which absorbs 8-bit
    /// rounding. Alpha is not compared.
    /// </summary>
    private static void AssertNear(Rgba expected, Rgba actual, string what)
    {
        const float tol = 0.05f;
        Assert.True(MathF.Abs(expected.R - actual.R) < tol && MathF.Abs(expected.G - actual.G) < tol && MathF.Abs(expected.B - actual.B) < tol,
            $"{what}: expected {expected}, got {actual}");
    }

    /// <summary>
    /// Climbs from the test's output directory towards the root and returns the first match, so it
    /// works at whatever depth the build puts its output. Throws when no parent holds the font.
    /// </summary>
    internal static string FindFont(string file)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "Game", "content", "fonts", file);
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException("The game's font was not found above " + AppContext.BaseDirectory);
    }
}
