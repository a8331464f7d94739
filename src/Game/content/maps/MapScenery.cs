using System.Numerics;
using Lanfront.Behaviours;
using Lanfront.Engine;
using Lanfront.Engine.Physics;
using Lanfront.Engine.Rendering;

namespace Lanfront.Content;

/// <summary>
/// The moving parts of a map, configured as a scene editor would: rides that lift the player onto a roof or a
/// ridge, signs that turn to the viewer, ground sensors where players drop down, and lamps that a timed sequence
/// shows and hides. Everything here is a trigger volume or a picture without a collider, so the level the bots
/// plan on is the same with or without it. Call the builders before <see cref="MapKit.Finish"/> and
/// <see cref="Finish"/> after it.
/// </summary>
public static class MapScenery
{
    /// <summary>Name of the group that holds the scenery; its renderers move or blink, so they are never merged.</summary>
    public const string GroupName = "Scenery";

    /// <summary>Pull factor of the map rides: 5 % of the remaining way each frame.</summary>
    public const float RidePull = 0.05f;

    /// <summary>Size of a ride's start and end volumes.</summary>
    public static readonly Vector3 RideVolume = new(1.8f, 2.2f, 1.8f);

    private static readonly Rgba PadGlow = Rgba.Hex("#46C8FF");
    private static readonly Rgba Cable = Rgba.Hex("#2A2E33");

    /// <summary>The scenery group of the map, made on first use.</summary>
    public static Transform Group(MapKit kit) => kit.Root.Find(GroupName) ?? kit.Group(GroupName);

    /// <summary>
    /// A ride: a glowing pad on the floor at <paramref name="foot"/> whose volume hands the player to a mover that
    /// pulls him straight up to <paramref name="via"/>, clear of the edge he is lifted over; a second start there
    /// turns the same mover toward <paramref name="top"/>, where a ride end volume gives him his own legs back. A
    /// post with a cable marks the way (batched with the level) and a sign over the pad turns to the viewer.
    /// </summary>
    public static csk Ride(MapKit kit, string name, Vector3 foot, Vector3 via, Vector3 top, Rgba sign)
    {
        var g = Group(kit);
        var target = new GameObject(name + "_target", g).Transform;
        target.LocalPosition = top;
        var bend = new GameObject(name + "_via", g).Transform;
        bend.LocalPosition = via;

        var ride = Start(g, name + "_start", foot + new Vector3(0f, RideVolume.Y * 0.5f, 0f), bend);
        Start(g, name + "_turn", via, target);
        var end = Volume(g, name + "_end", top, RideVolume);
        var stop = end.AddComponent<csk>();
        stop.sfover = false;
        stop.over = target;

        // The pad, the post and the cable are part of the still level.
        kit.Glow(foot + new Vector3(0f, 0.02f, 0f), new Vector3(1.6f, 0.04f, 1.6f), PadGlow);
        float height = via.Y + 1.4f;
        // The post stands on the far side of the pad, toward the top, so the sign over the pad faces the player free.
        var toTop = new Vector3(top.X - foot.X, 0f, top.Z - foot.Z);
        var side = toTop.LengthSquared() > 1e-6f ? Vector3.Normalize(toTop) * 0.95f : new Vector3(0.95f, 0f, 0f);
        var postFoot = foot + side;
        kit.DetailBox(postFoot + new Vector3(0f, height * 0.5f, 0f), new Vector3(0.16f, height, 0.16f), Cable);
        Wire(kit, postFoot + new Vector3(0f, height, 0f), top + new Vector3(0f, 1.4f, 0f));
        Sign(kit, name + "_sign", foot + new Vector3(0f, 2.9f, 0f), sign);
        return ride;
    }

    private static csk Start(Transform g, string name, Vector3 centre, Transform over)
    {
        var ride = Volume(g, name, centre, RideVolume).AddComponent<csk>();
        ride.over = over;
        ride.sfover = true;
        ride.li2 = RidePull;
        ride.sfksf3 = true;
        return ride;
    }

    private static void Wire(MapKit kit, Vector3 a, Vector3 b)
    {
        var d = b - a;
        float yaw = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
        float pitch = -MathF.Atan2(d.Y, MathF.Sqrt(d.X * d.X + d.Z * d.Z)) * 180f / MathF.PI;
        kit.Detail(Mesh.Box(new Vector3(0.05f, 0.05f, d.Length())), (a + b) * 0.5f, new Vector3(pitch, yaw, 0f), Cable);
    }

