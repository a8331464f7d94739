using Lanfront.Engine;
using Lanfront.Engine.Audio;
using Lanfront.Engine.Rendering;
using Lanfront.Engine.UI;
using Lanfront.Player;

namespace Lanfront.Match;

/// <summary>
/// The zombie skill button of the infection modes: a press gives a <see cref="SprintSeconds"/>-second sprint, and
/// the button is ready again <see cref="RechargeSeconds"/> seconds after the press.
/// </summary>
public class jnst : Behaviour
{
    /// <summary>Seconds the sprint lasts.</summary>
    public const float SprintSeconds = 3f;

    /// <summary>Seconds from a press until the button is ready again.</summary>
    public const float RechargeSeconds = 10f;

    /// <summary>Bonus run speed of the sprint.</summary>
    public const int SprintSpeed = 9;

    /// <summary>The player's movement factor saved when the skill starts.</summary>
    public float ysd;

    /// <summary>The movement factor during the skill.</summary>
    public float xsd = 1f;

    /// <summary>The button's normal picture.</summary>
    public Picture? ptt;

    /// <summary>The button's picture during the skill.</summary>
    public Picture? jntt;

    /// <summary>The skill is ready.</summary>
    public bool sfksf = true;

    /// <summary>The button's picture image.</summary>
    public Image? byb;

    /// <summary>The button's tinted image.</summary>
    public Image? byb2;

    /// <summary>The skill sound.</summary>
    public AudioClip? jn;

    /// <summary>The tint while ready.</summary>
    public Rgba bcs = Rgba.White;

    /// <summary>The tint while recharging.</summary>
    public Rgba bcs2 = Rgba.White;

    /// <summary>The button's handler: starts the sprint while the skill is ready.</summary>
    public void sfgn()
    {
        if (!sfksf) return;
        sfksf = false;
        var hud = uidm.main;
        if (hud is not null)
        {
            ysd = hud.movecs;
            hud.movecs = xsd;
        }
        if (byb is not null) byb.Sprite = jntt;
        if (jn is not null) hud?.yx?.PlayOneShot(jn);
        if (byb2 is not null) byb2.Color = bcs2;
        Invoke(nameof(hf), SprintSeconds);
        Invoke(nameof(kyjx), RechargeSeconds);
        if (PlayerMotor.main is { } motor) motor.jsd = SprintSpeed;
    }

    /// <summary>The sprint is over: speed and picture as before.</summary>
    public void hf()
    {
        if (PlayerMotor.main is { } motor) motor.jsd = 0;
        if (uidm.main is { } hud) hud.movecs = ysd;
        if (byb is not null) byb.Sprite = ptt;
    }

    /// <summary>The skill is ready again.</summary>
    public void kyjx()
    {
        sfksf = true;
        if (byb2 is not null) byb2.Color = bcs;
    }
}
