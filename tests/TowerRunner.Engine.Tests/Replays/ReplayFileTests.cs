/*
 * Pins down how replay files are written, parsed and refused, and how a folder of them keeps each
 * level's last and best run within a size limit. Sample builds a new, valid replay on each call,
 * so a test can change one field or byte and know that this change causes the refusal. The format
 * tests send ToBytes output, whole or altered, through Parse and accept ReplayFileException as the
 * only kind of failure. The shelf tests hand samples to Keep, then check the paths it returns and
 * the files on disk, each in a temporary folder of its own.
 */
using System.Numerics;
using TowerRunner.Engine.Tests.Storage;

namespace TowerRunner.Engine.Tests.Replays;

/// <summary>Replay files read back as written; a broken one is refused with what is wrong, never with another failure.</summary>
public sealed class ReplayFileTests
{
    /// <summary>
    /// Each frame here is a single zero byte, a flags byte that names no parts, so Frames and
    /// Checksums are both as long as the frame count. Tests that put in their own Frames still
    /// encode three frames to agree with that count. The default hash is the key the shelf tests
    /// look runs up by.
    /// </summary>
    internal static ReplayFile Sample(int[]? score = null, RunEnd end = RunEnd.Won, string hash = "ab12cd34ef56aa77", int frames = 3)
    {
        var start = new InputSnapshot { PointerPosition = new Vector2(12.5f, 7f) };
        start.SetKey(Key.Space, true);
        start.SetButton(PointerButton.Right, true);
        start.Touches.Add(new TouchPoint(3, new Vector2(1, 2)));
        var file = new ReplayFile
        {
            GameVersion = "1.2.3", Level = 4, LevelHash = hash, LevelFile = "level04.json", RecordedAtUtc = new DateTime(2030, 1, 2, 3, 4, 5, DateTimeKind.Utc),
            End = end, Score = score ?? [1, 5, 30], Seed = -9, Language = "Arabic", FixedStep = 0.02f,
            StartClock = new ClockState(77, 1.25, 1.5, 1.2, 0.004, 1f, 0.02f), HostFramesBefore = 76,
            Saves = [new("gold", 120), new("ghosts", 0)], GameState = [1, 2, 3],
            Input = new RecordedInput(start, ["Jump", "MoveLeft"], frames, new byte[frames], new byte[frames]),
            OutcomeLine = "outcome: won level=4 frames=79 stack=0 gold=130 crystal=1", FinalStateHash = 0x0123456789abcdefUL, Crash = "",
        };
        file.Sections["ghost"] = [9, 8, 7];
        return file;
    }

    [Fact]
    public void Every_part_of_a_replay_reads_back_as_written()
    {
        var written = Sample();
        var read = ReplayFile.Parse(written.ToBytes(), "sample");

        Assert.Equal((written.GameVersion, written.Level, written.LevelHash, written.LevelFile, written.RecordedAtUtc, written.End),
            (read.GameVersion, read.Level, read.LevelHash, read.LevelFile, read.RecordedAtUtc, read.End));
        // Arrays and lists stay out of the tuples, whose own equality compares an array by
        // reference and not by content.
        Assert.Equal(written.Score, read.Score);
        Assert.Equal((written.Seed, written.Language, written.FixedStep, written.StartClock, written.HostFramesBefore),
            (read.Seed, read.Language, read.FixedStep, read.StartClock, read.HostFramesBefore));
        Assert.Equal(written.Saves, read.Saves);
        Assert.Equal(written.GameState, read.GameState);
        Assert.Equal(written.Input.Actions, read.Input.Actions);
        Assert.Equal(written.FrameCount, read.FrameCount);
        Assert.Equal(written.Input.Frames, read.Input.Frames);
        Assert.Equal(written.Input.Checksums, read.Input.Checksums);
        Assert.True(read.Input.Start.IsKeyDown(Key.Space));
        Assert.True(read.Input.Start.IsButtonDown(PointerButton.Right));
        Assert.Equal(new Vector2(12.5f, 7f), read.Input.Start.PointerPosition);
        Assert.Equal(written.Input.Start.Touches, read.Input.Start.Touches);
        Assert.Equal((written.OutcomeLine, written.FinalStateHash), (read.OutcomeLine, read.FinalStateHash));
        Assert.Equal(written.Sections["ghost"], read.Sections["ghost"]);
        // A summary read must still fill the score and the level hash; what else it fills is not
        // checked here.
        var summary = ReplayFile.Parse(written.ToBytes(), "sample", summaryOnly: true);
        Assert.Equal(written.Score, summary.Score);
        Assert.Equal(written.LevelHash, summary.LevelHash);
    }

