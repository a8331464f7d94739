using System.Numerics;
using Lanfront.Combatants;
using Lanfront.Engine;
using Lanfront.Engine.Physics;

namespace Lanfront.Content;

/// <summary>
/// The three hit boxes of a fighter model: head, body and legs, each a box collider with a body-part marker that
/// leads shots to the model and its fighter. Sized to the role models: about 1.8 m tall, feet at the origin.
/// </summary>
public static class HitBoxes
{
    /// <summary>Centre and size of the head box: the head with its headgear.</summary>
    public static readonly (Vector3 Centre, Vector3 Size) Head = (new Vector3(0f, 1.76f, 0f), new Vector3(0.32f, 0.3f, 0.32f));

    /// <summary>Centre and size of the body box: from the hips to the neck, arms included.</summary>
    public static readonly (Vector3 Centre, Vector3 Size) Body = (new Vector3(0f, 1.28f, -0.02f), new Vector3(0.64f, 0.66f, 0.4f));

    /// <summary>Centre and size of the legs box: from the soles to the hips.</summary>
    public static readonly (Vector3 Centre, Vector3 Size) Legs = (new Vector3(0f, 0.475f, -0.02f), new Vector3(0.38f, 0.95f, 0.34f));

    /// <summary>Centre of the ball that holds a figure's boxes, above its feet.</summary>
    public static readonly Vector3 GroupCentre = new(0f, 0.9f, 0f);

    /// <summary>Radius of that ball: the figure at full length on the ground, head box included, with room to spare.</summary>
    public const float GroupRadius = 2.4f;

    /// <summary>
    /// Gives <paramref name="model"/> (an object carrying a <see cref="men2"/>) its head, body and legs boxes on
    /// <paramref name="layer"/>. Each box hangs under the bone it covers when the model has the rig's bones (the
    /// head under the head, the body under the torso, the legs under the hips), so it follows crouching and
    /// falling; on a model without them it hangs under the model itself. A model that already has a box keeps it.
    /// Returns the head, body and legs markers, or an empty list when there is no model record.
    /// </summary>
    public static IReadOnlyList<mxj> Add(GameObject model, int layer = 0)
    {
        if (model.GetComponent<men2>() is not { } record) return [];
        // Queries test one ball around the figure before its boxes: big enough for the figure lying at full length.
        var group = model.GetComponent<ColliderGroup>() ?? model.AddComponent<ColliderGroup>();
        group.Center = GroupCentre;
        group.Radius = GroupRadius;
        return
        [
            Box(model, record, mxj.Head, Head, BotRig.Head, layer),
            Box(model, record, mxj.Body, Body, BotRig.Torso, layer),
            Box(model, record, mxj.Legs, Legs, BotRig.Hips, layer),
        ];
    }

    /// <summary>The hit box named <paramref name="name"/> anywhere under <paramref name="model"/> (they hang under its bones); null when it has none.</summary>
    public static GameObject? Find(GameObject model, string name)
    {
        foreach (var marker in model.GetComponentsInChildren<mxj>(includeInactive: true))
            if (marker.GameObject.Name == name) return marker.GameObject;
        return null;
    }

    private static mxj Box(GameObject model, men2 record, string name, (Vector3 Centre, Vector3 Size) shape, string bonePath, int layer)
    {
        if (Find(model, name)?.GetComponent<mxj>() is { } existing)
        {
            existing.mc = record;
            return existing;
        }
        var bone = model.Transform.Find(bonePath) ?? model.Transform;
        var go = new GameObject(name, bone) { Layer = layer };
        go.Transform.LocalPosition = shape.Centre - RestOffset(model.Transform, bone);
        go.AddComponent<BoxCollider>().Size = shape.Size;
        var marker = go.AddComponent<mxj>();
        marker.mc = record;
        return marker;
    }

    /// <summary>Where <paramref name="bone"/> sits in the model's own space, from the rest positions of the bones above it (bones rest unrotated).</summary>
    private static Vector3 RestOffset(Transform model, Transform bone)
    {
        var at = Vector3.Zero;
        for (var t = bone; t is not null && t != model; t = t.Parent) at += t.LocalPosition;
        return at;
    }
}
