using System.Numerics;
using Lanfront.Engine;
using Lanfront.Engine.UI;
using Lanfront.Profile;

namespace Lanfront.Player;

/// <summary>
/// The adjustable HUD element of the settings panel: three sliders set its height on the screen, its height scale
/// and its width scale, and the values are kept in the profile once the panel has been opened for editing.
/// </summary>
public class syset : Behaviour
{
    /// <summary>The sliders: [0] vertical position, [1] height scale, [2] width scale of <see cref="cl"/>.</summary>
    public Slider?[] sl = new Slider?[3];

    /// <summary>The adjustable element.</summary>
    public RectTransform? cl;

    /// <summary>Scratch vector; its z is the z of the element's position and scale.</summary>
    public Vector3 l = new(0f, 0f, 1f);

    /// <summary>Saving is suppressed: the panel is restoring, not being edited.</summary>
    public bool cq = true;

    protected override void Start()
    {
        if (PrefKeys.gd_m.Get() != "yes") return;
        sl[0]?.SetValueWithoutNotify(PrefKeys.gd_cy.Get());
        sl[1]?.SetValueWithoutNotify(PrefKeys.gd_cg.Get());
        sl[2]?.SetValueWithoutNotify(PrefKeys.gd_cx.Get());
        cq = true;
        cx();
    }

    /// <summary>Applies the sliders to the element, then saves them.</summary>
    public void cx()
    {
        if (cl is null || sl.Length < 3 || sl[0] is null || sl[1] is null || sl[2] is null) return;
        // A rectangle's place is its anchored position; the z of the scratch vector goes into the scale.
        cl.AnchoredPosition = new Vector2(-28f, sl[0]!.Value - 100f);
        cl.Transform.LocalScale = new Vector3(sl[2]!.Value, sl[1]!.Value, l.Z);
        set();
    }

    /// <summary>Keeps the values in the profile, unless saving is suppressed.</summary>
    public void set()
    {
        if (cq || cl is null || sl[0] is null) return;
        PrefKeys.gd_m.Set("yes");
        PrefKeys.gd_cy.Set(sl[0]!.Value);
        PrefKeys.gd_cg.Set(cl.Transform.LocalScale.Y);
        PrefKeys.gd_cx.Set(cl.Transform.LocalScale.X);
    }

    /// <summary>From now on changes are saved: the panel is open for editing.</summary>
    public void ql() => cq = false;
}
