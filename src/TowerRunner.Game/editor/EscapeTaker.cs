using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// Marks a scene that reads Esc (and the pad's Start) itself, such as the level editor and its test-play:
/// while one is enabled the host neither pauses on Esc nor keeps the key from the game.
/// </summary>
public sealed class EscapeTaker : Behaviour
{
    private static readonly RuntimeLocal<int> Count = new();

    public static bool IsActive => Runtime.CurrentOrNull is not null && Count.Value > 0;

    protected override void OnEnable() => Count.Value++;

    protected override void OnDisable() => Count.Value = Math.Max(0, Count.Value - 1);
}
