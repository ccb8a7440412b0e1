using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using TowerRunner.Engine;

namespace TowerRunner.Fuzz;

/// <summary>
/// A seeded mutator for replay files and the checks every input must pass. Most inputs are good replays
/// with one to three fields set to what breaks readers and clocks (huge, tiny, negative, NaN, empty or
/// unknown names, scrambled frames), written back whole so that they pass the file's own hash and reach
/// the reader's field checks; the rest are the file's bytes scrambled. The reader must refuse an input
/// with a <see cref="ReplayFileException"/> or accept it, within <see cref="SlowInput"/>; an accepted
/// input may be handed to a player (the game playing it), which must end it in time. The same seed and
/// seeds give the same inputs.
/// </summary>
public sealed class ReplayFuzzer
{
    public static readonly TimeSpan SlowInput = TimeSpan.FromSeconds(1);
    public const int MaxMessage = 400;

    public sealed record Failure(byte[] Input, string Why);

    public sealed record Stats(long Inputs, long Accepted, long Played, int Failures, TimeSpan Elapsed)
    {
        public override string ToString() => string.Create(CultureInfo.InvariantCulture,
            $"{Inputs:N0} inputs in {Elapsed.TotalSeconds:0.0} s: {Accepted:N0} accepted, {Played:N0} played, {Failures} failed");
    }

    private static readonly float[] Floats =
    [
        0f, -0f, 1f, -1f, 0.5f, 4f, 4.0001f, 1e30f, 3.4e38f, float.MaxValue, float.PositiveInfinity, float.NegativeInfinity, float.NaN,
        1e-30f, float.Epsilon, 0.02f, 1f / 60, 0.1f, 1.0001f, 1000f, 1e7f, -1e7f,
    ];

    private static readonly double[] Doubles = [0, -1, 1e30, double.MaxValue, double.NaN, double.PositiveInfinity, 1e7, 1.0000001e7, 1e-300, 0.5];

    private static readonly long[] Longs = [0, -1, 1, int.MaxValue, int.MinValue, long.MaxValue, long.MinValue, 10_000, 10_001, 4_000_001];

    private static readonly string[] Names =
    [
        "", " ", "\0", "Jump", "MoveLeft", "Klingon", "English", "Arabic", "jump", "\uFFFD", "\u202E", "x\ny", new string('x', 300), "💥", "gold",
    ];

    private readonly byte[][] _seeds;
    private readonly Random _random;

    public ReplayFuzzer(IEnumerable<byte[]> seeds, int seed)
    {
        // Kept inputs that are refused make no seed: a field mutation starts from a replay that reads.
        _seeds = [.. seeds.Where(s => Judge(s).Accepted is not null)];
        if (_seeds.Length == 0) throw new ArgumentException("the fuzzer needs at least one seed replay that reads", nameof(seeds));
        _random = new Random(seed);
    }

    /// <summary>The replays of <paramref name="folders"/> (*.trr, by name): the starting points.</summary>
    public static IEnumerable<byte[]> SeedsFrom(params string[] folders) =>
        folders.Where(Directory.Exists)
            .SelectMany(f => Directory.GetFiles(f, "*" + ReplayFile.Extension).OrderBy(Path.GetFileName, StringComparer.Ordinal))
            .Select(File.ReadAllBytes);

    /// <summary>The next input: mostly a seed with fields set to poison, else its bytes scrambled.</summary>
    public byte[] Next()
    {
        var pick = _random.Next(_seeds.Length);
        if (_random.Next(8) == 0) return Scramble(_seeds[pick]);
        var file = ReplayFile.Parse(_seeds[pick], "seed");
        var times = 1 + _random.Next(3);
        for (var i = 0; i < times; i++) MutateField(file);
        return file.ToBytes();
    }

    private byte[] Scramble(byte[] bytes)
    {
        var b = bytes.ToList();
        var at = _random.Next(b.Count);
        switch (_random.Next(3))
        {
            case 0: b[at] ^= (byte)(1 << _random.Next(8)); break;
            case 1: b.RemoveRange(at, b.Count - at); break;
            default: b.InsertRange(at, BitConverter.GetBytes(Pick(Floats))); break;
        }
        return [.. b];
    }

