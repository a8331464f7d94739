using Lanfront.Engine;
using Lanfront.Engine.Animation;
using Lanfront.Engine.UI;

namespace Lanfront.Player;

/// <summary>What the player's shots read and write on the controller: effect templates, hit feedback and the kill tally.</summary>
public partial class uidm
{
    /// <summary>Factor in the damage of the player's shots; the infection modes raise it.</summary>
    public int wljc = 1;

    /// <summary>Test switch: while on, shots use no ammunition.</summary>
    public Toggle? wxlb;

    /// <summary>Hit marker at the crosshair, restarted at each hit on an enemy.</summary>
    public Animator? jzhsx;

    /// <summary>Tracer template, placed at the muzzle along the view.</summary>
    public GameObject? ddsc;

    /// <summary>
    /// Copies of each shot effect made before play, more than can be out at once at ten shots a second: a damage number
    /// lives a second, a zombie-hit icon a second and a half, a blood burst about half a second, an impact mark ten
    /// seconds.
    /// </summary>
    public const int NumberCopies = 16, IconCopies = 24, BloodCopies = 12, MarkCopies = 110, TracerCopies = 6;

    [NotCloned] private bool _effectsWarm;

    /// <summary>Roster icons the HUD's pointer test has room for ahead: more than the largest crowd of a match.</summary>
    public const int RosterRoom = 128;

    // The effects' pools filled before they are needed, so the busiest second of a match makes no new objects.
    private void WarmEffectPools()
    {
        World.Prewarm(xx, NumberCopies);
        World.Prewarm(lxtb2, IconCopies);
        ReserveHitTest();
        if (quality != 0) return;
        World.Prewarm(tdqc, BloodCopies);
        World.Prewarm(ddsc, TracerCopies);
        foreach (var mark in dhs) World.Prewarm(mark, MarkCopies);
    }

    // The pieces the HUD shows in play (damage numbers, hit and kill icons, kill feed rows, the kill strip, the
    // roster's icons) get room in its pointer test now, so the first time as many are out as ever before, in the
    // busiest second or with the largest crowd, copies nothing then.
    private void ReserveHitTest()
    {
        if (GetComponent<Canvas>() is not { } canvas) return;
        canvas.ReserveHitTest(xx, NumberCopies, Transform, Transform.ChildCount + NumberCopies);
        canvas.ReserveHitTest(lxtb2, IconCopies, bxbd, IconCopies + 1);
        canvas.ReserveHitTest(lxtb, IconCopies, bx2b, IconCopies + 1);
        if (qwt.Length > 3 && qwt[2] is { } feed)
            canvas.ReserveHitTest(qwt[3], KillFeedRows + 1, feed.Transform, KillFeedRows + 2);
        if (jsb2s.main is { } strip)
            canvas.ReserveHitTest(strip.jbs.FirstOrDefault(icon => icon is not null), strip.ylw.Length, strip.Transform, strip.ylw.Length + 1);
        if (qwt.Length > 17 && qwt[17] is { } icon)
            for (int side = 15; side <= 16; side++)
                if (qwt[side] is { } row) canvas.ReserveHitTest(side == 16 ? icon : null, RosterRoom, row.Transform, RosterRoom);
    }

    /// <summary>Blood template, placed on the struck hit box.</summary>
    public GameObject? tdqc;

    /// <summary>Impact mark templates, indexed by a weapon's impact kind.</summary>
    public GameObject?[] dhs = [];

    /// <summary>The impact spark: one timed effect that every scenery hit moves and re-arms.</summary>
    public Lanfront.Behaviours.dh? txlc;

    /// <summary>The first-person camera holder: its pitch turns the impact marks.</summary>
    public GameObject? fpsca;

    /// <summary>The player's kills in this match.</summary>
    public int kill;

    /// <summary>Score of the "保卫者" side.</summary>
    public int gr;

    /// <summary>Score of the "潜伏者" side.</summary>
    public int bl;

    /// <summary>Gold tally of the match; the reward is this less 2.</summary>
    public int golds = 2;

    /// <summary>Kill icon template, placed under <see cref="bx2b"/> at each kill.</summary>
    public GameObject? lxtb;

    /// <summary>Zombie-hit icon template, placed under <see cref="bxbd"/> at each hit on a zombie.</summary>
    public GameObject? lxtb2;

    /// <summary>HUD layer that holds the kill icons.</summary>
    public Transform? bx2b;

    /// <summary>HUD layer that holds the zombie-hit icons.</summary>
    public Transform? bxbd;
}
