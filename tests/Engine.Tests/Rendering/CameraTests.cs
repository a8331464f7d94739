/*
 * Checks the camera's maths and the choice of the main camera without opening a window.
 * SceneFixture gives a test its own world with an empty loaded scene, and AddCamera places cameras
 * in it. The projection tests go from world to screen and back, or compare with positions worked
 * out by hand. The selection tests change tags, enabled flags and worlds, and read Camera.Main
 * after each change. Camera.Main answers for the current world, so the order in which worlds are
 * built or made current matters.
 */
using System.Numerics;
using Lanfront.Engine.Rendering;

namespace Lanfront.Engine.Tests.Rendering;

/// <summary>A world with one loaded, empty scene to put objects in.</summary>
internal sealed class SceneFixture : IDisposable
{
    /// <summary>
    /// The seed goes to the world's random numbers, which lets effect tests replay a run. The scene
    /// has to be registered before it can be loaded by name.
    /// </summary>
    public SceneFixture(ulong seed = 5)
    {
        World = new World(seed);
        World.Scenes.Register(new SceneDefinition("Test", 0, _ => { }));
        World.Scenes.LoadNow("Test");
    }

    public World World { get; }

    public Camera AddCamera(string name, Vector3 position, Vector3 lookAt, string tag = "")
    {
        // The GameObject constructor takes no world, so the current one decides where the object
        // goes. Without this call, a camera could land in another fixture's world.
        World.MakeCurrent();
        var obj = new GameObject(name) { Tag = tag };
        obj.Transform.Position = position;
        // A target equal to the position gives no direction to look in, so such a camera keeps its
        // default rotation. Tests that only need a camera to exist pass zero for both.
        if (lookAt != position) obj.Transform.LookAt(lookAt);
        return obj.AddComponent<Camera>();
    }

    public void Dispose() => World.Dispose();
}

