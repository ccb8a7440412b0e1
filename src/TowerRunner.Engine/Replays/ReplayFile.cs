using System.Globalization;
using System.IO.Compression;
using System.Numerics;

namespace TowerRunner.Engine;

/// <summary>How a recorded run ended.</summary>
public enum RunEnd : byte
{
    /// <summary>Left before an outcome (quit, retried, another scene loaded).</summary>
    Unfinished = 0,
    Won = 1,
    Lost = 2,
    /// <summary>A frame threw: the last frame is the one that did.</summary>
    Crashed = 3,
}

/// <summary>
/// One recorded run: what it was played on (the level file's content hash, the game's version, the
/// seed, the language, the physics step), where it started from (the clock, the saved integers, the
/// game's own state, the input held), every frame's input (<see cref="RecordedInput"/>), and how it
/// ended (the outcome line, a hash of the final state, the score). The file: "TRRP", a format-version
/// byte, a short summary (enough to pick the best run of a level without reading the rest, and the
/// body's length and hash), then the body, deflated.
/// </summary>
public sealed class ReplayFile
{
    /// <summary>
    /// The format this game writes and reads. 2: the simulation's arithmetic is the same on every build and
    /// processor (<see cref="PortableMath"/>), so a run plays back anywhere; a format 1 run was recorded on the
    /// processor's own arithmetic and plays back only on the build that made it, so it is refused.
    /// </summary>
    public const byte FormatVersion = 2;
    public const string Extension = ".trr";
    public const int MaxFileBytes = 16 * 1024 * 1024;
    private const int MaxBodyBytes = 64 * 1024 * 1024;
    private const int MaxText = 64 * 1024;
    private static ReadOnlySpan<byte> Magic => "TRRP"u8;

    // ---- what the game can play: a field past these is refused, never played ------------------------

    /// <summary>The game runs at most this fast (its own speeds are 0 and 1; slower assists lie between).</summary>
    public const float MaxTimeScale = 4f;
    /// <summary>The longest frame a run records: the window holds its frames to a tenth of a second, so this is generous.</summary>
    public const float MaxFrameSeconds = 1f;
    /// <summary>A clock past this (some 116 days of play) no longer moves by the frame in the game's float time.</summary>
    public const double MaxClockSeconds = 1e7;
    /// <summary>Frames of one run: over 18 hours at 60 frames a second.</summary>
    public const int MaxFrames = 4_000_000;
    public const int MaxLevel = 10_000;
    public const float MinFixedStep = 1e-4f;
    public const float MaxFixedStep = 0.1f;
    public const int MaxActionNames = 64;
    public const int MaxNameBytes = 256;
    public const int MaxSaves = 10_000;
    public const int MaxSections = 64;
    public const int MaxGameStateBytes = 64 * 1024;
    /// <summary>Pointer and touch places, in pixels: well past any window.</summary>
    public const float MaxPointerPixels = 1e6f;

    // ---- the summary -----------------------------------------------------------------------------

    public string GameVersion { get; set; } = "";
    /// <summary>The level's number when recorded (its place in the game's list).</summary>
    public int Level { get; set; }
    /// <summary>The SHA-256 of the level file's bytes, in lower-case hex: what names the level.</summary>
    public string LevelHash { get; set; } = "";
    public DateTime RecordedAtUtc { get; set; }
    public RunEnd End { get; set; }
    /// <summary>The game's score of the run, compared number by number, higher better (what makes a best run).</summary>
    public int[] Score { get; set; } = [];
    public int FrameCount => Input.FrameCount;

    // ---- the body --------------------------------------------------------------------------------

