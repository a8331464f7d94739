using System.Numerics;
using Lanfront.Engine.Rendering;

namespace Lanfront.Engine.UI;

/// <summary>Draws the shape of the object's text or image four times, shifted diagonally, beneath it.</summary>
public sealed class Outline : Component
{
    /// <summary>Colour of the outline.</summary>
    public Rgba EffectColor = new(0f, 0f, 0f, 0.5f);

    /// <summary>Shift of each copy in canvas units (x right, y up).</summary>
    public Vector2 EffectDistance = new(1f, -1f);

    /// <summary>Off hides the outline but keeps its settings.</summary>
    public bool EffectEnabled = true;
}
