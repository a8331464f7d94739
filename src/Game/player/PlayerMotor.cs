using System.Numerics;
using Lanfront.Engine;
using Lanfront.Engine.Physics;

namespace Lanfront.Player;

/// <summary>
/// The player's character motor: turns the joystick's direction into walking along the ground, jumps, falls
/// under gravity and keeps the controller pressed onto slopes and steps. Sits beside the player's
/// character controller.
/// </summary>
public class PlayerMotor : Behaviour
{
    /// <summary>The player's motor.</summary>
    [ThreadStatic] public static PlayerMotor? main;

    /// <summary>Downward speed that keeps a grounded player on slopes and down small steps, m/s.</summary>
    public float StickToGroundForce = 10f;

    /// <summary>How many times the world's gravity pulls the airborne player.</summary>
    public float GravityMultiplier = 2f;

    /// <summary>Walking speed while no weapon is in hand, whole metres per second.</summary>
    public int DefaultWalkSpeed = 7;

    /// <summary>Upward jump speed while no weapon is in hand, m/s.</summary>
    public float DefaultJumpSpeed = 8f;

    /// <summary>Bonus run speed; the extreme modes' skills raise it while they last.</summary>
    public int jsd;

    /// <summary>Bonus jump speed given by jump pads.</summary>
    public int jtysd;

    /// <summary>Fixed steps since the motor's last footstep.</summary>
    public int wda;

    /// <summary>Next footstep clip of the motor.</summary>
    public int xzlsy = 1;

    /// <summary>The smoothed joystick input; only its direction matters.</summary>
    public Vector2 MoveInput;

    /// <summary>Velocity of the last move, m/s.</summary>
    public Vector3 MoveVelocity;

    /// <summary>A jump has been asked for and the next grounded step takes it.</summary>
    public bool JumpRequested;

    /// <summary>The player left the ground by jumping and has not landed yet.</summary>
    public bool Jumping;

    /// <summary>The controller was grounded at the previous frame.</summary>
    public bool PreviouslyGrounded;

    /// <summary>The sides that touched something during the last move.</summary>
    public CollisionFlags LastFlags;

    private CharacterController? _controller;

    /// <summary>The character controller this motor moves.</summary>
    public CharacterController? Controller => _controller ??= GetComponent<CharacterController>();

    /// <summary>True when the controller stands on something.</summary>
    public bool IsGrounded => Controller is { IsGrounded: true };

    protected override void Awake() => main = this;

    /// <summary>Feeds the joystick: eases toward (h, v) while it is held, and stops at once when it is let go.</summary>
    public void GetInput(float h, float v)
    {
        if (YaoGan.lc is { sfax: true })
            MoveInput = new Vector2(MathUtil.Lerp(MoveInput.X, h, 0.15f), MathUtil.Lerp(MoveInput.Y, v, 0.15f));
        else
            MoveInput = Vector2.Zero;
    }

    protected override void FixedUpdate()
    {
        var cc = Controller;
        if (cc is null) return;
        float dt = Time.FixedDeltaTime;
        var body = Transform;
        var forward = Flat(body.Forward);
        var right = Flat(body.Right);
        var desired = forward * MoveInput.Y + right * MoveInput.X;

        // Walk along the surface underfoot, so slopes do not slow the player or launch him. The body's origin
        // is at its feet, so the ball goes down from the middle of the capsule.
        var centre = body.Position + cc.Center;
        if (Physics.SphereCast(centre, cc.Radius, -Vector3.UnitY, out var ground, cc.Height * 0.5f, Physics.AllLayers,
                QueryTriggerInteraction.Ignore))
            desired -= ground.Normal * Vector3.Dot(desired, ground.Normal);
        desired = Direction(desired);

        float speed = jsd + WalkSpeed;
        MoveVelocity.X = desired.X * speed;
        MoveVelocity.Z = desired.Z * speed;

        if (cc.IsGrounded)
        {
            MoveVelocity.Y = -StickToGroundForce;
            if (JumpRequested)
            {
                MoveVelocity.Y = JumpSpeed + jtysd;
                JumpRequested = false;
                Jumping = true;
            }
            if (MoveInput != Vector2.Zero) movw();
        }
        else
        {
            MoveVelocity += Physics.Gravity * GravityMultiplier * dt;
        }
        LastFlags = cc.Move(MoveVelocity * dt);
    }

    protected override void Update()
    {
        bool grounded = IsGrounded;
        if (!PreviouslyGrounded && grounded)
        {
            MoveVelocity.Y = 0f;
            if (Jumping && uidm.main is { } hud && hud.rwyxs.Length > 0) Play(hud, hud.rwyxs[0]);
            Jumping = false;
        }
        if (PreviouslyGrounded && !grounded && !Jumping) MoveVelocity.Y = 0f;
        PreviouslyGrounded = grounded;
    }

    /// <summary>The motor's own footsteps: one clip every 21 grounded moving steps, in the order 1, 2, 3, 4, 5, 0.</summary>
    public void movw()
    {
        wda++;
        if (wda < 21) return;
        if (xzlsy == 6) xzlsy = 0;
        if (uidm.main is { } hud && xzlsy < hud.bs.Length) Play(hud, hud.bs[xzlsy]);
        wda = 0;
        xzlsy++;
    }

    protected override void OnControllerColliderHit(ControllerColliderHit hit)
    {
        // The player's fighter takes every touched collider first (fall damage, jump pads, the world switch);
        // then the motor shoves loose objects it walks into.
        if (uidm.main?.me2 is { } fighter)
        {
            fighter.OnContactEnter(hit.Collider);
            fighter.OnContactStay(hit.Collider);
        }
        if (LastFlags == CollisionFlags.Below) return;
        if (hit.Collider.AttachedRigidbody is { IsKinematic: false } pushed)
            pushed.AddForce(hit.Controller.Velocity * 0.1f, ForceMode.Impulse);
    }

    protected override void OnDestroy()
    {
        if (main == this) main = null;
    }

    /// <summary>Walking speed of the weapon in hand, or the default before one is in hand.</summary>
    private int WalkSpeed => uidm.main?.sd is { } weapon ? weapon.ydsdf : DefaultWalkSpeed;

    // A map's jump setting scales the jump of whatever is in hand.
    private float JumpSpeed => (uidm.main?.sd is { } weapon ? weapon.jumpsx : DefaultJumpSpeed) * (uidm.main?.jumpcs ?? 1f);

    private static void Play(uidm hud, Engine.Audio.AudioClip? clip)
    {
        if (clip is not null) hud.yx?.PlayOneShot(clip);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>The unit vector along <paramref name="v"/>; vectors of length 1e-5 or less count as none.</summary>
    private static Vector3 Direction(Vector3 v)
    {
        float length = v.Length();
        return length > 1e-5f ? v / length : Vector3.Zero;
    }
}
