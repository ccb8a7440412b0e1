using TowerRunner.Engine;

namespace TowerRunner.Desktop;

/// <summary>
/// Runs the game with no window and no audio: frames of exactly 1/60 s, one after the other as fast as
/// the machine allows, until the frame budget is spent, the game ends (won or lost) or it asks to quit;
/// or a replay's recorded frames, each as long as it was recorded.
/// </summary>
internal static class HeadlessHost
{
    public static int Run(HostSession session, TextWriter output, CancellationToken cancel)
    {
        if (session.Replay is { } replay) return Play(session, replay, cancel);
        var frame = HeadlessRunner.DefaultFrameSeconds;
        var runtime = session.Runtime;
        var log = session.Options.FrameTimes ? new FrameLog(session) : null;
        while (!session.ShouldStop && !cancel.IsCancellationRequested)
        {
            var start = System.Diagnostics.Stopwatch.GetTimestamp();
            runtime.Frame(frame);
            session.Frames++;
            runtime.EndFrame();
            session.AfterFrame();
            log?.Add(System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            if (session.Options.Frames is null && session.Status.Outcome != GameOutcome.Running) break;
        }
        log?.Write(output, "headless");
        return 0;
    }

    /// <summary>A replay: its frames as recorded, to the end of the recording (or --frames of them).</summary>
    private static int Play(HostSession session, ReplayRun replay, CancellationToken cancel)
    {
        while (!cancel.IsCancellationRequested && !(session.Options.Frames is { } n && replay.FramesPlayed >= n) && replay.Step()) { }
        return 0;
    }
}
