namespace TowerRunner.Game;

/// <summary>One set of ground-movement settings: speeds, smoothing rates and turning.</summary>
[Serializable]
public sealed record MovementSpeedSettings
{
    /// <summary>Rate at which the ground speed and the smoothed input follow their targets.</summary>
    public float movementSmooth = 6f;
    /// <summary>Damping time of the animator's speed parameters.</summary>
    public float animationSmooth = 0.2f;
    /// <summary>Radians per second the character may turn.</summary>
    public float rotationSpeed = 16f;
    public bool walkByDefault;
    public bool rotateWithCamera;
    public float walkSpeed = 2f;
    public float runningSpeed = 4f;
    public float sprintSpeed = 6f;
}
