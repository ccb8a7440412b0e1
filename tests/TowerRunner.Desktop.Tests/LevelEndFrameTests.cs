using System.Numerics;
using TowerRunner.Engine;
using TowerRunner.Game;

namespace TowerRunner.Desktop.Tests;

/// <summary>
/// A level's last frame leaves the disk to the writers: the replay is packed and written beside the
/// frame, the saves reach the disk from their own thread, and nothing of it is lost at the quit.
/// </summary>
public sealed class LevelEndFrameTests
{
    /// <summary>What the last frame of level 1 may allocate: packing the replay on it took about 160 KB.</summary>
    private const long LastFrameBudget = 48 * 1024;

    [Fact]
    public void The_last_frame_of_a_level_hands_the_replay_and_the_saves_to_their_writers()
    {
        var data = ProgramRun.TempFolder();
        long lastFrame;
        string kept;
        using (var host = HostSession.Create(new HostOptions { Headless = true, Level = 1, DataDir = data }, Log.Memory(), TextWriter.Null)!)
        {
            AutoplayBot.Attach(host.Runtime, AutoplayMode.best);
            lastFrame = -1;
            for (var i = 0; i < 60 * 120 && host.Status.Outcome == GameOutcome.Running; i++)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                host.Runtime.Frame(HeadlessRunner.DefaultFrameSeconds);
                host.Frames++;
                host.Runtime.EndFrame();
                host.AfterFrame();
                lastFrame = GC.GetAllocatedBytesForCurrentThread() - before;
            }
            Assert.Equal(GameOutcome.Won, host.Status.Outcome);
            kept = host.Recorder!.LastKept!;
        }

        Assert.InRange(lastFrame, 0, LastFrameBudget);
        Assert.Equal(RunEnd.Won, ReplayFile.Read(kept).End);
        var saves = File.ReadAllText(Path.Combine(data, IntStore.FileName));
        Assert.Contains($"\"{ImportantData.CurrentLevel}\": 2", saves, StringComparison.Ordinal);
    }

    [Fact]
    public void Runs_queued_faster_than_they_are_written_all_reach_the_shelf_in_order()
    {
        var folder = Path.Combine(ProgramRun.TempFolder(), ReplayShelf.FolderName);
        var shelf = new ReplayShelf(folder);
        var writer = new ReplayWriter(shelf, Log.Memory());
        int[][] scores = [[1, 3, 10], [1, 5, 2], [0, 9, 99], [1, 4, 50]];
        foreach (var score in scores) writer.Keep(Run(score, score[0] == 1 ? RunEnd.Won : RunEnd.Lost));
        writer.WaitForWrites();

        Assert.Equal(new[] { 1, 4, 50 }, ReplayFile.Read(writer.LastKept!).Score);
        Assert.Equal(new[] { 1, 5, 2 }, shelf.Best(Hash)!.Score);

        writer.Stop();
        writer.Keep(Run([1, 6, 0], RunEnd.Won)); // after the stop: written at once, not lost
        Assert.Equal(new[] { 1, 6, 0 }, shelf.Best(Hash)!.Score);
        writer.Stop();
    }

    private const string Hash = "0f1e2d3c4b5a6978";

    private static ReplayFile Run(int[] score, RunEnd end) => new()
    {
        GameVersion = "1.0.0", Level = 3, LevelHash = Hash, LevelFile = "level03.json", End = end, Score = score,
        RecordedAtUtc = DateTime.UtcNow, FixedStep = HeadlessRunner.DefaultFrameSeconds, Saves = [], GameState = [],
        Input = new RecordedInput(new InputSnapshot { PointerPosition = Vector2.Zero }, [], 2, new byte[2], new byte[2]),
        OutcomeLine = "outcome: won level=3 frames=2 stack=0 gold=0 crystal=0 stars=1", Crash = "",
    };
}
