using System.Diagnostics;
using System.Numerics;
using Lanfront.Engine.Rendering;
using Raylib_cs;
using EngineMesh = Lanfront.Engine.Rendering.Mesh;
using GpuMesh = Raylib_cs.Mesh;

namespace Lanfront.Engine.Platform;

/// <summary>
/// Draws the cameras of a world: the sun's shadow maps, then per camera the clear, the lit meshes (static ones
/// merged into batches, nearest first), the sky where nothing covers it, see-through meshes, then billboards,
/// particles and tracers. Cameras draw into an off-screen picture that the present pass puts on the screen,
/// smoothing its edges (at full size), applying colour correction and stretching a reduced-size picture in the
/// same pass.
/// The sun has two maps: one of the static batches around the camera, drawn again only when the camera moves
/// into another cell of a coarse grid, the light turns or the batches change; and a small one, drawn every
/// frame, fitted tightly around the moving objects that cast. Meshes go to the graphics card once per version
/// and are dropped when no renderer has used them for a while. Needs an open window.
/// </summary>
internal sealed unsafe class RaylibSceneRenderer : IDisposable
{
    // Raylib indexes vertices with 16 bits, so bigger meshes are cut into parts.
    private const int MaxVerticesPerPart = 65535;
    private const long EvictAfterFrames = 600;
    private const float CasterReach = 80f;

    /// <summary>Moving objects further than this from the camera cast no shadow (their shadows would be a few pixels).</summary>
    private const float MovingCasterReach = 40f;

    /// <summary>Passes timed by <see cref="PassClock"/>, in <see cref="FrameTimes.PassNames"/> order.</summary>
    public const int ShadowPass = 0, OpaquePass = 1, SkyPass = 2, SeeThroughPass = 3, SpritePass = 4, PresentPass = 5;

    private readonly Dictionary<int, Uploaded> _meshes = new();
    private readonly List<int> _evict = new();
    private readonly RenderList _list = new();
    private readonly StaticBatcher _batcher = new();
    private readonly List<(float Distance, MeshRenderer Renderer)> _transparent = new();
    private readonly List<(float Distance, int Batch, MeshRenderer? Renderer)> _opaque = new();
    private static readonly Comparison<(float Distance, int Batch, MeshRenderer? Renderer)> NearestFirst = static (a, b) => a.Distance.CompareTo(b.Distance);
    private readonly Vector3[] _pointPos = new Vector3[RaylibShaders.MaxPointLights];
    private readonly Vector3[] _pointColor = new Vector3[RaylibShaders.MaxPointLights];
    private readonly float[] _pointRange = new float[RaylibShaders.MaxPointLights];
    private readonly Vector3[] _corners = new Vector3[4];
    private readonly RaylibPictureTextures _textures;
    private Material _material;
    private Material _depthMaterial;
    private readonly Shader _lit;
    private readonly Shader _litPlain;
    private readonly bool _litPlainValid;
    private readonly LitLocations _litAt, _plainAt;
    private LitLocations _activeAt;
    private Shader _activeLit;
    private readonly Shader _sky;
    private readonly Shader _depth;
    private readonly Shader _sprite;
    private readonly Shader _color;
    private readonly bool _litValid, _skyValid, _depthValid, _spriteValid, _colorValid;
    private readonly Texture2D _softDot;
    private long _frame;
    private float _lastEmissive = -1f;

    // The sun's shadow maps: depth-only framebuffers, made when shadows are first needed.
    private readonly ShadowTarget _staticShadows = new("still objects");
    private readonly ShadowTarget _movingShadows = new("moving objects");
    private ShadowProjection _shadow;
    private ShadowProjection _moving;
    private bool _hasMoving;
    private bool _staticDrawn;
    private int _staticGeneration = -1;
    private Bounds[] _casterBounds = new Bounds[64];
    private LightShadows _shadowMode;
    private long _passStart;
    private int _draws, _triangles;

    // The off-screen picture cameras draw into for reduced size and colour correction.
    private RenderTexture2D _target;
    private bool _hasTarget;

    private readonly int _locPointCount, _locPointPos, _locPointColor, _locPointRange, _locLightVP, _locShadowMap, _locShadowMode, _locShadowTexel,
        _locShadowBias, _locShadowNormalOffset, _locMovingRect, _locMovingMap, _locMovingShadows, _locMovingTexel, _locMovingBias;
    private readonly int _locInvViewProj, _locViewRect, _locCamPos, _locTop, _locHorizon, _locSunDir, _locSunColor;
    private readonly int _locSpriteViewPos, _locSpriteFogColor, _locSpriteFogDensity;
    private readonly int _locSaturation, _locContrast, _locTexel, _locEdgeFilter;