public sealed class CameraTests
{
    /// <summary>
    /// The rows vary one hard thing at a time: a plain view, a narrow 10 degree lens, a quarter
    /// viewport, a viewport shifted slightly off the screen, and a view almost straight up. The
    /// -0.01 in the last row keeps that view from being exactly vertical. A new row needs a point
    /// in front of its camera.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, Vector4, Vector2, Vector3> Views => new()
    {
        // camera position, looked-at point, field of view, viewport, screen size, world point
        { new Vector3(0, 0, 10), Vector3.Zero, 60f, new Vector4(0, 0, 1, 1), new Vector2(1280, 720), new Vector3(1, 2, 0) },
        { new Vector3(5, 3, -4), new Vector3(0, 1, 0), 10f, new Vector4(0, 0, 1, 1), new Vector2(1280, 720), new Vector3(0.2f, 1.1f, 0.1f) },
        { new Vector3(-2, 8, 1), new Vector3(0, 0, 0), 90f, new Vector4(0.5f, 0f, 0.5f, 0.5f), new Vector2(800, 600), new Vector3(-1, 0, 2) },
        { new Vector3(0, 1.6f, 0), new Vector3(0, 1.6f, -5), 60f, new Vector4(-0.004f, 0.003f, 1, 1), new Vector2(640, 480), new Vector3(3, 0, -20) },
        { new Vector3(0, 0, 0), new Vector3(0, 10, -0.01f), 75f, new Vector4(0, 0, 1, 1), new Vector2(1280, 720), new Vector3(0.5f, 5, 0.3f) },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void A_point_projected_to_the_screen_lies_on_the_ray_back_through_that_pixel(
        Vector3 eye, Vector3 target, float fov, Vector4 viewport, Vector2 screen, Vector3 point)
    {
        using var f = new SceneFixture();
        var cam = f.AddCamera("Eye", eye, target);
        cam.FieldOfView = fov;
        cam.Viewport = viewport;

        var sp = cam.WorldToScreenPoint(point, screen);
        Assert.True(sp.Z > 0f, "the point is in front of the camera");
        var ray = cam.ScreenPointToRay(new Vector2(sp.X, sp.Y), screen);
        var toPoint = point - ray.Origin;
        // The dot product is the distance along the ray, provided Direction has length 1. Taking
        // that part away leaves the sideways miss.
        float along = Vector3.Dot(toPoint, ray.Direction);
        Assert.True(along > 0f);
        float miss = (toPoint - along * ray.Direction).Length();
        // The allowance grows with distance, as float error does: 0.001 up to one unit away, 0.02
        // at twenty units.
        Assert.True(miss < 1e-3f * MathF.Max(1f, along), $"ray misses by {miss}");
        // The projected Z holds the depth, so passing sp back unchanged is enough to recover the
        // world point.
        Assert.True(Vector3.Distance(point, cam.ScreenToWorldPoint(sp, screen)) < 1e-3f * MathF.Max(1f, sp.Z));
    }

    [Fact]
    public void Straight_ahead_is_the_viewport_centre_and_up_is_toward_the_top_of_the_window()
    {
        using var f = new SceneFixture();
        var cam = f.AddCamera("Eye", new Vector3(1, 2, 3), new Vector3(1, 2, -10));
        var screen = new Vector2(1280, 720);

        // The eye is at z = 3 and looks along -Z, so z = -7 is 10 units ahead, which is the
        // expected depth.
        var ahead = cam.WorldToScreenPoint(new Vector3(1, 2, -7), screen);
        Assert.Equal(640f, ahead.X, 2);
        Assert.Equal(360f, ahead.Y, 2);
        Assert.Equal(10f, ahead.Z, 3);

        var above = cam.WorldToScreenPoint(new Vector3(1, 3, -7), screen);
        var right = cam.WorldToScreenPoint(new Vector3(2, 2, -7), screen);
        Assert.True(above.Y < 360f, "window y grows downward");
        Assert.True(right.X > 640f);

        // At the edge of a 60 degree view, tan(30) * distance above the axis is the top row.
        var top = cam.WorldToScreenPoint(new Vector3(1, 2 + MathF.Tan(MathF.PI / 6) * 10f, -7), screen);
        Assert.Equal(0f, top.Y, 2);

        // z = 8 is 5 units behind the eye. A negative Z is what tells such a point from a visible
        // one, so check it before using X and Y.
        var behind = cam.WorldToScreenPoint(new Vector3(1, 2, 8), screen);
        Assert.True(behind.Z < 0f);

        var centreRay = cam.ScreenPointToRay(new Vector2(640, 360), screen);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, centreRay.Direction) < 1e-5f);
    }

    /// <summary>
    /// Inputs are fractions with y from the bottom; expected values are pixels with y from the top.
    /// In the fifth row the left edge is at -128 and the bottom edge 72 pixels below the window.
    /// Cutting leaves 1280 - 128 = 1152 by 720 - 72 = 648, starting 72 pixels from the top.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 1280f, 720f)]
    [InlineData(0f, 0f, 10f, 10f, 0f, 0f, 1280f, 720f)] // far too big: cut to the screen
    [InlineData(0.5f, 0f, 0.5f, 0.5f, 640f, 360f, 640f, 360f)] // bottom-right quarter (y from the bottom)
    [InlineData(0f, 0.75f, 0.25f, 0.25f, 0f, 0f, 320f, 180f)] // top-left
    [InlineData(-0.1f, -0.1f, 1f, 1f, 0f, 72f, 1152f, 648f)]
    [InlineData(2f, 0f, 1f, 1f, 1280f, 0f, 0f, 720f)] // off screen: nothing left
    public void The_viewport_is_cut_to_the_screen_and_measured_from_the_bottom_left(
        float x, float y, float w, float h, float px, float py, float pw, float ph)
    {
        using var f = new SceneFixture();
        var cam = f.AddCamera("Eye", Vector3.Zero, Vector3.Zero);
        cam.Viewport = new Vector4(x, y, w, h);
        var rect = cam.PixelRect(new Vector2(1280, 720));
        Assert.Equal(new Vector4(px, py, pw, ph), rect, new ToleranceComparer(0.01f));
    }

    [Fact]
    public void Main_is_the_enabled_camera_tagged_main_else_the_first_enabled_one()
    {
        using var f = new SceneFixture();
        Assert.Null(Camera.Main);
        var first = f.AddCamera("First", Vector3.Zero, Vector3.Zero);
        var second = f.AddCamera("Second", Vector3.Zero, Vector3.Zero);
        Assert.Same(first, Camera.Main);

        // Added last, yet it wins: the tag outranks the order of creation.
        var tagged = f.AddCamera("Tagged", Vector3.Zero, Vector3.Zero, Camera.MainCameraTag);
        Assert.Same(tagged, Camera.Main);

        tagged.Enabled = false;
        Assert.Same(first, Camera.Main);
        // Switching off the whole object rules its camera out, just as clearing Enabled does.
        first.GameObject.SetActive(false);
        Assert.Same(second, Camera.Main);
        f.World.Destroy(second.GameObject);
        // A frame runs between the destroy and the check, so the test does not promise that Main
        // changes within the same frame. By now one camera is disabled, one inactive and one
        // destroyed.
        f.World.RunFrames(1);
        Assert.Null(Camera.Main);
        tagged.Enabled = true;
        Assert.Same(tagged, Camera.Main);
    }

    [Fact]
    public void A_camera_on_a_template_counts_only_once_it_is_instantiated()
    {
        using var f = new SceneFixture();
        var template = GameObject.CreateTemplate("Spectator");
        template.Tag = Camera.MainCameraTag;
        // 40 differs from the 60 degrees a new camera has, so finding it on the copy proves that
        // the setting was carried over.
        template.AddComponent<Camera>().FieldOfView = 40f;
        var body = new GameObject("Body", template.Transform);
        body.AddComponent<MeshRenderer>().Mesh = Mesh.Box(Vector3.One);
        Assert.Null(Camera.Main);

        var copy = f.World.Instantiate(template);
        var main = Camera.Main;
        Assert.NotNull(main);
        Assert.Same(copy, main.GameObject);
        Assert.Equal(40f, main.FieldOfView);
        // Meshes are shared assets, not copied with the object.
        Assert.Same(body.GetComponent<MeshRenderer>()!.Mesh, copy.Transform.Find("Body")!.GameObject.GetComponent<MeshRenderer>()!.Mesh);
    }

    [Fact]
    public void Cameras_in_different_worlds_do_not_see_each_other()
    {
        using var a = new SceneFixture();
        var inA = a.AddCamera("A", Vector3.Zero, Vector3.Zero);
        using var b = new SceneFixture();
        // Building the second fixture has made its world current, and that world has no camera.
        Assert.Null(Camera.Main);
        a.World.MakeCurrent();
        Assert.Same(inA, Camera.Main);
    }

    /// <summary>
    /// Treats two vectors as equal when they are at most the tolerance apart, since fractions such
    /// as 0.1 are not exact in floats.
    /// </summary>
    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<Vector4>
    {
        public bool Equals(Vector4 x, Vector4 y) => Vector4.Distance(x, y) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal and so must share a hash code. A constant is
        /// the simple way to keep that rule.
        /// </summary>
        public int GetHashCode(Vector4 obj) => 0;
    }
}