    [Fact]
    public void A_cut_or_scrambled_file_is_refused_as_damaged_and_nothing_else_goes_wrong()
    {
        var sample = Sample(frames: 40);
        var bytes = sample.ToBytes();
        var refused = 0;
        // Tries every length from 0 to one byte short of the whole, so the empty file is covered
        // and the complete one is not. A failed assertion inside the try is no
        // ReplayFileException, so it still fails the test.
        for (var n = 0; n < bytes.Length; n++)
        {
            try
            {
                // Only the deflate stream's last padding may go without loss; then all of it reads back.
                var read = ReplayFile.Parse(bytes[..n], "cut");
                Assert.Equal(sample.OutcomeLine, read.OutcomeLine);
                Assert.Equal(sample.Sections["ghost"], read.Sections["ghost"]);
            }
            catch (ReplayFileException)
            {
                refused++;
            }
        }
        // At most two of the cuts may read back in full; one more would mean that lost bytes go
        // unnoticed.
        Assert.InRange(refused, bytes.Length - 2, bytes.Length);
        // The fixed seed makes the same 2000 variants on each run, so a failure can be repeated.
        var random = new Random(11);
        for (var i = 0; i < 2000; i++)
        {
            var scrambled = (byte[])bytes.Clone();
            // Hits one to three positions. The mask runs from 1 to 255 and is never 0, so each hit
            // changes its byte, though a second hit on the same position can undo the first.
            for (var k = random.Next(1, 4); k > 0; k--) scrambled[random.Next(scrambled.Length)] ^= (byte)random.Next(1, 256);
            try
            {
                // The result is left unchecked: reading and refusing both pass, and only another
                // kind of exception fails the test.
                ReplayFile.Parse(scrambled, "scrambled");
            }
            catch (ReplayFileException)
            {
            }
        }
    }

    [Theory]
    [InlineData(1, "format 1, from an older version of the game; this version plays format 2 only")]
    [InlineData(0, "format 0, from an older version of the game")]
    [InlineData(3, "format 3, from a newer version of the game; this version plays format 2 only")]
    public void A_replay_of_another_format_is_refused_saying_which(byte version, string says)
    {
        var bytes = Sample().ToBytes();
        // Makes sure byte 4 really holds the version before it is overwritten; if the header
        // moved, the next line would damage something else and the refusal would have another
        // cause.
        Assert.Equal(ReplayFile.FormatVersion, bytes[4]);
        bytes[4] = version;

        var e = Assert.Throws<ReplayFileException>(() => ReplayFile.Parse(bytes, "old.trr"));

        // Only part of the message is compared, which is why the row for format 0 can stop before
        // the sentence about what this version plays.
        Assert.Contains(says, e.Problem);
        Assert.Equal("old.trr", e.File);
    }

    /// <summary>
    /// The first string must match a case label in the test below and the second is the exact Field
    /// expected. A label without a case would leave the sample valid, so nothing would be thrown
    /// and the row would fail.
    /// </summary>
    public static TheoryData<string, string> FieldsPastTheirBounds() => new()
    {
        { "time scale 1e30", "the start clock's time scale" },
        { "time scale 3.4e38", "the start clock's time scale" },
        { "time scale NaN", "the start clock's time scale" },
        { "start time 1e30", "the start clock's time" },
        { "physics step 0", "the physics step" },
        { "accumulator 1e9", "the start clock's physics time not yet stepped" },
        { "empty action name", "an action name" },
        { "action name twice", "an action name" },
        { "control character in a name", "the language" },
        { "empty saved name", "a saved value's name" },
        { "level 0", "the level number" },
        { "pointer 1e30", "the pointer at the start" },
        { "raw frame time 1e30", "frame 1: the frame time" },
        { "frame time 2 s", "frame 1: the frame time" },
        { "pointer NaN in a frame", "frame 1: the pointer" },
    };

