using System.Numerics;
using Lanfront.Engine;
using Lanfront.Engine.Physics;
using Lanfront.Engine.Rendering;
using Lanfront.Match;
using Lanfront.Player;

namespace Lanfront.Combatants;

/// <summary>
/// The bot brain: every fixed step a bot keeps or picks a target, looks at it down its eye's aim ray and either
/// stands and fires at the enemy under its crosshair or walks on; its model's fire events land in
/// <see cref="fires"/>. Each change of behaviour is written with its reason to <see cref="Trace"/>.
/// </summary>
public partial class men
{
    /// <summary>Why this bot did what it did lately: its recent decisions, for the debug overlay.</summary>
    [NotCloned]
    public readonly BotTrace Trace = new();

    // The behaviour and target choice last written to the trace, so that only changes are recorded.
    [NotCloned]
    private string? _traceState;
    [NotCloned]
    private men? _traceStateOf;
    [NotCloned]
    private string? _traceChoice;
    [NotCloned]
    private men? _traceChoiceOf;

    protected override void FixedUpdate() => BrainStep();

    /// <summary>One fixed step of the fighter: the player only makes sure he has a target; a bot thinks, aims and moves.</summary>
    internal void BrainStep()
    {
        // The test switch freezes the bots, and so does the end of the match.
        if (!zj && (uidm.IsMatchOver || (d.Exists() && d!.rjbd is { IsOn: true })))
        {
            fire = false;
            if (s5 is { Enabled: true }) s5.Enabled = false;
            NoteState(BotTrace.Frozen, null, 0f);
            return;
        }
        if (zj)
        {
            if (!mb.Exists()) xzmb();
            return;
        }
        if (!lwms)
        {
            if (!gszjdl && BrainTargetGone(checkActive: true, belowZeroOnly: true)) xzmb();
            if (hp > 0) BrainEye();
            BrainVoice();
        }
        if (!BrainAgentOn && !lwms)
        {
            lookat();
            if (zy == "佣兵" && zjdr >= 1)
            {
                if (bgzrs >= 1 && ztyd && zjdr <= 14)
                {
                    ztyd = false;
                    if (s5 is not null) s5.Enabled = true;
                    if (firstjz.main is { } setup && MAPMOD.cc.Exists()) szwz = setup.fpgwz();
                    szwz2 = true;
                    sfzstw = true;
                    NoteState(BotTrace.Flee, null, zjdr);
                }
                if (sfzstw && fire)
                {
                    over();
                    fire = false;
                }
            }
        }
        if (BrainTargetGone(checkActive: !lwms, belowZeroOnly: false)) xzmb();
        if (s5 is { Enabled: true } agent)
        {
            if ((zy == "保卫者" || zy == "潜伏者") && mb.Exists())
            {
                if (agent.RemainingDistance <= 3f && !wd3.Exists()) lookat();
                // A shooter stops three units short of a target in its sights; one whose last look met scenery
                // (a stair rail, a ledge) walks all the way in, or two bots a few steps apart could wait for ever.
                if (sc > 5f) agent.StoppingDistance = wd is not null ? 3f : 0.5f;
            }
            else
            {
                agent.StoppingDistance = 0.5f;
            }
        }
        if (hp <= 0)
        {
            NoteState(BotTrace.Dead, null, hp);
            return;
        }
        if (inter || lwms) return;
        if (s5 is { Enabled: false }) s5.Enabled = true;
        BrainAim();
    }

    /// <summary>The aim ray and what follows from it: fire at an enemy in reach under the crosshair, else walk on.</summary>
    private void BrainAim()
    {
        wd = null;
        // A bot's eye camera does not render, so the ray is built from its node rather than through the screen.
        var eye = myca?.Transform;
        bool struck = false;
        if (eye is not null)
        {
            ray = new Ray(eye.Position, eye.Forward);
            struck = Physics.Raycast(ray, out hit);
        }
        if (!struck)
        {
            NoteFireStop();
            xls();
            wd3 = null;
            fire = false;
            return;
        }
        string name = hit.GameObject.Name;
        if (name == "fpsmen")
        {
            wd = main;
        }
        else if (mxj.IsHitBox(name))
        {
            wd = BrainFighterOf(hit.GameObject.GetComponent<mxj>());
            if (wd is not null && wd.hp > 0 && wd.zy != zy)
            {
                if (mb != wd) NoteChoice(BotTrace.TargetSighted, wd, hit.Distance);
                mb = wd;
                if (wd.bgzrs >= 1)
                {
                    int whole = (int)hit.Distance;
                    if (whole < wd.zjdr || wd.zjdr == 0) wd.zjdr = whole;
                }
            }
        }
        else
        {
            fire = false;
            wd3 = null;
            wd = null;
        }
        if (wd is not null && wd.zy != zy && hit.Distance < sc && !sfzstw)
        {
            if (s5 is not null) s5.Enabled = false;
            over();
            dh?.SetBool("standfire", true);
            NoteState(BotTrace.FireStart, wd, hit.Distance);
            wd3 = wd;
            return;
        }
        NoteFireStop();
        dh?.SetBool("standfire", false);
        xls();
    }

