using TowerRunner.Content;
using Xunit.Abstractions;

namespace TowerRunner.Desktop.Tests;

/// <summary>The level editor in the real window: xdotool types a small level into a new file and saves it.</summary>
public sealed class EditorWindowTests(ITestOutputHelper log)
{
    [SkippableFact]
    public void A_level_typed_into_a_new_file_and_saved_with_Ctrl_S_passes_the_validator_and_the_best_bot_wins_it()
    {
        Skip.If(WindowRun.Missing is not null, WindowRun.Missing);
        var data = ProgramRun.TempFolder();
        var file = Path.Combine(data, "typed.json");
        // Frame-stepped: each key once the editor saw the one before. The gate tool, fifty forward, place it, save;
        // a frame more, and the save's frame has ended.
        ProgramRun.Outcome run;
        using (var window = WindowRun.Start(data, ["--fixed-step", "--size", "640x360", "--edit", file]))
        {
            foreach (var key in (string[])["2", "Prior", "Prior", "Prior", "Prior", "Prior", "Return", "ctrl+s"]) window.Key(key);
            window.Sync();
            run = window.Stop();
        }
        log.WriteLine(run.Output + run.Error);
        Assert.Equal(143, run.ExitCode); // stopped as a session ending would, nothing failed before

        var read = LevelFile.Read(file);
        Assert.True(read.IsValid, string.Join("\n", read.Problems));
        var plan = read.Plan!;
        Assert.Equal(50f, plan.Gates.Single().Z);
        var best = InProcessTrials.Instance.Run(File.ReadAllText(file), plan, [LevelProof.Trials(1)[0]]).Single();
        Assert.True(best.Won, $"best: {best.Outcome} after {best.Frames} frames");
    }
}
