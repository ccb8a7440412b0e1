using System.Diagnostics;
using System.Globalization;
using System.Text;
using TowerRunner.Content;
using TowerRunner.Engine;
using TowerRunner.Game;

namespace TowerRunner.Fuzz;

/// <summary>
/// A seeded mutator for level files and the checks every input must pass: the reader returns a result
/// (it throws nothing), within <see cref="SlowInput"/>; its messages stay short; a plan it accepts lies
/// within the level rules, and a sample of accepted plans is laid out and stepped one frame without an
/// exception. The same seed and seeds give the same inputs.
/// </summary>
public sealed class LevelFuzzer
{
    /// <summary>An input that takes longer than this to read counts as a failure; one that takes <see cref="HungInput"/> as a hang.</summary>
    public static readonly TimeSpan SlowInput = TimeSpan.FromSeconds(1);
    public static readonly TimeSpan HungInput = TimeSpan.FromSeconds(20);
    /// <summary>Longest problem text a message may carry.</summary>
    public const int MaxMessage = 400;
    private const int MaxInputBytes = LevelRules.MaxFileBytes;

    public sealed record Failure(byte[] Input, string Why);

    public sealed record Stats(long Inputs, long Accepted, long Built, int Failures, TimeSpan Elapsed)
    {
        public override string ToString() => string.Create(CultureInfo.InvariantCulture,
            $"{Inputs:N0} inputs in {Elapsed.TotalSeconds:0.0} s ({Inputs / Math.Max(Elapsed.TotalSeconds, 1e-3):N0}/s): {Accepted:N0} accepted, {Built:N0} built, {Failures} failed");
    }

    private static readonly string[] Numbers =
    [
        "0", "-0", "1", "-1", "0.5", "1e39", "-1e39", "3e38", "1e6", "1e7", "5000", "5001", "4999.99", "2147483647", "-2147483648",
        "2147483648", "1000000000", "1000", "1001", "1e-45", "99999999999999999999", "1.0e2", "50", "51", "40", "41", "10", "11",
    ];

    private static readonly string[] Texts =
    [
        "", " ", "segment", "gate", "coins", "coin", "wall", "obstacle", "queue", "tutorial", "red", "yellow", "green", "blue", "gold",
        "crystal", "hurdle", "block", "up", "forword", "left", "day", "night", "7", "en", "ar", "tutorial.jump", "\\u0000", "\\ud800",
        "\\\"", "انقر", "Red ", "SEGMENT",
    ];

    private static readonly string[] Keys =
    [
        "type", "z", "lane", "lanes", "color", "colors", "towerGap", "count", "spacing", "coin", "value", "kind", "sides", "phrase", "text",
        "height", "steps", "coins", "valueStep", "endLine", "levelEnd", "chest", "bonus", "track", "settings", "cameraOffset", "ambient",
        "sky", "birds", "trees", "name", "firstColor", "startLane", "laneWidth", "transition_time", "runningSpeed", "jumpHeight",
    ];

    private static readonly string[] Fragments = ["{", "}", "[", "]", ",", ":", "\"", "null", "true", "//", "/*", "\n", "{}", "[]", "\\"];

    private readonly byte[][] _seeds;
    private readonly Random _random;

    public LevelFuzzer(IEnumerable<byte[]> seeds, int seed)
    {
        _seeds = [.. seeds];
        if (_seeds.Length == 0) throw new ArgumentException("the fuzzer needs at least one seed input", nameof(seeds));
        _random = new Random(seed);
    }

    /// <summary>The shipped levels and every kept input of <paramref name="corpus"/>, by name: the starting points.</summary>
    public static IEnumerable<byte[]> SeedsFrom(params string[] folders) =>
        folders.Where(Directory.Exists)
            .SelectMany(f => Directory.GetFiles(f, "*.json").OrderBy(Path.GetFileName, StringComparer.Ordinal))
            .Select(File.ReadAllBytes);

    /// <summary>The next input: a seed with one to four mutations.</summary>
    public byte[] Next()
    {
        var text = Encoding.UTF8.GetString(_seeds[_random.Next(_seeds.Length)]);
        var times = 1 + _random.Next(4);
        for (var i = 0; i < times; i++) text = Mutate(text);
        var bytes = Encoding.UTF8.GetBytes(text);
        return bytes.Length <= MaxInputBytes ? bytes : bytes[..MaxInputBytes];
    }

