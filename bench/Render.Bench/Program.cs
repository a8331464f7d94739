// Frame times of the window's drawing on a stress scene shaped like a battle map: 600 static boxes, ten
// fighters of 40 moving parts each, eight bots of 30 small parts that swing every step (as animated rigs do)
// walking about near the camera, and a shadow-casting sun, at quality 0 (soft shadows, full size) and
// quality 2 (no shadows, half size). Runs without vsync and prints the median and 99th percentile per level.
using System.Diagnostics;
using System.Numerics;
using Lanfront.Engine;
using Lanfront.Engine.Platform;
using Lanfront.Engine.Rendering;

const int Warmup = 30;
const int Measured = 600;

var levels = new (string Name, int Quality, float Scale)[] { ("quality 0", 0, 1f), ("quality 2, half size", 2, 0.5f) };
int framesPerLevel = Warmup + Measured;

using var world = new World(42);
world.Scenes.Register(new SceneDefinition("Stress", 0, _ => { }));
world.Scenes.LoadNow("Stress");
world.MakeCurrent();
StressScene.Build(world);

var times = new double[levels.Length][];
for (int i = 0; i < levels.Length; i++) times[i] = new double[Measured];
var clock = new Stopwatch();
long last = 0;
var host = new RaylibWindowHost(world, new WindowOptions
{
    Title = "render bench",
    VSync = false,
    Resizable = false,
    MaxFrames = framesPerLevel * levels.Length,
    FixedFrameTime = true,
    BeforeFrame = h =>
    {
        long now = clock.ElapsedTicks;
        int frame = (int)h.FrameIndex;
        int level = frame / framesPerLevel;
        int within = frame % framesPerLevel;
        if (frame > 0)
        {
            // The time since the last call covers the previous frame: its update, drawing and swap.
            int prevLevel = (frame - 1) / framesPerLevel, prevWithin = (frame - 1) % framesPerLevel;
            if (prevWithin >= Warmup) times[prevLevel][prevWithin - Warmup] = (now - last) * 1000.0 / Stopwatch.Frequency;
        }
        last = now;
        if (within == 0 && level < levels.Length)
        {
            var settings = RenderSettings.For(world);
            settings.QualityLevel = levels[level].Quality;
            settings.RenderScale = levels[level].Scale;
            settings.TargetFrameRate = 0;
        }
    },
});
clock.Start();
host.Run();
// The last frame of the run has no following call; time it up to the end of the run.
times[^1][Measured - 1] = (clock.ElapsedTicks - last) * 1000.0 / Stopwatch.Frequency;

Console.WriteLine($"Render bench: {StressScene.StaticBoxes} static boxes, {StressScene.Figures} figures of {StressScene.PartsPerFigure} parts, "
    + $"{StressScene.Bots} animated bots of {StressScene.PartsPerBot} parts, 1280x720, {Measured} frames per level");
for (int i = 0; i < levels.Length; i++)
{
    var sorted = (double[])times[i].Clone();
    Array.Sort(sorted);
    double median = sorted[sorted.Length / 2];
    double p99 = sorted[(int)Math.Ceiling(sorted.Length * 0.99) - 1];
    Console.WriteLine($"  {levels[i].Name,-22} median {median,7:F2} ms   p99 {p99,7:F2} ms   ({1000.0 / median:F0} fps at the median)");
}

/// <summary>Builds the stress scene: ground, a grid of static boxes, moving figures, a sun and a camera that turns.</summary>
internal static class StressScene
{
    public const int StaticBoxes = 600;
    public const int Figures = 10;
    public const int PartsPerFigure = 40;
    public const int Bots = 8;
    public const int PartsPerBot = 30;

