using Lanfront.Engine;
using Lanfront.Engine.Animation;
using Lanfront.Engine.Audio;
using Lanfront.Engine.Rendering;
using Lanfront.Match;
using Lanfront.Player;
using Lanfront.Weapons;

namespace Lanfront.Combatants;

/// <summary>Model changes of a fighter: a bot's random look at start-up, and conversion in the infection modes.</summary>
public partial class men
{
    /// <summary>
    /// Changes the fighter's model to a copy of <paramref name="s"/>, playing <paramref name="yx"/> when given. The
    /// player also takes the weapons named after the model and gets a full health bar.
    /// </summary>
    public void qhmx(GameObject s, AudioClip? yx)
    {
        if (yx is not null) me?.PlayOneShot(yx);
        gryx = yx;
        mx = s;
        if (!zj)
        {
            qhmx2(s, yx);
            return;
        }
        if (生化.main is { } rules)
        {
            if (s.Name == 生化.ZombieModel && rules.yls.Length > 1) rules.ShowPortraits(rules.yls[0], rules.yls[1]);
            生化.tj();
            // The zombie's skill button and hint are for zombies, not for a hero or terminator.
            if (zy == "僵尸")
            {
                rules.jnsd?.GameObject.SetActive(true);
                rules.jsb?.SetActive(true);
            }
        }
        gun.lodgun(s.Name);
        if (uidm.main is { } hud)
        {
            // The slot bar shows the new weapons, not the old loadout's.
            hud.qhwqjz();
            if (hud.bbtp.Length > 3) hud.bbtp[3]?.GameObject.SetActive(false);
            if (hud.hpt2 is { } bar)
            {
                bar.MaxValue = yhp;
                bar.Value = yhp;
            }
        }
        if (zy == "僵尸") 生化.main?.nanot?.SetActive(true);
        if (Camera.Main is { } cam) cam.FieldOfView = uidm.NormalFieldOfView;
        if (nowmen.Exists()) Destroy(nowmen!.GameObject);
        var copy = Instantiate(s, zrw);
        nowmen = copy.GetComponent<men2>();
        if (nowmen is not null)
        {
            nowmen.sfwzk = true;
            // The old body's controller goes with it; the player's run and death poses play on the new one.
            dh = ModelAnimator(copy, nowmen);
            if (dh is not null && nowmen.rwgd is not null) dh.Controller = nowmen.rwgd;
        }
        copy.SetActive(true);
    }

    /// <summary>Changes a bot's model to a copy of <paramref name="s"/>; the player's model is left alone.</summary>
    public void qhmx2(GameObject s, AudioClip? yx)
    {
        if (zj) return;
        pdsfzy();
        if (nowmen.Exists()) Destroy(nowmen!.GameObject);
        var copy = Instantiate(s, Transform);
        copy.Name = s.Name;
        if (dh.Exists()) dh!.GameObject.SetActive(false);
        copy.SetActive(true);
        var model = copy.GetComponent<men2>();
        dh = ModelAnimator(copy, model);
        sfzstw = false;
        ztyd = false;
        nowmen = model;
        // The model's link back to its fighter, by which shots find their victim.
        if (model is not null) model.me = this;
        szwz2 = false;
    }

    private static Animator? ModelAnimator(GameObject copy, men2? model) =>
        model?.l ?? copy.GetComponentInChildren<Animator>(includeInactive: true);
}