    /// <summary>The level file's name when recorded (for messages).</summary>
    public string LevelFile { get; set; } = "";
    /// <summary>The seed the run's session was given (--seed), or null for the default.</summary>
    public int? Seed { get; set; }
    public string Language { get; set; } = "";
    /// <summary>The physics step, in seconds.</summary>
    public float FixedStep { get; set; }
    public ClockState StartClock { get; set; } = new(0, 0, 0, 0, 0, 1f, FrameClock.DefaultFixedStep);
    /// <summary>Frames the host had counted before the run began (its outcome line counts from the session's start).</summary>
    public long HostFramesBefore { get; set; }
    /// <summary>The saved integers as the run began.</summary>
    public IReadOnlyList<KeyValuePair<string, int>> Saves { get; set; } = [];
    /// <summary>The game's own state as the run began (its random source).</summary>
    public byte[] GameState { get; set; } = [];
    public RecordedInput Input { get; set; } = new(new InputSnapshot(), [], 0, [], []);
    /// <summary>The host's outcome line at the end of the run.</summary>
    public string OutcomeLine { get; set; } = "";
    public ulong FinalStateHash { get; set; }
    /// <summary>The exception that ended a crashed run (its type and message).</summary>
    public string Crash { get; set; } = "";
    /// <summary>The game's own tracks of the run (the ghost's positions), by name.</summary>
    public Dictionary<string, byte[]> Sections { get; } = new(StringComparer.Ordinal);

    /// <summary>The file's size when it was read or written.</summary>
    public long FileBytes { get; private set; }

    // ---- writing ---------------------------------------------------------------------------------

    public byte[] ToBytes()
    {
        var summary = new ByteLog(4096);
        summary.Bytes(Magic);
        summary.Byte(FormatVersion);
        summary.Text(GameVersion);
        summary.Signed(Level);
        summary.Text(LevelHash);
        summary.Signed(RecordedAtUtc.Ticks);
        summary.Byte((byte)End);
        summary.Varint((ulong)Score.Length);
        foreach (var s in Score) summary.Signed(s);
        summary.Varint((ulong)FrameCount);

        var body = new ByteLog();
        body.Text(LevelFile);
        body.Byte(Seed is null ? (byte)0 : (byte)1);
        body.Signed(Seed ?? 0);
        body.Text(Language);
        body.Float(FixedStep);
        var c = StartClock;
        body.Signed(c.FrameCount);
        body.Double(c.TimeSinceStart);
        body.Double(c.RealTimeSinceStart);
        body.Double(c.FixedTime);
        body.Double(c.Accumulator);
        body.Float(c.TimeScale);
        body.Float(c.FixedDeltaTime);
        body.Signed(HostFramesBefore);
        body.Varint((ulong)Saves.Count);
        foreach (var (key, value) in Saves)
        {
            body.Text(key);
            body.Signed(value);
        }
        body.Blob(GameState);
        WriteStart(body, Input.Start);
        body.Varint((ulong)Input.Actions.Length);
        foreach (var a in Input.Actions) body.Text(a);
        body.Varint((ulong)Input.FrameCount);
        body.Blob(Input.Frames);
        body.Blob(Input.Checksums);
        body.Text(OutcomeLine);
        body.Fixed64(FinalStateHash);
        body.Text(Crash);
        body.Varint((ulong)Sections.Count);
        foreach (var (name, bytes) in Sections.OrderBy(s => s.Key, StringComparer.Ordinal))
        {
            body.Text(name);
            body.Blob(bytes);
        }

        var bodyBytes = body.ToArray();
        summary.Varint((ulong)bodyBytes.Length);
        summary.Fixed64(Fnv(bodyBytes));
        using var output = new MemoryStream();
        output.Write(summary.ToArray());
        using (var deflate = new DeflateStream(output, CompressionLevel.SmallestSize, leaveOpen: true))
            deflate.Write(bodyBytes);
        FileBytes = output.Length;
        return output.ToArray();
    }

    /// <summary>Writes the file whole or not at all (a partial file of its own, renamed over it).</summary>
    public void Save(string path)
    {
        var bytes = ToBytes();
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        SafeFile.WriteWhole(full, bytes, tempPath: SafeFile.PartPath(full));
    }

