using Lanfront.Engine;
using Lanfront.Engine.UI;

namespace Lanfront.Match;

/// <summary>Rules of the infection mode ("sh").</summary>
public class 生化 : Behaviour
{
    /// <summary>The running infection rules.</summary>
    [ThreadStatic] public static 生化? main;

    /// <summary>Multiplier of the player's small hits on zombies and of every bot's shot damage; the hero and terminator variants set it to 2.</summary>
    public static int jbsh
    {
        get => _jbsh ?? 1;
        set => _jbsh = value;
    }

    // Per thread like every static of a running game (one world runs on one thread); unset means the start value.
    [ThreadStatic] private static int? _jbsh;

    /// <summary>The HUD's portrait pair of the player.</summary>
    public Image?[] xb = new Image?[2];
}
