using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// The statics the game keeps between levels (the managers' instances, the turns left, the last obstacle
/// hit, the seeded random source) are <see cref="RuntimeLocal{T}"/> values: each runtime holds its own and
/// starts clean, so runtimes on different threads never share a manager. A harness that plays several
/// runs on one runtime clears them between runs. Hooks a host attaches (such as
/// <see cref="SceneHandller.QuitHandler"/>) are not game state and stay as they are.
/// </summary>
public static class GameStatics
{
    /// <summary>
    /// Brings every game static of <paramref name="runtime"/> back to its start: no manager instances,
    /// no last obstacle, three turns, the random source seeded with 1.
    /// </summary>
    public static void ResetAll(Runtime runtime) => runtime.ResetLocals();
}
