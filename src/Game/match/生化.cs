using Lanfront.Engine;
using Lanfront.Engine.UI;

namespace Lanfront.Match;

/// <summary>Rules of the infection mode ("sh").</summary>
public class 生化 : Behaviour
{
    /// <summary>The running infection rules.</summary>
    public static 生化? main;

    /// <summary>Multiplier of the player's small hits on zombies and of every bot's shot damage; the hero and terminator variants set it to 2.</summary>
    public static int jbsh = 1;

    /// <summary>The HUD's portrait pair of the player.</summary>
    public Image?[] xb = new Image?[2];
}