    public RaylibSceneRenderer(RaylibPictureTextures textures)
    {
        _textures = textures;
        _lit = Load(RaylibShaders.LitVertex, RaylibShaders.LitFragment, "lit", "meshes are drawn flat", out _litValid);
        _sky = Load(RaylibShaders.SkyVertex, RaylibShaders.SkyFragment, "sky", "skies are filled with the horizon colour", out _skyValid);
        _depth = Load(RaylibShaders.DepthVertex, RaylibShaders.DepthFragment, "shadow", "there are no shadows", out _depthValid);
        _sprite = Load(RaylibShaders.SpriteVertex, RaylibShaders.SpriteFragment, "sprite", "billboards have no fog", out _spriteValid);
        _color = Load(RaylibShaders.ColorVertex, RaylibShaders.ColorFragment, "colour", "colour correction is off", out _colorValid);
        _material = Raylib.LoadMaterialDefault();
        if (_litValid) _material.Shader = _lit;
        _litPlain = Load(RaylibShaders.LitVertex, RaylibShaders.PlainLitFragment, "plain lit", "frames without shadows use the full lit shader", out _litPlainValid);
        _litPlainValid &= _litValid;
        _litAt = LitLocations.Of(_lit);
        _plainAt = LitLocations.Of(_litPlain);
        _activeLit = _lit;
        _activeAt = _litAt;
        _depthMaterial = Raylib.LoadMaterialDefault();
        if (_depthValid) _depthMaterial.Shader = _depth;

        _locPointCount = Raylib.GetShaderLocation(_lit, "pointCount");
        _locPointPos = Raylib.GetShaderLocation(_lit, "pointPos");
        _locPointColor = Raylib.GetShaderLocation(_lit, "pointColor");
        _locPointRange = Raylib.GetShaderLocation(_lit, "pointRange");
        _locLightVP = Raylib.GetShaderLocation(_lit, "lightVP");
        _locShadowMap = Raylib.GetShaderLocation(_lit, "shadowMap");
        _locShadowMode = Raylib.GetShaderLocation(_lit, "shadowMode");
        _locShadowTexel = Raylib.GetShaderLocation(_lit, "shadowTexel");
        _locShadowBias = Raylib.GetShaderLocation(_lit, "shadowBias");
        _locShadowNormalOffset = Raylib.GetShaderLocation(_lit, "shadowNormalOffset");
        _locMovingRect = Raylib.GetShaderLocation(_lit, "movingRect");
        _locMovingMap = Raylib.GetShaderLocation(_lit, "movingMap");
        _locMovingShadows = Raylib.GetShaderLocation(_lit, "movingShadows");
        _locMovingTexel = Raylib.GetShaderLocation(_lit, "movingTexel");
        _locMovingBias = Raylib.GetShaderLocation(_lit, "movingBias");
        if (_litValid)
        {
            // The two shadow samplers stay on their own units for good.
            Raylib.SetShaderValue(_lit, _locShadowMap, RaylibShaders.ShadowMapSlot, ShaderUniformDataType.Int);
            Raylib.SetShaderValue(_lit, _locMovingMap, RaylibShaders.MovingShadowMapSlot, ShaderUniformDataType.Int);
        }
        _locInvViewProj = Raylib.GetShaderLocation(_sky, "invViewProj");
        _locViewRect = Raylib.GetShaderLocation(_sky, "viewRect");
        _locCamPos = Raylib.GetShaderLocation(_sky, "camPos");
        _locTop = Raylib.GetShaderLocation(_sky, "topColor");
        _locHorizon = Raylib.GetShaderLocation(_sky, "horizonColor");
        _locSunDir = Raylib.GetShaderLocation(_sky, "sunDir");
        _locSunColor = Raylib.GetShaderLocation(_sky, "sunColor");
        _locSpriteViewPos = Raylib.GetShaderLocation(_sprite, "viewPos");
        _locSpriteFogColor = Raylib.GetShaderLocation(_sprite, "fogColor");
        _locSpriteFogDensity = Raylib.GetShaderLocation(_sprite, "fogDensity");
        _locSaturation = Raylib.GetShaderLocation(_color, "saturation");
        _locContrast = Raylib.GetShaderLocation(_color, "contrast");
        _locTexel = Raylib.GetShaderLocation(_color, "texel");
        _locEdgeFilter = Raylib.GetShaderLocation(_color, "edgeFilter");

        // A soft round dot for particles.
        var dot = Raylib.GenImageGradientRadial(32, 32, 0.35f, Color.White, new Color(255, 255, 255, 0));
        _softDot = Raylib.LoadTextureFromImage(dot);
        Raylib.UnloadImage(dot);
        Raylib.SetTextureFilter(_softDot, TextureFilter.Bilinear);
    }

    /// <summary>Meshes currently on the graphics card (for tests and the debug overlay).</summary>
    public int UploadedMeshCount => _meshes.Count;

    /// <summary>Merged draws of static renderers in the last frame.</summary>
    public int StaticBatchCount => _batcher.Batches.Count;

    /// <summary>Times the shadow map of still objects has been drawn (it is kept while the camera stays in its cell).</summary>
    public int StaticShadowRenders { get; private set; }

    /// <summary>
    /// When set (benchmarks only), each pass ends by waiting for the card through this call, and its time goes
    /// into <see cref="PassMs"/>; waiting makes the frame a little slower than a free-running one.
    /// </summary>
    public Action? PassClock { get; set; }

    /// <summary>Time of each pass of the last frame in milliseconds, indexed by the pass constants; filled while <see cref="PassClock"/> is set.</summary>
    public double[] PassMs { get; } = new double[6];

    /// <summary>Mesh draws of each pass of the last frame (a mesh cut into parts counts once per part), indexed by the pass constants.</summary>
    public int[] PassDraws { get; } = new int[6];

    /// <summary>Triangles handed to the card by each pass of the last frame, indexed by the pass constants.</summary>
    public int[] PassTriangles { get; } = new int[6];

