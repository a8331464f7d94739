using System.Numerics;
using Lanfront.Engine;
using Lanfront.Engine.Rendering;

namespace Lanfront.Player;

/// <summary>Camera shake: while it runs, the camera's part of the screen jumps by a small random offset a few times a second.</summary>
public class Shake : Behaviour
{
    /// <summary>The shake that explosions near the player start.</summary>
    [ThreadStatic] public static Shake? boomk;

    /// <summary>Seconds of shaking left.</summary>
    public float shakeTime = 2f;

    /// <summary>Jitter steps per second.</summary>
    public float fps = 20f;

    /// <summary>Seconds since the last jitter step.</summary>
    public float frameTime = 0.03f;

    /// <summary>Largest offset of the viewport, in viewport units (fractions of the screen).</summary>
    public float shakeDelta = 0.005f;

    /// <summary>The shaken camera.</summary>
    public Camera? cam;

    /// <summary>Shaking is on.</summary>
    public bool isshakeCamera;

    /// <summary>Seconds an explosion near the player shakes his view.</summary>
    public const float BlastSeconds = 1.7f;

    protected override void Start()
    {
        boomk = this;
        shakeTime = 2f;
        frameTime = 0.03f;
    }

    /// <summary>Starts a shake, or gives a running one its full time again.</summary>
    public static void Blast()
    {
        if (boomk is not { } shake || !shake.Exists()) return;
        shake.isshakeCamera = true;
        shake.shakeTime = BlastSeconds;
    }

    protected override void Update()
    {
        if (!isshakeCamera || shakeTime <= 0f || cam is null) return;
        float dt = Time.DeltaTime;
        shakeTime -= dt;
        if (shakeTime <= 0f)
        {
            // (0, 0, 10, 10) is cut down to the whole screen.
            cam.Viewport = new Vector4(0f, 0f, 10f, 10f);
            isshakeCamera = false;
            shakeTime = 1f;
            fps = 20f;
            frameTime = 0.03f;
            shakeDelta = 0.005f;
            return;
        }
        frameTime += dt;
        if (frameTime > 1.0 / fps)
        {
            frameTime = 0f;
            var random = World.Random;
            cam.Viewport = new Vector4(shakeDelta * (2f * random.Value - 1f), shakeDelta * (2f * random.Value - 1f), 1f, 1f);
        }
    }

    protected override void OnDestroy()
    {
        if (boomk == this) boomk = null;
    }
}
