using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// The character's jump lift. The motor reads <see cref="jumpHeight"/> on every physics step of a jump,
/// so a booster that raises it while the runner is on it lifts the jump from the next step.
/// </summary>
public class PhysicsData : Behaviour
{
    /// <summary>The character's normal upward jump speed, units per second.</summary>
    public float defaultJumpHeight = 4f;
    /// <summary>The upward speed applied while a jump lasts; a booster scales it and puts it back.</summary>
    public float jumpHeight = 4f;
}
