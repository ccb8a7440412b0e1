using TowerRunner.Engine;

namespace TowerRunner.Desktop.Tests;

/// <summary>The signals' watchdog: a run whose frame never finishes still ends, its saves written and its outcome line printed.</summary>
public sealed class StopSignalsTests
{
    [Theory]
    [InlineData(HostCommandLine.TerminatedExitCode)]
    [InlineData(HostCommandLine.InterruptedExitCode)]
    [InlineData(HostCommandLine.HangUpExitCode)]
    public void A_run_stuck_in_a_frame_is_ended_by_the_watchdog_with_its_saves_and_outcome_line(int code)
    {
        var data = ProgramRun.TempFolder();
        using var session = HostSession.Create(new HostOptions { Headless = true, Level = 1, DataDir = data }, Log.Memory(), TextWriter.Null)!;
        var output = new StringWriter();
        int? exited = null;
        using var done = new ManualResetEventSlim();
        // The frame thread is "stuck": it never returns to end the run, and holds nothing the watchdog needs.
        var signals = new StopSignals(output, () => session, TimeSpan.FromMilliseconds(20), c =>
        {
            exited = c;
            done.Set();
        });
        session.Runtime.Store.SetInt("gold", 4321);

        signals.Stop(code);
        signals.Stop(HostCommandLine.TerminatedExitCode); // a second signal changes nothing

        Assert.True(signals.Token.IsCancellationRequested);
        Assert.True(done.Wait(TimeSpan.FromSeconds(20)), "the watchdog never ended the run");
        Assert.Equal(code, exited);
        Assert.StartsWith("outcome: running level=1 ", output.ToString());
        Assert.Contains("\"gold\": 4321", File.ReadAllText(Path.Combine(data, IntStore.FileName)));
    }

    [Fact]
    public void A_run_that_ends_in_time_is_left_to_end_by_itself()
    {
        var exited = false;
        var output = new StringWriter();
        var signals = new StopSignals(output, () => null, TimeSpan.FromSeconds(30), _ => exited = true);

        signals.Stop(HostCommandLine.HangUpExitCode);
        signals.WriteOutcome("outcome: won");
        signals.Dispose();
        signals.WriteOutcome("outcome: won");

        Assert.False(exited);
        Assert.Equal(HostCommandLine.HangUpExitCode, signals.ExitCode);
        Assert.Equal("outcome: won" + Environment.NewLine, output.ToString());
    }
}