    /// <summary>Draws every enabled camera of <paramref name="world"/> by depth into the current frame.</summary>
    public void Draw(World world, long frame)
    {
        _frame = frame;
        Array.Clear(PassDraws);
        Array.Clear(PassTriangles);
        _draws = 0;
        _triangles = 0;
        if (PassClock is not null)
        {
            Array.Clear(PassMs);
            PassClock();
            _passStart = Stopwatch.GetTimestamp();
        }
        _list.Collect(world);
        if (_list.Cameras.Count == 0) return;
        var settings = RenderSettings.For(world);
        // The window's own size: raylib leaves its framebuffer size at the last off-screen picture's after drawing into one.
        int fbW = Math.Max(1, Raylib.GetRenderWidth());
        int fbH = Math.Max(1, Raylib.GetRenderHeight());
        var screen = new Vector2(fbW, fbH);
        _batcher.Update(_list.Renderers);

        var sun = _list.Sun;
        _shadowMode = sun is null || !_litValid || !_depthValid ? LightShadows.None : settings.ShadowsFor(sun);
        if (_shadowMode != LightShadows.None)
        {
            var savedProjection = Rlgl.GetMatrixProjection();
            var savedModelView = Rlgl.GetMatrixModelview();
            if (!PrepareShadows(ShadowCamera(), sun!, settings)) _shadowMode = LightShadows.None;
            Rlgl.SetMatrixProjection(savedProjection);
            Rlgl.SetMatrixModelView(savedModelView);
            Rlgl.Viewport(0, 0, fbW, fbH);
        }
        EndPass(ShadowPass);

        float scale = settings.EffectiveRenderScale;
        // A reduced-size picture is softened by the stretch already; the filter would only cost a full-screen pass.
        bool smooth = settings.EdgeSmoothing && _colorValid && scale >= 0.999f;
        bool offscreen = scale < 0.999f || smooth;
        if (_colorValid)
            foreach (var cam in _list.Cameras) offscreen |= settings.NeedsColorPass(cam);
        if (offscreen && !EnsureTarget((int)MathF.Round(fbW * scale), (int)MathF.Round(fbH * scale))) offscreen = false;

        if (!offscreen)
        {
            foreach (var cam in _list.Cameras) DrawCamera(cam, settings, screen);
        }
        else
        {
            var size = new Vector2(_target.Texture.Width, _target.Texture.Height);
            foreach (var cam in _list.Cameras)
            {
                Raylib.BeginTextureMode(_target);
                DrawCamera(cam, settings, size);
                Raylib.EndTextureMode();
                // Each camera's part goes to the screen right away, through its own colour correction.
                Present(cam, screen, settings.SaturationFor(cam), settings.ContrastFor(cam), smooth);
                EndPass(PresentPass);
            }
        }
        if (frame % 60 == 0) EvictUnused();
    }

    /// <summary>The camera whose view the shadow map covers: the main camera when it draws, else the first.</summary>
    private Camera ShadowCamera()
    {
        var main = Camera.Main;
        if (main is not null && _list.Cameras.Contains(main)) return main;
        return _list.Cameras[0];
    }

    /// <summary>Ends a timed pass: waits for the card and adds the time since the last pass ended.</summary>
    private void EndPass(int pass)
    {
        PassDraws[pass] += _draws;
        PassTriangles[pass] += _triangles;
        _draws = 0;
        _triangles = 0;
        if (PassClock is null) return;
        PassClock();
        long now = Stopwatch.GetTimestamp();
        PassMs[pass] += (now - _passStart) * 1000.0 / Stopwatch.Frequency;
        _passStart = now;
    }

    // ---- The shadow maps. ----

