using Lanfront.Engine;
using Lanfront.Engine.Rendering;
using Lanfront.Engine.UI;

namespace Lanfront.Player;

/// <summary>Looking around: the look pad's drag turns the player's yaw node and pitch node.</summary>
public partial class uidm
{
    /// <summary>The look pad: a scroll view whose content follows the finger.</summary>
    public ScrollRect? pmyd;

    /// <summary>Where the look pad's content was at the previous look update.</summary>
    public System.Numerics.Vector2 s3;

    /// <summary>Look sensitivity.</summary>
    public Slider? lmd;

    /// <summary>Turns the view by how far the look pad's content <paramref name="s2"/> moved since the last call.</summary>
    public void hp(RectTransform? s2)
    {
        if (s2 is null || !fpsmen.Exists() || Camera.Main is not { } cam || me2 is null) return;
        var delta = s2.AnchoredPosition - s3;
        // A narrow view (the scope) turns as much slower as it is narrower than the normal 60 degrees.
        float k = (lmd?.Value ?? 1f) / (60f / cam.FieldOfView);
        if (me2.teans is { } yaw)
        {
            float y = MathUtil.YawOf(yaw.LocalRotation);
            yaw.LocalEulerAngles = nev(0f, y + delta.X / 10f * k, 0f);
        }
        if (me2.myteans is { } pitch)
        {
            float x = MathUtil.PitchOf(pitch.LocalRotation);
            pitch.LocalEulerAngles = nev(x + delta.Y / -10f * k, 0f, 0f);
        }
        sd?.pz(delta.X);
        s3 = s2.AnchoredPosition;
    }

    /// <summary>Turns the view by the look pad's drag since the last call (the pad calls this whenever it moves).</summary>
    public void hp2() => hp(pmyd?.Content);
}
