using TowerRunner.Engine;
using TowerRunner.Game;

namespace TowerRunner.Content;

/// <summary>
/// The endless run's scene (named <see cref="SceneName"/>, outside the numbered build): the first
/// generated stretch laid out as a level, the <see cref="EndlessRun"/> that lays the next ones, and the
/// run's score with its best kept under <see cref="BestKey"/>.
/// </summary>
public static class EndlessSceneBuilder
{
    public const string SceneName = "Endless";
    public const string BestKey = "endlessBest";

    /// <summary>Lays the run out; the seed is drawn from the game's random source unless given.</summary>
    public static EndlessRun Build(Scene scene, int? seed = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var runSeed = seed ?? GameRandom.Range(1, int.MaxValue);
        var (plan, length) = Stretch(runSeed, 0);
        plan = plan with { Name = "Endless" };
        var level = LevelSceneBuilder.Build(scene, plan);
        var run = new SceneObject("Endless Run").AddComponent<EndlessRun>();
        run.Begin((index, fromZ, parts) =>
        {
            var (next, nextLength) = Stretch(runSeed, index);
            return (LevelSceneBuilder.StretchSteps(level, next, fromZ, nextLength, parts), nextLength);
        }, level.LevelEndPoint, level.EndLine.SceneObject, length);
        RunScoreBuilder.Add(level, BestKey, "start.endless");
        return run;
    }

    /// <summary>The checked plan of one stretch of the run drawn from <paramref name="seed"/>: a generated level's track, without its bonus run and chest.</summary>
    public static (LevelPlan Plan, float Length) Stretch(int seed, int index)
    {
        var level = LevelGenerator.Generate(EndlessRun.StretchSeed(seed, index), EndlessRun.DifficultyOf(index), EndlessRun.DrainWallsOf(index));
        var plan = LevelFile.Parse(level.ToJson(), level.Name).PlanOrThrow();
        return (plan with { Bonus = BonusPlan.None, ChestZ = null, LevelEndZ = plan.EndLineZ + LevelRules.LevelEndMargin }, plan.EndLineZ);
    }
}
