using Lanfront.Engine;
using Lanfront.Engine.UI;

namespace Lanfront.Player;

/// <summary>A demonstration of the joystick: moves another UI rectangle by a tenth of the knob's offset every frame.</summary>
public class ShiYong_YaoGan : Behaviour
{
    /// <summary>The joystick that is read.</summary>
    public YaoGan? yaoGan_C;

    /// <summary>The rectangle that is moved.</summary>
    public RectTransform? rectPlayer;

    protected override void Update()
    {
        if (yaoGan_C?.rectT_Joy is not { } knob || rectPlayer is null) return;
        rectPlayer.AnchoredPosition += knob.AnchoredPosition / 10f;
    }
}