    private void MutateField(ReplayFile f)
    {
        var c = f.StartClock;
        switch (_random.Next(13))
        {
            case 0: f.StartClock = c with { TimeScale = Pick(Floats) }; break;
            case 1:
                f.StartClock = _random.Next(4) switch
                {
                    0 => c with { TimeSinceStart = Pick(Doubles) },
                    1 => c with { RealTimeSinceStart = Pick(Doubles) },
                    2 => c with { FixedTime = Pick(Doubles) },
                    _ => c with { Accumulator = Pick(Doubles) },
                };
                break;
            case 2:
                if (_random.Next(2) == 0) f.StartClock = c with { FrameCount = Pick(Longs) };
                else f.HostFramesBefore = Pick(Longs);
                break;
            case 3:
                if (_random.Next(2) == 0) f.FixedStep = Pick(Floats);
                else f.StartClock = c with { FixedDeltaTime = Pick(Floats) };
                break;
            case 4:
            {
                var actions = f.Input.Actions.ToList();
                if (actions.Count == 0 || _random.Next(3) == 0) actions.Add(Pick(Names));
                else actions[_random.Next(actions.Count)] = Pick(Names);
                f.Input = f.Input with { Actions = [.. actions] };
                break;
            }
            case 5: f.Language = Pick(Names); break;
            case 6:
            {
                var saves = f.Saves.ToList();
                var entry = new KeyValuePair<string, int>(_random.Next(2) == 0 ? Pick(Names) : saves.Count > 0 ? saves[_random.Next(saves.Count)].Key : "gold",
                    (int)Math.Clamp(Pick(Longs), int.MinValue, int.MaxValue));
                if (saves.Count > 0 && _random.Next(2) == 0) saves[_random.Next(saves.Count)] = entry;
                else saves.Add(entry);
                f.Saves = saves;
                break;
            }
            case 7:
                if (_random.Next(2) == 0) f.Input = f.Input with { Frames = MutateFrames(f.Input.Frames) };
                else f.Input = f.Input with { Frames = [.. HostileFrame(), .. f.Input.Frames], FrameCount = f.Input.FrameCount + 1 };
                break;
            case 8:
                switch (_random.Next(4))
                {
                    case 0: f.Level = (int)Math.Clamp(Pick(Longs), int.MinValue, int.MaxValue); break;
                    case 1: f.LevelHash = Pick(Names); break;
                    case 2: f.LevelFile = Pick(Names); break;
                    default: f.GameVersion = Pick(Names); break;
                }
                break;
            case 9:
            {
                var start = new InputSnapshot();
                f.Input.Start.CopyTo(start);
                if (_random.Next(2) == 0) start.PointerPosition = new Vector2(Pick(Floats), Pick(Floats));
                else start.Touches.Add(new TouchPoint(_random.Next(), new Vector2(Pick(Floats), Pick(Floats))));
                f.Input = f.Input with { Start = start };
                break;
            }
            case 10: f.Sections[Pick(Names)] = [1, 2, 3]; break;
            case 11: f.Input = f.Input with { FrameCount = Math.Max(0, f.Input.FrameCount + _random.Next(-2, 3)) }; break;
            default: f.GameState = _random.Next(2) == 0 ? [] : [.. f.GameState.Select(b => (byte)(b ^ _random.Next(256)))]; break;
        }
    }

    private byte[] MutateFrames(byte[] frames)
    {
        var b = frames.ToList();
        var at = b.Count == 0 ? 0 : _random.Next(b.Count);
        switch (_random.Next(3))
        {
            case 0 when b.Count > 0:
                b[at] ^= (byte)(1 << _random.Next(8));
                break;
            case 1 when b.Count > 0:
                b.RemoveRange(at, Math.Min(b.Count - at, 1 + _random.Next(8)));
                break;
            default:
                b.InsertRange(at, BitConverter.GetBytes(Pick(Floats)));
                break;
        }
        return [.. b];
    }

