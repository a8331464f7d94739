using System.Numerics;
using Lanfront.Combatants;
using Lanfront.Engine;
using Lanfront.Engine.Navigation;
using Lanfront.Engine.Physics;
using Lanfront.Weapons;

namespace Lanfront.Player;

/// <summary>
/// Plays the local player without a person, through the player's own controls: it pushes the joystick knob,
/// drags the look pad, holds and releases the fire button and presses reload, as a thumb would. It walks the
/// navigation mesh toward the nearest enemy, turns onto enemies it can see and fires while one is under the
/// crosshair. With a melee weapon in hand (claws, blades, the knife) it closes in and strikes within reach; a
/// mercenary facing a zombie backs away while it shoots, and presses the terminator button once it works;
/// carrying the bomb, it plants it once it has left its spawn behind and no enemy is in sight.
/// </summary>
public partial class Autopilot : Behaviour
{
    /// <summary>Largest turn per fixed step in degrees, so the aim sweeps like a hand instead of snapping.</summary>
    public float TurnPerStep = 7f;

    /// <summary>Fire once the aim is this close to the target, in degrees.</summary>
    public float FireCone = 2.5f;

    /// <summary>Height above a fighter's feet the autopilot aims at (the chest).</summary>
    public float AimHeight = 1.3f;

    /// <summary>Fixed steps between re-plans of the walking path.</summary>
    public int ReplanSteps = 30;

    /// <summary>A mercenary backs away from a zombie nearer than this, in metres.</summary>
    public float KeepAway = 9f;

    private uidm? _hud;
    private men? _target;
    private bool _targetVisible;
    private bool _firing;
    private bool _knobHeld;
    private int _step;
    private int _nextReplan;
    private int _corner;
    private readonly List<Vector3> _path = new(64);
    private Vector3 _lastPosition;
    private int _strafeSteps;
    private float _strafeSide = 1f;
    private int _aliveSteps;
    private int _plantSteps;
    private bool _planted;

    /// <summary>Name of the bomb in a loadout.</summary>
    public const string BombWeapon = "c4";

    /// <summary>Fixed steps of play before the autopilot looks for a quiet moment to plant the bomb.</summary>
    public int PlantAfterSteps = 60 * 3;

    /// <summary>Fixed steps the plant is held for at most: drawing the bomb and its plant clip, with some to spare.</summary>
    public const int PlantHoldSteps = 60 * 5;

    /// <summary>With a melee weapon, the autopilot stabs from this share of the weapon's reach.</summary>
    public const float StabShare = 0.8f;

    protected override void Awake() => _hud = GetComponent<uidm>();

    protected override void OnDisable() => ReleaseAll();

    protected override void FixedUpdate()
    {
        var hud = _hud;
        _step++;
        if (hud?.me2 is not { } me || me.teans is null || me.myteans is null) return;
        if (me.hp <= 0 || hud.zjjs || hud.djs > 0 || hud.MatchOver)
        {
            ReleaseAll();
            _target = null;
            _aliveSteps = 0;
            _plantSteps = 0;
            return;
        }
        _aliveSteps++;
        if (Match.jixianmode.main is { Enabled: true } extreme)
        {
            Kite(hud, me, extreme);
            return;
        }
        if (Plant(hud, me)) return;
        PressTerminatorButton(me);
        if (_step % 10 == 1 || !IsAliveEnemy(me, _target)) ChooseTarget(hud, me);
        Reload(hud);
        if (_target is null)
        {
            ReleaseAll();
            return;
        }
        Vector3 eye = me.myteans.Position;
        Vector3 aim = _target.Transform.Position + new Vector3(0f, AimHeight, 0f);
        if (_targetVisible && MeleeReach(hud) is float reach)
        {
            // A knife, claws or a blade: run straight in and strike once an enemy is within reach under the
            // crosshair (in a crowd it need not be the target).
            TurnToward(hud, me, aim - eye);
            float distance = HorizontalDistance(me.Transform.Position, _target.Transform.Position);
            bool strike = EnemyUnderCrosshair(me, reach);
            // A blade strikes once per press: when a stab is over, let go so that the next step presses again.
            if (strike && _firing && hud.sd?.zt == "ilde") SetFiring(hud, false);
            else SetFiring(hud, strike);
            if (distance > reach * StabShare) Walk(hud, me, _target.Transform.Position, faceWalk: false);
            else PushKnob(Vector2.Zero);
        }
        else if (_targetVisible)
        {
            float error = TurnToward(hud, me, aim - eye);
            float distance = Vector3.Distance(me.Transform.Position, _target.Transform.Position);
            // In a crowd another enemy may stand in front of the target: any enemy under the crosshair is worth the shot.
            SetFiring(hud, error <= FireCone && EnemyUnderCrosshair(me, uidm.AimReach));
            // A mercenary keeps a zombie at arm's length.
            if (_target.zy == "僵尸" && me.zy != "僵尸" && distance < KeepAway) Retreat(me, _target);
            // Close the distance while fighting from far away, otherwise strafe a little.
            else if (distance > 30f) Walk(hud, me, _target.Transform.Position, faceWalk: false);
            else Strafe();
        }
        else
        {
            SetFiring(hud, false);
            Walk(hud, me, _target.Transform.Position, faceWalk: true);
        }
        WatchStuck(hud, me);
    }