    private bool PrepareShadows(Camera cam, Light sun, RenderSettings settings)
    {
        int size = Math.Clamp(settings.ShadowMapSize, 256, 8192);
        if (!_staticShadows.Ensure(size, out bool remade)) return false;
        float distance = Math.Clamp(MathF.Min(settings.ShadowDistance, cam.FarClip), 1f, 1000f);
        // A grid an eighth of the distance wide: walking redraws the map every few metres, turning never does.
        var box = ShadowProjection.Around(cam.Transform.Position, distance, sun.Transform.Forward, size, CasterReach, MathF.Max(1f, distance / 8f));
        if (remade || !_staticDrawn || _staticGeneration != _batcher.Generation || box.View != _shadow.View || box.Projection != _shadow.Projection)
        {
            _shadow = box;
            BeginDepth(_staticShadows, _shadow);
            var batches = _batcher.Batches;
            for (int i = 0; i < batches.Count; i++)
            {
                var b = batches[i];
                if (b.CastShadows && _shadow.Touches(b.Bounds)) DrawParts(Upload(b.Mesh), _depthMaterial, Matrix4x4.Identity);
            }
            EndDepth();
            _staticDrawn = true;
            _staticGeneration = _batcher.Generation;
            StaticShadowRenders++;
        }

        // Moving casters near the camera, into their own small map fitted around them, its texels at least half
        // the main map's so both give shadows of the same softness.
        _hasMoving = false;
        var camPos = cam.Transform.Position;
        var renderers = _list.Renderers;
        int casters = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!IsMovingCaster(r)) continue;
            var bounds = r.WorldBounds;
            if (bounds.SqrDistance(camPos) > MovingCasterReach * MovingCasterReach || !_shadow.Touches(bounds)) continue;
            if (casters == _casterBounds.Length) Array.Resize(ref _casterBounds, casters * 2);
            _casterBounds[casters++] = bounds;
        }
        int movingSize = Math.Clamp(size / 2, 256, 4096);
        if (casters > 0 && _movingShadows.Ensure(movingSize, out _)
            && ShadowProjection.Enclosing(_shadow, _casterBounds.AsSpan(0, casters), movingSize, _shadow.TexelSize * movingSize * 0.5f) is { } fit)
        {
            _moving = fit;
            BeginDepth(_movingShadows, _moving);
            for (int i = 0; i < renderers.Count; i++)
            {
                var r = renderers[i];
                if (!IsMovingCaster(r) || r.WorldBounds.SqrDistance(camPos) > MovingCasterReach * MovingCasterReach || !_moving.Touches(r.WorldBounds)) continue;
                DrawParts(Upload(r.Mesh!), _depthMaterial, Matrix4x4.Transpose(r.Transform.LocalToWorld));
            }
            EndDepth();
            _hasMoving = true;
        }
        bool linear = _shadowMode == LightShadows.Soft;
        _staticShadows.SetFilter(linear);
        if (_hasMoving) _movingShadows.SetFilter(linear);
        return true;
    }

    private static bool IsMovingCaster(MeshRenderer r) => r.CastShadows && !StaticBatcher.CanBatch(r) && r.Mesh!.TriangleCount > 0;

    private static void BeginDepth(ShadowTarget target, in ShadowProjection box)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(target.Fbo);
        Rlgl.Viewport(0, 0, target.Size, target.Size);
        Rlgl.ClearScreenBuffers();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(box.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(box.View));
        Rlgl.EnableDepthTest();
        // Both faces go in, so open shapes and mirrored parts cast too; the bias keeps lit faces clean.
        Rlgl.DisableBackfaceCulling();
    }

    private static void EndDepth()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.DisableFramebuffer();
    }

    // ---- The off-screen picture and the colour pass. ----

    private bool EnsureTarget(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (_hasTarget && _target.Texture.Width == width && _target.Texture.Height == height) return true;
        if (_hasTarget) Raylib.UnloadRenderTexture(_target);
        _target = Raylib.LoadRenderTexture(width, height);
        _hasTarget = Raylib.IsRenderTextureValid(_target);
        if (!_hasTarget)
        {
            Log.Error($"No {width}x{height} off-screen picture; the scene is drawn straight to the screen.");
            return false;
        }
        // Stretching a half-size picture up reads better smoothed.
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        return true;
    }

    /// <summary>Copies the camera's part of the off-screen picture onto the same part of the screen.</summary>
    private void Present(Camera cam, Vector2 screen, float saturation, float contrast, bool smooth)
    {
        var rect = cam.PixelRect(screen);
        if (rect.Z < 1f || rect.W < 1f) return;
        // The picture's rows count from the bottom, as OpenGL draws it.
        var v = cam.Viewport;
        float u0 = Math.Clamp(v.X, 0f, 1f), u1 = Math.Clamp(v.X + v.Z, 0f, 1f);
        float v0 = Math.Clamp(v.Y, 0f, 1f), v1 = Math.Clamp(v.Y + v.W, 0f, 1f);
        Rlgl.DrawRenderBatchActive();
        // A stretch that changes no colour and smooths no edge (the low preset) goes through the plain texture shader.
        bool shade = _colorValid && (smooth || MathF.Abs(saturation - 1f) > 1e-3f || MathF.Abs(contrast - 1f) > 1e-3f);
        if (shade)
        {
            Raylib.SetShaderValue(_color, _locSaturation, saturation, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(_color, _locContrast, contrast, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(_color, _locEdgeFilter, smooth ? 1f : 0f, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(_color, _locTexel, new Vector2(1f / _target.Texture.Width, 1f / _target.Texture.Height), ShaderUniformDataType.Vec2);
            Raylib.BeginShaderMode(_color);
        }
        // A negative source height flips the picture upright.
        float tw = _target.Texture.Width, th = _target.Texture.Height;
        var source = new Rectangle(u0 * tw, v0 * th, (u1 - u0) * tw, -(v1 - v0) * th);
        Raylib.DrawTexturePro(_target.Texture, source, new Rectangle(rect.X, rect.Y, rect.Z, rect.W), Vector2.Zero, 0f, Color.White);
        if (shade) Raylib.EndShaderMode();
        else Rlgl.DrawRenderBatchActive();
    }

    // ---- One camera. ----

    private void DrawCamera(Camera cam, RenderSettings settings, Vector2 fb)
    {
        var rect = cam.PixelRect(fb);
        int x = (int)MathF.Round(rect.X), w = (int)MathF.Round(rect.Z);
        int top = (int)MathF.Round(rect.Y), h = (int)MathF.Round(rect.W);
        if (w < 1 || h < 1) return;
        int yGl = (int)fb.Y - (top + h);
        var view = cam.ViewMatrix;
        var proj = cam.ProjectionMatrix(w / (float)h);
        var viewProj = view * proj;

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, yGl, w, h);
        switch (cam.ClearFlags)
        {
            case CameraClearFlags.SolidColor:
                var bg = cam.BackgroundColor;
                Rlgl.ClearColor(RaylibConvert.ToByte(bg.R), RaylibConvert.ToByte(bg.G), RaylibConvert.ToByte(bg.B), 255);
                Rlgl.ClearScreenBuffers();
                break;
            case CameraClearFlags.Skybox:
                var horizon = settings.SkyHorizonColor;
                Rlgl.ClearColor(RaylibConvert.ToByte(horizon.R), RaylibConvert.ToByte(horizon.G), RaylibConvert.ToByte(horizon.B), 255);
                Rlgl.ClearScreenBuffers();
                break;
            case CameraClearFlags.Depth:
                // The colour mask also holds for clears: only depth is wiped.
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
        }

        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.Viewport(x, yGl, w, h);
        // Raylib's matrices are the transposes of System.Numerics' row-vector ones.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        if (_litValid) SetLighting(cam, settings);
        if (_shadowMode != LightShadows.None)
        {
            Rlgl.ActiveTextureSlot(RaylibShaders.ShadowMapSlot);
            Rlgl.EnableTexture(_staticShadows.Depth);
            if (_hasMoving)
            {
                Rlgl.ActiveTextureSlot(RaylibShaders.MovingShadowMapSlot);
                Rlgl.EnableTexture(_movingShadows.Depth);
            }
            Rlgl.ActiveTextureSlot(0);
        }

        var frustum = new Frustum(viewProj);
        var camPos = cam.Transform.Position;
        // Opaque draws go nearest first, so hidden surfaces fail the depth test before they are shaded.
        _opaque.Clear();
        var batches = _batcher.Batches;
        float fine = settings.FineDetailDistance;
        float fineSq = float.IsFinite(fine) ? fine * fine : float.PositiveInfinity;
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if (!frustum.Intersects(b.Bounds)) continue;
            float distSq = b.Bounds.SqrDistance(camPos);
            if (b.Fine && distSq > fineSq) continue;
            _opaque.Add((distSq, i, null));
        }
        _transparent.Clear();
        var renderers = _list.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (StaticBatcher.CanBatch(r) || !frustum.Intersects(r.WorldBounds)) continue;
            if (r.FineDetail && r.WorldBounds.SqrDistance(camPos) > fineSq) continue;
            if (r.Color.A < 0.999f)
            {
                _transparent.Add((Vector3.DistanceSquared(camPos, r.Transform.Position), r));
                continue;
            }
            _opaque.Add((r.WorldBounds.SqrDistance(camPos), i, r));
        }
        _opaque.Sort(NearestFirst);
        float far = settings.LowDetailDistance;
        float farSq = float.IsFinite(far) ? far * far : float.PositiveInfinity;
        foreach (var (distSq, index, r) in _opaque)
        {
            if (r is not null)
            {
                DrawRenderer(r, distSq > farSq && r.LowDetailMesh is { } low ? low : r.Mesh!);
                continue;
            }
            var b = batches[index];
            DrawMesh(b.Mesh, b.Color, b.Emissive, Matrix4x4.Identity);
        }
        EndPass(OpaquePass);
        if (cam.ClearFlags == CameraClearFlags.Skybox && _skyValid)
        {
            // The sky goes in after the opaque meshes, at the far plane, so it is only worked out where nothing covers it.
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetMatrixProjection(savedProjection);
            Rlgl.SetMatrixModelView(savedModelView);
            Rlgl.Viewport(0, 0, (int)fb.X, (int)fb.Y);
            DrawSky(cam, settings, viewProj, new Vector4(x, yGl, w, h), fb);
            Rlgl.Viewport(x, yGl, w, h);
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
            Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
            EndPass(SkyPass);
        }
        if (_transparent.Count > 0)
        {
            _transparent.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
            foreach (var (_, r) in _transparent) DrawRenderer(r);
            EndPass(SeeThroughPass);
        }
        if (_shadowMode != LightShadows.None)
        {
            Rlgl.ActiveTextureSlot(RaylibShaders.ShadowMapSlot);
            Rlgl.DisableTexture();
            Rlgl.ActiveTextureSlot(RaylibShaders.MovingShadowMapSlot);
            Rlgl.DisableTexture();
            Rlgl.ActiveTextureSlot(0);
        }

        DrawSprites(cam, settings);
        EndPass(SpritePass);

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
        Rlgl.Viewport(0, 0, (int)fb.X, (int)fb.Y);
        Rlgl.DisableScissorTest();
    }

    private void DrawSky(Camera cam, RenderSettings settings, Matrix4x4 viewProj, Vector4 glRect, Vector2 fb)
    {
        Matrix4x4.Invert(viewProj, out var inv);
        var sun = _list.Sun;
        var toSun = sun is null ? Vector3.UnitY : -Vector3.Normalize(sun.Transform.Forward);
        // Without a sun the disc is the horizon colour, so it cannot be seen.
        var sunColor = sun is null ? RaylibConvert.ToVector3(settings.SkyTopColor) : Vector3.Min(Vector3.One, RaylibConvert.ToVector3(sun.Color) * 0.35f + new Vector3(0.75f));
        Raylib.SetShaderValueMatrix(_sky, _locInvViewProj, Matrix4x4.Transpose(inv));
        Raylib.SetShaderValue(_sky, _locViewRect, glRect, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(_sky, _locCamPos, cam.Transform.Position, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_sky, _locTop, RaylibConvert.ToVector3(settings.SkyTopColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_sky, _locHorizon, RaylibConvert.ToVector3(settings.SkyHorizonColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_sky, _locSunDir, toSun, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_sky, _locSunColor, sunColor, ShaderUniformDataType.Vec3);
        Raylib.BeginShaderMode(_sky);
        // The scissor keeps the quad inside the camera's rectangle.
        Raylib.DrawRectangle(0, 0, (int)fb.X, (int)fb.Y, Color.White);
        Raylib.EndShaderMode();
    }

    private void SetLighting(Camera cam, RenderSettings settings)
    {
        var sun = _list.Sun;
        var dir = sun is null ? -Vector3.UnitY : sun.Transform.Forward;
        var sunColor = sun is null ? Vector3.Zero : RaylibConvert.ToVector3(sun.Color) * sun.Intensity;
        int pointLights = 0;
        if (settings.PointLightsAllowed > 0)
            foreach (var l in _list.Lights)
                if (l.Type == LightType.Point) pointLights++;
        // Without shadows and point lights the plain shader gives the same picture for less.
        bool plain = _litPlainValid && _shadowMode == LightShadows.None && pointLights == 0;
        _activeLit = plain ? _litPlain : _lit;
        _activeAt = plain ? _plainAt : _litAt;
        _material.Shader = _activeLit;
        Raylib.SetShaderValue(_activeLit, _activeAt.LightDir, Vector3.Normalize(dir), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_activeLit, _activeAt.LightColor, sunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_activeLit, _activeAt.Ambient, RaylibConvert.ToVector3(settings.AmbientColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_activeLit, _activeAt.ViewPos, cam.Transform.Position, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_activeLit, _activeAt.FogColor, RaylibConvert.ToVector3(settings.FogColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_activeLit, _activeAt.FogDensity, FogDensity(settings), ShaderUniformDataType.Float);
        _lastEmissive = -1f;
        if (plain) return;
        int mode = _shadowMode switch { LightShadows.Hard => 1, LightShadows.Soft => 2, _ => 0 };
        Raylib.SetShaderValue(_lit, _locShadowMode, mode, ShaderUniformDataType.Int);
        if (mode != 0)
        {
            // Both maps share one depth range: about one texel of depth in the maps' 0..1 units for each, and
            // one push along the normal of one and a half of the larger texel.
            float depthSpan = 2f * _shadow.Radius + CasterReach;
            float texel = _hasMoving ? MathF.Max(_shadow.TexelSize, _moving.TexelSize) : _shadow.TexelSize;
            Raylib.SetShaderValueMatrix(_lit, _locLightVP, Matrix4x4.Transpose(_shadow.ViewProjection));
            Raylib.SetShaderValue(_lit, _locShadowTexel, 1f / _staticShadows.Size, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(_lit, _locShadowBias, 1.5f * _shadow.TexelSize / depthSpan, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(_lit, _locShadowNormalOffset, 1.5f * texel, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(_lit, _locMovingShadows, _hasMoving ? 1 : 0, ShaderUniformDataType.Int);
            if (_hasMoving)
            {
                Raylib.SetShaderValue(_lit, _locMovingRect, ShadowProjection.MapToMap(_shadow, _moving), ShaderUniformDataType.Vec4);
                // Soft edges as wide in the world as the main map's, whatever the small map's texel.
                Raylib.SetShaderValue(_lit, _locMovingTexel, _shadow.TexelSize / (2f * _moving.Radius), ShaderUniformDataType.Float);
                Raylib.SetShaderValue(_lit, _locMovingBias, 1.5f * _moving.TexelSize / depthSpan, ShaderUniformDataType.Float);
            }
        }
        else
        {
            Raylib.SetShaderValue(_lit, _locShadowNormalOffset, 0f, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(_lit, _locMovingShadows, 0, ShaderUniformDataType.Int);
        }
        int points = 0;
        int maxPoints = settings.PointLightsAllowed;
        foreach (var l in _list.Lights)
        {
            if (l.Type != LightType.Point || points == maxPoints) continue;
            _pointPos[points] = l.Transform.Position;
            _pointColor[points] = RaylibConvert.ToVector3(l.Color) * l.Intensity;
            _pointRange[points] = l.Range;
            points++;
        }
        Raylib.SetShaderValue(_lit, _locPointCount, points, ShaderUniformDataType.Int);
        if (points > 0)
        {
            Raylib.SetShaderValueV(_lit, _locPointPos, _pointPos, ShaderUniformDataType.Vec3, points);
            Raylib.SetShaderValueV(_lit, _locPointColor, _pointColor, ShaderUniformDataType.Vec3, points);
            Raylib.SetShaderValueV(_lit, _locPointRange, _pointRange, ShaderUniformDataType.Float, points);
        }
        _lastEmissive = -1f;
    }

    private static float FogDensity(RenderSettings settings) => settings.FogEnabled ? MathF.Max(0f, settings.FogDensity) : 0f;

    private void DrawRenderer(MeshRenderer r) => DrawRenderer(r, r.Mesh!);

    private void DrawRenderer(MeshRenderer r, EngineMesh mesh)
    {
        if (mesh.TriangleCount == 0) return;
        var world = r.Transform.LocalToWorld;
        bool mirrored = world.GetDeterminant() < 0f;
        if (mirrored) Rlgl.DisableBackfaceCulling();
        DrawMesh(mesh, r.Color, r.Emissive, Matrix4x4.Transpose(world));
        if (mirrored) Rlgl.EnableBackfaceCulling();
    }

    private void DrawMesh(EngineMesh mesh, Rgba color, bool emissive, Matrix4x4 transposedWorld)
    {
        var uploaded = Upload(mesh);
        float e = emissive ? 1f : 0f;
        if (_litValid && e != _lastEmissive)
        {
            Raylib.SetShaderValue(_activeLit, _activeAt.Emissive, e, ShaderUniformDataType.Float);
            _lastEmissive = e;
        }
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibConvert.ToColor(color);
        DrawParts(uploaded, _material, transposedWorld);
    }

    private void DrawParts(Uploaded uploaded, Material material, Matrix4x4 transposedWorld)
    {
        var parts = uploaded.Parts;
        for (int i = 0; i < parts.Count; i++)
        {
            Raylib.DrawMesh(parts[i], material, transposedWorld);
            _triangles += parts[i].TriangleCount;
        }
        _draws += parts.Count;
    }

    // ---- Billboards, particles and tracers: camera-facing quads through the batch. ----

    private void DrawSprites(Camera cam, RenderSettings settings)
    {
        if (_list.Billboards.Count == 0 && _list.ParticleSystems.Count == 0 && _list.Tracers.Count == 0) return;
        var camPos = cam.Transform.Position;
        var camRot = cam.Transform.Rotation;
        Rlgl.DrawRenderBatchActive();
        if (_spriteValid)
        {
            Raylib.SetShaderValue(_sprite, _locSpriteViewPos, camPos, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(_sprite, _locSpriteFogColor, RaylibConvert.ToVector3(settings.FogColor), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(_sprite, _locSpriteFogDensity, FogDensity(settings), ShaderUniformDataType.Float);
            Raylib.BeginShaderMode(_sprite);
        }
        // See-through quads test depth against the scene but do not hide each other.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        var lit = FlatLight(settings);
        uint white = Rlgl.GetTextureIdDefault();
        var corners = _corners.AsSpan();

        foreach (var b in _list.Billboards)
        {
            if (!b.FarEnoughFrom(camPos)) continue;
            var (right, up) = Billboard.Basis(b.Transform.Position, camPos, camRot, b.AxisLocked);
            var scale = b.Transform.LossyScale;
            Billboard.Corners(b.Transform.Position, right, up, new Vector2(b.Size.X * MathF.Abs(scale.X), b.Size.Y * MathF.Abs(scale.Y)), corners);
            var c = b.Emissive ? b.Color : Shade(b.Color, lit);
            Quad(b.Picture is null ? white : _textures.Get(b.Picture).Id, corners, c);
        }
        foreach (var ps in _list.ParticleSystems)
        {
            var particles = ps.Particles;
            for (int i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                var (right, up) = Billboard.Basis(p.Position, camPos, camRot, false);
                float size = ps.SizeOf(p);
                Billboard.Corners(p.Position, right, up, new Vector2(size, size), corners);
                var c = ps.ColorOf(p);
                Quad(_softDot.Id, corners, ps.Emissive ? c : Shade(c, lit));
            }
        }
        foreach (var t in _list.Tracers)
        {
            var (a, b) = t.Segment();
            Tracer.Ribbon(a, b, t.Width, camPos, corners);
            Quad(white, corners, t.Color.WithAlpha(t.Color.A * t.Alpha));
        }

        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        if (_spriteValid) Raylib.EndShaderMode();
    }

    /// <summary>The light a flat, upward-leaning surface gets: ambient plus part of the sun.</summary>
    private Vector3 FlatLight(RenderSettings settings)
    {
        var light = RaylibConvert.ToVector3(settings.AmbientColor);
        var sun = _list.Sun;
        if (sun is not null) light += RaylibConvert.ToVector3(sun.Color) * sun.Intensity * (0.35f + 0.65f * MathF.Max(0f, -sun.Transform.Forward.Y));
        return light;
    }

    private static Rgba Shade(Rgba c, Vector3 light) => new(c.R * light.X, c.G * light.Y, c.B * light.Z, c.A);

    private static void Quad(uint texture, ReadOnlySpan<Vector3> corners, Rgba color)
    {
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        // Starting a new kind of primitive falls back to the default texture, so the texture is named again.
        Rlgl.SetTexture(texture);
        var c = RaylibConvert.ToColor(color);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(0f, 1f);
        Rlgl.Vertex3f(corners[0].X, corners[0].Y, corners[0].Z);
        Rlgl.TexCoord2f(1f, 1f);
        Rlgl.Vertex3f(corners[1].X, corners[1].Y, corners[1].Z);
        Rlgl.TexCoord2f(1f, 0f);
        Rlgl.Vertex3f(corners[2].X, corners[2].Y, corners[2].Z);
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex3f(corners[3].X, corners[3].Y, corners[3].Z);
        Rlgl.End();
    }

    // ---- Meshes on the graphics card. ----

    private Uploaded Upload(EngineMesh mesh)
    {
        if (_meshes.TryGetValue(mesh.Id, out var u) && u.Version == mesh.Version)
        {
            u.LastUsed = _frame;
            return u;
        }
        if (u is not null) Unload(u);
        u = new Uploaded { Version = mesh.Version, LastUsed = _frame };
        if (mesh.VertexCount <= MaxVerticesPerPart)
        {
            u.Parts.Add(UploadPart(mesh, mesh.Indices, 0, mesh.Indices.Length, null));
        }
        else
        {
            // Split by triangles, giving each part its own vertex numbering.
            var remap = new Dictionary<int, int>();
            int start = 0;
            for (int t = 0; t < mesh.Indices.Length; t += 3)
            {
                int fresh = 0;
                for (int k = 0; k < 3; k++) if (!remap.ContainsKey(mesh.Indices[t + k])) fresh++;
                if (remap.Count + fresh > MaxVerticesPerPart)
                {
                    u.Parts.Add(UploadPart(mesh, mesh.Indices, start, t - start, remap));
                    remap = new Dictionary<int, int>();
                    start = t;
                }
                for (int k = 0; k < 3; k++) remap.TryAdd(mesh.Indices[t + k], remap.Count);
            }
            u.Parts.Add(UploadPart(mesh, mesh.Indices, start, mesh.Indices.Length - start, remap));
        }
        _meshes[mesh.Id] = u;
        return u;
    }

    private static GpuMesh UploadPart(EngineMesh mesh, int[] indices, int first, int count, Dictionary<int, int>? remap)
    {
        int vertexCount = remap?.Count ?? mesh.VertexCount;
        var gpu = new GpuMesh(vertexCount, count / 3);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocColors();
        gpu.AllocTexCoords();
        gpu.AllocIndices();
        var pos = gpu.VerticesAs<Vector3>();
        var nor = gpu.NormalsAs<Vector3>();
        var col = gpu.ColorsAs<Color>();
        var uv = gpu.TexCoordsAs<Vector2>();
        var idx = gpu.IndicesAs<ushort>();
        var colors = mesh.Colors;
        if (remap is null)
        {
            for (int i = 0; i < vertexCount; i++)
            {
                pos[i] = mesh.Vertices[i];
                nor[i] = mesh.Normals[i];
                col[i] = colors is null ? Color.White : RaylibConvert.ToColor(colors[i]);
                uv[i] = Vector2.Zero;
            }
        }
        else
        {
            foreach (var (source, target) in remap)
            {
                pos[target] = mesh.Vertices[source];
                nor[target] = mesh.Normals[source];
                col[target] = colors is null ? Color.White : RaylibConvert.ToColor(colors[source]);
                uv[target] = Vector2.Zero;
            }
        }
        for (int i = 0; i < count; i++)
        {
            int v = indices[first + i];
            idx[i] = (ushort)(remap is null ? v : remap[v]);
        }
        Raylib.UploadMesh(ref gpu, false);
        return gpu;
    }

    private void EvictUnused()
    {
        _evict.Clear();
        foreach (var (id, u) in _meshes)
            if (_frame - u.LastUsed > EvictAfterFrames) _evict.Add(id);
        foreach (int id in _evict)
        {
            Unload(_meshes[id]);
            _meshes.Remove(id);
        }
    }

    private static void Unload(Uploaded u)
    {
        foreach (var p in u.Parts) Raylib.UnloadMesh(p);
        u.Parts.Clear();
    }

    private static Shader Load(string vertex, string fragment, string name, string consequence, out bool valid)
    {
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        valid = Raylib.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault();
        if (!valid) Log.Error($"The {name} shader did not compile; {consequence}.");
        return shader;
    }

    private static void UnloadShader(Shader shader, bool valid)
    {
        if (valid) Raylib.UnloadShader(shader);
    }

    public void Dispose()
    {
        foreach (var u in _meshes.Values) Unload(u);
        _meshes.Clear();
        _staticShadows.Dispose();
        _movingShadows.Dispose();
        if (_hasTarget) Raylib.UnloadRenderTexture(_target);
        _hasTarget = false;
        Raylib.UnloadTexture(_softDot);
        UnloadShader(_sky, _skyValid);
        // The material holds the lit program in use; the other one is unloaded here.
        if (_litPlainValid) _material.Shader = _lit;
        UnloadShader(_litPlain, _litPlainValid);
        UnloadShader(_sprite, _spriteValid);
        UnloadShader(_color, _colorValid);
        // Unloading a material also unloads its shader (the lit and the depth one); the default shader is left alone.
        Raylib.UnloadMaterial(_material);
        Raylib.UnloadMaterial(_depthMaterial);
        if (!_litValid && Raylib.IsShaderValid(_lit) && _lit.Id != Rlgl.GetShaderIdDefault()) Raylib.UnloadShader(_lit);
        if (!_depthValid && Raylib.IsShaderValid(_depth) && _depth.Id != Rlgl.GetShaderIdDefault()) Raylib.UnloadShader(_depth);
    }

    /// <summary>A depth-only framebuffer whose texture the lit shader reads with depth comparison.</summary>
    private sealed class ShadowTarget(string name) : IDisposable
    {
        private bool _failed;
        private int _filter = -1;

        public uint Fbo { get; private set; }

        public uint Depth { get; private set; }

        public int Size { get; private set; }

        /// <summary>Makes the map <paramref name="size"/> texels square if it is not; false when this driver cannot.</summary>
        public bool Ensure(int size, out bool remade)
        {
            remade = false;
            if (_failed) return false;
            if (Fbo != 0 && Size == size) return true;
            Dispose();
            remade = true;
            Fbo = Rlgl.LoadFramebuffer();
            if (Fbo == 0) return Fail("No framebuffer for the shadow map of " + name + "; those shadows are off.");
            Rlgl.EnableFramebuffer(Fbo);
            Depth = Rlgl.LoadTextureDepth(size, size, false);
            Rlgl.FramebufferAttach(Fbo, Depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
            bool complete = Rlgl.FramebufferComplete(Fbo);
            Rlgl.DisableFramebuffer();
            if (!complete || Depth == 0)
                return Fail("The shadow map framebuffer of " + name + " is incomplete on this graphics driver; those shadows are off.");
            // Depth comparison in the sampler; outside the map nothing is read (the shader checks), the edge clamps.
            ReadOnlySpan<(int, int)> compare =
            [
                (GlNative.TextureCompareMode, GlNative.CompareRefToTexture), (GlNative.TextureCompareFunc, GlNative.LessOrEqual),
                (GlNative.TextureWrapS, GlNative.ClampToEdge), (GlNative.TextureWrapT, GlNative.ClampToEdge),
            ];
            if (!GlNative.SetTextureParameters(Depth, compare))
                return Fail("The OpenGL library cannot be reached to set up the shadow map of " + name + "; those shadows are off.");
            Size = size;
            _filter = -1;
            return true;
        }

        /// <summary>Linear filtering blends four depth comparisons (soft edges); nearest gives a hard step.</summary>
        public void SetFilter(bool linear)
        {
            int filter = linear ? GlNative.Linear : GlNative.Nearest;
            if (Depth == 0 || filter == _filter) return;
            _filter = filter;
            GlNative.SetTextureParameters(Depth, [(GlNative.TextureMinFilter, filter), (GlNative.TextureMagFilter, filter)]);
        }

        private bool Fail(string message)
        {
            Dispose();
            _failed = true;
            Log.Error(message);
            return false;
        }

        public void Dispose()
        {
            if (Fbo != 0) Rlgl.UnloadFramebuffer(Fbo); // also deletes the attached depth texture
            else if (Depth != 0) Rlgl.UnloadTexture(Depth);
            Fbo = 0;
            Depth = 0;
            Size = 0;
        }
    }

    /// <summary>Where a lit program keeps the uniforms both lit programs share.</summary>
    private readonly record struct LitLocations(int LightDir, int LightColor, int Ambient, int ViewPos, int FogColor, int FogDensity, int Emissive)
    {
        public static LitLocations Of(Shader s) => new(
            Raylib.GetShaderLocation(s, "lightDir"), Raylib.GetShaderLocation(s, "lightColor"), Raylib.GetShaderLocation(s, "ambient"),
            Raylib.GetShaderLocation(s, "viewPos"), Raylib.GetShaderLocation(s, "fogColor"), Raylib.GetShaderLocation(s, "fogDensity"),
            Raylib.GetShaderLocation(s, "emissive"));
    }

    private sealed class Uploaded
    {
        public int Version;
        public long LastUsed;
        public readonly List<GpuMesh> Parts = new();
    }
}
