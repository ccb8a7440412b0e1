using System.Numerics;
using TowerRunner.Content;
using TowerRunner.Engine;

namespace TowerRunner.Game.Tests;

/// <summary>
/// The best run of a level races beside the player as a ghost: it follows the recorded path, touches
/// nothing (the run plays out exactly as it would without it), goes when the setting says so, and the
/// win panel tells how the race went.
/// </summary>
[StartsFirst]
public sealed class GhostRaceTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tower-runner-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>A level run with the game's replay side set up as the host sets it; the run is started as its scene loads.</summary>
    private sealed class Race : IDisposable
    {
        public LevelRun Run { get; }
        public LevelReplays Replays { get; }
        public readonly List<uint> Checksums = [];
        public readonly List<Vector3> Runner = [];
        public readonly List<Vector3> Ghost = [];

        public Race(int level, ReplayShelf shelf, bool ghostsOn = true)
        {
            LevelReplays? replays = null;
            Run = new LevelRun(level, before: r =>
            {
                r.GetSystem<PlayerConfig>().SetGhost(ghostsOn);
                replays = r.GetSystem<LevelReplays>();
                replays.Shelf = shelf;
                r.Scenes.SceneLoaded += _ => replays.RunStarted();
            });
            Replays = replays!;
            Replays.Status = Run.Status;
            Run.WithBot(AutoplayMode.best);
        }

        public GameOutcome Play()
        {
            while (Run.Status.Outcome == GameOutcome.Running && Run.Frames < LevelRun.DefaultBudget)
            {
                Run.Step();
                Checksums.Add(Replays.FrameChecksum());
                var stack = LevelManager.instance.mainStack.characters;
                Runner.Add(stack.Count > 0 ? stack.Peek().Transform.Position : new Vector3(float.NaN));
                if (Replays.Ghost is { } g) Ghost.Add(g.ShownFigures > 0 ? g.RunnerPosition : new Vector3(float.NaN));
            }
            return Run.Status.Outcome;
        }

        /// <summary>The run as the host keeps it: as the level's best when it beats the one kept.</summary>
        public void Keep(ReplayShelf shelf)
        {
            var level = Replays.LevelOf(Run.Runtime.Scenes.ActiveScene!)!;
            var file = new ReplayFile
            {
                GameVersion = "1.0", FixedStep = FrameClock.DefaultFixedStep,
                Level = level.Number, LevelHash = level.Hash, LevelFile = level.FileName, End = RunEnd.Won, Score = Replays.Score(),
            };
            foreach (var (name, bytes) in Replays.RunEnded()) file.Sections[name] = bytes;
            Assert.NotEmpty(file.Sections[GhostTrack.SectionName]);
            var kept = shelf.Keep(file)!.Value;
            Assert.NotNull(kept.Best);
            Assert.NotNull(shelf.Best(level.Hash));
            Assert.NotNull(GhostRace.Start(shelf, level.Hash, Log.Memory()));
        }

        public void Dispose() => Run.Dispose();
    }

    [StartsFirst]
    [Fact]
    public void The_ghost_of_the_best_run_follows_its_path_touches_nothing_and_the_win_panel_tells_the_race()
    {
        var shelf = new ReplayShelf(_folder);
        List<uint> alone;
        List<Vector3> path;
        using (var first = new Race(3, shelf))
        {
            Assert.Null(first.Replays.Ghost);
            Assert.Equal(GameOutcome.Won, first.Play());
            first.Keep(shelf);
            alone = first.Checksums;
            path = first.Runner;
        }

        using var second = new Race(3, shelf);
        var ghost = second.Replays.Ghost;
        Assert.NotNull(ghost);
        Assert.Equal(GameOutcome.Won, second.Play());

        // The same bot plays the same run: beside a ghost that touches nothing, frame for frame alike.
        Assert.Equal(alone, second.Checksums);
        Assert.Empty(ghost!.SceneObject.GetComponentsInChildren<Collider>(includeInactive: true));
        Assert.Empty(ghost.SceneObject.GetComponentsInChildren<Rigidbody>(includeInactive: true));
        Assert.Equal("Untagged", ghost.SceneObject.Tag);
        // ...and the ghost runs where that run ran: to the track's two centimetres mostly, and within a unit
        // where ten samples a second cut the corner of a lane change, a jump or the carry up a tall tower.
        var far = path.Zip(second.Ghost).Select(p => Vector3.Distance(p.First, p.Second)).Where(float.IsFinite).Order().ToList();
        Assert.True(far.Count > path.Count * 9 / 10, $"the ghost ran beside only {far.Count} of {path.Count} frames");
        Assert.True(far[far.Count / 2] < 0.05f, $"half the time the ghost was {far[far.Count / 2]} or more off the recorded path");
        Assert.True(far[^1] < 1f, $"the ghost strayed {far[^1]} from the recorded path");
        Assert.Contains(second.Ghost, p => p.Z > 100f);
        // The race ended level.
        var panels = HudPanels.instance!;
        Assert.True(panels.ghostResult!.SceneObject.ActiveSelf);
        Assert.Equal("ghost.tied", panels.ghostResult.key);
    }

    [Fact]
    public void With_ghosts_off_no_ghost_races_and_switching_them_off_mid_run_hides_it()
    {
        var shelf = new ReplayShelf(_folder);
        using (var first = new Race(1, shelf))
        {
            first.Play();
            first.Keep(shelf);
        }
        using (var off = new Race(1, shelf, ghostsOn: false))
            Assert.Null(off.Replays.Ghost);

        using var on = new Race(1, shelf);
        on.Run.Step(120);
        Assert.True(on.Replays.Ghost!.ShownFigures > 0);
        GhostSettings.Set(Runtime.Current, false);
        on.Run.Step();
        Assert.Equal(0, on.Replays.Ghost.ShownFigures);
        Assert.All(on.Replays.Ghost.SceneObject.GetComponentsInChildren<HumanoidRenderer>(), r => Assert.False(r.IsVisible));
    }

    [Theory]
    [InlineData(new[] { 1, 5, 10 }, new[] { 1, 3, 40 }, "ghost.beatRunners", 2)]
    [InlineData(new[] { 1, 3, 10 }, new[] { 1, 4, 0 }, "ghost.behindRunners", 1)]
    [InlineData(new[] { 1, 4, 26 }, new[] { 1, 4, 25 }, "ghost.beatCoins", 1)]
    [InlineData(new[] { 1, 3, 10 }, new[] { 1, 5, 0 }, "ghost.behindRunners", 2)]
    [InlineData(new[] { 1, 4, 30 }, new[] { 1, 4, 25 }, "ghost.beatCoins", 5)]
    [InlineData(new[] { 1, 4, 20 }, new[] { 1, 4, 25 }, "ghost.behindCoins", 5)]
    [InlineData(new[] { 1, 4, 25 }, new[] { 1, 4, 25 }, "ghost.tied", 0)]
    [InlineData(new[] { 1, 2, 5 }, new[] { 0, 0, 30 }, "ghost.beatRunners", 2)]
    public void The_race_is_decided_by_the_runners_at_the_end_line_then_the_coins(int[] player, int[] ghost, string key, int amount) =>
        Assert.Equal((key, amount), GhostRace.Compare(player, ghost));

    [Fact]
    public void A_ghost_track_reads_back_each_character_to_within_a_centimetre()
    {
        var w = new GhostTrack.Writer();
        var random = new Random(5);
        var written = new List<Vector3[]>();
        for (var s = 0; s < 200; s++)
        {
            // The stack grows and shrinks; its characters wander.
            var n = 1 + s % 7;
            var at = Enumerable.Range(0, n).Select(i => new Vector3((float)random.NextDouble() * 4 - 2, i * 1.75f + (float)random.NextDouble(), s * 0.3f)).ToArray();
            written.Add(at);
            w.Add(s * 0.1f, at);
        }

        var read = GhostTrack.Read(w.ToArray());

        Assert.Equal(written.Count, read.Count);
        for (var s = 0; s < read.Count; s++)
        {
            Assert.Equal(s * 0.1f, read[s].Seconds, 3);
            Assert.Equal(written[s].Length, read[s].Characters.Length);
            for (var i = 0; i < written[s].Length; i++) Assert.True(Vector3.Distance(written[s][i], read[s].Characters[i]) <= 0.0175f);
        }
    }
}