    /// <summary>The reach of the weapon in hand when it is a melee weapon; null for anything that shoots.</summary>
    private static float? MeleeReach(uidm hud) =>
        hud.sd is { sc.Length: > 0 } weapon && weapon.sc[0] <= 5f ? weapon.sc[0] : null;

    /// <summary>
    /// The bomb: once the player has played a while with no enemy in sight, take the bomb's slot and hold the
    /// attack until the plant clip has placed it, then go back to the first slot. True while planting.
    /// </summary>
    private bool Plant(uidm hud, men me)
    {
        if (_planted) return false;
        if (_plantSteps > 0)
        {
            _plantSteps++;
            PushKnob(Vector2.Zero);
            // Eyes on the bomb at the feet while it goes down.
            var ahead = me.teans!.Forward;
            ahead.Y = 0f;
            if (ahead.LengthSquared() > 1e-6f) TurnToward(hud, me, Vector3.Normalize(ahead) - new Vector3(0f, 0.9f, 0f));
            if (hud.sd is { } held && held.GameObject.Name == BombWeapon && held.zt == "ilde") SetFiring(hud, true);
            bool placed = hud.sd is { } bomb && bomb.GameObject.Name == BombWeapon && bomb.zd == 0 && bomb.zt == "ilde";
            if (_plantSteps < PlantHoldSteps && !placed) return true;
            SetFiring(hud, false);
            _planted = true;
            hud.xhqh2(0);
            return false;
        }
        if (_aliveSteps < PlantAfterSteps || (_target is not null && _targetVisible) || _step % 10 != 0) return false;
        int slot = Array.FindIndex(hud.qlb, w => w.Exists() && w.GameObject.Name == BombWeapon && w.zd > 0);
        if (slot < 0)
        {
            _planted = true;
            return false;
        }
        SetFiring(hud, false);
        hud.xhqh2(slot);
        _plantSteps = 1;
        PushKnob(Vector2.Zero);
        return true;
    }

    private static bool IsAliveEnemy(men me, men? other) =>
        other.Exists() && other!.GameObject.ActiveInHierarchy && other.hp > 0 && other.zy != me.zy;

    private void ChooseTarget(uidm hud, men me)
    {
        men? nearestVisible = null, nearest = null;
        float bestVisible = float.MaxValue, best = float.MaxValue;
        Vector3 eye = me.myteans!.Position;
        foreach (var f in uidm.main?.allmen ?? hud.allmen)
        {
            if (!IsAliveEnemy(me, f)) continue;
            float d = Vector3.DistanceSquared(me.Transform.Position, f.Transform.Position);
            if (d < best)
            {
                best = d;
                nearest = f;
            }
            if (d < bestVisible && CanSee(eye, f)) 
            {
                bestVisible = d;
                nearestVisible = f;
            }
        }
        var chosen = nearestVisible ?? nearest;
        if (chosen != _target) _nextReplan = 0;
        _target = chosen;
        _targetVisible = nearestVisible is not null;
    }

