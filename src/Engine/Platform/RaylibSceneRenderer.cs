using System.Numerics;
using Lanfront.Engine.Rendering;
using Raylib_cs;
using EngineMesh = Lanfront.Engine.Rendering.Mesh;
using GpuMesh = Raylib_cs.Mesh;

namespace Lanfront.Engine.Platform;

/// <summary>
/// Draws the cameras of a world: clear or sky, then the lit meshes. Meshes go to the graphics card once per
/// version and are dropped when no renderer has used them for a while. Needs an open window.
/// </summary>
internal sealed unsafe class RaylibSceneRenderer : IDisposable
{
    // Raylib indexes vertices with 16 bits, so bigger meshes are cut into parts.
    private const int MaxVerticesPerPart = 65535;
    private const long EvictAfterFrames = 600;

    private readonly Dictionary<int, Uploaded> _meshes = new();
    private readonly List<int> _evict = new();
    private readonly RenderList _list = new();
    private readonly List<(float Distance, MeshRenderer Renderer)> _transparent = new();
    private readonly Vector3[] _pointPos = new Vector3[RaylibShaders.MaxPointLights];
    private readonly Vector3[] _pointColor = new Vector3[RaylibShaders.MaxPointLights];
    private readonly float[] _pointRange = new float[RaylibShaders.MaxPointLights];
    private Material _material;
    private readonly Shader _lit;
    private readonly Shader _sky;
    private readonly bool _litValid;
    private readonly bool _skyValid;
    private long _frame;

    private readonly int _locLightDir, _locLightColor, _locAmbient, _locViewPos, _locFogColor, _locFogDensity, _locEmissive,
        _locSaturation, _locPointCount, _locPointPos, _locPointColor, _locPointRange;
    private readonly int _locInvViewProj, _locViewRect, _locCamPos, _locTop, _locHorizon, _locSkySaturation;

    public RaylibSceneRenderer()
    {
        _lit = Raylib.LoadShaderFromMemory(RaylibShaders.LitVertex, RaylibShaders.LitFragment);
        _litValid = Raylib.IsShaderValid(_lit) && _lit.Id != Rlgl.GetShaderIdDefault();
        if (!_litValid) Log.Error("The lit shader did not compile; meshes are drawn flat.");
        _sky = Raylib.LoadShaderFromMemory(RaylibShaders.SkyVertex, RaylibShaders.SkyFragment);
        _skyValid = Raylib.IsShaderValid(_sky) && _sky.Id != Rlgl.GetShaderIdDefault();
        if (!_skyValid) Log.Error("The sky shader did not compile; skies are filled with the horizon colour.");
        _material = Raylib.LoadMaterialDefault();
        if (_litValid) _material.Shader = _lit;

        _locLightDir = Raylib.GetShaderLocation(_lit, "lightDir");
        _locLightColor = Raylib.GetShaderLocation(_lit, "lightColor");
        _locAmbient = Raylib.GetShaderLocation(_lit, "ambient");
        _locViewPos = Raylib.GetShaderLocation(_lit, "viewPos");
        _locFogColor = Raylib.GetShaderLocation(_lit, "fogColor");
        _locFogDensity = Raylib.GetShaderLocation(_lit, "fogDensity");
        _locEmissive = Raylib.GetShaderLocation(_lit, "emissive");
        _locSaturation = Raylib.GetShaderLocation(_lit, "saturation");
        _locPointCount = Raylib.GetShaderLocation(_lit, "pointCount");
        _locPointPos = Raylib.GetShaderLocation(_lit, "pointPos");
        _locPointColor = Raylib.GetShaderLocation(_lit, "pointColor");
        _locPointRange = Raylib.GetShaderLocation(_lit, "pointRange");
        _locInvViewProj = Raylib.GetShaderLocation(_sky, "invViewProj");
        _locViewRect = Raylib.GetShaderLocation(_sky, "viewRect");
        _locCamPos = Raylib.GetShaderLocation(_sky, "camPos");
        _locTop = Raylib.GetShaderLocation(_sky, "topColor");
        _locHorizon = Raylib.GetShaderLocation(_sky, "horizonColor");
        _locSkySaturation = Raylib.GetShaderLocation(_sky, "saturation");
    }

    /// <summary>Meshes currently on the graphics card (for tests and the debug overlay).</summary>
    public int UploadedMeshCount => _meshes.Count;

    /// <summary>Draws every enabled camera of <paramref name="world"/> by depth into the current frame.</summary>
    public void Draw(World world, long frame)
    {
        _frame = frame;
        _list.Collect(world);
        var settings = RenderSettings.For(world);
        int fbW = Math.Max(1, Rlgl.GetFramebufferWidth());
        int fbH = Math.Max(1, Rlgl.GetFramebufferHeight());
        var fb = new Vector2(fbW, fbH);
        foreach (var cam in _list.Cameras) DrawCamera(cam, settings, fb);
        if (frame % 60 == 0) EvictUnused();
    }

