using System.Numerics;
using Lanfront.Combatants;
using Lanfront.Engine;
using Lanfront.Player;

namespace Lanfront.Match;

/// <summary>
/// Supply drops: while a mode keeps this switched on, every <see cref="Interval"/> fixed steps it announces a
/// drop and lets <see cref="BoxesPerDrop"/> ammunition boxes fall from the sky around the player.
/// </summary>
public class tfbjx : Behaviour
{
    /// <summary>Fixed steps between two drops.</summary>
    public const int Interval = 1800;

    /// <summary>Boxes that fall in one drop.</summary>
    public const int BoxesPerDrop = 5;

    /// <summary>How far from the player, along each ground axis, a box may land.</summary>
    public const float Spread = 30f;

    /// <summary>The height boxes fall from.</summary>
    public const float DropHeight = 30f;

    /// <summary>The name the player's contact handler knows an ammunition box by.</summary>
    public const string BoxName = "[blopp]";

    /// <summary>The announcement of a drop in the HUD's message line.</summary>
    public const string Announcement = "补给箱已经到达";

    /// <summary>Fixed steps until the next drop.</summary>
    public int djs = Interval;

    /// <summary>The ammunition box template; it carries its own lifetime.</summary>
    public GameObject? box;

    /// <summary>The box made last.</summary>
    public GameObject? cl;

    protected override void FixedUpdate()
    {
        djs -= 1;
        if (djs > 0) return;
        if (uidm.main is { } hud && hud.fps.Length > 4 && hud.fps[4] is { } line) line.Content = Announcement;
        djs = Interval;
        for (int i = 0; i < BoxesPerDrop; i++) fzb();
    }

    /// <summary>Drops one box at a random spot of the square around the player, high up.</summary>
    public void fzb()
    {
        if (box is null || !men.main.Exists()) return;
        var centre = men.main!.Transform.Position;
        cl = Instantiate(box);
        float x = Random.Range(centre.X - Spread, centre.X + Spread);
        float z = Random.Range(centre.Z - Spread, centre.Z + Spread);
        cl.Transform.Position = new Vector3(x, DropHeight, z);
        cl.Name = BoxName;
        cl.SetActive(true);
    }
}
