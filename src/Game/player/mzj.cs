using System.Numerics;
using Lanfront.Engine;
using Lanfront.Engine.Animation;
using Lanfront.Engine.Rendering;
using Lanfront.Engine.UI;

namespace Lanfront.Player;

/// <summary>
/// The crosshair: four arms around the screen centre whose gap opens while running, and colours that turn to
/// the enemy colours while the aim rests on an opposing fighter.
/// </summary>
public class mzj : Behaviour
{
    /// <summary>Gap of the arms from the centre at rest.</summary>
    public const float BaseGap = 5.8f;

    /// <summary>How far the arms jump out at the height of the kick of a shot.</summary>
    public const float KickReach = 4f;

    /// <summary>The enemy colours are shown.</summary>
    public bool mzt;

    /// <summary>Colours: [0] normal fill, [1] normal outline, [2] enemy fill, [3] enemy outline.</summary>
    public Rgba[] cs = [Rgba.White, Rgba.Black, Rgba.White, Rgba.Black];

    /// <summary>The crosshair's parts, which take the fill colour.</summary>
    public Image?[] ics = [];

    /// <summary>The outlines of the parts, which take the outline colour.</summary>
    public Outline?[] ics2 = [];

    /// <summary>The four arms: up, down, right, left.</summary>
    public RectTransform?[] qsc = new RectTransform?[4];

    /// <summary>Base gap of the arms from the centre.</summary>
    public float yz = BaseGap;

    /// <summary>Current spread added to the gap.</summary>
    public float zjz = 1f;

    /// <summary>Length of one arm's drawn bar; the bar reaches outward from the arm's point.</summary>
    public float ArmLength = 9f;

    /// <summary>The kick of a shot: enabled at a shot, disabled when the weapon comes back to rest.</summary>
    public Animator? lcs;

    /// <summary>Shows the enemy colours.</summary>
    public void xzl()
    {
        if (mzt) return;
        mzt = true;
        bs(cs[2], cs[3]);
    }

    /// <summary>Shows the normal colours.</summary>
    public void yzl()
    {
        if (!mzt) return;
        mzt = false;
        bs(cs[0], cs[1]);
    }

    /// <summary>Colours every part with <paramref name="c1"/>, the aimed fighter's name too, and every outline with <paramref name="c2"/>.</summary>
    public void bs(Rgba c1, Rgba c2)
    {
        foreach (var part in ics)
            if (part is not null) part.Color = c1;
        if (uidm.main?.dfname is { } name) name.Color = c1;
        foreach (var outline in ics2)
            if (outline is not null) outline.EffectColor = c2;
    }

    /// <summary>Sets the spread <paramref name="l"/> added to the arms' gap.</summary>
    public void gxzjz(float l)
    {
        if (qsc.Length < 4 || qsc[0] is not { } up) return;
        if (up.AnchoredPosition.Y - BaseGap == l) return;
        zjz = l;
        Place(up, new Vector2(0f, yz + l));
        Place(qsc[1], new Vector2(0f, -(yz + zjz)));
        Place(qsc[2], new Vector2(yz + zjz, 0f));
        Place(qsc[3], new Vector2(-(yz + zjz), 0f));
    }

    private static void Place(RectTransform? arm, Vector2 at)
    {
        if (arm is not null) arm.AnchoredPosition = at;
    }

    /// <summary>The kick pushes the arms' drawn parts out and back once per loop of its clip while it is enabled.</summary>
    protected override void Update()
    {
        float push = 0f;
        if (lcs is { Enabled: true } kick)
        {
            float phase = kick.NormalizedTime - MathF.Floor(kick.NormalizedTime);
            push = MathF.Sin(phase * MathF.PI) * KickReach;
        }
        for (int i = 0; i < qsc.Length && i < 4; i++)
        {
            if (qsc[i] is not { } arm || arm.Transform.ChildCount == 0) continue;
            if (arm.Transform.GetChild(0).GameObject.GetComponent<RectTransform>() is not { } drawn) continue;
            var dir = i switch { 0 => Vector2.UnitY, 1 => -Vector2.UnitY, 2 => Vector2.UnitX, _ => -Vector2.UnitX };
            drawn.AnchoredPosition = dir * (ArmLength * 0.5f + push);
        }
    }
}