    private bool CanSee(Vector3 eye, men f)
    {
        Vector3 to = f.Transform.Position + new Vector3(0f, AimHeight, 0f) - eye;
        float length = to.Length();
        if (length < 1e-3f) return true;
        if (!Physics.Raycast(eye, to / length, out var hit, length + 0.5f, gun.ShotMask)) return true;
        return FighterOf(hit.Collider) == f;
    }

    private static men? FighterOf(Collider? c)
    {
        if (c is null) return null;
        if (c.GameObject.GetComponent<mxj>() is { } box) return box.Fighter;
        for (Transform? t = c.Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<men>() is { } f) return f;
        return null;
    }

    private static bool UnderCrosshair(men me, men target)
    {
        var eye = me.myteans!;
        if (!Physics.Raycast(eye.Position, eye.Forward, out var hit, uidm.AimReach, gun.ShotMask)) return false;
        return FighterOf(hit.Collider) == target;
    }

    private static bool EnemyUnderCrosshair(men me, float reach)
    {
        var eye = me.myteans!;
        if (!Physics.Raycast(eye.Position, eye.Forward, out var hit, reach, gun.ShotMask)) return false;
        return IsAliveEnemy(me, FighterOf(hit.Collider));
    }

    /// <summary>Drags the look pad so the view turns toward <paramref name="direction"/>; returns the remaining error in degrees.</summary>
    private float TurnToward(uidm hud, men me, Vector3 direction)
    {
        if (direction.LengthSquared() < 1e-6f) return 0f;
        direction = Vector3.Normalize(direction);
        // Yaw grows to the right, pitch grows looking down: the editor's convention.
        float wantYaw = MathF.Atan2(direction.X, -direction.Z) * (180f / MathF.PI);
        float wantPitch = -MathF.Asin(Math.Clamp(direction.Y, -1f, 1f)) * (180f / MathF.PI);
        float yaw = MathUtil.YawOf(me.teans!.Rotation);
        float pitch = MathUtil.PitchOf(me.myteans!.LocalRotation);
        if (pitch > 180f) pitch -= 360f;
        float dYaw = DeltaAngle(yaw, wantYaw);
        float dPitch = wantPitch - pitch;
        float stepYaw = Math.Clamp(dYaw, -TurnPerStep, TurnPerStep);
        float stepPitch = Math.Clamp(dPitch, -TurnPerStep, TurnPerStep);
        DragLookPad(hud, stepYaw, stepPitch);
        return MathF.Sqrt(dYaw * dYaw + dPitch * dPitch);
    }

    private static void DragLookPad(uidm hud, float yawDegrees, float pitchDegrees)
    {
        if (hud.pmyd?.Content is not { } content || Engine.Rendering.Camera.Main is not { } cam) return;
        // The pad turns a tenth of a degree per unit, scaled by the sensitivity and the field of view.
        float k = (hud.lmd?.Value ?? 1f) / (60f / cam.FieldOfView);
        if (k <= 1e-4f) return;
        content.AnchoredPosition += new Vector2(yawDegrees * 10f / k, -pitchDegrees * 10f / k);
    }

    private bool PlanPath(Vector3 from, Vector3 to, List<Vector3> corners) =>
        NavigationWorld.Find(World)?.Mesh is { } mesh && mesh.CalculatePath(from, to, corners) && corners.Count > 0;

    private static float DeltaAngle(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }

    private void Walk(uidm hud, men me, Vector3 goal, bool faceWalk)
    {
        Vector3 position = me.Transform.Position;
        if (_step >= _nextReplan)
        {
            _nextReplan = _step + ReplanSteps;
            _path.Clear();
            _corner = 0;
            if (!PlanPath(position, goal, _path)) _path.Add(goal);
        }
        while (_corner < _path.Count - 1 && HorizontalDistance(position, _path[_corner]) < 0.6f) _corner++;
        if (_corner >= _path.Count)
        {
            PushKnob(Vector2.Zero);
            return;
        }
        Vector3 to = _path[_corner] - position;
        to.Y = 0f;
        if (to.LengthSquared() < 0.04f)
        {
            PushKnob(Vector2.Zero);
            return;
        }
        if (faceWalk)
        {
            var look = _path[_corner] + new Vector3(0f, 1.5f, 0f) - me.myteans!.Position;
            look.Y *= 0.2f;
            TurnToward(hud, me, look);
        }
        PushKnob(KnobToward(me, to) * (_strafeSteps > 0 ? 0.6f : 1f) + (_strafeSteps > 0 ? new Vector2(_strafeSide * 0.8f, 0f) : Vector2.Zero));
        if (_strafeSteps > 0) _strafeSteps--;
    }

