using System.Numerics;
using TowerRunner.Engine;

namespace TowerRunner.Game;

public partial class LocomotionMotor
{
    /// <summary>Measures the ground, picks the friction, then decides grounded or airborne and pulls the body down.</summary>
    public virtual void CheckGround()
    {
        CheckGroundDistance();
        ControlMaterialPhysics();
        var dt = Time.DeltaTime;

        if (groundDistance <= groundMinDistance)
        {
            isGrounded = true;
            if (!isJumping && groundDistance > GroundSnapDistance)
                _rigidbody?.AddForce(Vector3.UnitY * (extraGravity * 2f * dt), ForceMode.VelocityChange);
            heightReached = Transform.Position.Y;
        }
        else if (groundDistance >= groundMaxDistance)
        {
            isGrounded = false;
            if (_rigidbody != null) verticalVelocity = _rigidbody.Velocity.Y;
            if (!isJumping) _rigidbody?.AddForce(Vector3.UnitY * (extraGravity * dt), ForceMode.VelocityChange);
        }
        else if (!isJumping)
        {
            _rigidbody?.AddForce(Vector3.UnitY * (extraGravity * 2f * dt), ForceMode.VelocityChange);
        }
    }

    /// <summary>
    /// Grip on the ground with no input (so the character does not slide), normal friction while it
    /// moves, none in the air (so it does not stick to walls).
    /// </summary>
    public virtual void ControlMaterialPhysics()
    {
        if (_capsuleCollider == null) return;
        if (isGrounded && input == Vector3.Zero) _capsuleCollider.Material = maxFrictionPhysics;
        else if (isGrounded) _capsuleCollider.Material = frictionPhysics;
        else _capsuleCollider.Material = slippyPhysics;
    }

    /// <summary>
    /// The distance from the character's feet to the ground: a ray down from the capsule's middle, and
    /// when that finds nothing close, a sphere cast to catch edges, checked by a short line down from its
    /// hit. Rounded to hundredths (halves to even). Without a capsule it keeps its last value.
    /// </summary>
    public virtual void CheckGroundDistance()
    {
        if (_capsuleCollider == null) return;
        var position = Transform.Position;
        var distance = GroundCastReach;

        var rayOrigin = position + new Vector3(0f, colliderHeight / 2f, 0f);
        if (Physics.Raycast(rayOrigin, -Vector3.UnitY, out var rayHit, colliderHeight / 2f + GroundCastReach, groundLayer,
                QueryTriggerInteraction.Ignore))
        {
            groundHit = rayHit;
            distance = position.Y - rayHit.Point.Y;
        }

        if (distance >= groundMinDistance)
        {
            var radius = _capsuleCollider.Radius;
            var sphereOrigin = position + Vector3.UnitY * radius;
            if (Physics.SphereCast(sphereOrigin, radius * 0.9f, -Vector3.UnitY, out var sphereHit, radius + groundMaxDistance,
                    groundLayer, QueryTriggerInteraction.Ignore))
            {
                groundHit = sphereHit;
                if (Physics.Linecast(sphereHit.Point + new Vector3(0f, 0.1f, 0f), sphereHit.Point - new Vector3(0f, 0.15f, 0f),
                        out var lineHit, groundLayer, QueryTriggerInteraction.Ignore))
                {
                    var lineDistance = position.Y - lineHit.Point.Y;
                    if (lineDistance < distance) distance = lineDistance;
                }
            }
        }

        groundDistance = (float)Math.Round(distance, 2, MidpointRounding.ToEven);
    }

    /// <summary>Angle in degrees between the last ground hit's normal and straight up.</summary>
    public virtual float GroundAngle() => MathUtil.Angle(groundHit.Normal, Vector3.UnitY);

    /// <summary>The ground's slope along the facing direction, degrees (positive uphill).</summary>
    public virtual float GroundAngleFromDirection()
    {
        if (groundHit.Normal == Vector3.Zero) return 0f;
        var facing = isStrafing && input != Vector3.Zero
            ? Transform.Right * input.X + Transform.Forward * input.Z
            : Transform.Forward;
        return MathUtil.Angle(facing, groundHit.Normal) - 90f;
    }

    /// <summary>
    /// Stops movement when the way ahead is a slope steeper than <see cref="slopeLimit"/> (but not a wall
    /// of <see cref="WallAngle"/> or more): a line from the capsule's middle to just ahead of the feet,
    /// then a line down onto the point ahead confirms the slope there.
    /// </summary>
    public virtual void CheckSlopeLimit()
    {
        if (input.LengthSquared() < 0.1f) return;
        if (_capsuleCollider == null || moveDirection.LengthSquared() < 1e-12f)
        {
            stopMove = false;
            return;
        }
        var position = Transform.Position;
        var ahead = Vector3.Normalize(moveDirection);
        var radius = _capsuleCollider.Radius;
        var start = position + Vector3.UnitY * (colliderHeight * 0.5f);
        var end = position + ahead * (radius + 0.2f);
        if (Physics.Linecast(start, end, out var hit, groundLayer, QueryTriggerInteraction.Ignore))
        {
            var hitAngle = MathUtil.Angle(Vector3.UnitY, hit.Normal);
            var pointAhead = hit.Point + ahead * radius;
            if (hitAngle > slopeLimit &&
                Physics.Linecast(pointAhead + Vector3.UnitY * colliderHeight, pointAhead, out var aheadHit, groundLayer,
                    QueryTriggerInteraction.Ignore))
            {
                var aheadAngle = MathUtil.Angle(Vector3.UnitY, aheadHit.Normal);
                if (aheadAngle > slopeLimit && aheadAngle < WallAngle)
                {
                    stopMove = true;
                    return;
                }
            }
        }
        stopMove = false;
    }
}
