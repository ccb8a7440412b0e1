using System.Numerics;
using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// A small third-person character on a rigid body: <see cref="Move"/> walks it along a motion vector
/// (turning it to face the way it goes), crouches it, and jumps it when it stands on the ground. Call
/// <see cref="Move"/> every frame with the wanted motion; a zero vector stands still. Its animator, if
/// any, gets "Forward", "Turn", "Crouch" and "OnGround" when it has them. Without a rigid body the
/// character walks by its transform and cannot jump.
/// </summary>
public sealed class ThirdPersonCharacter : Behaviour
{
    public const string ForwardParameter = "Forward";
    public const string TurnParameter = "Turn";
    public const string CrouchParameter = "Crouch";
    public const string OnGroundParameter = "OnGround";

    /// <summary>Upward speed of a jump, metres per second.</summary>
    public float jumpPower = 5f;
    /// <summary>Walking speed at full motion, metres per second.</summary>
    public float moveSpeed = 2.5f;
    /// <summary>Share of <see cref="moveSpeed"/> kept while crouching.</summary>
    public float crouchSpeedFactor = 0.5f;
    /// <summary>How fast it turns to face its motion, degrees per second.</summary>
    public float turnSpeed = 540f;
    /// <summary>Ground within this distance below its feet counts as standing on it.</summary>
    public float groundCheckDistance = 0.15f;
    /// <summary>Layers it can stand on.</summary>
    public int groundLayers = Physics.DefaultRaycastLayers;

    [NotStored] public Rigidbody? body;
    [NotStored] public Animator? animator;

    /// <summary>It stood on the ground at the last <see cref="Move"/>.</summary>
    public bool IsGrounded { get; private set; }
    public bool IsCrouching { get; private set; }

    // The ray starts a little above the feet so that it never begins inside the ground.
    private const float RayLift = 0.1f;

    protected override void Awake()
    {
        body = GetComponent<Rigidbody>();
        animator = GetComponentInChildren<Animator>(includeInactive: true);
    }

    /// <summary>Walks along <paramref name="move"/> (world space, length up to 1), crouching or jumping as asked.</summary>
    public void Move(Vector3 move, bool crouch, bool jump)
    {
        move.Y = 0f;
        if (move.LengthSquared() > 1f) move = Vector3.Normalize(move);
        IsGrounded = CheckGround();
        IsCrouching = crouch && IsGrounded;
        var speed = moveSpeed * (IsCrouching ? crouchSpeedFactor : 1f);
        var turn = TurnTowards(move);

        if (body != null)
        {
            var v = body.Velocity;
            var vertical = v.Y;
            if (jump && IsGrounded && !IsCrouching)
            {
                vertical = jumpPower;
                IsGrounded = false;
            }
            if (!body.IsKinematic) body.Velocity = new Vector3(move.X * speed, vertical, move.Z * speed);
        }
        else
        {
            Transform.Position += move * speed * Time.DeltaTime;
        }
        Animate(move.Length(), turn);
    }

    private bool CheckGround()
    {
        var feet = Transform.Position + new Vector3(0f, RayLift, 0f);
        return Physics.Raycast(feet, -Vector3.UnitY, RayLift + groundCheckDistance, groundLayers, QueryTriggerInteraction.Ignore);
    }

    /// <summary>Turns part of the way towards the motion; returns the signed angle still left (radians).</summary>
    private float TurnTowards(Vector3 move)
    {
        if (move.LengthSquared() < 1e-6f) return 0f;
        var forward = Transform.Forward;
        var current = PortableMath.Atan2(forward.X, forward.Z);
        var wanted = PortableMath.Atan2(move.X, move.Z);
        var left = MathF.IEEERemainder(wanted - current, 2f * MathF.PI);
        var step = turnSpeed * MathF.PI / 180f * Time.DeltaTime;
        var yaw = current + Math.Clamp(left, -step, step);
        Transform.Rotation = PortableMath.YawPitchRoll(yaw, 0f, 0f);
        return left;
    }

    private void Animate(float forward, float turn)
    {
        var a = animator;
        if (a == null) return;
        if (a.HasParameter(ForwardParameter)) a.SetFloat(ForwardParameter, forward);
        if (a.HasParameter(TurnParameter)) a.SetFloat(TurnParameter, turn);
        if (a.HasParameter(CrouchParameter)) a.SetBool(CrouchParameter, IsCrouching);
        if (a.HasParameter(OnGroundParameter)) a.SetBool(OnGroundParameter, IsGrounded);
    }
}
