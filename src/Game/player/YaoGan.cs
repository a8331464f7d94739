using Lanfront.Engine;
using Lanfront.Engine.UI;

namespace Lanfront.Player;

/// <summary>
/// The on-screen joystick: a scroll view drags the knob around the joystick area, the knob is held within a
/// circle, and on release the view's elastic spring takes it back to the centre.
/// </summary>
public class YaoGan : Behaviour
{
    /// <summary>The joystick of the running match.</summary>
    [ThreadStatic] public static YaoGan? lc;

    /// <summary>The joystick area; half its width is the knob's reach.</summary>
    public RectTransform? rectT_Viewport;

    /// <summary>The knob.</summary>
    public RectTransform? rectT_Joy;

    /// <summary>How far the knob may leave the centre, in UI units.</summary>
    public int r_;

    /// <summary>The scroll view whose content is the knob.</summary>
    public ScrollRect? mc;

    /// <summary>True while a finger (or the keyboard) holds the joystick.</summary>
    public bool sfax;

    protected override void Awake()
    {
        lc = this;
        if (rectT_Viewport is not null) r_ = (int)rectT_Viewport.Size.X / 2;
    }

    protected override void Update() => On_Move(rectT_Joy);

    /// <summary>Finger down: the knob follows the finger freely.</summary>
    public void adl()
    {
        if (mc is not null) mc.MovementType = MovementType.Unrestricted;
        sfax = true;
    }

    /// <summary>Finger up: the knob springs back to the centre.</summary>
    public void ydl()
    {
        if (mc is not null) mc.MovementType = MovementType.Elastic;
        sfax = false;
    }

    /// <summary>Keeps <paramref name="rect_"/> within the reach <see cref="r_"/> of the centre.</summary>
    public void On_Move(RectTransform? rect_)
    {
        if (rect_ is null) return;
        var p = rect_.AnchoredPosition;
        float length = p.Length();
        if (length > r_ && length > 0f) rect_.AnchoredPosition = p * (r_ / length);
    }

    protected override void OnDestroy()
    {
        if (lc == this) lc = null;
    }
}
