namespace TowerRunner.Engine;

public sealed partial class HumanoidRenderer
{
    /// <summary>The pose the animator on this object asks for; null without an animator.</summary>
    private HumanoidPose? AnimatorPose() => null;

    private float AnimatorSpeed() => 1f;
}
