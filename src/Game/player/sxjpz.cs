using System.Numerics;
using Lanfront.Engine;
using Lanfront.Weapons;

namespace Lanfront.Player;

/// <summary>
/// Camera recoil driver: each primary shot moves the kick node toward the next target of the weapon's recoil
/// pattern, and every fixed step the node eases toward its target until it is back at rest. The kick node's
/// turn is passed on to the player's view as it changes, so the kick and the player's own look add up.
/// </summary>
public class sxjpz : Behaviour
{
    /// <summary>The running recoil driver.</summary>
    [ThreadStatic] public static sxjpz? main;

    /// <summary>The node this driver turns: its local angles are the kick of the moment.</summary>
    public Transform? ml;

    /// <summary>The kick target, as local Euler angles of <see cref="ml"/>.</summary>
    public Vector3 mbjd;

    /// <summary>The next index into the recoil pattern.</summary>
    public int hg;

    /// <summary>The recoil pattern of the weapon in hand.</summary>
    public wqdd? fs;

    /// <summary>The driver is easing the node toward its target.</summary>
    public bool v;

    /// <summary>The node whose pitch takes the kick's vertical turn; the player's eye when unset.</summary>
    public Transform? Pitch;

    /// <summary>The node whose heading takes the kick's sideways turn; the player's body when unset.</summary>
    public Transform? Yaw;

    private Vector3 _applied;

    protected override void Awake() => main = this;

    protected override void Start() => main = this;

    /// <summary>A shot: the kick target moves on to the next entry of the pattern; past the last one a shot keeps the target and the pattern starts over.</summary>
    public void nex()
    {
        if (fs is null || fs.ddfw.Length == 0) return;
        v = true;
        if (hg < fs.ddfw.Length)
        {
            mbjd = fs.ddfw[hg];
            hg += 1;
        }
        else
        {
            hg = 0;
        }
    }

    protected override void FixedUpdate()
    {
        if (!v || ml is null) return;
        float rate = fs?.dds ?? 1f;
        ml.LocalEulerAngles = Vector3.Lerp(qc(ml.LocalEulerAngles), mbjd, rate);
        var now = qc(ml.LocalEulerAngles);
        PassOn(now);
        // Back at rest within the usual tolerance of vector equality.
        if (Vector3.DistanceSquared(now, Vector3.Zero) < 1e-10f) v = false;
    }

    /// <summary>Angles of 0 to 360 as −180 to 180: each component above 180 loses a full turn.</summary>
    public static Vector3 qc(Vector3 w) => new(Signed(w.X), Signed(w.Y), Signed(w.Z));

    private static float Signed(float a) => a > 180f ? a - 360f : a;

    /// <summary>Turns the view by how much the kick changed since it was last passed on.</summary>
    private void PassOn(Vector3 kick)
    {
        var fighter = uidm.main?.me2;
        var pitch = Pitch ?? fighter?.myteans;
        var yaw = Yaw ?? fighter?.teans;
        var delta = kick - _applied;
        _applied = kick;
        if (pitch is not null && delta.X != 0f)
        {
            var e = pitch.LocalEulerAngles;
            pitch.LocalEulerAngles = new Vector3(e.X + delta.X, 0f, 0f);
        }
        if (yaw is not null && delta.Y != 0f)
        {
            var e = yaw.LocalEulerAngles;
            yaw.LocalEulerAngles = new Vector3(0f, e.Y + delta.Y, 0f);
        }
    }

    protected override void OnDestroy()
    {
        if (main == this) main = null;
    }
}