    /// <summary>The terminator button, pressed as soon as it works: three or fewer mercenaries left, the player one of them.</summary>
    private static void PressTerminatorButton(men me)
    {
        if (Match.终结者.main is { bsans: { ActiveInHierarchy: true } button } rules && rules.mc && me.zy == "佣兵" && Match.生化.yb <= Match.终结者.Threshold)
            rules.bsan(button);
    }

    /// <summary>Backs away from <paramref name="threat"/>, drifting to one side, while the aim stays on it.</summary>
    private void Retreat(men me, men threat)
    {
        Vector3 away = me.Transform.Position - threat.Transform.Position;
        away.Y = 0f;
        if (away.LengthSquared() < 1e-4f) away = -me.teans!.Forward;
        if (_step % 90 == 0) _strafeSide = Random.Range(0, 2) == 0 ? -1f : 1f;
        PushKnob(KnobToward(me, away) + new Vector2(_strafeSide * 0.4f, 0f));
    }

    private void Strafe()
    {
        // A side step every second or so, changing side now and then, so the player is not a still target.
        if (_step % 90 == 0) _strafeSide = Random.Range(0, 2) == 0 ? -1f : 1f;
        PushKnob(new Vector2(_strafeSide * 0.7f, 0f));
    }

    private static Vector2 KnobToward(men me, Vector3 worldDirection)
    {
        // The knob's x is the player's right, its y his forward.
        var yaw = me.teans!;
        Vector3 forward = yaw.Forward;
        forward.Y = 0f;
        Vector3 right = yaw.Right;
        right.Y = 0f;
        var d = Vector3.Normalize(worldDirection);
        return new Vector2(Vector3.Dot(d, Vector3.Normalize(right)), Vector3.Dot(d, Vector3.Normalize(forward)));
    }

    private void WatchStuck(uidm hud, men me)
    {
        Vector3 p = me.Transform.Position;
        if (!_knobHeld)
        {
            _lastPosition = p;
            return;
        }
        if (_step % 30 != 0) return;
        if (HorizontalDistance(p, _lastPosition) < 0.3f)
        {
            // Blocked: hop, step aside and plan again.
            hud.jumap();
            _strafeSide = -_strafeSide;
            _strafeSteps = 40;
            _nextReplan = 0;
        }
        _lastPosition = p;
    }

    private static float HorizontalDistance(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    private void PushKnob(Vector2 direction)
    {
        var stick = YaoGan.lc;
        if (stick?.rectT_Joy is not { } knob) return;
        if (direction.LengthSquared() < 1e-4f)
        {
            if (_knobHeld)
            {
                _knobHeld = false;
                stick.ydl();
            }
            return;
        }
        if (!_knobHeld)
        {
            _knobHeld = true;
            stick.adl();
        }
        if (direction.LengthSquared() > 1f) direction = Vector2.Normalize(direction);
        knob.AnchoredPosition = direction * stick.r_;
    }

    private void SetFiring(uidm hud, bool fire)
    {
        if (fire == _firing) return;
        _firing = fire;
        if (fire) hud.fire("c1");
        else hud.over();
    }

    private void Reload(uidm hud)
    {
        if (hud.sd is { } weapon && weapon.zd <= 0 && weapon.zds > 0 && _step % 20 == 0)
        {
            SetFiring(hud, false);
            hud.fire("zd");
        }
    }

    private void ReleaseAll()
    {
        if (_hud is { } hud) SetFiring(hud, false);
        PushKnob(Vector2.Zero);
    }
}