    private string Mutate(string text)
    {
        if (text.Length == 0) return Pick(Fragments);
        switch (_random.Next(10))
        {
            case 0: return ReplaceToken(text, IsNumberChar, Pick(Numbers));
            case 1: return ReplaceString(text, _random.Next(8) == 0 ? new string('x', _random.Next(1, 5000)) : Pick(Texts));
            case 2: return ReplaceString(text, Pick(Keys));
            case 3: return RepeatEntry(text);
            case 4:
            {
                var at = _random.Next(text.Length);
                return text.Remove(at, Math.Min(text.Length - at, 1 + _random.Next(40)));
            }
            case 5: return text.Insert(_random.Next(text.Length + 1), Pick(Fragments));
            case 6:
            {
                var chars = text.ToCharArray();
                chars[_random.Next(chars.Length)] = (char)_random.Next(32, 127);
                return new string(chars);
            }
            case 7:
            {
                var other = Encoding.UTF8.GetString(_seeds[_random.Next(_seeds.Length)]);
                var from = _random.Next(other.Length);
                var piece = other.Substring(from, Math.Min(other.Length - from, 1 + _random.Next(200)));
                return text.Insert(_random.Next(text.Length + 1), piece);
            }
            case 8:
            {
                var depth = 1 + _random.Next(100);
                return text.Insert(_random.Next(text.Length + 1), new string('[', depth) + new string(']', depth));
            }
            default: return ReplaceToken(text, IsNumberChar, _random.Next(1000).ToString(CultureInfo.InvariantCulture));
        }
    }

    private static bool IsNumberChar(char c) => char.IsAsciiDigit(c) || c is '-' or '.' or 'e' or 'E' or '+';

    /// <summary>Replaces a run of number characters that starts with a digit or a minus.</summary>
    private string ReplaceToken(string text, Func<char, bool> part, string with)
    {
        for (var tries = 0; tries < 8; tries++)
        {
            var at = _random.Next(text.Length);
            if (!char.IsAsciiDigit(text[at])) continue;
            var start = at;
            while (start > 0 && part(text[start - 1])) start--;
            var end = at;
            while (end < text.Length && part(text[end])) end++;
            return string.Concat(text.AsSpan(0, start), with, text.AsSpan(end));
        }
        return text;
    }

    /// <summary>Replaces the contents of a quoted string (a key or a value).</summary>
    private string ReplaceString(string text, string with)
    {
        var quotes = new List<int>();
        for (var i = 0; i < text.Length; i++) if (text[i] == '"') quotes.Add(i);
        if (quotes.Count < 2) return text;
        var q = _random.Next(quotes.Count / 2) * 2;
        return string.Concat(text.AsSpan(0, quotes[q] + 1), with, text.AsSpan(quotes[q + 1]));
    }

    /// <summary>Copies one { ... } object that stands on a line of its own (a track entry), once or many times.</summary>
    private string RepeatEntry(string text)
    {
        var lines = text.Split('\n');
        var entries = Enumerable.Range(0, lines.Length).Where(i => lines[i].TrimStart().StartsWith('{') && lines[i].TrimEnd().EndsWith("},", StringComparison.Ordinal)).ToList();
        if (entries.Count == 0) return text;
        var line = entries[_random.Next(entries.Count)];
        var times = _random.Next(6) == 0 ? _random.Next(1, LevelRules.MaxTrackObjects + 50) : _random.Next(1, 8);
        var copies = string.Concat(Enumerable.Repeat(lines[line] + "\n", times));
        lines[line] = copies + lines[line];
        return string.Join('\n', lines);
    }

    private string Pick(string[] options) => options[_random.Next(options.Length)];

    /// <summary>What the checks made of one input: why it fails them (null when it passes), and whether the reader accepted it.</summary>
    public readonly record struct Verdict(string? Why, bool Accepted);

    /// <summary>Why the input fails the checks, or null when it passes. <paramref name="build"/> lays an accepted plan out.</summary>
    public static string? Check(byte[] input, bool build) => Judge(input, build).Why;

    // One slow read may be the machine's doing (a loaded one, a collection on another thread): slow is a second read as slow.
    private static TimeSpan ReadAgain(byte[] input)
    {
        var clock = Stopwatch.StartNew();
        LevelFile.Parse(input, "levels/fuzz.json", key => key.StartsWith("tutorial.", StringComparison.Ordinal));
        return clock.Elapsed;
    }

