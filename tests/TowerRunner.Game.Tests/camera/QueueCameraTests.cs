using TowerRunner.Content;
using TowerRunner.Engine;

namespace TowerRunner.Game.Tests;

/// <summary>
/// A waiting group that joins the stack is counted by both cameras, so that losing its characters later
/// does not take the cameras' count below the stack's size (the group camera would close in on the stack).
/// </summary>
public sealed class QueueCameraTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tower-runner-queue-" + Guid.NewGuid().ToString("N"));

    public QueueCameraTests()
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(Path.Combine(_folder, "level01.json"), """
            { "firstColor": "red",
              "track": [ { "type": "queue", "z": 10, "lane": 1, "count": 2, "color": "red" }, { "type": "wall", "z": 30 } ],
              "endLine": { "z": 60 } }
            """);
    }

    public void Dispose()
    {
        LevelRun.Reset();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void The_cameras_count_the_group_s_characters_once_they_have_joined_and_stay_in_step_after_a_loss()
    {
        using var run = new LevelRun(1, new LevelLibrary(_folder)).WithBot(AutoplayMode.idle);
        var stack = () => LevelManager.instance.mainStack.characters.Count;

        Assert.True(run.Runner.StepUntil(() => stack() == 3, 60 * 5), "the group did not join");
        run.Step();
        Assert.Equal(3, CameraGroupController.instance!.PlayersStacked);
        Assert.Equal(3, CamFollow.instance!.targets.Count);

        Assert.True(run.Runner.StepUntil(() => stack() == 2, 60 * 5), "the wall took nobody");
        Assert.Equal(2, CameraGroupController.instance!.PlayersStacked);
        Assert.Equal(2, CamFollow.instance!.targets.Count);
    }
}
