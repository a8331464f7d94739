using System.Numerics;

namespace Lanfront.Engine.Rendering;

/// <summary>What a camera does to its part of the screen before drawing.</summary>
public enum CameraClearFlags
{
    /// <summary>Paints the sky gradient of <see cref="RenderSettings"/>.</summary>
    Skybox,
    /// <summary>Fills with <see cref="Camera.BackgroundColor"/>.</summary>
    SolidColor,
    /// <summary>Keeps the colours, clears only depth (draws over cameras before it).</summary>
    Depth,
    /// <summary>Clears nothing.</summary>
    Nothing,
}

/// <summary>
/// A view into the world from its object's transform, looking along -Z with y up. Screen points are window
/// pixels with y pointing down, the same as the mouse. <see cref="Viewport"/> is the part of the screen it
/// draws into, in 0..1 units from the bottom-left corner, as a scene editor gives it.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>The tag that marks the main camera.</summary>
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Skybox;

    /// <summary>Fill colour for <see cref="CameraClearFlags.SolidColor"/>.</summary>
    public Rgba BackgroundColor { get; set; } = new(0.19f, 0.30f, 0.47f);

    /// <summary>x, y (from the bottom-left), width and height in screen units 0..1; parts outside the screen are cut off.</summary>
    public Vector4 Viewport { get; set; } = new(0, 0, 1, 1);

    /// <summary>Draw order: lower depths draw first, higher ones on top.</summary>
    public float Depth { get; set; }

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera, in the current world.</summary>
    public static Camera? Main
    {
        get
        {
            var world = World.Current;
            if (world is null) return null;
            var list = CameraSet.For(world).Cameras;
            Camera? first = null;
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (!c.IsActiveAndEnabled) continue;
                if (c.GameObject.Tag == MainCameraTag) return c;
                first ??= c;
            }
            return first;
        }
    }

    /// <summary>The enabled cameras of <paramref name="world"/>, in the order they were enabled.</summary>
    public static IReadOnlyList<Camera> AllCameras(World world) => CameraSet.For(world).Cameras;

    protected override void OnEnable() => CameraSet.For(World).Add(this);

    protected override void OnDisable() => CameraSet.For(World).Remove(this);

    // ---- Projection math (pure; the window and the tests share it). ----

    /// <summary>The viewport cut to the screen, in pixels: x, y from the top-left, width, height.</summary>
    public Vector4 PixelRect(Vector2 screenSize)
    {
        var v = Viewport;
        float x0 = Math.Clamp(v.X, 0f, 1f), y0 = Math.Clamp(v.Y, 0f, 1f);
        float x1 = Math.Clamp(v.X + v.Z, 0f, 1f), y1 = Math.Clamp(v.Y + v.W, 0f, 1f);
        float w = MathF.Max(0f, x1 - x0), h = MathF.Max(0f, y1 - y0);
        return new Vector4(x0 * screenSize.X, (1f - y1) * screenSize.Y, w * screenSize.X, h * screenSize.Y);
    }

    /// <summary>Width over height of the camera's part of the screen.</summary>
    public float Aspect(Vector2 screenSize)
    {
        var r = PixelRect(screenSize);
        return r.W > 0f && r.Z > 0f ? r.Z / r.W : 1f;
    }

    /// <summary>World to camera space (row vectors, as System.Numerics): the inverse of the camera's pose, scale left out.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var pose = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(pose, out var view);
            return view;
        }
    }

    /// <summary>Perspective projection to OpenGL clip space (depth -1 at the near plane, +1 at the far plane).</summary>
    public Matrix4x4 ProjectionMatrix(float aspect) => Perspective(FieldOfView, aspect, NearClip, FarClip);

    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        float fov = Math.Clamp(fieldOfViewDegrees, 0.01f, 179f) * MathUtil.Deg2Rad;
        near = MathF.Max(near, 1e-4f);
        far = MathF.Max(far, near * 1.001f);
        aspect = aspect > 0f ? aspect : 1f;
        float f = 1f / MathF.Tan(fov * 0.5f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    /// <summary>Screen pixel (x, y from the top-left) of a world point; z is its distance in front of the camera (negative behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint, Vector2 screenSize)
    {
        var view = ViewMatrix;
        var viewPoint = Vector3.Transform(worldPoint, view);
        var clip = Vector4.Transform(new Vector4(viewPoint, 1f), ProjectionMatrix(Aspect(screenSize)));
        float w = MathF.Abs(clip.W) > 1e-12f ? clip.W : 1e-12f;
        var rect = PixelRect(screenSize);
        float ndcX = clip.X / w, ndcY = clip.Y / w;
        return new Vector3(rect.X + (ndcX + 1f) * 0.5f * rect.Z, rect.Y + (1f - ndcY) * 0.5f * rect.W, -viewPoint.Z);
    }

    /// <summary>The same, for the current screen size of the world's input.</summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint) => WorldToScreenPoint(worldPoint, World.Input.ScreenSize);

    /// <summary>The ray from the near plane through a screen pixel (x, y from the top-left) into the world.</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint, Vector2 screenSize)
    {
        var rect = PixelRect(screenSize);
        float ndcX = rect.Z > 0f ? (screenPoint.X - rect.X) / rect.Z * 2f - 1f : 0f;
        float ndcY = rect.W > 0f ? 1f - (screenPoint.Y - rect.Y) / rect.W * 2f : 0f;
        float aspect = Aspect(screenSize);
        float tan = MathF.Tan(Math.Clamp(FieldOfView, 0.01f, 179f) * MathUtil.Deg2Rad * 0.5f);
        // In camera space the pixel lies on the near plane at z = -near.
        float near = MathF.Max(NearClip, 1e-4f);
        var local = new Vector3(ndcX * tan * aspect * near, ndcY * tan * near, -near);
        var rot = Transform.Rotation;
        var origin = Transform.Position + Vector3.Transform(local, rot);
        return new Ray(origin, Vector3.Transform(local, rot));
    }

    /// <summary>The same, for the current screen size of the world's input.</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint) => ScreenPointToRay(screenPoint, World.Input.ScreenSize);

    /// <summary>The world point at screen pixel (x, y) and distance z in front of the camera (inverse of <see cref="WorldToScreenPoint(Vector3, Vector2)"/>).</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screenPoint, Vector2 screenSize)
    {
        var ray = ScreenPointToRay(new Vector2(screenPoint.X, screenPoint.Y), screenSize);
        // The ray's direction has a forward part of cos(angle off-axis); scale so its depth reaches z.
        float forwardPart = Vector3.Dot(ray.Direction, Transform.Forward);
        float near = MathF.Max(NearClip, 1e-4f);
        float t = forwardPart > 1e-6f ? (screenPoint.Z - near) / forwardPart : 0f;
        return ray.GetPoint(t);
    }
}

/// <summary>The enabled cameras of one world, kept in its services.</summary>
internal sealed class CameraSet
{
    public readonly List<Camera> Cameras = new();

    public static CameraSet For(World world)
    {
        var s = world.Services.Get<CameraSet>();
        if (s is null)
        {
            s = new CameraSet();
            world.Services.Set(s);
        }
        return s;
    }

    public void Add(Camera c)
    {
        if (!Cameras.Contains(c)) Cameras.Add(c);
    }

    public void Remove(Camera c) => Cameras.Remove(c);
}