    public static Verdict Judge(byte[] input, bool build)
    {
        LevelFile.Result result;
        var clock = Stopwatch.StartNew();
        try
        {
            result = LevelFile.Parse(input, "levels/fuzz.json", key => key.StartsWith("tutorial.", StringComparison.Ordinal));
        }
        catch (Exception e)
        {
            return new($"the reader threw {e.GetType().Name}: {e.Message}", false);
        }
        var accepted = result.IsValid;
        if (clock.Elapsed > SlowInput && ReadAgain(input) is var again && again > SlowInput)
            return new($"the reader took {clock.Elapsed.TotalMilliseconds:0} ms, and {again.TotalMilliseconds:0} ms again", accepted);
        if (result.IsValid == result.Problems.Count > 0) return new("a result that is both a plan and problems, or neither", accepted);
        foreach (var p in result.Problems)
            if (p.What.Length > MaxMessage || p.Place.Length > MaxMessage)
                return new($"a message of {p.What.Length + p.Place.Length} characters: {p.ToString()[..MaxMessage]}", accepted);
        if (result.Plan is not { } plan) return new(null, false);
        if (WithoutTheRules(plan) is { } broken) return new("an accepted plan outside the rules: " + broken, true);
        if (!build) return new(null, true);
        try
        {
            Runtime.CurrentOrNull?.ResetLocals();
            using var run = new HeadlessRunner(IntStore.InMemory());
            run.Load("Fuzz", scene => LevelSceneBuilder.Build(scene, plan));
            run.StepFrames(1);
        }
        catch (Exception e)
        {
            return new($"laying the accepted level out threw {e.GetType().Name}: {e.Message}", true);
        }
        finally
        {
            Runtime.CurrentOrNull?.ResetLocals();
        }
        return new(null, true);
    }

    private static string? WithoutTheRules(LevelPlan plan)
    {
        if (!(plan.LevelEndZ <= LevelRules.MaxLength)) return $"level end at z {plan.LevelEndZ}";
        if (plan.Track.Count > LevelRules.MaxTrackObjects) return $"{plan.Track.Count} track objects";
        if (plan.Track.FirstOrDefault(p => !(p.Z >= 0f && p.Z <= plan.LevelEndZ)) is { } off) return $"{off} off the track";
        if (plan.Coins.FirstOrDefault(c => c.Value is < 0 or > LevelRules.MaxCoinValue) is { } coin) return $"{coin}";
        for (var step = 0; step < plan.Bonus.Steps; step++)
            if (plan.Bonus.ValueOf(step) is < 0 or > LevelRules.MaxCoinValue) return $"bonus step {step} worth {plan.Bonus.ValueOf(step)}";
        return null;
    }

    /// <summary>
    /// Checks <paramref name="count"/> inputs (or until <paramref name="duration"/> has passed), laying out
    /// every <paramref name="buildEvery"/>-th accepted one. An input that hangs ends the run as a failure.
    /// </summary>
    public Stats Run(long count, TimeSpan duration, int buildEvery, Action<Failure> failed, Action<Stats>? progress = null, TimeSpan? progressEvery = null)
    {
        var clock = Stopwatch.StartNew();
        long inputs = 0, accepted = 0, built = 0;
        var failures = 0;
        byte[]? current = null;
        long startedTicks = 0;
        var lastReport = TimeSpan.Zero;
        var worker = new Thread(() =>
        {
            while (inputs < count && clock.Elapsed < duration)
            {
                var input = Next();
                Volatile.Write(ref startedTicks, clock.Elapsed.Ticks);
                Volatile.Write(ref current, input);
                var (why, ok) = Judge(input, build: false);
                if (why is null && ok && buildEvery > 0 && accepted % buildEvery == 0)
                {
                    why = Judge(input, build: true).Why;
                    built++;
                }
                if (ok) accepted++;
                if (why is not null)
                {
                    failures++;
                    failed(new Failure(input, why));
                }
                Interlocked.Increment(ref inputs);
                if (progress is not null && clock.Elapsed - lastReport >= (progressEvery ?? TimeSpan.FromMinutes(1)))
                {
                    lastReport = clock.Elapsed;
                    progress(new Stats(inputs, accepted, built, failures, clock.Elapsed));
                }
            }
            Volatile.Write(ref current, null);
        }) { IsBackground = true, Name = "Level fuzzer" };
        worker.Start();
        while (!worker.Join(100))
        {
            if (Volatile.Read(ref current) is { } input && clock.Elapsed.Ticks - Volatile.Read(ref startedTicks) > HungInput.Ticks)
            {
                failed(new Failure(input, $"the reader or the layout did not return within {HungInput.TotalSeconds:0} s"));
                return new Stats(inputs, accepted, built, failures + 1, clock.Elapsed);
            }
        }
        return new Stats(inputs, accepted, built, failures, clock.Elapsed);
    }

    /// <summary>Keeps a failed input in <paramref name="folder"/> under a name made of its content, so it is kept once.</summary>
    public static string Keep(Failure failure, string folder)
    {
        Directory.CreateDirectory(folder);
        var hash = Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(failure.Input))[..16];
        var path = Path.Combine(folder, $"fuzz-{hash}.json");
        if (!File.Exists(path)) File.WriteAllBytes(path, failure.Input);
        return path;
    }
}
