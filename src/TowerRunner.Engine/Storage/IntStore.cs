using System.Text.Json;
using System.Text.Json.Serialization;

namespace TowerRunner.Engine;

/// <summary>
/// The player's saved integers (key to integer, with defaults), kept in one JSON file. A change never
/// waits on the disk: it is handed to a background writer that coalesces changes and has each one on
/// disk within <see cref="WriteDelayMilliseconds"/> plus the write itself. <see cref="SaveSoon"/> (a level end) has
/// the writer start at once; <see cref="Save"/> (a pause, losing focus, quitting) writes at once and
/// returns when the file is down.
/// <para>
/// Every write is atomic (a temporary file of its own, flushed, renamed over the file, the folder synced),
/// so a process killed at any moment leaves either the old or the new file. The store holds an advisory
/// lock on its folder: a second copy of the game on the same folder reads the saves and plays without
/// writing. A file that cannot be read is moved aside and the game starts from defaults; one that may not
/// be read (permission) is left alone and the game runs from memory; a read-only file is respected; a
/// symbolic link is written through to its target. Each such state is told once in <see cref="Notice"/>.
/// </para>
/// </summary>
public sealed partial class IntStore : IDisposable
{
    public const string FileName = "saves.json";
    public const string LockFileName = "tower-runner.lock";

    /// <summary>How long the writer waits after a change for more changes to join the same write.</summary>
    public const int WriteDelayMilliseconds = 25;

    private readonly SortedDictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly IReadOnlyDictionary<string, (int Min, int Max)>? _ranges;
    private readonly string? _path;
    private Log? _log;
    private long _version;

    /// <summary>Where the store, and code that checks its values, report trouble; a runtime gives a store without one its own log.</summary>
    public Log? Log
    {
        get => _log;
        internal set => _log = value;
    }

    private IntStore(string? path, Log? log, IReadOnlyDictionary<string, (int Min, int Max)>? ranges)
    {
        _path = path;
        _log = log;
        _ranges = ranges;
    }

    /// <summary>A store that never touches the disk (tests, benchmarks).</summary>
    public static IntStore InMemory() => new(null, null, null);

    /// <summary>
    /// Opens (or starts) the store in <paramref name="folder"/>; problems are reported to
    /// <paramref name="log"/> (default: standard error). A key of <paramref name="ranges"/> whose stored
    /// value lies outside its range is read as 0, with a log line.
    /// </summary>
    /// <param name="lockFolder">Where the lock that keeps a second copy of the game out is held (the state folder); the saves' folder when null.</param>
    public static IntStore Open(string folder, Log? log = null, IReadOnlyDictionary<string, (int Min, int Max)>? ranges = null, string? lockFolder = null) =>
        Open(folder, log, ranges, File.ReadAllBytes, lockFolder);

    internal static IntStore Open(string folder, Log? log, IReadOnlyDictionary<string, (int Min, int Max)>? ranges, Func<string, byte[]> readFile, string? lockFolder = null)
    {
        var store = new IntStore(Path.Combine(Path.GetFullPath(folder), FileName), log ?? Log.Console(), ranges)
        {
            _lockFolder = lockFolder is null ? null : Path.GetFullPath(lockFolder),
        };
        store.OpenDisk(readFile);
        return store;
    }

    private string? _lockFolder;

    public string? FilePath => _path;

    /// <summary>True while changes cannot reach the disk (a failed write, an unreadable or read-only file, another copy running); the values still work in memory.</summary>
    public bool IsMemoryOnly { get; private set; }

    /// <summary>What the player should be told about the saves, or null; <see cref="NoticeVersion"/> counts its changes.</summary>
    public string? Notice { get; private set; }

    public int NoticeVersion { get; private set; }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_values) return _values.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_values) return _values.ContainsKey(key);
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_values)
        {
            if (_values.TryGetValue(key, out var old) && old == value) return;
            _values[key] = value;
            _version++;
        }
        Changed();
    }

    /// <summary>Sets several keys as one change: they reach the disk together or not at all.</summary>
    public void SetInts(ReadOnlySpan<(string Key, int Value)> values)
    {
        lock (_values)
        {
            foreach (var (key, value) in values)
            {
                ArgumentNullException.ThrowIfNull(key);
                _values[key] = value;
            }
            _version++;
        }
        Changed();
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_values)
        {
            if (!_values.Remove(key)) return;
            _version++;
        }
        Changed();
    }

    public void DeleteAll()
    {
        lock (_values)
        {
            _values.Clear();
            _version++;
        }
        Changed();
    }

    public IReadOnlyDictionary<string, int> Snapshot()
    {
        lock (_values) return new Dictionary<string, int>(_values);
    }

    /// <summary>Writes every change made so far and returns once it is on disk (or the write failed). Safe to call again.</summary>
    public void Save() => WriteLatest();

    /// <summary>
    /// Has the background writer write every change made so far now, without waiting for more to join
    /// it, and returns at once (a level's end: on disk a write's time later, never on the frame).
    /// </summary>
    public void SaveSoon() => WriteSoon();

    private void Tell(string message)
    {
        _log?.Warn(message);
        Notice = message;
        NoticeVersion++;
    }

    /// <summary>Reads a saves file's bytes as the store does, without the file: true when read, false when it would be set aside.</summary>
    internal static bool TryRead(byte[] bytes)
    {
        var store = InMemory();
        try
        {
            store.ReadValues(bytes);
            return true;
        }
        catch (Exception e) when (IsUnreadable(e))
        {
            return false;
        }
    }

    private static bool IsUnreadable(Exception e) => e is JsonException or NotSupportedException or InvalidOperationException;

    private void ReadValues(byte[] bytes)
    {
        var data = JsonSerializer.Deserialize(bytes, StoreJson.Default.DictionaryStringInt32)
                   ?? throw new JsonException("the file holds null");
        foreach (var (k, v) in data)
        {
            if (_ranges is not null && _ranges.TryGetValue(k, out var range) && (v < range.Min || v > range.Max))
            {
                _log?.Warn($"The saved \"{k}\" of {v} is outside {range.Min}..{range.Max}; it is read as 0.");
                _values[k] = 0;
                continue;
            }
            _values[k] = v;
        }
    }
}

[JsonSerializable(typeof(Dictionary<string, int>))]
[JsonSerializable(typeof(SortedDictionary<string, int>))]
[JsonSourceGenerationOptions(WriteIndented = true)]
internal sealed partial class StoreJson : JsonSerializerContext;
