using System.Numerics;
using Lanfront.Engine;
using Lanfront.Engine.Physics;
using Lanfront.Engine.Rendering;
using Lanfront.Match;

namespace Lanfront.Content;

/// <summary>
/// The pieces every map is built from: solid blocks with their colliders, ramps, stairs, the boundary, spawn
/// points, batched decoration and the sun and sky. A map builder makes one kit, places its level with it and
/// calls <see cref="Finish"/>.
/// </summary>
public sealed class MapKit
{
    /// <summary>Rise of one stair step; a character steps up 0.3 m without jumping.</summary>
    public const float StepRise = 0.2f;

    /// <summary>Depth of one stair step.</summary>
    public const float StepRun = 0.32f;

    /// <summary>The steepest ramp a map may have, in degrees.</summary>
    public const float MaxRampDegrees = 30f;

    private readonly MeshBuilder _details = new();
    private readonly MeshBuilder _glow = new();
    private readonly MeshBuilder _fine = new();
    private readonly List<Transform> _defenders = new();
    private readonly List<Transform> _infiltrators = new();
    private Transform? _spawns;
    private Transform? _entries;
    private int _zombieEntries;
    private int _detailMeshes;
    private int _fineMeshes;

    public MapKit(string mapName)
    {
        Root = new GameObject(mapName).Transform;
        Level = Group("Level");
        Props = Group("Props");
    }

    /// <summary>The map's root object; everything of the map sits below it.</summary>
    public Transform Root { get; }

    /// <summary>Parent of the structural pieces: floor, walls, buildings, stairs.</summary>
    public Transform Level { get; }

    /// <summary>Parent of the cover and the furniture.</summary>
    public Transform Props { get; }

    /// <summary>A named empty child of the map root.</summary>
    public Transform Group(string name) => new GameObject(name, Root).Transform;

    // ---- Solid geometry ----

    /// <summary>A solid box centred on <paramref name="center"/>, turned <paramref name="yaw"/> degrees, with a box collider of its size.</summary>
    public Transform Block(Transform parent, string name, Vector3 center, Vector3 size, Rgba color, float yaw = 0f) =>
        Block(parent, name, center, size, color, new Vector3(0f, yaw, 0f));

