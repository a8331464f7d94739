using System.Numerics;
using Lanfront.Combatants;
using Lanfront.Engine;
using Lanfront.Engine.Physics;
using Lanfront.Engine.Rendering;
using Lanfront.Match;
using Lanfront.Player;
using Lanfront.Profile;

namespace Lanfront.Weapons;

/// <summary>The shot of a weapon, called by the fire events of its clips, and the feedback and kill credit after a hit.</summary>
public partial class gun
{
    /// <summary>How far the player's shots reach at most, in scene units.</summary>
    public const float RayLength = 1000f;

    /// <summary>Every layer but the player's own body, which his shots pass through.</summary>
    public const int ShotMask = Physics.DefaultRaycastLayers & ~(1 << 14);

    /// <summary>Modes with this reach or less are melee: no tracer, and their kills count as melee kills.</summary>
    public const float MeleeReach = 5f;

    /// <summary>Name of a breakable prop: a shot destroys it.</summary>
    public const string BreakableName = "[kscwj]";

    /// <summary>Colour the weapon picture flashes to on every other shot.</summary>
    public static readonly Rgba PictureFlash = new(1f, 0.92f, 0.016f);

    /// <summary>How far blood sits off the hit point, in its own axes: a little up and toward the shooter.</summary>
    public static readonly Vector3 BloodOffset = new(0f, 0.0175f, -0.0175f);

    /// <summary>How far an impact mark moves off the hit point, in its own axes: a little down and back toward the shooter.</summary>
    public static readonly Vector3 MarkOffset = new(0f, -0.0175f, 0.0175f);

    /// <summary>Fixed steps the impact spark stays up.</summary>
    public const int SparkSteps = 30;

    /// <summary>Fire event: one shot or swing of attack mode <paramref name="id"/>.</summary>
    public void gj(int id) => Shot(id);

    /// <summary>
    /// One shot: closes the scope, lights the muzzle flash and spends the round of a primary fire, draws the tracer,
    /// casts the aim ray from the screen centre and resolves what it struck. The shot's own sound is played by the
    /// sound event beside the fire event in the clip.
    /// </summary>
    private void Shot(int id)
    {
        var hud = Hud;
        if (juji)
        {
            hud?.qwt[9]?.SetActive(false);
            if (Camera.Main is { } scopeEye) scopeEye.FieldOfView = uidm.NormalFieldOfView;
        }
        if (id == 0)
        {
            if (wqlx is 0 or 1)
            {
                fiy?.SetActive(true);
                sxjpz.main?.nex();
            }
            if (!wszd && hud?.wxlb is not { IsOn: true })
            {
                zd -= 1;
                sxzd();
            }
        }
        if (hud is null || Camera.Main is not { } cam || id < 0 || id >= sc.Length) return;
        float reach = sc[id];

        if (fiy is not null && reach > MeleeReach && hud.quality == 0 && hud.ddsc is { } tracer)
        {
            var muzzle = p2 ?? fiy.Transform;
            tp1 = World.Spawn(tracer, muzzle.Position, cam.Transform.Rotation);
        }

        if (hud.mzjs?.lcs is { } kick) kick.Enabled = true;
        var setup = firstjz.main;
        var aim = setup is null ? hud.pmb : new Vector2(setup.pmzj.X, setup.pmzj.Y);
        if (hud.bbtp.Length > 3) hud.bbtp[3]?.GameObject.SetActive(false);
        if (id == 0 && ddpl != 0f && hud.s2ms) aim += Spread();

        ray = cam.ScreenPointToRay(aim);
        if (!Physics.Raycast(ray, out hit, RayLength, ShotMask)) return;

        if (hud.ylt is { } picture) picture.Color = picture.Color == PictureFlash ? Rgba.White : PictureFlash;
        if (hit.Distance > reach) return;

        var player = hud.me2;
        var victim = mxj.IsHitBox(hit.GameObject.Name) ? hit.GameObject.GetComponent<mxj>()?.Fighter : null;
        if (victim is null)
        {
            Scenery(hud, id);
            return;
        }
        if (player is null || victim.zy == player.zy) return;
        if (player.thms && victim.kbdthms)
        {
            Convert(victim, player);
            return;
        }
        if (victim.hp < 1) return;
        if (hud.jzhsx is { } marker)
        {
            marker.GameObject.SetActive(false);
            marker.GameObject.SetActive(true);
        }
        int dmg = Damage(hud.wljc, id < wl.Length ? wl[id] : 0, Random.Range(0.75f, 1.25f), hit.GameObject.Name, victim.zy);
        victim.mb = player;
        victim.kx(dmg);
        if (hud.quality == 0 && hud.tdqc is { } blood)
        {
            var face = player.myteans ?? player.Transform;
            var away = face.Position - hit.Point;
            var toward = away.LengthSquared() > 1e-8f ? MathUtil.LookRotation(Vector3.Normalize(away), Vector3.UnitY) : Quaternion.Identity;
            t1 = World.Spawn(blood, hit.Point + Vector3.Transform(BloodOffset, toward), toward, hit.Transform).Transform;
        }
        kdfxfhy(victim, hit.GameObject, dmg, id, "");
    }