    private static men? BrainFighterOf(mxj? box)
    {
        if (box is null) return null;
        if (box.mc.Exists() && box.mc!.me.Exists()) return box.mc.me;
        return box.Fighter;
    }

    /// <summary>Height of a fighter's body centre above his node, where a bot's eye looks.</summary>
    public static readonly Vector3 BodyCentre = new(0f, 1.1f, 0f);

    /// <summary>Turns the eye to the target and keeps only its pitch: the body's yaw decides where the bot looks.</summary>
    private void BrainEye()
    {
        if (myteans is null || !mb.Exists()) return;
        // A fighter's node is at his feet: the eye looks at the middle of the body.
        myteans.LookAt(mb!.Transform.Position + BodyCentre);
        myteans.LocalEulerAngles = new Vector3(MathUtil.PitchOf(myteans.LocalRotation), 0f, 0f);
    }

    /// <summary>Counts down to the next voice line and plays one; the last clip of the list is never picked.</summary>
    private void BrainVoice()
    {
        shaohuadjs -= 1;
        if (shaohuadjs > 0) return;
        shaohuadjs = Random.Range(500, 3000);
        var lines = BrainHud?.rwyx;
        if (lines is not { Length: > 0 }) return;
        var clip = lines[Random.Range(0, lines.Length - 1)];
        if (clip is not null) me?.PlayOneShot(clip);
    }

    private bool BrainAgentOn => s5 is { Enabled: true };

    private uidm? BrainHud => d.Exists() ? d : uidm.main;

    /// <summary>
    /// Whether the target must be chosen again: none, of the bot's own side, out of health (below zero only, or at
    /// zero too) or, when asked, inactive.
    /// </summary>
    private bool BrainTargetGone(bool checkActive, bool belowZeroOnly)
    {
        if (!mb.Exists()) return true;
        if (checkActive && !mb!.GameObject.ActiveInHierarchy) return true;
        if (mb!.zy == zy) return true;
        return belowZeroOnly ? mb.hp < 0 : mb.hp <= 0;
    }

    /// <summary>
    /// Chooses a target among the roster: keeps one closer than 2 units, else takes the nearest live enemy within
    /// 1000. When the last target was converted to this side and three or more enemies live, only mercenaries
    /// with fewer than two pursuers are taken. A mercenary chooses only while the infection rules let it.
    /// </summary>
    public void xzmb()
    {
        if (zy == "佣兵" && !tsms) return;
        var here = Transform.Position;
        if (mb.Exists() && mb!.GameObject != GameObject && mb.zy != zy && mb.hp > 0)
        {
            float near = Vector3.Distance(here, mb.Transform.Position);
            if (near < 2f)
            {
                NoteChoice(BotTrace.TargetKeptClose, mb, near);
                return;
            }
        }
        bool spread = true;
        if (mb is not null)
        {
            mb.bgzrs -= 1;
            spread = mb.zy != zy;
        }
        getddsls();
        float best = 1000f;
        string why = BotTrace.TargetNoEnemy;
        if (uidm.main?.allmen is { } roster)
        {
            for (int i = 0; i < roster.Count; i++)
            {
                var m = roster[i];
                if (!m.Exists() || !m.GameObject.ActiveInHierarchy || m.zy == zy || m == this) continue;
                float dist = Vector3.Distance(here, m.Transform.Position);
                bool nearer = dist < best && m.hp >= 1 && ((m.zy == "佣兵" && m.bgzrs < 2) || spread || tempsx < 3);
                // A target below zero health lets every later fighter of the roster take its place, near or not.
                bool fallen = mb is not null && mb.hp < 0;
                if (!nearer && !fallen) continue;
                mb = m;
                best = dist;
                why = !nearer ? BotTrace.TargetAfterFallen : spread || tempsx < 3 ? BotTrace.TargetNearest : BotTrace.TargetMercenary;
            }
        }
        if (mb is not null) mb.bgzrs += 1;
        NoteChoice(why, mb, ReferenceEquals(why, BotTrace.TargetNoEnemy) ? tempsx : best);
    }

