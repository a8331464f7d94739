using System.Numerics;
using Lanfront.Combatants;
using Lanfront.Engine;
using Lanfront.Engine.UI;

namespace Lanfront.Player;

/// <summary>Movement of the player controller: the joystick, run state and footsteps, jump, crouch, facing and saved points.</summary>
public partial class uidm
{
    /// <summary>Controller height of the standing player.</summary>
    public const float StandingHeight = 2f;

    /// <summary>Set while a ride carries the player; touching the object named "Model_0000" ends it.</summary>
    public bool sfyf;

    /// <summary>Controller height of the crouched player: the capsule shrinks to a ball.</summary>
    public const float CrouchedHeight = 0f;

    /// <summary>The joystick knob.</summary>
    public RectTransform? s;

    /// <summary>The player is crouched.</summary>
    public bool d;

    /// <summary>A crouch transition is running.</summary>
    public bool dz;

    /// <summary>Crouch rate: the controller's height changes by twice this every fixed step.</summary>
    public float dd;

    /// <summary>The player's run animation is on.</summary>
    public bool running;

    /// <summary>Next footstep clip of the controller's own footsteps.</summary>
    public int bs2;

    /// <summary>Test switch: while on, the player's rigid body is kinematic and gravity-free.</summary>
    public Toggle? ft;

    /// <summary>The player's movement factor: the zombie skill sets it while it lasts and puts it back; the motor's speed itself comes from its walk speed and its bonus <see cref="PlayerMotor.jsd"/>.</summary>
    public float movecs = 1f;

    /// <summary>Height of the eye above the feet when crouched; standing, the eye stays where the scene put it.</summary>
    public float CrouchedEyeHeight = 1f;

    private float _standingEyeHeight = float.NaN;

    /// <summary>Run animation and the controller's footsteps, every fixed step while alive.</summary>
    public void move()
    {
        if (ft is { IsOn: true } && me2?.myri is { } body)
        {
            if (body.UseGravity) body.UseGravity = false;
            body.IsKinematic = true;
        }
        var animator = men.main?.dh;
        if (!xfsd() && !yfsd())
        {
            if (running)
            {
                animator?.SetBool("run", false);
                running = false;
            }
            if (sd is { zt: "run" } weapon) weapon.over();
            return;
        }
        if (yx is not null && !yx.IsPlaying && me2?.next is not null && bs.Length > 0)
        {
            if (bs2 >= bs.Length) bs2 = 0;
            if (bs[bs2] is { } clip) yx.PlayOneShot(clip);
            bs2 = (bs2 + 1) % bs.Length;
        }
        if (!running)
        {
            animator?.SetBool("run", true);
            running = true;
        }
        if (sd is { zt: "ilde" } resting)
        {
            resting.over();
            resting.SetBool("run");
        }
    }

    /// <summary>The knob is pushed sideways by more than half a unit.</summary>
    public bool xfsd() => s is not null && MathF.Abs(s.AnchoredPosition.X) > 0.5f;

    /// <summary>The knob is pushed forwards or back by more than half a unit.</summary>
    public bool yfsd() => s is not null && MathF.Abs(s.AnchoredPosition.Y) > 0.5f;

    /// <summary>Jump button: asks the motor for a jump when the player stands on something.</summary>
    public void jumap()
    {
        var motor = PlayerMotor.main;
        if (motor is null || motor.JumpRequested || !motor.IsGrounded) return;
        motor.JumpRequested = true;
        kydd = false;
        if (jumps is not null) yx?.PlayOneShot(jumps);
    }

    /// <summary>Crouch button: starts a crouch or a stand, or turns a running one around.</summary>
    public void dun()
    {
        if (dz)
        {
            dd = -dd;
            return;
        }
        dd = d ? 0.1f : -0.1f;
        dz = true;
    }

    /// <summary>One fixed step of a running crouch transition.</summary>
    private void CrouchStep()
    {
        if (!dz || me2?.ca is not { } cc) return;
        cc.Height += 2f * dd;
        if (cc.Height >= StandingHeight)
        {
            cc.Height = StandingHeight;
            d = false;
            dz = false;
        }
        if (cc.Height <= CrouchedHeight)
        {
            cc.Height = CrouchedHeight;
            d = true;
            dz = false;
        }
        // The body's origin is at its feet: keeping the centre at half the capsule keeps the feet on the floor
        // while the top comes down, and the eye comes down with it.
        float shown = MathF.Max(cc.Height, 2f * cc.Radius);
        cc.Center = new Vector3(0f, shown * 0.5f, 0f);
        FollowEye(cc.Height);
    }

    private void FollowEye(float height)
    {
        if (me2?.myteans is not { } eye) return;
        var p = eye.LocalPosition;
        if (float.IsNaN(_standingEyeHeight)) _standingEyeHeight = p.Y;
        float t = (height - CrouchedHeight) / (StandingHeight - CrouchedHeight);
        p.Y = CrouchedEyeHeight + (_standingEyeHeight - CrouchedEyeHeight) * t;
        eye.LocalPosition = p;
    }

    /// <summary>Faces the player by his side: a defender turns half round, anyone else keeps the map's forward.</summary>
    public void czjd()
    {
        if (me2?.teans is not { } yaw) return;
        yaw.LocalEulerAngles = me2.zy == "保卫者" ? new Vector3(0f, 180f, 0f) : Vector3.Zero;
    }

    /// <summary>Moves the player to saved point <paramref name="d"/>.</summary>
    public void qd(int d)
    {
        if (me2?.teans is { } node && d >= 0 && d < dds.Length) node.LocalPosition = dds[d];
    }

    /// <summary>Stores the player's position as saved point <paramref name="d"/>.</summary>
    public void cd(int d)
    {
        if (me2?.teans is { } node && d >= 0 && d < dds.Length) dds[d] = node.LocalPosition;
    }
}
