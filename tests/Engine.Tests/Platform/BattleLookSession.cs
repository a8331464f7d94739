using System.Numerics;
using Lanfront.Engine.Host;
using Lanfront.Engine.Platform;
using Lanfront.Engine.Rendering;
using Lanfront.Engine.UI;

namespace Lanfront.Engine.Tests.Platform;

/// <summary>
/// One window run through a row of small scenes, one after another: each is switched on with its render
/// settings, drawn for a few frames and captured. The checks then read the captured pictures. The run
/// happens once, the first time a check asks for it.
/// </summary>
public sealed class BattleLookSession
{
    public const int FramesPerStage = 4;

    /// <summary>The UI drawn over every stage: a red block and a rounded yellow picture.</summary>
    public static readonly Vector4 UiBlock = new(0, 0, 200, 100);
    public static readonly Vector4 RoundedPicture = new(1000, 20, 240, 140);
    public const float PictureRadius = 40f;
    public static readonly Rgba PictureColor = new(1f, 0.9f, 0.1f);

    private readonly Lazy<Result> _result;

    public BattleLookSession() => _result = new Lazy<Result>(Run);

    public Result Shots => _result.Value;

    /// <summary>One scene to capture: its objects under <see cref="Root"/> and how the world is set to look.</summary>
    public sealed class Stage
    {
        public required string Name { get; init; }
        public required GameObject Root { get; init; }
        public required Camera Camera { get; init; }
        public required Action<RenderSettings> Settings { get; init; }
        public Picture? Shot { get; set; }
        public string Path => System.IO.Path.Combine(System.IO.Path.GetTempPath(), $"lanfront-look-{Environment.ProcessId}-{Name}.png");
    }

    public sealed class Result
    {
        public required Dictionary<string, Stage> Stages { get; init; }
        public required int ExitCode { get; init; }

        public Stage this[string name] => Stages[name];
    }

    private sealed class LookUi : IUiDrawSource
    {
        private readonly Picture _picture;

        public LookUi()
        {
            _picture = new Picture(8, 8, "yellow");
            _picture.Fill(PictureColor);
        }

        public ITextMeasurer Measurer { get; set; } = ApproximateTextMeasurer.Instance;

        public void BuildDrawList(UiDrawList list)
        {
            list.Rect(UiBlock, new Rgba(1, 0, 0));
            list.Picture(_picture, RoundedPicture, Rgba.White, radius: PictureRadius);
        }
    }

    private static Result Run()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new InvalidOperationException("The window checks need a display: run the tests under xvfb-run -a -s \"-screen 0 1280x720x24\".");
        var world = new World(11);
        world.Scenes.Register(new SceneDefinition("Look", 0, _ => { }));
        world.Scenes.LoadNow("Look");
        world.MakeCurrent();
        var stages = new List<Stage>
        {
            ShadowStage("shadow-soft", q => q.QualityLevel = 0),
            ShadowStage("shadow-hard", q => q.QualityLevel = 1),
            ShadowStage("shadow-low", q => q.QualityLevel = 2),
            SkyStage(),
            FogStage(),
            GreenBoxStage("half", s => s.RenderScale = 0.5f, saturation: null),
            GreenBoxStage("grey", s => s.RenderScale = 1f, saturation: 0f),
            GreenBoxStage("grey-half", s => s.RenderScale = 0.5f, saturation: 0f),
            SpriteStage(),
            EdgeStage("edges-smooth", smooth: true),
            EdgeStage("edges-raw", smooth: false),
        };
        foreach (var s in stages)
        {
            s.Root.SetActive(false);
            File.Delete(s.Path);
        }
        world.Services.Set<IUiDrawSource>(new LookUi());

