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

    private Vector3 _refuge;
    private bool _hasRefuge;
    private int _nextRefuge;

    private void Kite(uidm hud, men me, jixianmode extreme)
    {
        Reload(hud);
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
            SetFiring(hud, error <= FireCone && UnderCrosshair(me, _target));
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
