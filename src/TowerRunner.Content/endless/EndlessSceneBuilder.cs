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
        var (plan, length) = EndlessRun.Stretch(runSeed, 0);
        plan = plan with { Name = "Endless" };
        var level = LevelSceneBuilder.Build(scene, plan);
        var run = new SceneObject("Endless Run").AddComponent<EndlessRun>();
        run.Begin(level, runSeed, length);
        RunScore.Add(level, BestKey, "start.endless");
        return run;
    }
}
