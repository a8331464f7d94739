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

    /// <summary>
    /// Gives <paramref name="model"/> (an object carrying a <see cref="men2"/>) its head, body and legs boxes on
    /// <paramref name="layer"/>. A model that already has them keeps them; a model without a model record gets none.
    /// Returns the head, body and legs markers, or an empty list when there is no model record.
    /// </summary>
    public static IReadOnlyList<mxj> Add(GameObject model, int layer = 0)
    {
        if (model.GetComponent<men2>() is not { } record) return [];
        return
        [
            Box(model, record, mxj.Head, Head, layer),
            Box(model, record, mxj.Body, Body, layer),
            Box(model, record, mxj.Legs, Legs, layer),
        ];
    }

    private static mxj Box(GameObject model, men2 record, string name, (Vector3 Centre, Vector3 Size) shape, int layer)
    {
        if (model.Transform.Find(name)?.GameObject.GetComponent<mxj>() is { } existing)
        {
            existing.mc = record;
            return existing;
        }
        var go = new GameObject(name, model.Transform) { Layer = layer };
        go.Transform.LocalPosition = shape.Centre;
        go.AddComponent<BoxCollider>().Size = shape.Size;
        var marker = go.AddComponent<mxj>();
        marker.mc = record;
        return marker;
    }
}
