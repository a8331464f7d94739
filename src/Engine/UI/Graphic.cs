using Lanfront.Engine.Rendering;

namespace Lanfront.Engine.UI;

/// <summary>Something drawn in a UI rectangle: a colour, and whether it catches the pointer.</summary>
public abstract class Graphic : Behaviour
{
    private Rgba _color = Rgba.White;

    /// <summary>Base colour (tint for pictures).</summary>
    public Rgba Color { get => _color; set => _color = value; }

    /// <summary>When true the graphic takes pointer hits; the hit goes to the nearest control above it.</summary>
    public bool RaycastTarget = true;

    /// <summary>Multiplier a control puts on its target graphic for its hover, press and disabled states.</summary>
    [NotCloned] internal Rgba StateTint = Rgba.White;

    /// <summary>The colour the graphic is drawn with this frame.</summary>
    public Rgba DrawColor => _color * StateTint;

    public RectTransform? RectTransform => GetComponent<RectTransform>();

    /// <summary>A new graphic is a new target for the pointer.</summary>
    protected Graphic() => UiLayout.StructureChanged();

    internal override void OnComponentDestroyed() => UiLayout.StructureChanged();

    /// <summary>Adds this graphic's commands for the rectangle <paramref name="screenRect"/> (window pixels).</summary>
    internal abstract void Draw(UiDrawList list, System.Numerics.Vector4 screenRect, float pixelsPerUnit, UiSystem ui, Rgba color, System.Numerics.Vector2 offset);
}
