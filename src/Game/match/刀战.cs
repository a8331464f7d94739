using Lanfront.Combatants;
using Lanfront.Engine;
using Lanfront.Engine.Animation;
using Lanfront.Engine.Audio;
using Lanfront.Player;

namespace Lanfront.Match;

/// <summary>
/// Rules of the knife fight ("dz"): at the start every bot takes its side's knife model and a knife's short reach,
/// and the player is held to his melee slot; the rest of the match is a team battle.
/// </summary>
public class 刀战 : Behaviour
{
    /// <summary>The running knife-fight rules.</summary>
    [ThreadStatic] public static 刀战? main;

    /// <summary>The bot weapon model every bot is armed with: the knife.</summary>
    public const string Knife = "qt";

    /// <summary>Melee reach of a bot's knife, in scene units.</summary>
    public const float KnifeReach = 1.3f;

    /// <summary>Weapon power of a bot's knife.</summary>
    public const int KnifePower = 60;

    /// <summary>The player's melee slot, the only one he may hold in this mode.</summary>
    public const int MeleeSlot = 2;

    /// <summary>The bots' attack sound.</summary>
    public AudioClip? gjsx;

    /// <summary>An animation controller kept with the scene data; no rule reads it.</summary>
    public AnimatorController? wd;

    /// <summary>The knife model template for bots of every faction but "保卫者".</summary>
    public GameObject? rwbl;

    /// <summary>The knife model template for "保卫者" bots.</summary>
    public GameObject? rwgr;

    /// <summary>The model-change sound.</summary>
    public AudioClip? l;

    /// <summary>Builds a side's knife model (true: the infiltrators'), for a model field still empty when the rules need it.</summary>
    public Func<bool, GameObject>? ModelMaker { get; set; }

    /// <summary>The knife model of "保卫者" bots (<paramref name="defenders"/>) or of every other faction, built on first use.</summary>
    public GameObject? Model(bool defenders) => defenders ? rwgr ??= ModelMaker?.Invoke(false) : rwbl ??= ModelMaker?.Invoke(true);

    protected override void Start()
    {
        main = this;
        if (uidm.main is not { } hud) return;
        foreach (var f in hud.allmen)
        {
            if (!f.Exists() || f.zj) continue;
            f.setwq(Knife);
            var model = Model(f.zy == "保卫者");
            if (model is not null) f.qhmx(model, l);
            f.sc = KnifeReach;
            f.wl = KnifePower;
            f.kh = gjsx;
        }
        hud.dzdwq(MeleeSlot);
        // The slot bar drops the weapons the player cannot switch to.
        for (int slot = 0; slot < 4; slot++) hud.zrpd(slot);
        hud.xwq = MeleeSlot;
        hud.szwq = MeleeSlot;
        qqjgs.main?.qhs(MeleeSlot);
        if (firstjz.main is { } setup) setup.rjnd = 2;
    }

    protected override void OnDestroy()
    {
        if (main == this) main = null;
    }
}
