using TowerRunner.Content;
using TowerRunner.Engine;

namespace TowerRunner.Game.Tests;

/// <summary>
/// The feel of a jump at a booster with the game's tuning: a tap a little before the runner reaches
/// the pad (0.1 to 0.2 s is what players do), or on the pad itself, carries it onto the tower; a tap
/// far too early does not.
/// </summary>
public sealed class JumpWindowTests : IDisposable
{
    private const float BoosterZ = 30f;

    public void Dispose() => LevelRun.Reset();

    [Theory]
    [InlineData(0.1f, true)]
    [InlineData(0.15f, true)]
    [InlineData(0.2f, true)]
    [InlineData(0.3f, true)]
    [InlineData(-0.1f, true)]  // already on the pad
    [InlineData(0.7f, false)]  // the window has closed before the pad
    public void A_tap_before_the_booster_counts_within_the_jump_window(float secondsEarly, bool joins)
    {
        var folder = Path.Combine(Path.GetTempPath(), "tower-runner-jump-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            File.WriteAllText(Path.Combine(folder, "level01.json"), $$"""
                { "firstColor": "red",
                  "track": [ { "type": "segment", "z": {{BoosterZ}}, "colors": ["yellow", "red", "green"] } ],
                  "endLine": { "z": 100 } }
                """);
            using var run = new LevelRun(1, new LevelLibrary(folder));
            var script = run.Runtime.GetSystem<InputSystem>().Script!;
            run.Step(2);
            script.TapKey(Key.Space, script.NextFrame); // tap to start
            var speed = LevelRules.DefaultRunningSpeed;
            var padFront = BoosterZ - BoosterTemplates.PadLength / 2f;
            var tapped = false;
            for (var f = 0; f < 60 * 8 && !tapped; f++)
            {
                run.Step();
                var z = LevelManager.instance.currentWalkingCharacter!.Transform.Position.Z;
                // The tap is read at the start of the next frame, a frame's run further on.
                if (padFront - (z + speed / 60f) > speed * secondsEarly) continue;
                script.TapKey(Key.Space, script.NextFrame);
                tapped = true;
            }
            Assert.True(tapped);
            run.Step(90);

            Assert.Equal(joins ? 2 : 1, LevelManager.instance.mainStack.characters.Count);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
