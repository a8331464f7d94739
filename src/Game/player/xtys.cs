using Lanfront.Engine;
using Lanfront.Engine.Rendering;
using Lanfront.Engine.UI;

namespace Lanfront.Player;

/// <summary>Health bar colour: the bar's fill turns from the high colour through the middle one to the low one as it empties.</summary>
public class xtys : Behaviour
{
    /// <summary>The image that is coloured.</summary>
    public Image? yl;

    /// <summary>Colour above 80 % fill.</summary>
    public Rgba noe;

    /// <summary>Colour from 30 % (not included) to 80 %.</summary>
    public Rgba noe2;

    /// <summary>Colour at 30 % and below.</summary>
    public Rgba noe3;

    /// <summary>The slider whose fill is read.</summary>
    public Slider? l;

    /// <summary>The last fill fraction.</summary>
    public float m;

    protected override void Start() => ced();

    /// <summary>Recolours the bar for the slider's fill; bound to the slider's change.</summary>
    public void ced()
    {
        if (l is null || yl is null || l.MaxValue == 0f) return;
        float f = l.Value / l.MaxValue;
        m = f;
        // A fill of exactly 0.3 belongs to the low band.
        if (f > 0.8f) yl.Color = noe;
        else if (f > 0.3f) yl.Color = noe2;
        else yl.Color = noe3;
    }
}