        var host = new RaylibWindowHost(world, new WindowOptions
        {
            Title = "look test",
            MaxFrames = stages.Count * FramesPerStage,
            FixedFrameTime = true,
            BeforeFrame = h =>
            {
                int index = (int)(h.FrameIndex / FramesPerStage);
                int within = (int)(h.FrameIndex % FramesPerStage);
                if (index >= stages.Count) return;
                var stage = stages[index];
                if (within == 0)
                {
                    if (index > 0) stages[index - 1].Root.SetActive(false);
                    var settings = RenderSettings.For(world);
                    // Every stage starts from the same plain look and changes what it is about.
                    settings.QualityLevel = 0;
                    settings.RenderScale = 1f;
                    settings.FogEnabled = false;
                    settings.ColorCorrection = true;
                    settings.EdgeSmoothing = true;
                    stage.Settings(settings);
                    stage.Root.SetActive(true);
                }
                if (within == FramesPerStage - 1) h.RequestScreenshot(stage.Path);
            },
        });
        int exit = host.Run();
        foreach (var s in stages)
        {
            s.Shot = RaylibImages.Load(s.Path);
            File.Delete(s.Path);
        }
        return new Result { Stages = stages.ToDictionary(s => s.Name), ExitCode = exit };
    }

    // ---- The stages. ----

    private static Camera AddCamera(GameObject root, Vector3 position, Vector3 lookAt, CameraClearFlags clear, Rgba background)
    {
        var obj = new GameObject("Eye", root.Transform) { Tag = Camera.MainCameraTag };
        obj.Transform.Position = position;
        obj.Transform.LookAt(lookAt);
        var cam = obj.AddComponent<Camera>();
        cam.ClearFlags = clear;
        cam.BackgroundColor = background;
        return cam;
    }

    private static MeshRenderer AddMesh(GameObject root, string name, Mesh mesh, Vector3 position, Rgba color)
    {
        var obj = new GameObject(name, root.Transform);
        obj.Transform.Position = position;
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Color = color;
        return r;
    }

    private static Light AddSun(GameObject root, Vector3 direction, LightShadows shadows)
    {
        var obj = new GameObject("Sun", root.Transform);
        obj.Transform.LookAt(direction);
        var light = obj.AddComponent<Light>();
        light.Shadows = shadows;
        return light;
    }

    /// <summary>Shadow direction: the light comes from the upper left and falls to the right, down at 45 degrees.</summary>
    public static readonly Vector3 ShadowLight = Vector3.Normalize(new Vector3(1f, -1f, 0f));

    /// <summary>A box on a wide ground plane under a soft-shadowing sun; the ground is static, so it goes through the batches.</summary>
    private static Stage ShadowStage(string name, Action<RenderSettings> quality)
    {
        var root = new GameObject(name);
        var cam = AddCamera(root, new Vector3(1f, 9f, 11f), new Vector3(1.5f, 0f, 0f), CameraClearFlags.SolidColor, new Rgba(0.1f, 0.1f, 0.1f));
        AddMesh(root, "Ground", Mesh.Plane(60f, 60f), Vector3.Zero, new Rgba(0.8f, 0.8f, 0.8f)).Static = true;
        AddMesh(root, "Box", Mesh.Box(new Vector3(2f, 2f, 2f)), new Vector3(0f, 1f, 0f), new Rgba(0.9f, 0.5f, 0.2f));
        AddSun(root, ShadowLight, LightShadows.Soft);
        return new Stage { Name = name, Root = root, Camera = cam, Settings = quality };
    }

    public static readonly Rgba SkyTop = new(0.05f, 0.25f, 0.85f);
    public static readonly Rgba SkyHorizon = new(0.85f, 0.85f, 0.8f);
    /// <summary>Where the sun stands seen from the sky camera: ahead and 20 degrees up.</summary>
    public static readonly Vector3 TowardsSun = Vector3.Normalize(new Vector3(0.3f, MathF.Tan(20f * MathF.PI / 180f), -1f));

    /// <summary>Nothing but sky: the camera looks 30 degrees up, so the bottom edge is the horizon.</summary>
    private static Stage SkyStage()
    {
        var root = new GameObject("sky");
        var cam = AddCamera(root, Vector3.Zero, new Vector3(0f, MathF.Tan(30f * MathF.PI / 180f), -1f), CameraClearFlags.Skybox, Rgba.Black);
        AddSun(root, -TowardsSun, LightShadows.None);
        return new Stage
        {
            Name = "sky",
            Root = root,
            Camera = cam,
            Settings = s =>
            {
                s.SkyTopColor = SkyTop;
                s.SkyHorizonColor = SkyHorizon;
            },
        };
    }

    public static readonly Rgba FogColor = new(0.55f, 0.6f, 0.7f);
    public static readonly Vector3 NearBox = new(-1.5f, 0f, -6f);
    public static readonly Vector3 FarBox = new(12f, 0f, -70f);

    /// <summary>Two equal red boxes, one near and one far, in thick fog.</summary>
    private static Stage FogStage()
    {
        var root = new GameObject("fog");
        var cam = AddCamera(root, Vector3.Zero, new Vector3(0f, 0f, -1f), CameraClearFlags.SolidColor, new Rgba(0.05f, 0.05f, 0.05f));
        AddMesh(root, "Near", Mesh.Box(new Vector3(1.5f, 1.5f, 1.5f)), NearBox, new Rgba(0.9f, 0.1f, 0.1f)).Emissive = true;
        AddMesh(root, "Far", Mesh.Box(new Vector3(12f, 12f, 12f)), FarBox, new Rgba(0.9f, 0.1f, 0.1f)).Emissive = true;
        return new Stage
        {
            Name = "fog",
            Root = root,
            Camera = cam,
            Settings = s =>
            {
                s.FogEnabled = true;
                s.FogColor = FogColor;
                s.FogDensity = 0.025f;
            },
        };
    }

    public static readonly Rgba Green = new(0.15f, 0.85f, 0.2f);

    /// <summary>A green box under the sun, at some render scale and saturation.</summary>
    private static Stage GreenBoxStage(string name, Action<RenderSettings> settings, float? saturation)
    {
        var root = new GameObject(name);
        var cam = AddCamera(root, new Vector3(1.2f, 1.5f, 6f), Vector3.Zero, CameraClearFlags.SolidColor, new Rgba(0.15f, 0.15f, 0.3f));
        if (saturation is { } s) cam.GameObject.AddComponent<ColorCorrectionEffect>().Saturation = s;
        AddMesh(root, "Box", Mesh.Box(new Vector3(2f, 2f, 2f)), Vector3.Zero, Green);
        AddSun(root, new Vector3(-0.4f, -1f, -0.8f), LightShadows.Soft);
        return new Stage { Name = name, Root = root, Camera = cam, Settings = settings };
    }

    /// <summary>A flat white plate turned a little on black, so its long edges run slanted across the pixels.</summary>
    private static Stage EdgeStage(string name, bool smooth)
    {
        var root = new GameObject(name);
        var cam = AddCamera(root, new Vector3(0f, 0f, 6f), Vector3.Zero, CameraClearFlags.SolidColor, Rgba.Black);
        var plate = AddMesh(root, "Plate", Mesh.Box(new Vector3(4f, 2f, 0.1f)), Vector3.Zero, Rgba.White);
        plate.Emissive = true;
        plate.Transform.LocalEulerAngles = new Vector3(0f, 0f, 8f);
        return new Stage { Name = name, Root = root, Camera = cam, Settings = s => s.EdgeSmoothing = smooth };
    }

    public static readonly Rgba BillboardColor = new(0.1f, 0.9f, 0.95f);
    public static readonly Rgba ParticleColor = new(1f, 0.2f, 0.9f);
    public static readonly Rgba TracerColor = new(1f, 1f, 0.3f);
    public static readonly Vector3 ParticlesAt = new(0f, 1.2f, -1.5f);
    public static readonly Vector3 TracerAt = new(0f, -1.2f, 0f);

    /// <summary>
    /// Seen from the side (+X): a billboard at the origin, which an unturned square in the XY plane would show
    /// edge-on; a cloud of particles above it; a tracer running across below it.
    /// </summary>
    private static Stage SpriteStage()
    {
        var root = new GameObject("sprites");
        var cam = AddCamera(root, new Vector3(6f, 0f, 0f), Vector3.Zero, CameraClearFlags.SolidColor, new Rgba(0.05f, 0.05f, 0.05f));
        var picture = new Picture(4, 4, "cyan");
        picture.Fill(BillboardColor);
        var board = new GameObject("Board", root.Transform).AddComponent<Billboard>();
        board.Picture = picture;
        board.Size = new Vector2(1.5f, 1.5f);
        board.Emissive = true;

        var sparks = new GameObject("Sparks", root.Transform);
        sparks.Transform.Position = ParticlesAt;
        var ps = sparks.AddComponent<ParticleSystem>();
        ps.MaxParticles = 200;
        ps.BurstCount = 200;
        ps.SpeedMin = 0f;
        ps.SpeedMax = 0.3f;
        ps.ConeAngle = 180f;
        ps.GravityFactor = 0f;
        ps.LifetimeMin = ps.LifetimeMax = 30f;
        ps.StartColor = ps.EndColor = ParticleColor;
        ps.StartSize = ps.EndSize = 0.25f;

        var streak = new GameObject("Tracer", root.Transform).AddComponent<Tracer>();
        streak.SetPoints(TracerAt + new Vector3(0f, 0f, -3f), TracerAt + new Vector3(0f, 0f, 3f));
        streak.Width = 0.15f;
        streak.Color = TracerColor;
        streak.FadeTime = 30f;
        return new Stage { Name = "sprites", Root = root, Camera = cam, Settings = _ => { } };
    }
}