    /// <summary>
    /// Resolves one bot shot at the locked enemy: an infector converts it, anyone else damages it (less, and
    /// sometimes not at all, against the player on the easier difficulties); a kill is credited and scored.
    /// </summary>
    public void fires()
    {
        if (!fire || hp < 1 || !wd3.Exists()) return;
        var victim = wd3!;
        if (kh is not null) me?.PlayOneShot(kh);
        fire = false;
        var hud = BrainHud;
        if (thms && victim.kbdthms)
        {
            if (hit.Distance < sc) ShotConvert(victim, hud);
        }
        else if (victim.hp > 0)
        {
            if (!ShotHurt(victim, hud)) return;
        }
        if (生化.main.Exists()) 生化.tj();
        if (歼灭.main.Exists()) 歼灭.main!.tj();
    }

    /// <summary>An infector's shot: the victim joins this bot's side with its model, reach and conversion health.</summary>
    private void ShotConvert(men victim, uidm? hud)
    {
        // A volley locked on a fighter another zombie has just turned lands on one of its own side: no new convert.
        if (victim.zy != zy) Conversions += 1;
        victim.zy = zy;
        if (mx is not null) victim.qhmx(mx, gryx);
        victim.hp = 2000;
        victim.sc = sc;
        victim.yhp = 2000;
        victim.thms = true;
        victim.kh = bfy;
        victim.bfy = bfy;
        hp = yhp;
        if (nowmen.Exists() && nowmen!.GameObject.Name == "ghostbody" && nowmen.js.Length > 1
            && nowmen.js[1] is { ActiveSelf: false } && nowmen.js[0] is { } part)
            part.SetActive(true);
        if (生化剑客.main.Exists()) 生化剑客.main!.Boost();
        victim.sdmb = sdmb;
        victim.sfbjt = sfbjt;
        if (victim.s5 is not null) victim.s5.Enabled = true;
        victim.xzmb();
        victim.ztyd = ztyd;
        victim.wl = 700;
        xzmb();
        victim.kx(0);
        if (victim.zj)
        {
            if (hud is not null)
            {
                if (生化.main.Exists() && !mt && hud.qwt.Length > 14) hud.qwt[14]?.SetActive(true);
                终结者.main?.bsans?.SetActive(false);
                hud.zjbb = true;
                if (hud.hpt2 is { } bar)
                {
                    bar.MaxValue = 2000;
                    bar.Value = 2000;
                }
            }
        }
        else
        {
            victim.cxks?.SetActive(false);
        }
        NoteEvent(BotTrace.Convert, victim, 0f);
    }

    /// <summary>A damaging shot. False when it ended early: a miss on the player, or a mercenary's shot at a mercenary.</summary>
    private bool ShotHurt(men victim, uidm? hud)
    {
        int dmg = ewsh * (int)(生化.jbsh * Random.Range(0.75f, 1.25f) * (wl / 3));
        if (victim.sdmb || victim.mb == this)
        {
            victim.xzmb();
        }
        else
        {
            victim.mb = this;
            bgzrs += 1;
            victim.NoteChoice(BotTrace.TargetShooter, this, dmg);
        }
        if (victim.zj && !生化.main.Exists())
        {
            // Without set-up there is no difficulty to go by, and the shot counts in full.
            int level = firstjz.main?.rjnd ?? 2;
            if (level == 0) dmg = (int)(dmg * 0.3f);
            else if (level == 1) dmg = (int)(dmg * 0.6f);
            if ((level == 0 || level == 1) && Random.Range(0, 5) > 2) return false;
        }
        if (zy == "佣兵" && 生化.main.Exists() && hit.Distance < 30f)
        {
            szwz = 生化.WanderSpot(Random, Transform.Position.Y);
            if (s5 is not null) s5.Enabled = true;
            if (victim.zy == "佣兵") return false;
        }
        victim.kx(dmg);
        if (victim.hp < 1) ShotKilled(victim, hud);
        return true;
    }

    /// <summary>The shot killed <paramref name="victim"/>: credit, new target, no respawn for the marked side, scores and the kill feed.</summary>
    private void ShotKilled(men victim, uidm? hud)
    {
        jcsfwdy();
        hud?.sxzy();
        NoteEvent(BotTrace.Kill, victim, victim.hp);
        xzmb();
        victim.bgzrs = 0;
        if (victim.zy == zdmb) victim.jzszhp = true;
        if (hud is null) return;
        if (victim.zj) hud.die += 1;
        if (zy == "保卫者") hud.gr += 1;
        else if (zy == "潜伏者") hud.bl += 1;
        if (victim.zj)
        {
            if (Camera.Main is { } cam) cam.FieldOfView = uidm.NormalFieldOfView;
            hud.xszg(GameObject.Name, hud.miannames, zy, victim.zy);
            if (PlayerMotor.main is { } motor) motor.MoveInput = Vector2.Zero;
        }
        else if (wd is not null)
        {
            hud.xszg(GameObject.Name, wd.GameObject.Name, zy, wd.zy);
        }
        hud.f5();
    }