    [Theory]
    [MemberData(nameof(FieldsPastTheirBounds))]
    public void A_field_past_what_the_game_plays_is_refused_naming_the_file_and_the_field(string change, string field)
    {
        // The bad value is set on the object and goes through ToBytes, so the bytes are well
        // formed and only the field's value can be refused. Changing f in place is harmless, as
        // each row gets its own sample.
        var f = Sample();
        var c = f.StartClock;
        // Frames as the recorder writes them: a flags byte, then the parts it names.
        static byte[] Frame(byte flags, params float[] values) => [flags, 1, .. values.SelectMany(BitConverter.GetBytes)];
        switch (change)
        {
            case "time scale 1e30": f.StartClock = c with { TimeScale = 1e30f }; break;
            // 3.4e38 is still a finite float, just under the largest one, so a check for infinity
            // or NaN alone would let it through; a real upper bound has to catch it.
            case "time scale 3.4e38": f.StartClock = c with { TimeScale = 3.4e38f }; break;
            case "time scale NaN": f.StartClock = c with { TimeScale = float.NaN }; break;
            case "start time 1e30": f.StartClock = c with { TimeSinceStart = 1e30 }; break;
            case "physics step 0": f.FixedStep = 0f; break;
            case "accumulator 1e9": f.StartClock = c with { Accumulator = 1e9 }; break;
            case "empty action name": f.Input = f.Input with { Actions = ["Jump", ""] }; break;
            case "action name twice": f.Input = f.Input with { Actions = ["Jump", "Jump"] }; break;
            case "control character in a name": f.Language = "Eng\u0000lish"; break;
            case "empty saved name": f.Saves = [new("", 3)]; break;
            case "level 0": f.Level = 0; break;
            case "pointer 1e30": f.Input.Start.PointerPosition = new Vector2(1e30f, 0); break;
            // The first frame carries the time and the two zeros are frames without parts, which
            // keeps the count at three. Frames are numbered from 1 in messages, so the refusal
            // names "frame 1".
            case "raw frame time 1e30": f.Input = f.Input with { Frames = [.. Frame(0x01, 1e30f), 0, 0] }; break;
            case "frame time 2 s": f.Input = f.Input with { Frames = [.. Frame(0x01, 2f), 0, 0] }; break;
            // Flag 0x08 names the pointer, which takes two floats; a NaN in the first is enough to
            // refuse the frame.
            case "pointer NaN in a frame": f.Input = f.Input with { Frames = [.. Frame(0x08, float.NaN, 4f), 0, 0] }; break;
        }

        var refused = Assert.Throws<ReplayFileException>(() => ReplayFile.Parse(f.ToBytes(), "hostile.trr"));

        Assert.Equal(field, refused.Field);
        Assert.StartsWith($"hostile.trr: {field}: ", refused.Message);
    }

    /// <summary>
    /// The counterpart of the refusals above: tightening a bound too far breaks this test. A time
    /// scale of 0, a clock at 9e6 seconds (about 104 days), 0.0199 s waiting under a 0.02 s physics
    /// step and a frame of 0.1 s must all still parse.
    /// </summary>
    [Fact]
    public void The_bounds_keep_what_the_game_records()
    {
        var f = Sample();
        f.StartClock = f.StartClock with { TimeScale = 0f, TimeSinceStart = 9e6, Accumulator = 0.0199 };
        f.Input = f.Input with { Frames = [0x01, 1, .. BitConverter.GetBytes(0.1f), 0, 0] };

        var read = ReplayFile.Parse(f.ToBytes(), "edge.trr");

        Assert.Equal(f.StartClock, read.StartClock);
    }

    [Fact]
    public void Scores_compare_number_by_number()
    {
        // The first number that differs decides and later ones no longer count: 5 beats 4 in
        // second place, so the 99 after it changes nothing. Only the sign of the result matters.
        Assert.True(ReplayFile.CompareScores([1, 5, 0], [1, 4, 99]) > 0);
        Assert.True(ReplayFile.CompareScores([1, 4, 10], [1, 4, 11]) < 0);
        Assert.True(ReplayFile.CompareScores([0, 9, 9], [1, 0, 0]) < 0);
        Assert.Equal(0, ReplayFile.CompareScores([1, 2], [1, 2]));
    }
}