    public static void Build(World world)
    {
        var random = world.Random;
        var ground = new GameObject("Ground").AddComponent<MeshRenderer>();
        ground.Mesh = Mesh.Plane(160f, 160f);
        ground.Color = new Rgba(0.55f, 0.6f, 0.5f);
        ground.Static = true;

        Rgba[] palette =
        [
            new(0.7f, 0.65f, 0.55f), new(0.5f, 0.45f, 0.4f), new(0.6f, 0.3f, 0.25f), new(0.35f, 0.45f, 0.55f),
            new(0.8f, 0.8f, 0.75f), new(0.3f, 0.35f, 0.3f), new(0.65f, 0.55f, 0.3f), new(0.45f, 0.5f, 0.6f),
        ];
        var box = Mesh.Box(Vector3.One);
        for (int i = 0; i < StaticBoxes; i++)
        {
            var obj = new GameObject("Crate " + i);
            var size = new Vector3(random.Range(0.8f, 4f), random.Range(0.8f, 6f), random.Range(0.8f, 4f));
            obj.Transform.Position = new Vector3(random.Range(-70f, 70f), size.Y * 0.5f, random.Range(-70f, 70f));
            obj.Transform.LocalScale = size;
            obj.Transform.LocalEulerAngles = new Vector3(0f, random.Range(0f, 90f), 0f);
            var r = obj.AddComponent<MeshRenderer>();
            r.Mesh = box;
            r.Color = palette[random.Range(0, palette.Length)];
            r.Static = true;
        }

        var limb = Mesh.Box(new Vector3(0.12f, 0.3f, 0.12f));
        for (int f = 0; f < Figures; f++)
        {
            var figure = new GameObject("Figure " + f);
            figure.Transform.Position = new Vector3(random.Range(-15f, 15f), 0f, random.Range(-25f, -5f));
            figure.AddComponent<Walker>().Phase = f * 0.7f;
            for (int p = 0; p < PartsPerFigure; p++)
            {
                var part = new GameObject("Part " + p, figure.Transform);
                part.Transform.LocalPosition = new Vector3((p % 4 - 1.5f) * 0.15f, 0.2f + p / 4 * 0.17f, 0f);
                var r = part.AddComponent<MeshRenderer>();
                r.Mesh = limb;
                r.Color = f % 2 == 0 ? new Rgba(0.25f, 0.3f, 0.6f) : new Rgba(0.6f, 0.25f, 0.2f);
            }
        }

        // Bots: a trunk, head and limbs of small boxes, each part turned every step by the rig.
        var piece = Mesh.Box(new Vector3(0.1f, 0.22f, 0.1f));
        for (int b = 0; b < Bots; b++)
        {
            var bot = new GameObject("Bot " + b);
            float angle = b * MathF.Tau / Bots;
            bot.Transform.Position = new Vector3(MathF.Cos(angle) * 6f, 0f, -10f + MathF.Sin(angle) * 6f);
            var rig = bot.AddComponent<BotRig>();
            rig.Phase = b * 0.9f;
            rig.Centre = bot.Transform.Position;
            for (int p = 0; p < PartsPerBot; p++)
            {
                var bone = new GameObject("Piece " + p, bot.Transform);
                bone.Transform.LocalPosition = new Vector3((p % 5 - 2f) * 0.12f, 0.15f + p / 5 * 0.28f, 0f);
                var r = bone.AddComponent<MeshRenderer>();
                r.Mesh = piece;
                r.Color = b % 2 == 0 ? new Rgba(0.3f, 0.45f, 0.3f) : new Rgba(0.55f, 0.5f, 0.35f);
            }
        }

        var sun = new GameObject("Sun");
        sun.Transform.LookAt(Vector3.Normalize(new Vector3(0.4f, -1f, -0.5f)));
        var light = sun.AddComponent<Light>();
        light.Shadows = LightShadows.Soft;

        var eye = new GameObject("Eye") { Tag = Camera.MainCameraTag };
        eye.Transform.Position = new Vector3(0f, 1.7f, 8f);
        eye.AddComponent<Camera>();
        eye.AddComponent<Turner>();
    }
}

/// <summary>Moves a figure back and forth and swings it, so its parts are drawn and shadowed as moving objects.</summary>
internal sealed class Walker : Behaviour
{
    /// <summary>Offset of this figure's swing in radians.</summary>
    public float Phase { get; set; }

    private float _t;

    protected override void FixedUpdate()
    {
        _t += GameTime.FixedStep;
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X + MathF.Sin(_t + Phase) * 0.03f, 0f, p.Z);
        Transform.LocalEulerAngles = new Vector3(0f, MathF.Sin(_t * 1.3f + Phase) * 40f, 0f);
    }
}

/// <summary>Turns the camera slowly around, as a player looking about would.</summary>
internal sealed class Turner : Behaviour
{
    private float _t;

    protected override void FixedUpdate()
    {
        _t += GameTime.FixedStep;
        Transform.LocalEulerAngles = new Vector3(-8f, _t * 12f, 0f);
    }
}

/// <summary>Walks a bot round a small circle and swings each of its parts every step, as an animated rig would.</summary>
internal sealed class BotRig : Behaviour
{
    /// <summary>Offset of this bot's walk and swing in radians.</summary>
    public float Phase { get; set; }

    /// <summary>Middle of the circle the bot walks round.</summary>
    public Vector3 Centre { get; set; }

    private float _t;

    protected override void FixedUpdate()
    {
        _t += GameTime.FixedStep;
        float a = _t * 0.5f + Phase;
        Transform.Position = Centre + new Vector3(MathF.Cos(a) * 1.5f, 0f, MathF.Sin(a) * 1.5f);
        Transform.LocalEulerAngles = new Vector3(0f, -a * MathUtil.Rad2Deg, 0f);
        var parts = Transform.Children;
        for (int i = 0; i < parts.Count; i++)
            parts[i].LocalEulerAngles = new Vector3(MathF.Sin(_t * 6f + i + Phase) * 30f, 0f, 0f);
    }
}
