/*
 * Records level runs, plays the replays back and checks that the outcome line and final state hash
 * agree, or that a changed or broken replay is refused. Run and Record drive the host through its
 * command line, while Session steps a HostSession by hand so that a test can press panel buttons
 * or pause between frames. The recording has to be finished or left before its file is looked up,
 * as the "-last" file in the data folder or as the recorder's LastKept. Playback then goes to a
 * fresh data folder, mostly on a new thread through OnThread. RealTimeReplayTests uses the same
 * helpers on a run recorded in a window.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using TowerRunner.Content;
using TowerRunner.Engine;
using TowerRunner.Game;
using Xunit.Abstractions;

namespace TowerRunner.Desktop.Tests;

/// <summary>
/// Every level run is kept as a replay, and <c>--replay</c> plays it again exactly: the same outcome line
/// and the same final state, in a fresh runtime on another thread and in a fresh process. A replay of a
/// level file that has changed, of another version or another physics step is refused, saying which.
/// </summary>
[StartsFirst]
public partial class ReplayTests(ITestOutputHelper log)
{
    /// <summary>
    /// Group 1 is the state the playback reached, group 2 the one stored in the file. The pattern
    /// takes sixteen lowercase hex digits, so hashes are formatted with "x16" before they are
    /// compared with it.
    /// </summary>
    [GeneratedRegex(@"final state ([0-9a-f]{16}) \(recorded ([0-9a-f]{16})\)")]
    private static partial Regex FinalState();

    /// <summary>
    /// Data is the run's data folder, not its content: Log reads from it on each access, so the
    /// folder must still be there when a test asks.
    /// </summary>
    internal sealed record Played(int Code, string Output, string Error, string Data)
    {
        /// <summary>
        /// Earlier lines are ignored, so "a\nb\n" gives "b". Last throws when nothing was printed,
        /// and Trim drops a carriage return left by the split.
        /// </summary>
        public string OutcomeLine => Output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Last().Trim();
        /// <summary>
        /// Inside this record the plain name Log means this property, hence the qualified
        /// Engine.Log.
        /// </summary>
        public string Log => File.ReadAllText(Path.Combine(Data, Engine.Log.FileName));
    }

    /// <summary>Runs the host in this process (on the calling thread, with its own runtime).</summary>
    internal static Played Run(IHostedGame? game, string data, params string[] args)
    {
        // The folder given here decides where the log and the replays land, which is how Record
        // and Played.Log find them again.
        var (code, output, error) = ProgramRun.InProcess([.. args, "--data-dir", data], game);
        return new Played(code, output, error, data);
    }

    /// <summary>The bot plays level <paramref name="level"/> headless; returns the run and the replay it left.</summary>
    internal static (Played Run, string Replay) Record(int level, IHostedGame? game = null, string? data = null)
    {
        // A folder passed in must not yet hold a last replay of this level under another name:
        // Single below throws on two matches as it does on none.
        data ??= ProgramRun.TempFolder();
        var run = Run(game, data, "--headless", "--level", level.ToString(CultureInfo.InvariantCulture), "--autoplay");
        // The level is padded to two digits, so level 3 is looked up as "level03-*-last" plus the
        // extension.
        var replay = Directory.GetFiles(Path.Combine(data, ReplayShelf.FolderName), $"level{level:00}-*-last{ReplayFile.Extension}").Single();
        return (run, replay);
    }

    /// <summary>
    /// Runs the work on a new thread with a 16 MB stack and blocks until it ends. An exception that
    /// escaped the thread would take down the whole test process, so it is caught there and thrown
    /// again here, with the first one inside to keep its stack trace.
    /// </summary>
    internal static T OnThread<T>(Func<T> work)
    {
        T result = default!;
        Exception? failed = null;
        var t = new Thread(() =>
        {
            try
            {
                result = work();
            }
            catch (Exception e)
            {
                failed = e;
            }
        }, 16 * 1024 * 1024);
        t.Start();
        // Join must come before the two locals are read: it waits for the thread and makes its
        // writes visible here.
        t.Join();
        if (failed is not null) throw new InvalidOperationException("the run on its own thread failed", failed);
        return result;
    }

    [Fact]
    public void The_bots_run_of_every_shipped_level_replays_with_the_same_outcome_line_and_final_state()
    {
        var levels = new LevelLibrary(LevelLibrary.DefaultFolder).Count;
        // At least twelve are needed because the last part of this test takes the entry at index
        // 11.
        Assert.True(levels >= 12, $"only {levels} shipped levels");
        var recorded = Enumerable.Range(1, levels).AsParallel().WithDegreeOfParallelism(4)
            .Select(n => OnThread(() => Record(n))).ToList();

        // AsOrdered keeps replayed[i] the playback of recorded[i]; the loop below pairs the two
        // lists by index.
        var replayed = recorded.AsParallel().AsOrdered().WithDegreeOfParallelism(4)
            .Select(r => OnThread(() => Run(null, ProgramRun.TempFolder(), "--headless", "--replay", r.Replay))).ToList();

        for (var i = 0; i < levels; i++)
        {
            var (run, path) = recorded[i];
            var again = replayed[i];
            log.WriteLine($"level {i + 1}: {run.OutcomeLine}  |  {again.OutcomeLine}  ({new FileInfo(path).Length} bytes)");
            Assert.Equal(0, run.Code);
            Assert.True(again.Code == 0, $"level {i + 1}: the replay exited {again.Code}: {again.Error}");
            Assert.StartsWith("outcome: won", run.OutcomeLine);
            Assert.Equal(run.OutcomeLine, again.OutcomeLine);
            // The file stores an outcome line of its own, so three are compared: what the
            // recording printed, what the playback printed and what was saved.
            var file = ReplayFile.Read(path);
            Assert.Equal(run.OutcomeLine, file.OutcomeLine);
            var state = FinalState().Match(again.Log);
            Assert.True(state.Success, again.Log);
            // With the next check this ties three values together: the hash in the file, the state
            // the playback reached, and the recorded state as the log reports it.
            Assert.Equal(file.FinalStateHash.ToString("x16", CultureInfo.InvariantCulture), state.Groups[1].Value);
            Assert.Equal(state.Groups[2].Value, state.Groups[1].Value);
        }

        // And one in a process of its own.
        var fresh = ProgramRun.TempFolder();
        // A separate process shares no static state with the runs above, so an agreement that
        // rested on something left in memory would break here.
        var process = ProgramRun.Run([], ["--headless", "--replay", recorded[11].Replay, "--data-dir", fresh], TimeSpan.FromSeconds(120));
        Assert.True(process.ExitCode == 0, process.Error);
        Assert.Equal(recorded[11].Run.OutcomeLine, process.Output.Trim().Split('\n').Last().Trim());
        var own = FinalState().Match(File.ReadAllText(Path.Combine(fresh, Engine.Log.FileName)));
        Assert.Equal(ReplayFile.Read(recorded[11].Replay).FinalStateHash.ToString("x16", CultureInfo.InvariantCulture), own.Groups[1].Value);
    }

    /// <summary>A headless session in this process, stepped frame by frame as the host steps it, with the bot playing.</summary>
    private sealed class Session : IDisposable
    {
        public HostSession Host { get; }

        public Session(int level, string data)
        {
            // Create gives null when it refuses the options. These name a level and no replay, so
            // a session is expected.
            Host = HostSession.Create(new HostOptions { Headless = true, Level = level, DataDir = data }, Log.Memory(), TextWriter.Null)!;
            // The bot is attached by hand because the session is built from options directly,
            // without the --autoplay argument that Record passes.
            AutoplayBot.Attach(Host.Runtime, AutoplayMode.best);
        }

        /// <summary>
        /// The frame is counted after Frame and before EndFrame. The pause test below repeats this
        /// sequence with NoteUncounted in place of the count, so the two have to stay in step.
        /// </summary>
        public void Step()
        {
            Host.Runtime.Frame(HeadlessRunner.DefaultFrameSeconds);
            Host.Frames++;
            Host.Runtime.EndFrame();
            Host.AfterFrame();
        }

        /// <summary>
        /// The condition is tested before each step, so one that already holds plays no frame. It
        /// is asked once more after the loop, which lets the last permitted step satisfy it, and so
        /// it must have no side effects. The default limit is 7200 frames, two minutes at 60 a
        /// second.
        /// </summary>
        public void StepUntil(Func<bool> done, int most = 60 * 120)
        {
            for (var i = 0; i < most && !done(); i++) Step();
            Assert.True(done(), $"not done after {most} frames");
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void A_level_played_after_another_in_one_session_replays_on_its_own()
    {
        var data = ProgramRun.TempFolder();
        string line;
        string replay;
        using (var s = new Session(1, data))
        {
            s.StepUntil(() => s.Host.Status.Outcome == GameOutcome.Won);
            s.Step();
            HudPanels.instance!.Next(); // the win panel's Next, as a click would press it
            // The level is tested as well as the outcome, because the win of level 1 is also "not
            // running" and could end the wait before level 2 has begun.
            s.StepUntil(() => s.Host.Status.Level == 2 && s.Host.Status.Outcome != GameOutcome.Running);
            line = s.Host.OutcomeLine();
            replay = s.Host.Recorder!.LastKept!;
            // Guards against picking up the replay of level 1, which was kept earlier in the same
            // session.
            Assert.Contains("level02-", replay);
        }

        var again = OnThread(() => Run(null, ProgramRun.TempFolder(), "--headless", "--replay", replay));

        Assert.True(again.Code == 0, again.Error);
        // The playback starts at level 2 in a new session, yet the line counts frames from the old
        // session's start. Equality therefore also covers the frames that came before the replay.
        Assert.Equal(line, again.OutcomeLine);
        Assert.Matches(@"level=2 frames=\d{4,}", line); // counted from the session's start, level 1 included
    }

    [Fact]
    public void A_run_paused_by_the_host_with_the_games_pause_panel_up_replays_alike()
    {
        var data = ProgramRun.TempFolder();
        string line;
        string replay;
        using (var s = new Session(2, data))
        {
            s.StepUntil(() => s.Host.Frames >= 400);
            using var input = new HostInputFrame(readRawButtons: false);
            var pause = new HostPause(s.Host, input, followFocus: false);
            pause.Set(true);
            Assert.True(pause.GameShowsMenu);
            for (var i = 0; i < 30; i++)
            {
                // What the window does while its pause panel is up: frames of no time, not counted.
                s.Host.Runtime.Frame(0f);
                // Stands where Step raises Host.Frames: the recorder is told of a frame that the
                // outcome line will not count.
                s.Host.Recorder!.NoteUncounted();
                s.Host.Runtime.EndFrame();
                s.Host.AfterFrame();
            }
            HudPanels.instance!.Resume(); // the panel's Resume asks the host, which resumes before the next frame
            pause.Set(false);
            s.StepUntil(() => s.Host.Status.Outcome != GameOutcome.Running);
            line = s.Host.OutcomeLine();
            replay = s.Host.Recorder!.LastKept!;
        }

        var again = OnThread(() => Run(null, ProgramRun.TempFolder(), "--headless", "--replay", replay));

        Assert.True(again.Code == 0, again.Error);
        Assert.Equal(line, again.OutcomeLine);
        // The file holds the paused frames too, while the line holds the frames before the run and
        // the counted ones. With 5 frames before, 1000 counted and 30 paused, the file has 1030
        // and the line says 1005, so 1030 - 1005 + 5 = 30.
        Assert.Equal(30, ReplayFile.Read(replay).FrameCount - CountedFrames(line) + ReplayFile.Read(replay).HostFramesBefore);
    }

    /// <summary>
    /// Without "frames=" in the line the group is empty and int.Parse throws, so a changed line
    /// format fails the test instead of counting as zero.
    /// </summary>
    private static int CountedFrames(string line) => int.Parse(Regex.Match(line, @"frames=(\d+)").Groups[1].Value, CultureInfo.InvariantCulture);

    [Fact]
    public void A_run_left_for_a_retry_is_kept_unfinished_and_replays_to_where_it_was_left()
    {
        var data = ProgramRun.TempFolder();
        string line;
        byte[] kept;
        using (var s = new Session(2, data))
        {
            s.StepUntil(() => s.Host.Frames >= 900);
            HudPanels.instance!.Retry();
            // The kept path is noted after Retry is pressed, and stepping goes on until it
            // changes; that change is the sign that the abandoned run has been written.
            var before = s.Host.Recorder!.LastKept;
            s.StepUntil(() => s.Host.Recorder!.LastKept != before);
            // The bytes are taken while the session is still open, so the checks do not depend on
            // what it may write to that path afterwards.
            kept = File.ReadAllBytes(s.Host.Recorder.LastKept!);
        }
        var file = ReplayFile.Parse(kept, "retried");
        Assert.Equal(RunEnd.Unfinished, file.End);
        line = file.OutcomeLine;
        Assert.StartsWith("outcome: running level=2", line);
        var path = Path.Combine(ProgramRun.TempFolder(), "retried" + ReplayFile.Extension);
        File.WriteAllBytes(path, kept);

        var again = OnThread(() => Run(null, ProgramRun.TempFolder(), "--headless", "--replay", path));

        Assert.True(again.Code == 0, again.Error);
        Assert.Equal(line, again.OutcomeLine);
    }

    [Fact]
    public void A_replay_started_over_plays_the_same_run_again()
    {
        var (run, path) = Record(4);
        using var session = HostSession.Create(new HostOptions { Headless = true, Replay = path, DataDir = ProgramRun.TempFolder() }, Log.Memory(),
            TextWriter.Null)!;
        // Each step must succeed, which proves that the restart happens in the middle of the run
        // and not after its end.
        for (var i = 0; i < 500; i++) Assert.True(session.Replay!.Step());
        var first = session.Runtime;

        Assert.True(session.RestartReplay(TextWriter.Null));

        // A new runtime means that no game state from the first 500 frames can leak into the
        // second playing.
        Assert.NotSame(first, session.Runtime);
        Assert.Equal(0, session.Replay!.FramesPlayed);
        while (session.Replay.Step()) { }
        Assert.Null(session.Replay.Problem());
        Assert.Equal(run.OutcomeLine, session.Replay.EndLine);
    }

    /// <summary>
    /// The loop shows 60 display frames of 1/60 s, one second in all. At speed 0.25 that is room
    /// for 15 recorded frames of 1/60 s, at speed 4 for 240.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 15)]
    [InlineData(1f, 60)]
    [InlineData(4f, 240)]
    public void The_viewer_plays_recorded_time_at_its_speed(float speed, int expected)
    {
        // The speed is reached by stepping up or down from wherever the viewer starts, so each
        // speed in the test data has to be one of its steps.
        var viewer = new ReplayViewer();
        while (viewer.Speed < speed) viewer.Faster();
        while (viewer.Speed > speed) viewer.Slower();
        var played = 0;
        for (var display = 0; display < 60; display++)
        {
            viewer.Elapse(1f / 60f);
            // The argument is the number of recorded frames already played for this display frame;
            // it starts again from 0 at the next one.
            for (var n = 0; viewer.PlayAnother(n); n++)
            {
                viewer.Played(1f / 60f);
                played++;
            }
        }
        // One frame either way is allowed because sums of 1/60 in floating point are not exact.
        Assert.InRange(played, expected - 1, expected + 1);
    }

    [Fact]
    public void A_paused_viewer_plays_nothing_but_one_frame_a_step()
    {
        var viewer = new ReplayViewer();
        viewer.TogglePause();
        // A full second passes while paused and must not open the way for any frame, or resuming
        // would find a backlog.
        viewer.Elapse(1f);
        Assert.False(viewer.PlayAnother(0));
        viewer.Step();
        Assert.True(viewer.PlayAnother(0));
        viewer.Played(1f / 60f);
        // The single step is used up by the frame just played, so a second one in the same display
        // frame is turned down.
        Assert.False(viewer.PlayAnother(1));
        Assert.True(viewer.Paused);
    }

    /// <summary>The game with a fault: the third jump throws.</summary>
    private sealed class FaultyGame : IHostedGame
    {
        private readonly TowerRunnerGame _game = new();

        public string Title => _game.Title;

        public void Setup(HostContext host)
        {
            _game.Setup(host);
            // The counter belongs to one Setup call, so a playback with a new FaultyGame counts
            // from zero and breaks at the same jump as the recording.
            var jumps = 0;
            host.Runtime.GetSystem<InputSystem>().AddActionListener(GameControls.Jump, () =>
            {
                if (++jumps == 3) throw new InvalidOperationException("the third jump broke");
            });
        }
    }

    /// <summary>
    /// Multiline lets ^ match at the start of any line of the report. The path group stops at white
    /// space, so the path has to be free of it.
    /// </summary>
    [GeneratedRegex(@"^replay: (?<path>\S+\.trr) \(the level run up to the crash", RegexOptions.Multiline)]
    private static partial Regex ReportedReplay();

    [Fact]
    public void A_crash_report_carries_the_runs_replay_and_playing_it_crashes_again_in_the_same_frame()
    {
        var data = ProgramRun.TempFolder();
        var crashed = Run(new FaultyGame(), data, "--headless", "--level", "1", "--autoplay");
        Assert.Equal(1, crashed.Code);
        var report = Directory.GetFiles(data, "crash-*.txt").Single();
        var text = File.ReadAllText(report);
        var named = ReportedReplay().Match(text);
        Assert.True(named.Success, text);
        var path = named.Groups["path"].Value;
        // The report and its replay share a name and differ only in the extension.
        Assert.Equal(Path.ChangeExtension(report, ReplayFile.Extension), path);
        var file = ReplayFile.Read(path);
        Assert.Equal(RunEnd.Crashed, file.End);
        Assert.Equal("InvalidOperationException: the third jump broke", file.Crash);

        // The fault lives in the game and not in the file, so the playback needs the faulty game
        // again to crash.
        var again = OnThread(() => Run(new FaultyGame(), ProgramRun.TempFolder(), "--headless", "--replay", path));

        Assert.Equal(1, again.Code);
        // The crash has to come in the last recorded frame, whose number equals the file's frame
        // count.
        Assert.Contains($"The crash is reproduced: frame {file.FrameCount}, InvalidOperationException: the third jump broke", again.Error);
        Assert.Equal(crashed.OutcomeLine, again.OutcomeLine);

        // Once the fault is mended, the replay says that the run no longer crashes.
        var mended = OnThread(() => Run(null, ProgramRun.TempFolder(), "--headless", "--replay", path));
        // Running through without the crash still exits with 1, since it departs from what was
        // recorded.
        Assert.Equal(1, mended.Code);
        Assert.Contains("the recorded run crashed in its last frame (InvalidOperationException: the third jump broke); played again it did not", mended.Error);
    }

    /// <summary>A copy of the shipped levels, so that a test can change one.</summary>
    internal static string CopyOfTheLevels()
    {
        var folder = Path.Combine(ProgramRun.TempFolder(), LevelLibrary.FolderName);
        Directory.CreateDirectory(folder);
        foreach (var f in Directory.GetFiles(LevelLibrary.DefaultFolder, LevelLibrary.Pattern)) File.Copy(f, Path.Combine(folder, Path.GetFileName(f)));
        return folder;
    }

    [Fact]
    public void A_replay_of_a_level_file_changed_by_one_coin_is_refused_and_names_the_file()
    {
        var levels = CopyOfTheLevels();
        // The same game object records and replays, so both read the copied folder. The file is
        // changed between the two, after the recording has been made from the old text.
        var game = new TowerRunnerGame(levels);
        var (run, replay) = Record(3, game);
        Assert.Equal(0, run.Code);
        var file = Path.Combine(levels, "level03.json");
        var text = File.ReadAllText(file);
        const string fourCoins = "\"z\": 30, \"lane\": 0, \"count\": 4";
        // Without this check a reformatted level file would leave Replace with nothing to change,
        // and the failure further down would point at the wrong cause.
        Assert.Contains(fourCoins, text);
        File.WriteAllText(file, text.Replace(fourCoins, "\"z\": 30, \"lane\": 0, \"count\": 5", StringComparison.Ordinal));

        var again = Run(game, ProgramRun.TempFolder(), "--headless", "--replay", replay);

        log.WriteLine(again.Error);
        Assert.Equal(HostCommandLine.BadUsageExitCode, again.Code);
        Assert.Contains("cannot be played again exactly", again.Error);
        Assert.Contains("level03.json", again.Error);
        Assert.Contains("the level file differs", again.Error);
        // The refusal comes before any play, so no outcome line may appear.
        Assert.DoesNotContain("outcome:", again.Output);
    }

    [Theory]
    [InlineData("version", "it was recorded with version 0.0.1-old of the game; this is version")]
    [InlineData("step", "it was recorded with a physics step of 0.025 s; this game steps 0.02 s")]
    [InlineData("both", "version 0.0.1-old of the game; this is version")]
    public void A_replay_of_another_version_or_physics_step_is_refused_saying_which(string change, string expected)
    {
        var (_, path) = Record(1);
        var file = ReplayFile.Read(path);
        // A genuine recording is altered through its fields and saved again, so the file stays
        // well formed and just the named fields differ. "both" sets the two of them and expects
        // both reasons in one message.
        if (change is "version" or "both") file.GameVersion = "0.0.1-old";
        if (change is "step" or "both") file.FixedStep = 0.025f;
        var changed = Path.Combine(ProgramRun.TempFolder(), "changed" + ReplayFile.Extension);
        file.Save(changed);

        var again = Run(null, ProgramRun.TempFolder(), "--headless", "--replay", changed);

        Assert.Equal(HostCommandLine.BadUsageExitCode, again.Code);
        Assert.Contains(expected, again.Error);
        if (change == "both") Assert.Contains("physics step of 0.025 s", again.Error);
        // The level itself is untouched, so the message must not blame it.
        Assert.DoesNotContain("level file", again.Error);
    }

    [Theory]
    [InlineData("missing", "there is no such file")]
    [InlineData("text", "this is not a replay file")]
    [InlineData("format", "the replay is in format 9, from a newer version of the game; this version plays format 2 only")]
    [InlineData("cut", "damaged")]
    public void A_file_that_is_no_replay_is_refused_with_what_is_wrong(string kind, string expected)
    {
        var folder = ProgramRun.TempFolder();
        var path = Path.Combine(folder, "bad" + ReplayFile.Extension);
        // "missing" has no case here: nothing is written, and the path points to no file.
        switch (kind)
        {
            case "text":
                File.WriteAllText(path, "outcome: won level=1");
                break;
            case "format":
                // The file opens with the expected letters, so it gets past the "not a replay"
                // answer and is turned down for the 9 that follows them.
                File.WriteAllBytes(path, [.. "TRRP"u8, 9, 0, 0]);
                break;
            case "cut":
                var (_, good) = Record(1);
                var bytes = File.ReadAllBytes(good);
                // A real recording cut to its first two thirds, rounded down: 1000 bytes become
                // 666. The beginning stays valid, so the damage shows only further in.
                File.WriteAllBytes(path, bytes[..(bytes.Length * 2 / 3)]);
                break;
        }

        var again = Run(null, ProgramRun.TempFolder(), "--headless", "--replay", path);

        Assert.Equal(HostCommandLine.BadUsageExitCode, again.Code);
        Assert.Contains($"--replay {path}", again.Error);
        Assert.Contains(expected, again.Error);
    }

    [Theory]
    [InlineData("--level 2")]
    [InlineData("--seed 4")]
    [InlineData("--lang ar")]
    [InlineData("--autoplay")]
    public void Options_that_would_change_the_run_cannot_go_with_a_replay(string option)
    {
        // The split turns "--level 2" into two arguments and leaves "--autoplay" as one. The
        // replay named here is not created by the test, so the checks below look for the option's
        // name to tell this refusal from one about a missing file.
        var again = Run(null, ProgramRun.TempFolder(), ["--headless", "--replay", "some.trr", .. option.Split(' ')]);

        Assert.Equal(HostCommandLine.BadUsageExitCode, again.Code);
        Assert.Contains("--replay", again.Error);
        Assert.Contains(option.Split(' ')[0], again.Error);
    }
}

/// <summary>A run played in the window in real time (frames as long as the display took) replays exactly.</summary>
[StartsFirst]
public class RealTimeReplayTests(ITestOutputHelper log)
{
    [SkippableFact]
    public void A_real_time_window_run_replays_exactly_headless_and_in_the_window()
    {
        Skip.IfNot(XServer.Available, "Xvfb is not installed here, so no X server can be had; .ci/run installs it.");
        var data = ProgramRun.TempFolder();

        // Neither --fixed-step nor --frames: every frame lasts as long as the display took. A short run: the idle
        // bot starts level 2 and runs into its first wall (a few seconds), with its falls, knocks and the lose panel.
        var played = ProgramRun.RunInWindow(["--size", "320x200", "--level", "2", "--autoplay", "idle", "--data-dir", data], TimeSpan.FromSeconds(120));
        Assert.True(played.ExitCode == 0, played.Output + played.Error);
        var path = Directory.GetFiles(Path.Combine(data, ReplayShelf.FolderName), "level02-*-last.trr").Single();
        var file = ReplayFile.Read(path);
        Assert.StartsWith("outcome: lost level=2", file.OutcomeLine);
        var times = new HashSet<float>();
        // This runtime plays no level; it is there to supply a ReplayPlayer, which is read to its
        // end for the frame lengths alone.
        using (var runtime = new Runtime(IntStore.InMemory(), Log.Memory()))
        {
            var player = runtime.GetSystem<ReplayPlayer>();
            player.Play(file.Input);
            while (player.NextFrame(out var f)) times.Add(f.Seconds);
        }
        log.WriteLine($"{file.FrameCount} frames of {times.Count} different lengths, {file.FileBytes} bytes");
        // With equal frame lengths the run would be no different from a fixed-step one, and the
        // comparisons below would say nothing about real time.
        Assert.True(times.Count > 1, "the window's frames all took the same time");

        // Both at once: the window plays it at the pace it was recorded.
        var headless = Task.Run(() => ReplayTests.OnThread(() => ReplayTests.Run(null, ProgramRun.TempFolder(), "--headless", "--replay", path)));
        var window = ProgramRun.RunInWindow(["--size", "320x200", "--replay", path, "--frames", "100000", "--data-dir", ProgramRun.TempFolder()],
            TimeSpan.FromSeconds(120));

        // Result waits for the headless playback, which may still be going when the window has
        // closed, and throws if the task failed.
        Assert.True(headless.Result.Code == 0, headless.Result.Error);
        Assert.Equal(file.OutcomeLine, headless.Result.OutcomeLine);
        Assert.True(window.ExitCode == 0, window.Output + window.Error);
        Assert.Equal(file.OutcomeLine, window.Output.Trim().Split('\n').Last().Trim());
    }
}
