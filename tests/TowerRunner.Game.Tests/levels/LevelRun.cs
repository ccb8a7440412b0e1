using TowerRunner.Content;
using TowerRunner.Engine;

namespace TowerRunner.Game.Tests.Levels;

/// <summary>
/// Plays one level of the game headless with the autoplay bot, from the level's own file to its
/// outcome (or a frame budget), as the host does with --headless --level n --autoplay.
/// </summary>
internal sealed class LevelRun : IDisposable
{
    public const int DefaultBudget = 60 * 90;

    public HeadlessRunner Runner { get; }
    public Runtime Runtime => Runner.Runtime;
    public GameStatus Status { get; }
    public AutoplayBot? Bot { get; private set; }
    public IntStore Store { get; }

    public int Frames { get; private set; }
    /// <summary>Frames spent with time standing still (a tutorial prompt up).</summary>
    public int FrozenFrames { get; private set; }

    public LevelRun(int level, LevelLibrary? levels = null, IntStore? store = null, Action<Runtime>? before = null)
    {
        Reset();
        Store = store ?? IntStore.InMemory();
        Runner = new HeadlessRunner(Store);
        GameScenes.Register(Runtime.Scenes, levels ?? new LevelLibrary(LevelLibrary.DefaultFolder));
        Status = new GameStatus(Runtime);
        before?.Invoke(Runtime);
        Runtime.Scenes.LoadNow(level);
    }

    public LevelRun WithBot(AutoplayMode mode)
    {
        Bot = AutoplayBot.Attach(Runtime, mode);
        return this;
    }

    /// <summary>Steps frames until the level's outcome is decided or <paramref name="budget"/> frames have run.</summary>
    public GameOutcome Play(int budget = DefaultBudget)
    {
        while (Status.Outcome == GameOutcome.Running && Frames < budget) Step();
        return Status.Outcome;
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Runner.StepFrames(1);
            Frames++;
            if (Runtime.Clock.TimeScale <= 0f) FrozenFrames++;
        }
    }

    /// <summary>Seconds of play, prompts not counted.</summary>
    public float PlaySeconds => (Frames - FrozenFrames) * HeadlessRunner.DefaultFrameSeconds;

    public void Dispose()
    {
        Runner.Dispose();
        Reset();
    }

    public static void Reset() => GameStatics.ResetAll();
}