    private void DrawCamera(Camera cam, RenderSettings settings, Vector2 fb)
    {
        var rect = cam.PixelRect(fb);
        int x = (int)MathF.Round(rect.X), w = (int)MathF.Round(rect.Z);
        int top = (int)MathF.Round(rect.Y), h = (int)MathF.Round(rect.W);
        if (w < 1 || h < 1) return;
        int yGl = (int)fb.Y - (top + h);
        float saturation = settings.SaturationFor(cam);
        var view = cam.ViewMatrix;
        var proj = cam.ProjectionMatrix(w / (float)h);

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, yGl, w, h);
        switch (cam.ClearFlags)
        {
            case CameraClearFlags.SolidColor:
                var bg = Saturate(cam.BackgroundColor, saturation);
                Rlgl.ClearColor(RaylibConvert.ToByte(bg.R), RaylibConvert.ToByte(bg.G), RaylibConvert.ToByte(bg.B), 255);
                Rlgl.ClearScreenBuffers();
                break;
            case CameraClearFlags.Skybox:
                var horizon = Saturate(settings.SkyHorizonColor, saturation);
                Rlgl.ClearColor(RaylibConvert.ToByte(horizon.R), RaylibConvert.ToByte(horizon.G), RaylibConvert.ToByte(horizon.B), 255);
                Rlgl.ClearScreenBuffers();
                if (_skyValid) DrawSky(cam, settings, view * proj, new Vector4(x, yGl, w, h), saturation);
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
        if (_litValid) SetLighting(cam, settings, saturation);

        var camPos = cam.Transform.Position;
        _transparent.Clear();
        foreach (var r in _list.Renderers)
        {
            if (r.Color.A < 0.999f)
            {
                _transparent.Add((Vector3.DistanceSquared(camPos, r.Transform.Position), r));
                continue;
            }
            DrawRenderer(r);
        }
        if (_transparent.Count > 0)
        {
            _transparent.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
            foreach (var (_, r) in _transparent) DrawRenderer(r);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
        Rlgl.Viewport(0, 0, (int)fb.X, (int)fb.Y);
        Rlgl.DisableScissorTest();
    }

    private void DrawSky(Camera cam, RenderSettings settings, Matrix4x4 viewProj, Vector4 glRect, float saturation)
    {
        Matrix4x4.Invert(viewProj, out var inv);
        Raylib.SetShaderValueMatrix(_sky, _locInvViewProj, Matrix4x4.Transpose(inv));
        Raylib.SetShaderValue(_sky, _locViewRect, glRect, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(_sky, _locCamPos, cam.Transform.Position, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_sky, _locTop, RaylibConvert.ToVector3(settings.SkyTopColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_sky, _locHorizon, RaylibConvert.ToVector3(settings.SkyHorizonColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_sky, _locSkySaturation, saturation, ShaderUniformDataType.Float);
        Raylib.BeginShaderMode(_sky);
        // The scissor keeps the quad inside the camera's rectangle.
        Raylib.DrawRectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Color.White);
        Raylib.EndShaderMode();
    }

    private void SetLighting(Camera cam, RenderSettings settings, float saturation)
    {
        var sun = _list.Sun;
        var dir = sun is null ? -Vector3.UnitY : sun.Transform.Forward;
        var sunColor = sun is null ? Vector3.Zero : RaylibConvert.ToVector3(sun.Color) * sun.Intensity;
        Raylib.SetShaderValue(_lit, _locLightDir, Vector3.Normalize(dir), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, _locLightColor, sunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, _locAmbient, RaylibConvert.ToVector3(settings.AmbientColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, _locViewPos, cam.Transform.Position, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, _locFogColor, RaylibConvert.ToVector3(settings.FogColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, _locFogDensity, settings.FogEnabled ? MathF.Max(0f, settings.FogDensity) : 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_lit, _locSaturation, saturation, ShaderUniformDataType.Float);
        int points = 0;
        foreach (var l in _list.Lights)
        {
            if (l.Type != LightType.Point || points == RaylibShaders.MaxPointLights) continue;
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
    }

    private void DrawRenderer(MeshRenderer r)
    {
        var mesh = r.Mesh!;
        if (mesh.TriangleCount == 0) return;
        var uploaded = Upload(mesh);
        if (_litValid) Raylib.SetShaderValue(_lit, _locEmissive, r.Emissive ? 1f : 0f, ShaderUniformDataType.Float);
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibConvert.ToColor(r.Color);
        var world = r.Transform.LocalToWorld;
        bool mirrored = world.GetDeterminant() < 0f;
        if (mirrored) Rlgl.DisableBackfaceCulling();
        var m = Matrix4x4.Transpose(world);
        foreach (var part in uploaded.Parts) Raylib.DrawMesh(part, _material, m);
        if (mirrored) Rlgl.EnableBackfaceCulling();
    }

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

    private static Rgba Saturate(Rgba c, float saturation)
    {
        if (MathF.Abs(saturation - 1f) < 1e-4f) return c;
        float grey = c.R * 0.299f + c.G * 0.587f + c.B * 0.114f;
        return new Rgba(grey + (c.R - grey) * saturation, grey + (c.G - grey) * saturation, grey + (c.B - grey) * saturation, c.A);
    }

    public void Dispose()
    {
        foreach (var u in _meshes.Values) Unload(u);
        _meshes.Clear();
        if (_skyValid) Raylib.UnloadShader(_sky);
        // Unloading the material also unloads its (lit) shader.
        Raylib.UnloadMaterial(_material);
        if (!_litValid && Raylib.IsShaderValid(_lit) && _lit.Id != Rlgl.GetShaderIdDefault()) Raylib.UnloadShader(_lit);
    }

    private sealed class Uploaded
    {
        public int Version;
        public long LastUsed;
        public readonly List<GpuMesh> Parts = new();
    }
}