    /// <summary>
    /// The damage of one hit: the base <paramref name="wl"/> scaled by the roll <paramref name="roll"/> (0.75 to 1.25)
    /// with the fraction dropped, times the player's factor <paramref name="wljc"/>; four times on the head, half
    /// (rounded toward zero) on the legs; a small hit on a zombie is multiplied by the infection multiplier.
    /// </summary>
    public static int Damage(int wljc, int wl, float roll, string part, string victimSide)
    {
        int dmg = wljc * (int)(wl * roll);
        if (part == mxj.Head) dmg *= 4;
        else if (part == mxj.Legs) dmg /= 2;
        if (dmg <= 199 && victimSide == "僵尸") dmg *= 生化.jbsh;
        return dmg;
    }

    /// <summary>The spread of this primary shot: it grows by 2 pixels a shot up to <see cref="ddpl"/>, in a random direction.</summary>
    private Vector2 Spread()
    {
        if (zddpl != ddpl)
        {
            zddpl += 2f;
            if (zddpl >= ddpl) zddpl = ddpl;
        }
        float x = Random.Range(-zddpl, zddpl);
        float y = Random.Range(-zddpl, zddpl);
        return new Vector2(x, y);
    }

    /// <summary>A hit on scenery: the impact mark and spark, a breakable prop breaks, and the impact sound.</summary>
    private void Scenery(uidm hud, int id)
    {
        int kind = id < hj.Length ? hj[id] : -1;
        if (hud.quality == 0 && kind >= 0 && kind < hud.dhs.Length && hud.dhs[kind] is { } template)
        {
            // The mark faces the shooter: the eye's pitch and the body's heading.
            float pitch = (hud.fpsca?.Transform ?? Camera.Main?.Transform)?.LocalEulerAngles.X ?? 0f;
            float yaw = (hud.fpsmen?.Transform ?? hud.me2?.Transform)?.EulerAngles.Y ?? 0f;
            sw = World.Spawn(template, hit.Point, MathUtil.FromEuler(new Vector3(pitch, yaw, 0f)));
            t1 = sw.Transform;
            if (hud.txlc is { } spark)
            {
                if (spark.me is { } piece)
                {
                    piece.Position = hit.Point;
                    piece.EulerAngles = t1.EulerAngles + new Vector3(180f, 0f, 0f);
                }
                spark.time = SparkSteps;
                // Off and on again, so a spark still showing from the last shot starts over.
                spark.GameObject.SetActive(false);
                spark.GameObject.SetActive(true);
            }
            t1.Position += Vector3.Transform(MarkOffset, t1.Rotation);
            sw.SetActive(true);
        }
        if (hit.Collider.GameObject.Name == BreakableName) Destroy(hit.Collider.GameObject);
        if (id < hity.Length && !(id == 0 && wqlx == 0) && hity[id] is { } sound) hud.yx?.PlayOneShot(sound);
    }