    private static void WriteStart(ByteLog log, InputSnapshot s)
    {
        var held = 0;
        for (var k = 1; k < InputSnapshot.KeyCount; k++)
            if (s.IsKeyDown((Key)k)) held++;
        log.Varint((ulong)held);
        for (var k = 1; k < InputSnapshot.KeyCount; k++)
            if (s.IsKeyDown((Key)k)) log.Varint((ulong)k);
        log.Byte(ReplayRecorder.ButtonMask(s));
        log.Float(s.PointerPosition.X);
        log.Float(s.PointerPosition.Y);
        log.Varint((ulong)s.Touches.Count);
        foreach (var t in s.Touches)
        {
            log.Signed(t.Id);
            log.Float(t.Position.X);
            log.Float(t.Position.Y);
        }
    }

    // ---- reading ---------------------------------------------------------------------------------

    /// <summary>
    /// Reads a replay file. Anything that is not one, or is broken, throws a <see cref="ReplayFileException"/>
    /// that names the file and says what is wrong. With <paramref name="summaryOnly"/> the body is not read.
    /// </summary>
    public static ReplayFile Read(string path, bool summaryOnly = false)
    {
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) throw new ReplayFileException(path, "there is no such file");
            if (info.Length > MaxFileBytes) throw new ReplayFileException(path, $"the file is {info.Length:N0} bytes, more than a replay ever takes ({MaxFileBytes:N0})");
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayFileException(path, $"the file cannot be read ({e.Message})");
        }
        return Parse(bytes, path, summaryOnly);
    }

    public static ReplayFile Parse(byte[] bytes, string name, bool summaryOnly = false)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (bytes.Length < Magic.Length + 1 || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic))
            throw new ReplayFileException(name, "this is not a replay file (it does not start with TRRP)");
        if (bytes[Magic.Length] is var version && version != FormatVersion)
            throw new ReplayFileException(name, version < FormatVersion
                ? $"the replay is in format {version}, from an older version of the game; this version plays format {FormatVersion} only (record the run again)"
                : $"the replay is in format {version}, from a newer version of the game; this version plays format {FormatVersion} only");
        var file = new ReplayFile { FileBytes = bytes.Length };
        int bodyStart;
        try
        {
            var r = new ByteReader(bytes.AsSpan(Magic.Length + 1));
            file.GameVersion = Name(r.Text(MaxNameBytes), "the game's version");
            file.Level = (int)Within(r.Signed(), 1, MaxLevel, "the level number");
            file.LevelHash = Name(r.Text(MaxNameBytes), "the level's content hash");
            var ticks = r.Signed();
            file.RecordedAtUtc = ticks >= DateTime.MinValue.Ticks && ticks <= DateTime.MaxValue.Ticks ? new DateTime(ticks, DateTimeKind.Utc) : default;
            var end = r.Byte();
            file.End = end <= (byte)RunEnd.Crashed ? (RunEnd)end : throw new FormatException($"an unknown ending {end}");
            var score = new int[r.Count(64)];
            for (var i = 0; i < score.Length; i++) score[i] = (int)r.Signed();
            file.Score = score;
            file._summaryFrames = (int)Within(r.Count(int.MaxValue), 0, MaxFrames, "the frame count");
            file._bodyLength = r.Count(MaxBodyBytes);
            file._bodyHash = r.Fixed64();
            bodyStart = Magic.Length + 1 + r.Position;
        }
        catch (ReplayFieldException e)
        {
            throw new ReplayFileException(name, e.Message, e.Field);
        }
        catch (FormatException e)
        {
            throw new ReplayFileException(name, $"its summary is broken: {e.Message}");
        }
        if (summaryOnly) return file;

        byte[] body;
        try
        {
            using var input = new MemoryStream(bytes, bodyStart, bytes.Length - bodyStart);
            using var deflate = new DeflateStream(input, CompressionMode.Decompress);
            using var output = new MemoryStream();
            var buffer = new byte[81920];
            int n;
            while ((n = deflate.Read(buffer, 0, buffer.Length)) > 0)
            {
                if (output.Length + n > MaxBodyBytes) throw new ReplayFileException(name, "its body unpacks to more than a replay ever holds");
                output.Write(buffer, 0, n);
            }
            body = output.ToArray();
        }
        catch (InvalidDataException e)
        {
            throw new ReplayFileException(name, $"its body is damaged ({e.Message})");
        }

        if (body.Length != file._bodyLength || Fnv(body) != file._bodyHash)
            throw new ReplayFileException(name, "it is damaged: its body is not what it was written as (the file was cut or changed)");
        try
        {
            ReadBody(file, body);
            if (file.Input.FrameCount != file._summaryFrames)
                throw new FormatException($"the summary says {file._summaryFrames} frames, the body holds {file.Input.FrameCount}");
            ReplayPlayer.Check(file.Input);
        }
        catch (ReplayFieldException e)
        {
            throw new ReplayFileException(name, e.Message, e.Field);
        }
        catch (FormatException e)
        {
            throw new ReplayFileException(name, $"it is damaged: {e.Message}");
        }
        return file;
    }

    private int _summaryFrames;
    private int _bodyLength;
    private ulong _bodyHash;

    private static ulong Fnv(ReadOnlySpan<byte> bytes)
    {
        var h = 14695981039346656037UL;
        foreach (var b in bytes) h = (h ^ b) * 1099511628211UL;
        return h;
    }

    private static void ReadBody(ReplayFile f, byte[] body)
    {
        var r = new ByteReader(body);
        f.LevelFile = Name(r.Text(MaxNameBytes), "the level file's name");
        var hasSeed = r.Byte() != 0;
        var seed = (int)r.Signed();
        f.Seed = hasSeed ? seed : null;
        f.Language = r.Text(MaxNameBytes);
        if (f.Language.Length > 0) Name(f.Language, "the language");
        f.FixedStep = (float)Within(r.Float(), MinFixedStep, MaxFixedStep, "the physics step");
        var frameCount = Within(r.Signed(), 0, (long)(MaxClockSeconds / MinFixedStep), "the start clock's frame count");
        var time = Within(r.Double(), 0, MaxClockSeconds, "the start clock's time");
        var real = Within(r.Double(), 0, MaxClockSeconds, "the start clock's real time");
        var fixedTime = Within(r.Double(), 0, MaxClockSeconds, "the start clock's physics time");
        var accumulator = Within(r.Double(), 0, FrameClock.MaxPhysicsStepsPerFrame * MaxFixedStep, "the start clock's physics time not yet stepped");
        var scale = (float)Within(r.Float(), 0, MaxTimeScale, "the start clock's time scale");
        var step = (float)Within(r.Float(), MinFixedStep, MaxFixedStep, "the start clock's physics step");
        f.StartClock = new ClockState(frameCount, time, real, fixedTime, accumulator, scale, step);
        f.HostFramesBefore = Within(r.Signed(), 0, int.MaxValue, "the frames before the run");
        var saves = new List<KeyValuePair<string, int>>();
        var keys = new HashSet<string>(StringComparer.Ordinal);
        var count = (int)Within(r.Count(int.MaxValue), 0, MaxSaves, "the number of saved values");
        for (var i = 0; i < count; i++)
        {
            var key = Name(r.Text(MaxNameBytes), "a saved value's name");
            if (!keys.Add(key)) throw new ReplayFieldException("a saved value's name", $"'{key}' comes twice");
            saves.Add(new(key, (int)Within(r.Signed(), int.MinValue, int.MaxValue, $"the saved value {key}")));
        }
        f.Saves = saves;
        f.GameState = r.Blob(MaxGameStateBytes);
        var start = ReadStart(ref r);
        var actions = new string[Within(r.Count(int.MaxValue), 0, MaxActionNames, "the number of action names")];
        for (var i = 0; i < actions.Length; i++)
        {
            actions[i] = Name(r.Text(MaxNameBytes), "an action name");
            if (Array.IndexOf(actions, actions[i], 0, i) >= 0) throw new ReplayFieldException("an action name", $"'{actions[i]}' comes twice");
        }
        var frames = (int)Within(r.Count(int.MaxValue), 0, MaxFrames, "the frame count");
        var frameBytes = r.Blob(MaxBodyBytes);
        var checksums = r.Blob(MaxBodyBytes);
        f.Input = new RecordedInput(start, actions, frames, frameBytes, checksums);
        f.OutcomeLine = r.Text(MaxText);
        f.FinalStateHash = r.Fixed64();
        f.Crash = r.Text(MaxText);
        var sections = (int)Within(r.Count(int.MaxValue), 0, MaxSections, "the number of the game's tracks");
        for (var i = 0; i < sections; i++)
        {
            var section = Name(r.Text(MaxNameBytes), "a track's name");
            if (!f.Sections.TryAdd(section, r.Blob(MaxBodyBytes))) throw new ReplayFieldException("a track's name", $"'{section}' comes twice");
        }
        if (!r.AtEnd) throw new FormatException("there is more after the last part");
    }

    /// <summary><paramref name="value"/> when it lies in [<paramref name="min"/>, <paramref name="max"/>] (a NaN never does); else the field is refused.</summary>
    internal static double Within(double value, double min, double max, string field) =>
        value >= min && value <= max ? value : throw new ReplayFieldException(field,
            string.Create(CultureInfo.InvariantCulture, $"it is {value:G9}; the game plays {min:G9} to {max:G9}"));

    internal static long Within(long value, long min, long max, string field) =>
        value >= min && value <= max ? value : throw new ReplayFieldException(field,
            string.Create(CultureInfo.InvariantCulture, $"it is {value}; the game plays {min} to {max}"));

    /// <summary>A name: not empty, no control characters, no replacement of bytes that were not UTF-8.</summary>
    internal static string Name(string value, string field)
    {
        if (value.Length == 0) throw new ReplayFieldException(field, "it is empty");
        foreach (var c in value)
            if (char.IsControl(c) || c == '\uFFFD') throw new ReplayFieldException(field, $"it holds a character no name has (U+{(int)c:X4})");
        return value;
    }

    private static InputSnapshot ReadStart(ref ByteReader r)
    {
        var s = new InputSnapshot();
        var held = r.Count(InputSnapshot.KeyCount);
        for (var i = 0; i < held; i++) s.SetKey((Key)r.Count(InputSnapshot.KeyCount - 1), true);
        var buttons = r.Byte();
        for (var b = 0; b < InputSnapshot.ButtonCount; b++) s.SetButton((PointerButton)b, (buttons & (1 << b)) != 0);
        s.PointerPosition = Place(r.Float(), r.Float(), "the pointer at the start");
        var touches = r.Count(64);
        for (var i = 0; i < touches; i++) s.Touches.Add(new TouchPoint((int)r.Signed(), Place(r.Float(), r.Float(), "a touch at the start")));
        return s;
    }

    /// <summary>A pointer or touch place the screen can have.</summary>
    internal static Vector2 Place(float x, float y, string field)
    {
        Within(x, -MaxPointerPixels, MaxPointerPixels, field);
        Within(y, -MaxPointerPixels, MaxPointerPixels, field);
        return new Vector2(x, y);
    }

    /// <summary>Which score is better: positive when <paramref name="a"/> beats <paramref name="b"/>, number by number.</summary>
    public static int CompareScores(IReadOnlyList<int> a, IReadOnlyList<int> b)
    {
        for (var i = 0; i < Math.Max(a.Count, b.Count); i++)
        {
            var x = i < a.Count ? a[i] : int.MinValue;
            var y = i < b.Count ? b[i] : int.MinValue;
            if (x != y) return x.CompareTo(y);
        }
        return 0;
    }
}

/// <summary>A replay file that cannot be read, with its name and what is wrong.</summary>
public sealed class ReplayFileException(string file, string problem, string? field = null)
    : Exception(field is null ? $"{file}: {problem}" : $"{file}: {field}: {problem}")
{
    public string File { get; } = file;
    /// <summary>The field that is out of what the game plays, or null when the file is broken otherwise.</summary>
    public string? Field { get; } = field;
    public string Problem { get; } = field is null ? problem : $"{field}: {problem}";
}

/// <summary>A field of a replay that lies outside what the game can play: which one, and why.</summary>
public sealed class ReplayFieldException(string field, string reason) : FormatException(reason)
{
    public string Field { get; } = field;
}
