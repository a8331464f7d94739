using System.Numerics;
using Lanfront.Combatants;
using Lanfront.Engine;
using Lanfront.Engine.Rendering;
using Lanfront.Profile;

namespace Lanfront.Player;

/// <summary>The player controller and head-up display of a match.</summary>
public partial class uidm : Behaviour
{
    /// <summary>The running player controller and HUD.</summary>
    public static uidm? main;

    /// <summary>Positions kept by the HUD; the first is where the first opponent stands.</summary>
    public Vector3[] dds = new Vector3[2];

    /// <summary>The player's body collider object.</summary>
    public GameObject? fpsmen;

    /// <summary>The player's fighter.</summary>
    public men? me2;

    /// <summary>Engine quality level of the match: 0 gives the full effects.</summary>
    public int quality;

    /// <summary>HUD elements by fixed index.</summary>
    public GameObject?[] qwt = new GameObject?[8];

    /// <summary>True when the match runs the "2.0" lobby variant's rules.</summary>
    public bool s2ms;

    protected override void Awake()
    {
        // The HUD starts when placement activates it.
        main = this;
        if (PrefKeys.vecbb.Get() == "2.0") s2ms = true;
        if (PrefKeys.hzlevel.Get() == "1" && Camera.Main?.GetComponent<ColorCorrectionEffect>() is { } correction)
            correction.Enabled = false;
        me2 = men.main;
        quality = PrefKeys.quality.Get();
        var render = RenderSettings.Current;
        render.QualityLevel = quality;
        // The low preset draws the 3D view at half the window's resolution rather than switching the
        // display itself to a smaller mode.
        render.RenderScale = quality == 2 ? 0.5f : 1f;
        if (fpsmen is not null) dds[0] = dds[1] = fpsmen.Transform.LocalPosition;
    }

    /// <summary>Fits the player's arms onto the weapon in hand for the player's side.</summary>
    public void xzs()
    {
        // The weapons and their arms arrive with the fight; until then there is nothing to fit.
    }

    protected override void OnDestroy()
    {
        if (main == this) main = null;
    }
}
