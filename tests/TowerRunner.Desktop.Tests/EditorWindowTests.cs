using TowerRunner.Content;
using Xunit.Abstractions;

namespace TowerRunner.Desktop.Tests;

/// <summary>The level editor in the real window: xdotool types a small level into a new file and saves it.</summary>
public sealed class EditorWindowTests(ITestOutputHelper log)
{
    [SkippableFact]
    public void A_level_typed_into_a_new_file_and_saved_with_Ctrl_S_passes_the_validator_and_the_best_bot_wins_it()
    {
        var data = ProgramRun.TempFolder();
        var file = Path.Combine(data, "typed.json");
        // The gate tool, fifty forward, place it, save.
        var run = ProgramRun.RunWithKeys(data, ["--edit", file, "--frames", "660"],
            ["2", "Prior", "Prior", "Prior", "Prior", "Prior", "Return", "ctrl+s"], out var missing);
        if (missing is not null) log.WriteLine($"Skipped: {missing}");
        Skip.If(run is null, missing);
        log.WriteLine(run!.Output + run.Error);
        Assert.Equal(0, run.ExitCode);

        var read = LevelFile.Read(file);
        Assert.True(read.IsValid, string.Join("\n", read.Problems));
        var plan = read.Plan!;
        Assert.Equal(50f, plan.Gates.Single().Z);
        var best = InProcessTrials.Instance.Run(File.ReadAllText(file), plan, [LevelProof.Trials(1)[0]]).Single();
        Assert.True(best.Won, $"best: {best.Outcome} after {best.Frames} frames");
    }
}
