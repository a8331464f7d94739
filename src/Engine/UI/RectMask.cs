namespace Lanfront.Engine.UI;

/// <summary>Clips the drawing and the pointer of this object's children to its rectangle (scroll viewports).</summary>
public sealed class RectMask : Component
{
    /// <summary>A new mask changes what the pointer can reach under it.</summary>
    public RectMask() => UiLayout.StructureChanged();

    internal override void OnComponentDestroyed() => UiLayout.StructureChanged();
}