    /// <summary>A sign on a short pole of light that always turns its face to the viewer: an arrow up on a coloured plate.</summary>
    public static facm Sign(MapKit kit, string name, Vector3 at, Rgba plate)
    {
        var g = Group(kit);
        var holder = new GameObject(name, g);
        holder.Transform.LocalPosition = at;
        var face = new GameObject("Face", holder.Transform);
        var mesh = new MeshBuilder();
        mesh.AddBox(Vector3.Zero, new Vector3(1.1f, 0.8f, 0.05f), plate);
        // The arrow sits on the side that looks back at the camera: turned as the camera is, that is local +z.
        mesh.AddBox(new Vector3(0f, -0.1f, 0.035f), new Vector3(0.16f, 0.4f, 0.02f), Rgba.White);
        mesh.Add(Mesh.Box(new Vector3(0.14f, 0.34f, 0.02f)), new Vector3(-0.1f, 0.13f, 0.035f), new Vector3(0f, 0f, -45f), Rgba.White);
        mesh.Add(Mesh.Box(new Vector3(0.14f, 0.34f, 0.02f)), new Vector3(0.1f, 0.13f, 0.035f), new Vector3(0f, 0f, 45f), Rgba.White);
        var r = face.AddComponent<MeshRenderer>();
        r.Mesh = mesh.Build(name);
        r.Emissive = true;
        r.CastShadows = false;
        var turn = holder.AddComponent<facm>();
        turn.lc = face.Transform;
        return turn;
    }

    /// <summary>A ground sensor: a flat volume on the floor where players come down from above.</summary>
    public static sfldl GroundSensor(MapKit kit, string name, Vector3 floorCentre, Vector2 size)
    {
        var go = Volume(Group(kit), name, floorCentre + new Vector3(0f, 0.3f, 0f), new Vector3(size.X, 0.6f, size.Y));
        return go.AddComponent<sfldl>();
    }

    /// <summary>A landing volume: the player who comes into it counts as landed.</summary>
    public static pzq Landing(MapKit kit, string name, Vector3 floorCentre, Vector2 size)
    {
        var go = Volume(Group(kit), name, floorCentre + new Vector3(0f, 0.3f, 0f), new Vector3(size.X, 0.6f, size.Y));
        return go.AddComponent<pzq>();
    }

    /// <summary>
    /// A lamp sequence: eight glowing lamps in a row along <paramref name="step"/> from <paramref name="first"/>,
    /// driven by a timed show-and-hide sequence. The first lamp goes out three seconds into the match; every
    /// <paramref name="pulseSeconds"/> the sequence's pulse lights the last lamp for a second; and a volume at
    /// <paramref name="trigger"/> runs the rest of the sequence when the player walks in.
    /// </summary>
    public static logic Lamps(MapKit kit, string name, Vector3 first, Vector3 step, Rgba color, float pulseSeconds, Vector3 trigger)
    {
        var g = Group(kit);
        var holder = new GameObject(name, g);
        var seq = holder.AddComponent<logic>();
        var lamps = new GameObject?[8];
        var bulb = Mesh.Sphere(0.22f, 6, 8);
        for (int i = 0; i < lamps.Length; i++)
        {
            var lamp = new GameObject("Lamp" + i, holder.Transform);
            lamp.Transform.LocalPosition = first + step * i;
            var r = lamp.AddComponent<MeshRenderer>();
            r.Mesh = bulb;
            r.Color = i == 7 ? Rgba.Hex("#FF4A3A") : color;
            r.Emissive = true;
            r.CastShadows = false;
            // Lit at the start: the first, the second and the fourth; the others come on as the sequence runs.
            lamp.SetActive(i is 0 or 2 or 3);
            lamps[i] = lamp;
        }
        seq.l = lamps;
        seq.ccf = true;
        var pulse = holder.AddComponent<StepTimer>();
        pulse.Seconds = pulseSeconds;
        pulse.Each.Bind(seq, nameof(logic.k2r));
        var volume = Volume(g, name + "_trigger", trigger + new Vector3(0f, 1.1f, 0f), new Vector3(3f, 2.2f, 3f));
        var walkIn = volume.AddComponent<PlayerTrigger>();
        walkIn.Entered.Bind(seq, nameof(logic.lr));
        walkIn.Entered.Bind(seq, nameof(logic.cr));
        return seq;
    }

    /// <summary>The map's jump setting.</summary>
    public static tsjn Jump(MapKit kit, float factor)
    {
        var setting = new GameObject("JumpSetting", Group(kit)).AddComponent<tsjn>();
        setting.wad = factor;
        return setting;
    }

    /// <summary>After <see cref="MapKit.Finish"/>: the scenery's own renderers turn and blink, so they stay out of the merged level.</summary>
    public static void Finish(MapKit kit)
    {
        foreach (var r in Group(kit).GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) r.Static = false;
    }

    private static GameObject Volume(Transform parent, string name, Vector3 centre, Vector3 size)
    {
        // Shots and sight lines pass through: queries that name no layers leave this one out.
        var go = new GameObject(name, parent) { Layer = Physics.IgnoreRaycastLayer };
        go.Transform.LocalPosition = centre;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return go;
    }
}
