using TowerRunner.Engine;
using TowerRunner.Game;

namespace TowerRunner.Content;

/// <summary>One headless run of a level by the bot: the mode it plays in and the seed of the run.</summary>
public readonly record struct BotTrial(AutoplayMode Mode, int Seed);

/// <summary>How a bot's run ended: won, lost, or still running when its frames ran out; and the frames it took.</summary>
public readonly record struct TrialResult(BotTrial Trial, GameOutcome Outcome, long Frames)
{
    public bool Won => Outcome == GameOutcome.Won;
}

/// <summary>
/// Plays a level headless with the bot in a runtime of its own: the game's managers belong to their
/// runtime, so trials run side by side on threads, and beside a game in play.
/// </summary>
public static class BotTrials
{
    /// <summary>Frames a run may take: the level's length at its speed, twice over, and a margin for the start and the prompts.</summary>
    public static int FrameBudget(LevelPlan plan) =>
        (int)(60f * (2f * plan.LevelEndZ / plan.Tuning.RunningSpeed + 10f));

    public static TrialResult Play(LevelPlan plan, BotTrial trial)
    {
        ArgumentNullException.ThrowIfNull(plan);
        var caller = Runtime.CurrentOrNull;
        try
        {
            using var runner = new HeadlessRunner(IntStore.InMemory(), Log.Memory());
            var runtime = runner.Runtime;
            GameRandom.Seed(trial.Seed);
            var status = new GameStatus(runtime);
            runner.Load(plan.Name, scene => LevelSceneBuilder.Build(scene, plan));
            AutoplayBot.Attach(runtime, trial.Mode, trial.Seed);
            var budget = FrameBudget(plan);
            var frames = 0L;
            while (frames < budget && status.Outcome == GameOutcome.Running)
            {
                runner.StepFrames(1);
                frames++;
            }
            return new TrialResult(trial, status.Outcome, frames);
        }
        finally
        {
            caller?.MakeCurrent();
        }
    }
}
