using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// Turns the scene's sky: its "_Rotation" is the time since start times <see cref="xOffSetSpeed"/>, or,
/// with <see cref="isRandomOffSet"/>, a whole number from 1 to 4 drawn anew every frame (the sky jitters).
/// </summary>
public sealed class SkyboxMotion : Behaviour
{
    // 1 or 0 to toggle axis offset.
    public float xOffSetSpeed = 1f;
    /// <summary>Kept for content; the sky turns about one axis only.</summary>
    public float yOffSetSpeed = 1f;
    public bool isRandomOffSet;

    /// <summary>The rotation value written last.</summary>
    public float LastValue { get; private set; }

    protected override void Update()
    {
        LastValue = isRandomOffSet ? GameRandom.Range(1, 5) : Time.TimeSinceStart * xOffSetSpeed;
        Runtime.GetSystem<RenderEnvironment>().Skybox?.SetFloat(Material.RotationName, LastValue);
    }
}
