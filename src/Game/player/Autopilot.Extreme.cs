using System.Numerics;
using Lanfront.Combatants;
using Lanfront.Engine;
using Lanfront.Match;

namespace Lanfront.Player;

// The extreme mode: the autopilot keeps away from the crowd while it shoots, running from spawn point to spawn
// point, whichever lies farthest from the zombies and not through them, and sprints when they close in.
public partial class Autopilot
{
    /// <summary>Sprint once a zombie is this close, in metres, and the charge is full.</summary>
    public float SprintWhenCloserThan = 7f;

    /// <summary>Fixed steps between two choices of where to run.</summary>
    public int RefugeSteps = 45;

    /// <summary>How far the autopilot goes for an ammunition box, in metres.</summary>
    public float BoxReach = 45f;

    private Vector3 _refuge;
    private bool _hasRefuge;
    private int _nextRefuge;
    private GameObject? _box;

    private void Kite(uidm hud, men me, jixianmode extreme)
    {
        Reload(hud);
        if (_step % 30 == 0) MindAmmunition(hud, me);
        var crowd = extreme.Crowd;
        men? nearest = null, nearestVisible = null;
        float best = float.MaxValue, bestVisible = float.MaxValue;
        var here = me.Transform.Position;
        Vector3 eye = me.myteans!.Position;
        for (int i = 0; i < crowd.Count; i++)
        {
            var z = crowd[i];
            if (!IsAliveEnemy(me, z)) continue;
            float d = Vector3.DistanceSquared(here, z.Transform.Position);
            if (d < best)
            {
                best = d;
                nearest = z;
            }
            // Looking costs a ray: only for the close ones, and only every few steps unless the target fell.
            if (d < bestVisible && d < 60f * 60f && (_step % 5 == 0 || z == _target) && CanSee(eye, z))
            {
                bestVisible = d;
                nearestVisible = z;
            }
        }
        if (nearestVisible is not null || !IsAliveEnemy(me, _target)) _target = nearestVisible;
        _targetVisible = _target is not null;

        if (_target is not null)
        {
            float error = TurnToward(hud, me, _target.Transform.Position + new Vector3(0f, AimHeight, 0f) - eye);
            // An empty weapon is not worth the trigger: the autopilot runs for a box instead.
            bool rounds = hud.sd is { } weapon && weapon.zd + weapon.zds > 0;
            SetFiring(hud, rounds && error <= FireCone && UnderCrosshair(me, _target));
        }
        else SetFiring(hud, false);

        if (nearest is null)
        {
            PushKnob(Vector2.Zero);
            _hasRefuge = false;
            return;
        }
        if (MathF.Sqrt(best) < SprintWhenCloserThan && extreme.sfnsf >= jixianmode.FullCharge) extreme.sfjn();
        if (!_hasRefuge || _step >= _nextRefuge || HorizontalDistance(here, _refuge) < 3f) ChooseRefuge(me, crowd, nearest);
        Walk(hud, me, _refuge, faceWalk: _target is null);
        WatchStuck(hud, me);
    }

    /// <summary>
    /// With the weapon in hand empty, takes another that still has rounds; with the reserve spent, looks for the
    /// nearest ammunition box on the ground.
    /// </summary>
    private void MindAmmunition(uidm hud, men me)
    {
        if (hud.sd is not { } weapon) return;
        if (weapon.zd + weapon.zds <= 0)
        {
            for (int i = 0; i < hud.qlb.Length; i++)
            {
                var other = hud.qlb[i];
                if (other != weapon && other.fzd > 1 && other.zd + other.zds > 0)
                {
                    SetFiring(hud, false);
                    hud.dzdwq(i);
                    break;
                }
            }
        }
        if (weapon.zds > 0 && hud.sd == weapon)
        {
            _box = null;
            return;
        }
        if (_box.Exists()) return;
        float best = BoxReach * BoxReach;
        var here = me.Transform.Position;
        var scenes = World.Scenes.Loaded;
        for (int k = 0; k < scenes.Count; k++)
        {
            var roots = scenes[k].Roots;
            for (int i = 0; i < roots.Count; i++)
            {
                var o = roots[i];
                if (o.Name != Match.tfbjx.BoxName || !o.ActiveInHierarchy) continue;
                float d = Vector3.DistanceSquared(o.Transform.Position, here);
                if (d < best)
                {
                    best = d;
                    _box = o;
                }
            }
        }
    }

    /// <summary>The spawn point farthest from every zombie, leaving out those that lie past the nearest one.</summary>
    private void ChooseRefuge(men me, IReadOnlyList<men> crowd, men nearest)
    {
        if (MAPMOD.cc is not { } map) return;
        var here = me.Transform.Position;
        var away = here - nearest.Transform.Position;
        away.Y = 0f;
        float close = away.Length();
        if (close > 1e-3f) away /= close;
        float bestScore = float.MinValue;
        Vector3 chosen = here;
        // Short of rounds, a box that has come down is worth a run, unless the way there leads past the nearest zombie.
        if (_box.Exists())
        {
            var to = _box!.Transform.Position - here;
            to.Y = 0f;
            if (close > 6f || to.LengthSquared() < 1e-2f || Vector3.Dot(Vector3.Normalize(to), away) > -0.3f)
            {
                if (!_hasRefuge || HorizontalDistance(_box.Transform.Position, _refuge) > 1f) _nextReplan = 0;
                _refuge = _box.Transform.Position;
                _hasRefuge = true;
                _nextRefuge = _step + RefugeSteps;
                return;
            }
        }
        for (int side = 0; side < 2; side++)
        {
            var points = side == 0 ? map.blcsd : map.grcsd;
            for (int i = 0; i < points.Length; i++)
            {
                var p = points[i].Position;
                var to = p - here;
                to.Y = 0f;
                float length = to.Length();
                if (length < 4f) continue;
                float clearance = float.MaxValue;
                for (int j = 0; j < crowd.Count; j++)
                    if (crowd[j].hp > 0) clearance = MathF.Min(clearance, HorizontalDistance(crowd[j].Transform.Position, p));
                float score = clearance;
                // Running at the nearest zombie is the one thing a kite must not do while it is close.
                if (close < 15f && Vector3.Dot(to / length, away) < -0.3f) score -= 100f;
                if (score > bestScore)
                {
                    bestScore = score;
                    chosen = p;
                }
            }
        }
        if (!_hasRefuge || HorizontalDistance(chosen, _refuge) > 1f) _nextReplan = 0;
        _refuge = chosen;
        _hasRefuge = true;
        _nextRefuge = _step + RefugeSteps;
    }
}
