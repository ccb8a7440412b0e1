using TowerRunner.Engine;

namespace TowerRunner.Desktop;

/// <summary>
/// Runs the game with no window and no audio: frames of exactly 1/60 s, one after the other as fast as
/// the machine allows, until the frame budget is spent, the game ends (won or lost) or it asks to quit.
/// </summary>
internal static class HeadlessHost
{
    public static int Run(HostSession session, TextWriter output, CancellationToken cancel)
    {
        var frame = HeadlessRunner.DefaultFrameSeconds;
        var log = session.Options.FrameTimes ? new FrameLog(session) : null;
        while (!session.ShouldStop && !cancel.IsCancellationRequested)
        {
            var start = System.Diagnostics.Stopwatch.GetTimestamp();
            session.Runtime.Step(frame);
            session.Frames++;
            log?.Add(System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            if (session.Options.Frames is null && session.Status.Outcome != GameOutcome.Running) break;
        }
        log?.Write(output, "headless");
        return 0;
    }
}