    /// <summary>An infector's shot on a convertible enemy: the victim joins the player's side with the player's model and health.</summary>
    private static void Convert(men victim, men player)
    {
        victim.zy = player.zy;
        if (player.mx is { } model) victim.qhmx(model, player.gryx);
        victim.hp = player.yhp;
        victim.sc = player.sc;
        victim.yhp = player.yhp;
        victim.thms = true;
        victim.sdmb = player.sdmb;
        victim.sfbjt = player.sfbjt;
        victim.xzmb();
        victim.cxks?.SetActive(false);
        player.hp = player.yhp;
        player.kx(0);
        victim.ztyd = player.ztyd;
        if (victim.s5 is { } agent) agent.Enabled = true;
        player.Conversions += 1;
        生化.PlayerConverted();
    }

    /// <summary>
    /// Hit feedback and kill credit after the player dealt <paramref name="c"/> points of damage to <paramref name="l"/>
    /// with mode <paramref name="id"/>; <paramref name="hit"/> is the struck object (for shots the hit box).
    /// <paramref name="jzbw"/> is not read. Grenades use it too.
    /// </summary>
    public void kdfxfhy(men l, GameObject? hit, int c, int id, string jzbw)
    {
        var hud = Hud;
        if (hud is null || l is null) return;
        bool zombie = l.zy == "僵尸";
        float reach = id >= 0 && id < sc.Length ? sc[id] : 0f;
        if (l.hp <= 0)
        {
            var player = uidm.main?.me2 ?? hud.me2;
            player?.jcsfwdy();
            hud.sxzy();
            // The kill count stops at its largest value instead of wrapping round to a negative one.
            int kills = PrefKeys.cjrt.Get();
            if (kills < int.MaxValue) PrefKeys.cjrt.Set(kills + 1);
            if (id >= 0 && id < zdzy.Length && zdzy[id] == l.zy) l.jzszhp = true;
            hud.kill += 1;
            if (player?.zy == "保卫者") hud.gr += 1;
            else if (player?.zy == "潜伏者") hud.bl += 1;
            hud.f5();
            hud.l += 1;
            hud.xszg(hud.miannames, l.GameObject.Name, player?.zy ?? "", l.zy);
            if (hud.s2ms && firstjz.main is { } setup && setup.rjnd >= 0 && setup.rjnd < setup.botjszs.Length)
                hud.golds += setup.botjszs[setup.rjnd];
            if (hud.l > 6) hud.l = 6;
            // The kill badge: the special one for a headshot, the streak's for a shot, the melee one for a blade.
            if (hit?.Name == mxj.Head)
            {
                hud.bg?.bt();
                jsb2s.main?.fzrt(jsb2s.SharpKill);
            }
            else if (reach > MeleeReach)
            {
                jsb2s.main?.fzrt(jsb2s.PlainKill);
                if (hud.l >= 1) hud.bg?.csh(hud.l - 1);
            }
            else
            {
                hud.bg?.beg(zombie ? "dyl" : player?.zy == "僵尸" ? "dls" : "dao");
                jsb2s.main?.fzrt(jsb2s.SharpKill);
            }
            // A kill of a network avatar is sent to its device, which then lets its player die.
            if (l.inter) Net.gameclient.QueueKill(l);
            if (hud.lxtb is { } icon && hud.bx2b is { } layer) World.Spawn(icon, layer);
            if (zombie && reach <= MeleeReach) l.jzszhp = true;
        }
        hud.xxb(c);
        if (zombie && hud.lxtb2 is { } zombieIcon && hud.bxbd is { } zombieLayer) World.Spawn(zombieIcon, zombieLayer);
    }
}