/// <summary>The data folder's replays: each level's last and best run, the oldest dropped past the size limit.</summary>
public sealed class ReplayShelfTests
{
    [Fact]
    public void The_last_run_is_always_kept_and_the_best_only_when_a_finished_run_beats_it()
    {
        using var folder = new TempFolder();
        var shelf = new ReplayShelf(folder.Path);

        // Keep returns null on failure, otherwise the path of the last run and, only if this run
        // became the best, the path of the best. With nothing to beat, the first finished run
        // takes both places.
        var first = shelf.Keep(ReplayFileTests.Sample(score: [1, 3, 10]))!.Value;
        Assert.NotNull(first.Best);
        var worse = shelf.Keep(ReplayFileTests.Sample(score: [1, 2, 50]))!.Value;
        Assert.Null(worse.Best);
        var unfinished = shelf.Keep(ReplayFileTests.Sample(score: [0, 9, 99], end: RunEnd.Unfinished))!.Value;
        Assert.Null(unfinished.Best);
        Assert.Equal([1, 3, 10], shelf.Best("ab12cd34ef56aa77")!.Score);
        var better = shelf.Keep(ReplayFileTests.Sample(score: [1, 3, 11]))!.Value;
        // The new best lands on the same path as the old one, so it replaces that file and does
        // not add another.
        Assert.Equal(first.Best, better.Best);

        Assert.Equal([1, 3, 11], shelf.Best("ab12cd34ef56aa77")!.Score);
        Assert.Equal(RunEnd.Won, ReplayFile.Read(better.Last).End);
        // Four runs were kept for one level, yet two files remain, one last and one best, because
        // each new run overwrites its predecessor.
        Assert.Equal(2, Directory.GetFiles(folder.Path).Length);
        Assert.Null(shelf.Best("another level"));
    }

    [Fact]
    public void Past_its_size_the_shelf_drops_the_oldest_replays_first()
    {
        using var folder = new TempFolder();
        var shelf = new ReplayShelf(folder.Path);
        var noise = new Random(3);
        var kept = new List<string>();
        for (var level = 0; level < 12; level++)
        {
            // The level's number goes into the hash, 00 to 11, so each turn counts as a different
            // level and gets files of its own. The Level field stays 4 throughout.
            var file = ReplayFileTests.Sample(hash: $"{level:00}aaaaaaaaaaaaaa", frames: 500_000);
            noise.NextBytes(file.Input.Checksums); // about half a megabyte that does not pack
            var at = shelf.Keep(file)!.Value;
            // Stamps a minute apart give the files already on the shelf a clear order of age,
            // level 0 the oldest, however fast the loop runs. Best is set each time because the
            // first run for a hash is also its best.
            File.SetLastWriteTimeUtc(at.Last, new DateTime(2030, 1, 1).AddMinutes(level));
            File.SetLastWriteTimeUtc(at.Best!, new DateTime(2030, 1, 1).AddMinutes(level));
            kept.Add(at.Last);
        }

        var total = Directory.GetFiles(folder.Path).Sum(f => new FileInfo(f).Length);
        Assert.InRange(total, 1, ReplayShelf.MaxTotalBytes);
        Assert.True(File.Exists(kept[^1]));
        // This holds only while twelve levels write more than MaxTotalBytes; if that limit is
        // raised, the loop must write more too.
        Assert.False(File.Exists(kept[0]));
    }

    [Fact]
    public void A_shelf_that_cannot_be_written_tells_the_log_and_keeps_nothing()
    {
        using var folder = new TempFolder();
        // A plain file in the folder's place makes the write fail whatever rights the user has,
        // which changed permissions would not do for root.
        var blocked = folder.File("replays");
        File.WriteAllText(blocked, "a file where the folder should be");
        var log = Log.Memory(LogLevel.Debug);

        var kept = new ReplayShelf(blocked, log).Keep(ReplayFileTests.Sample());

        Assert.Null(kept);
        Assert.Contains(log.Lines, l => l.Contains("could not be kept", StringComparison.Ordinal));
    }
}
