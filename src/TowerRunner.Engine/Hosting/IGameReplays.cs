namespace TowerRunner.Engine;

/// <summary>A level as a replay names it: its number in the game's list, its file's name and the SHA-256 of the file's bytes.</summary>
/// <param name="Scene">The scene that plays it when it is not the numbered build's scene <paramref name="Number"/> (a player's own level).</param>
public sealed record ReplayLevel(int Number, string FileName, string Hash, string? Scene = null);

/// <summary>
/// What a game gives the host so that every level run is recorded and can be played again exactly.
/// The host calls it on the game's thread: <see cref="LevelOf"/> when a scene has loaded, the state
/// calls as a run begins and before a replay's level loads, <see cref="IRunProbe.FrameChecksum"/>
/// after every frame, and the rest as a run ends.
/// </summary>
public interface IGameReplays : IRunProbe
{
    /// <summary>The level <paramref name="scene"/> plays, or null when it is no level (a start scene, a menu).</summary>
    ReplayLevel? LevelOf(Scene scene);

    /// <summary>The level whose file has <paramref name="hash"/> now (level <paramref name="recordedNumber"/> first), or null.</summary>
    ReplayLevel? FindLevel(string hash, int recordedNumber);

    /// <summary>The level that has number <paramref name="number"/> now, or null.</summary>
    ReplayLevel? LevelNumbered(int number);

    /// <summary>The game's own state a run starts from (its random draws).</summary>
    byte[] SaveState();

    /// <summary>Puts back what <see cref="SaveState"/> gave; a state it cannot use throws <see cref="FormatException"/>.</summary>
    void RestoreState(byte[] state);

    /// <summary>A run of the level in play begins with the next frame (the game starts its own tracks of it).</summary>
    void RunStarted();

    /// <summary>The run's score so far, compared number by number, higher better: what makes a level's best run.</summary>
    int[] Score();

    /// <summary>A hash of the whole state as the run ends: every character's place, the totals, the frames run.</summary>
    ulong FinalStateHash(long frames);

    /// <summary>The run is over: the game's own tracks of it (the ghost's path), by name, to keep in the replay.</summary>
    IReadOnlyDictionary<string, byte[]> RunEnded();
}
