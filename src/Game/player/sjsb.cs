using Lanfront.Engine;
using Lanfront.Engine.UI;

namespace Lanfront.Player;

/// <summary>A damage number that rises from the crosshair, fades and removes itself.</summary>
public class sjsb : Behaviour
{
    /// <summary>The text shown, such as "-34".</summary>
    public string nr = "";

    /// <summary>The text that shows <see cref="nr"/>; may be absent.</summary>
    public Text? t;

    /// <summary>The image faded when there is no text.</summary>
    public Image? t2;

    /// <summary>Its own UI rectangle.</summary>
    public RectTransform? me;

    /// <summary>Life in fixed steps.</summary>
    public float djs = 60f;

    // The count a copy came with, so a copy used again counts down from the start once more.
    [NotCloned] private float _firstDjs = -1f;

    protected override void OnEnable()
    {
        if (_firstDjs < 0f) _firstDjs = djs;
        else djs = _firstDjs;
        if (t is null) return;
        t.Content = nr;
        if (me is not null)
            me.AnchoredPosition = new System.Numerics.Vector2(Random.Range(20, 50), Random.Range(-50, -10));
    }

    protected override void FixedUpdate()
    {
        djs -= 1f;
        if (t is not null) t.Color = t.Color.WithAlpha((255f - (120f - djs)) / 255f);
        else if (t2 is not null) t2.Color = t2.Color.WithAlpha((200f - (120f - djs)) / 255f);
        if (djs <= 1f) World.Release(GameObject);
    }
}
