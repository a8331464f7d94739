using Lanfront.Engine;

namespace Lanfront.Player;

/// <summary>
/// The kill icon strip of the HUD: each of the player's kills adds an icon, and the tenth clears the strip and
/// shows the tenth-kill icon in its place.
/// </summary>
public class jsb2s : Behaviour
{
    /// <summary>Kill icon kind of a headshot or melee kill.</summary>
    public const int SharpKill = 1;

    /// <summary>Kill icon kind of any other kill.</summary>
    public const int PlainKill = 2;

    /// <summary>Icon index of the tenth kill.</summary>
    public const int TenthKill = 3;

    /// <summary>Kills the strip holds before the tenth clears it.</summary>
    public const int StripLength = 10;

    /// <summary>The strip of the running battle scene.</summary>
    [ThreadStatic] public static jsb2s? main;

    /// <summary>Icon templates: [1] headshot or melee kill, [2] any other kill, [3] the tenth kill.</summary>
    public GameObject?[] jbs = new GameObject?[4];

    /// <summary>Icons in the strip, 0 to 9.</summary>
    public int ygrt;

    /// <summary>The strip's own node, parent of the icons.</summary>
    public Transform? me;

    /// <summary>The icons shown, in slots 1 to 9.</summary>
    public GameObject?[] ylw = new GameObject?[11];

    /// <summary>Loop index of the clearing.</summary>
    public int i;

    protected override void Start()
    {
        main = this;
        me = Transform;
    }

    protected override void OnDestroy()
    {
        if (main == this) main = null;
    }

    /// <summary>Adds a kill icon of kind <paramref name="l"/> (1 or 2); the tenth kill clears the strip instead.</summary>
    public void fzrt(int l)
    {
        ygrt += 1;
        if (ygrt < StripLength)
        {
            if (l < 0 || l >= jbs.Length || jbs[l] is not { } template || ygrt >= ylw.Length) return;
            var icon = World.Spawn(template, me);
            ylw[ygrt] = icon;
            return;
        }
        ygrt = 0;
        for (i = 1; i <= StripLength && i < ylw.Length; i++)
        {
            if (ylw[i].Exists()) World.Release(ylw[i]);
            ylw[i] = null;
        }
        if (TenthKill < jbs.Length && jbs[TenthKill] is { } tenth) World.Spawn(tenth, me);
    }
}