    /// <summary>Moves the bot for one step: to its fixed destination, standing, or after its target; footsteps and the run pose.</summary>
    public void xls()
    {
        if (s5 is { Enabled: false }) s5.Enabled = true;
        if (zj || inter || lwms) return;
        var own = Transform;
        if (szwz2)
        {
            if (gszjdl)
            {
                // One unit ahead along the bot's facing (its forward is −Z).
                s5?.SetDestination(own.Position + own.Forward);
                NoteState(BotTrace.WalkFixed, null, 1f);
            }
            else
            {
                var at = own.Position;
                if (Vector3.DistanceSquared(at, szwz) > 1e-10f) s5?.SetDestination(szwz);
                dszx -= 1;
                if (dszx <= 0)
                {
                    dszx = 180;
                    own.EulerAngles = new Vector3(0f, Random.Range(0, 360), 0f);
                }
                NoteState(BotTrace.WalkFixed, null, Vector3.Distance(at, szwz));
            }
        }
        else if (ztyd)
        {
            if (s5 is not null) s5.Enabled = false;
            lookat();
            NoteState(BotTrace.Stand, mb, 0f);
        }
        else
        {
            BrainChase();
        }
        BrainFootstep();
        pdf();
        if (dh is not null && !dh.GetBool("standrun") && !ztyd)
        {
            pdf();
            dh.SetBool("standrun", true);
        }
    }

    private void BrainChase()
    {
        var target = mb.Exists() ? mb : null;
        if (Random.Range(0, 300) == 3 && target is not null)
        {
            tempsx = (int)Vector3.Distance(Transform.Position, target.Transform.Position);
            if (tempsx >= 14 && !fire && (zy == "潜伏者" || zy == "保卫者") && dh is not null)
            {
                // Noted only when the state begins; its own clip event ends it.
                if (!dh.GetBool("jps")) NoteEvent(BotTrace.Special, target, tempsx);
                dh.SetBool("jps", true);
            }
        }
        if (sc > 100f && Random.Range(0, 1500) == 6 && nowmen.Exists() && !nowmen!.sfdgl)
        {
            nowmen.m2c?.SetActive(false);
            dh?.SetBool("diusl", true);
            if (BrainHud?.rjyxdsl is { } shout) me?.PlayOneShot(shout);
            NoteEvent(BotTrace.Grenade, target, 0f);
        }
        if (fire)
        {
            dh?.SetBool("standfire", false);
            fire = false;
        }
        if (target is null) return;
        var to = target.Transform.Position;
        s5?.SetDestination(to);
        NoteState(BotTrace.Chase, target, Vector3.Distance(Transform.Position, to));
    }

    /// <summary>The next bot footstep when its sound source is quiet, cycling through the HUD's footstep clips.</summary>
    private void BrainFootstep()
    {
        var steps = BrainHud?.bs;
        if (me is null || me.IsPlaying || steps is not { Length: > 0 }) return;
        if (bs2 < 0 || bs2 >= steps.Length) bs2 = 0;
        if (steps[bs2] is { } clip) me.PlayOneShot(clip);
        bs2 += 1;
        if (bs2 >= steps.Length) bs2 = 0;
    }

    /// <summary>Turns a living fighter to face its target, keeping only the yaw.</summary>
    public void lookat()
    {
        Transform.LookAtYaw(hp > 0 && mb.Exists() ? mb!.Transform.Position : null);
    }

    private static long BrainStepNumber => World.Current?.Time.FixedStepCount ?? 0;

    /// <summary>Records a behaviour when it differs from the last one recorded, or concerns another fighter.</summary>
    private void NoteState(string state, men? other, float number)
    {
        if (ReferenceEquals(state, _traceState) && other == _traceStateOf) return;
        _traceState = state;
        _traceStateOf = other;
        Trace.Record(BrainStepNumber, state, other?.GameObject.Name, number);
    }

    /// <summary>Records "stop firing" when the last behaviour recorded was firing.</summary>
    private void NoteFireStop()
    {
        if (ReferenceEquals(_traceState, BotTrace.FireStart)) NoteState(BotTrace.FireStop, _traceStateOf, 0f);
    }

    /// <summary>Records a target choice when its reason or its target changed.</summary>
    private void NoteChoice(string why, men? target, float number)
    {
        if (ReferenceEquals(why, _traceChoice) && target == _traceChoiceOf) return;
        _traceChoice = why;
        _traceChoiceOf = target;
        Trace.Record(BrainStepNumber, why, target?.GameObject.Name, number);
    }

    /// <summary>Records a one-off event (a grenade, a special state, a kill, a conversion).</summary>
    private void NoteEvent(string what, men? other, float number) =>
        Trace.Record(BrainStepNumber, what, other?.GameObject.Name, number);
}
