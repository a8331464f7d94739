using System.Numerics;
using Lanfront.Combatants;
using Lanfront.Engine;
using Lanfront.Engine.Audio;
using Lanfront.Engine.Rendering;
using Lanfront.Engine.UI;

namespace Lanfront.Player;

/// <summary>What the fighters read and write on the controller: the roster, the health display, death and damage feedback.</summary>
public partial class uidm
{
    /// <summary>Every fighter of the match.</summary>
    public List<men> allmen = [];

    /// <summary>The hit sound, played on a fighter's own source whenever it takes a hit.</summary>
    public AudioClip? ssdy;

    /// <summary>Spawn protection: fixed steps left.</summary>
    public int wdsj;

    /// <summary>Test switch: while on, the player takes no damage.</summary>
    public Toggle? wdk;

    /// <summary>The player's health as a number.</summary>
    public Text? hpt;

    /// <summary>The player's health bar.</summary>
    public Slider? hpt2;

    /// <summary>Damage direction indicator.</summary>
    public GameObject? bxb;

    /// <summary>An object hidden when the player dies.</summary>
    public GameObject? lcos;

    /// <summary>The player's kills since his last death.</summary>
    public int l;

    /// <summary>Colour correction of the main camera: grey while the player is dead.</summary>
    public ColorCorrectionEffect? cltx;

    /// <summary>The best kill count on the player's side.</summary>
    public int hight;

    /// <summary>The second best kill count on the player's side.</summary>
    public int highs;

    /// <summary>Fall damage is applied; the infection mode clears it.</summary>
    public bool dls = true;

    /// <summary>Direction of the fighter's ground probe ray.</summary>
    public Vector3 dbds;

    /// <summary>The player stands on ground.</summary>
    public bool ksyd;

    /// <summary>Test switch: while on, the bots stand still.</summary>
    public Toggle? rjbd;

    /// <summary>Bot voice lines; the last one is never chosen.</summary>
    public AudioClip?[] rwyx = [];

    /// <summary>The shout a bot gives as it throws a grenade.</summary>
    public AudioClip? rjyxdsl;

    /// <summary>The grenade template bots throw.</summary>
    public GameObject? olpo;
}