    /// <summary>A solid box with any Euler rotation (degrees).</summary>
    public Transform Block(Transform parent, string name, Vector3 center, Vector3 size, Rgba color, Vector3 euler)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = center;
        go.Transform.LocalEulerAngles = euler;
        var r = go.AddComponent<MeshRenderer>();
        bool upright = euler.X == 0f && euler.Z == 0f;
        r.Mesh = upright ? GroundBox(size, go.Transform.Position.Y - size.Y * 0.5f) : Mesh.Box(size);
        r.Color = color;
        var c = go.AddComponent<BoxCollider>();
        c.Center = Vector3.Zero;
        c.Size = size;
        return go.Transform;
    }

    /// <summary>A solid box given by its lower and upper corners (axis-aligned).</summary>
    public Transform Span(Transform parent, string name, Vector3 min, Vector3 max, Rgba color) =>
        Block(parent, name, (min + max) * 0.5f, max - min, color);

    /// <summary>
    /// A ramp: a slab whose walking surface runs along its centre line from <paramref name="bottom"/> up to
    /// <paramref name="top"/>. Throws when it would be steeper than <see cref="MaxRampDegrees"/>.
    /// </summary>
    public Transform Ramp(Transform parent, string name, Vector3 bottom, Vector3 top, float width, Rgba color, float thickness = 0.4f)
    {
        var run = top - bottom;
        float flat = new Vector2(run.X, run.Z).Length();
        float angle = MathF.Atan2(run.Y, flat) * MathUtil.Rad2Deg;
        if (angle > MaxRampDegrees + 0.01f) throw new ArgumentException($"Ramp '{name}' rises {angle:0.#}°, more than {MaxRampDegrees}°.");
        float length = run.Length();
        // Yaw so that forward (-Z) points up the slope, pitch negative to tip the front up.
        float yaw = MathF.Atan2(run.X, -run.Z) * MathUtil.Rad2Deg;
        var rotation = MathUtil.FromEuler(new Vector3(-angle, yaw, 0f));
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var center = (bottom + top) * 0.5f - up * (thickness * 0.5f);
        return Block(parent, name, center, new Vector3(width, thickness, length), color, new Vector3(-angle, yaw, 0f));
    }

    /// <summary>
    /// A straight stair from <paramref name="foot"/> (the middle of its lowest edge, on the ground it starts
    /// from) climbing along <paramref name="direction"/> by <paramref name="rise"/>. Each step is a solid
    /// block down to the foot's height, so nothing can slip underneath.
    /// </summary>
    public Transform Stairs(Transform parent, string name, Vector3 foot, Vector3 direction, float width, float rise, Rgba color)
    {
        var group = new GameObject(name, parent).Transform;
        var dir = Vector3.Normalize(new Vector3(direction.X, 0f, direction.Z));
        float yaw = MathF.Atan2(dir.X, -dir.Z) * MathUtil.Rad2Deg;
        int steps = Math.Max(1, (int)MathF.Ceiling(rise / StepRise - 1e-3f));
        float stepRise = rise / steps;
        var shade = color * new Rgba(0.9f, 0.9f, 0.9f);
        for (int i = 0; i < steps; i++)
        {
            float h = stepRise * (i + 1);
            var center = foot + dir * (StepRun * (i + 0.5f)) + new Vector3(0f, h * 0.5f, 0f);
            Block(group, $"step{i}", center, new Vector3(width, h, StepRun), i % 2 == 0 ? color : shade, yaw);
        }
        return group;
    }

    /// <summary>Horizontal length a stair of <paramref name="rise"/> takes.</summary>
    public static float StairLength(float rise) => MathF.Ceiling(rise / StepRise - 1e-3f) * StepRun;

    /// <summary>
    /// Walls all round the rectangle |x| ≤ <paramref name="halfX"/>, |z| ≤ <paramref name="halfZ"/>, standing
    /// outside it, overlapping at the corners so there is no gap.
    /// </summary>
    public void Perimeter(float halfX, float halfZ, float height, float thickness, Rgba color)
    {
        var walls = Group("Boundary");
        float t = thickness;
        Span(walls, "north", new Vector3(-halfX - t, 0f, -halfZ - t), new Vector3(halfX + t, height, -halfZ), color);
        Span(walls, "south", new Vector3(-halfX - t, 0f, halfZ), new Vector3(halfX + t, height, halfZ + t), color);
        Span(walls, "west", new Vector3(-halfX - t, 0f, -halfZ - t), new Vector3(-halfX, height, halfZ + t), color);
        Span(walls, "east", new Vector3(halfX, 0f, -halfZ - t), new Vector3(halfX + t, height, halfZ + t), color);
    }

    // ---- Spawn points ----

    /// <summary>A spawn point of the "保卫者" side on the ground at <paramref name="feet"/>, facing <paramref name="yaw"/>.</summary>
    public void DefenderSpawn(Vector3 feet, float yaw) => _defenders.Add(Spawn("blcsd" + _defenders.Count, feet, yaw));

    /// <summary>A spawn point of the "潜伏者" side on the ground at <paramref name="feet"/>, facing <paramref name="yaw"/>.</summary>
    public void InfiltratorSpawn(Vector3 feet, float yaw) => _infiltrators.Add(Spawn("grcsd" + _infiltrators.Count, feet, yaw));

    /// <summary>A spot bots of the infection modes may roam to, on the ground at <paramref name="feet"/>.</summary>
    public void WanderPoint(Vector3 feet) => _wander.Add(Spawn("wander" + _wander.Count, feet, 0f));

    /// <summary>Wander points at the written spots of the near half and the same spots of the turned half.</summary>
    public void WanderPoints(params (float X, float Z)[] nearHalf)
    {
        foreach (var h in Half.Both)
            foreach (var (x, z) in nearHalf)
                WanderPoint(h.P(x, 0f, z));
    }

    private readonly List<Transform> _wander = new();

    /// <summary>A spot on the ground at <paramref name="feet"/> where the extreme mode lets its zombies in.</summary>
    public void ZombieEntry(Vector3 feet)
    {
        var go = new GameObject("kfzd" + _zombieEntries++, _entries ??= Group("ZombieEntries"));
        go.Transform.LocalPosition = feet;
        go.AddComponent<kfzd>();
    }

    private Transform Spawn(string name, Vector3 feet, float yaw)
    {
        var go = new GameObject(name, _spawns ??= Group("SpawnPoints"));
        go.Transform.LocalPosition = feet;
        go.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        return go.Transform;
    }

    // ---- Decoration: batched into one mesh, no colliders ----

    /// <summary>A decorative part (trim, window, sign) merged into the map's detail mesh; it has no collider.</summary>
    public void Detail(Mesh mesh, Vector3 position, Vector3 euler, Rgba color, Vector3? scale = null)
    {
        _details.Add(mesh, position, MathUtil.FromEuler(euler), scale ?? Vector3.One, color);
        if (_details.VertexCount > 60000) FlushDetails();
    }

    /// <summary>
    /// A small decorative part that only reads close up (one bag of a sandbag wall, a drum's hoop), merged into the
    /// map's fine detail mesh, which the low preset leaves out far from the eye; what it sits on must look whole without it.
    /// </summary>
    public void FineDetail(Mesh mesh, Vector3 position, Vector3 euler, Rgba color)
    {
        _fine.Add(mesh, position, MathUtil.FromEuler(euler), Vector3.One, color);
        if (_fine.VertexCount > 60000) FlushFine();
    }

    /// <summary>A decorative box merged into the detail mesh.</summary>
    public void DetailBox(Vector3 center, Vector3 size, Rgba color, float yaw = 0f) =>
        Detail(GroundBox(size, center.Y - size.Y * 0.5f, markings: true), center, new Vector3(0f, yaw, 0f), color);

    /// <summary>Height of the ground every map is laid on; nothing is ever seen from below it.</summary>
    public const float GroundLevel = 0f;

    /// <summary>
    /// An upright box of <paramref name="size"/> whose underside is at <paramref name="bottom"/>, without the
    /// faces nobody can see: the underside when it rests on, hovers just over or sinks into the ground, and for a flat marking
    /// lying on the ground (paint, paving, 2 cm or thinner) everything but the top, if <paramref name="markings"/>.
    /// A solid keeps its side faces, so its bounds stay the box's and match its collider.
    /// </summary>
    public static Mesh GroundBox(Vector3 size, float bottom, bool markings = false)
    {
        var box = Mesh.Box(size);
        // An underside a few centimetres up is still out of sight: no eye gets that low.
        if (bottom > GroundLevel + 0.05f) return box;
        bool marking = markings && size.Y <= 0.021f && bottom > GroundLevel - 0.001f;
        // Only the top (+Y) of a marking, everything but -Y otherwise.
        return marking ? Faces(box, n => n.Y > 0.5f) : Faces(box, n => n.Y > -0.5f);
    }

    /// <summary>
    /// Only the upward faces of a flat shape lying on the ground (a disc of paint or of trodden snow): its rim and
    /// underside are a centimetre tall or under it, so nobody sees them.
    /// </summary>
    public static Mesh TopFaces(Mesh flat) => Faces(flat, n => n.Y > 0.5f);

    /// <summary>A box of <paramref name="size"/> without the face whose outward normal is <paramref name="hidden"/> (one against a wall).</summary>
    public static Mesh BoxWithout(Vector3 size, Vector3 hidden) => Faces(Mesh.Box(size), n => Vector3.Dot(n, hidden) < 0.5f);

    /// <summary>The triangles of a hard-edged <paramref name="box"/> (a box, a cylinder) whose normal passes <paramref name="keepFace"/>, with only the corners they use.</summary>
    private static Mesh Faces(Mesh box, Func<Vector3, bool> keepFace)
    {
        // Plain arrays rather than sets and queries: every map builds a few hundred of these.
        var indices = box.Indices;
        var keep = new int[indices.Length];
        int kept = 0;
        var newIndex = new int[box.Vertices.Length];
        for (int t = 0; t < indices.Length; t += 3)
        {
            if (!keepFace(box.Normals[indices[t]])) continue;
            for (int k = 0; k < 3; k++)
            {
                keep[kept++] = indices[t + k];
                newIndex[indices[t + k]] = 1;
            }
        }
        // The corners in use keep their order; each gets its place among them.
        int used = 0;
        for (int i = 0; i < newIndex.Length; i++) newIndex[i] = newIndex[i] != 0 ? used++ : -1;
        var vertices = new Vector3[used];
        var normals = new Vector3[used];
        for (int i = 0; i < newIndex.Length; i++)
        {
            if (newIndex[i] < 0) continue;
            vertices[newIndex[i]] = box.Vertices[i];
            normals[newIndex[i]] = box.Normals[i];
        }
        var triangles = new int[kept];
        for (int i = 0; i < kept; i++) triangles[i] = newIndex[keep[i]];
        return new Mesh(box.Name, vertices, normals, triangles);
    }

    /// <summary>A glowing part (lamps, lit windows) merged into the unlit detail mesh.</summary>
    public void Glow(Vector3 center, Vector3 size, Rgba color) => _glow.AddBox(center, size, color);

    private void FlushDetails()
    {
        if (_details.VertexCount == 0) return;
        var go = new GameObject("Details" + _detailMeshes++, Props);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = _details.Build("MapDetails");
        _details.Clear();
    }

    private void FlushFine()
    {
        if (_fine.VertexCount == 0) return;
        var go = new GameObject("FineDetails" + _fineMeshes++, Props);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = _fine.Build("MapFineDetails");
        r.FineDetail = true;
        _fine.Clear();
    }

    // ---- Look ----

    /// <summary>The sun (soft shadows), ambient light, sky and fog of the map.</summary>
    public void Sky(Vector3 sunDirection, Rgba sun, float intensity, Rgba ambient, Rgba skyTop, Rgba horizon, Rgba fog, float fogDensity)
    {
        var go = new GameObject("Sun", Root);
        var light = go.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Color = sun;
        light.Intensity = intensity;
        light.Shadows = LightShadows.Soft;
        go.Transform.LookAt(go.Transform.Position + sunDirection);
        var rs = RenderSettings.Current;
        rs.AmbientColor = ambient;
        rs.SkyTopColor = skyTop;
        rs.SkyHorizonColor = horizon;
        rs.FogEnabled = fogDensity > 0f;
        rs.FogColor = fog;
        rs.FogDensity = fogDensity;
    }

    /// <summary>A point light (street lamp, bulb over a door).</summary>
    public void Lamp(Vector3 position, Rgba color, float range, float intensity = 1f)
    {
        var go = new GameObject("Lamp", Props);
        go.Transform.LocalPosition = position;
        var light = go.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = color;
        light.Range = range;
        light.Intensity = intensity;
    }

    /// <summary>Builds the batched meshes and the spawn point holder; the last call of a map builder.</summary>
    public MAPMOD Finish()
    {
        FlushDetails();
        FlushFine();
        if (_glow.VertexCount > 0)
        {
            var go = new GameObject("Lights", Props);
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = _glow.Build("MapGlow");
            r.Emissive = true;
            r.CastShadows = false;
        }
        // Nothing of the level ever moves: the window may merge it into a few large meshes.
        foreach (var r in Root.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) r.Static = true;
        // The bots' navigation mesh is baked from the level's colliders when the map starts.
        Root.GameObject.AddComponent<Lanfront.Engine.Navigation.NavMeshSurface>();
        var holder = new GameObject("MAPMOD", Root).AddComponent<MAPMOD>();
        holder.blcsd = _defenders.ToArray();
        holder.grcsd = _infiltrators.ToArray();
        holder.WanderPoints = _wander.ToArray();
        return holder;
    }
}