    // A whole frame of poison: 0x01 a raw frame time (code 1, a float), 0x08 a raw pointer place (code 1, two floats), 0x10 the wheel (two floats).
    private byte[] HostileFrame()
    {
        var code = _random.Next(3) switch { 0 => (byte)0x01, 1 => (byte)0x08, _ => (byte)0x10 };
        var frame = new List<byte> { code };
        if (code != 0x10) frame.Add(1);
        frame.AddRange(BitConverter.GetBytes(Pick(Floats)));
        if (code != 0x01) frame.AddRange(BitConverter.GetBytes(Pick(Floats)));
        return [.. frame];
    }

    private T Pick<T>(T[] from) => from[_random.Next(from.Length)];

    public readonly record struct Verdict(string? Why, ReplayFile? Accepted);

    /// <summary>Reads <paramref name="input"/> as the game does: a refusal or a replay, in time; anything else is the failure returned.</summary>
    public static Verdict Judge(byte[] input)
    {
        var watch = Stopwatch.StartNew();
        try
        {
            var file = ReplayFile.Parse(input, "fuzzed.trr");
            return new Verdict(Slow(watch, input), file);
        }
        catch (ReplayFileException e)
        {
            if (e.Message.Length > MaxMessage) return new Verdict($"a refusal of {e.Message.Length} characters: {e.Message[..MaxMessage]}", null);
            if (!e.Message.StartsWith("fuzzed.trr: ", StringComparison.Ordinal)) return new Verdict($"a refusal that does not name the file: {e.Message}", null);
            return new Verdict(Slow(watch, input), null);
        }
        catch (Exception e)
        {
            return new Verdict($"{e.GetType().Name}: {e.Message}", null);
        }
    }

    // One slow read may be the machine's doing (a loaded one, a collection on another thread): slow is a second read as slow.
    private static string? Slow(Stopwatch watch, byte[] input)
    {
        if (watch.Elapsed <= SlowInput) return null;
        var again = Stopwatch.StartNew();
        try
        {
            ReplayFile.Parse(input, "fuzzed.trr");
        }
        catch (ReplayFileException)
        {
        }
        return again.Elapsed > SlowInput
            ? string.Create(CultureInfo.InvariantCulture, $"read in {watch.Elapsed.TotalSeconds:0.0} s, and again in {again.Elapsed.TotalSeconds:0.0} s")
            : null;
    }

    /// <summary>
    /// Judges <paramref name="count"/> inputs (or until <paramref name="duration"/>); every <paramref name="playEvery"/>-th accepted
    /// one goes to <paramref name="play"/>, which returns why playing it failed, or null.
    /// </summary>
    public Stats Run(long count, TimeSpan duration, int playEvery, Func<byte[], string?>? play, Action<Failure> failed)
    {
        var watch = Stopwatch.StartNew();
        long inputs = 0, accepted = 0, played = 0;
        var failures = 0;
        while (inputs < count && watch.Elapsed < duration)
        {
            var input = Next();
            inputs++;
            var verdict = Judge(input);
            var why = verdict.Why;
            if (why is null && verdict.Accepted is not null)
            {
                accepted++;
                if (play is not null && accepted % playEvery == 0)
                {
                    played++;
                    why = play(input);
                }
            }
            if (why is null) continue;
            failures++;
            failed(new Failure(input, why));
        }
        return new Stats(inputs, accepted, played, failures, watch.Elapsed);
    }

    /// <summary>Keeps a failed input in <paramref name="folder"/> under a name made of its content; the path.</summary>
    public static string Keep(Failure failure, string folder)
    {
        Directory.CreateDirectory(folder);
        var hash = Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(failure.Input))[..16];
        var path = Path.Combine(folder, $"{hash}{ReplayFile.Extension}");
        if (!File.Exists(path)) File.WriteAllBytes(path, failure.Input);
        return path;
    }
}
