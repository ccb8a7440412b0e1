using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// Marks a scene that reads Esc (and the pad's Start) itself, such as the level editor and its test-play:
/// while one is enabled the host neither pauses on Esc nor keeps the key from the game.
/// </summary>
public sealed class EscapeTaker : Behaviour
{
    private static readonly RuntimeLocal<int> Count = new();

    /// <summary>Whether a scene of <paramref name="runtime"/> reads Esc itself now.</summary>
    public static bool IsActiveIn(Runtime runtime) => Count.ValueIn(runtime) > 0;

    protected override void OnEnable() => Count.SetIn(Runtime, Count.ValueIn(Runtime) + 1);

    protected override void OnDisable() => Count.SetIn(Runtime, Math.Max(0, Count.ValueIn(Runtime) - 1));
}
