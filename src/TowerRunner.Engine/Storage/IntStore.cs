using System.Text.Json;
using System.Text.Json.Serialization;

namespace TowerRunner.Engine;

/// <summary>
/// The player's saved integers (key to integer, with defaults), kept in one JSON file. Every write goes
/// to disk at once and atomically (temporary file, flush, rename), so a process killed at any moment
/// leaves either the old or the new file. A file that cannot be read is moved aside and the game starts
/// from defaults; a folder that cannot be written is reported once and the values live on in memory.
/// </summary>
public sealed class IntStore
{
    public const string FileName = "saves.json";

    private readonly SortedDictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly string? _path;
    private readonly Log? _log;
    private bool _writeFailureReported;
    private bool _keepOffDisk;

    private IntStore(string? path, Log? log)
    {
        _path = path;
        _log = log;
    }

    /// <summary>A store that never touches the disk (tests, benchmarks).</summary>
    public static IntStore InMemory() => new(null, null);

    /// <summary>Opens (or starts) the store in <paramref name="folder"/>; problems are reported to <paramref name="log"/> (default: standard output).</summary>
    public static IntStore Open(string folder, Log? log = null)
    {
        var store = new IntStore(Path.Combine(Path.GetFullPath(folder), FileName), log ?? Log.Console());
        store.Load();
        return store;
    }

    public string? FilePath => _path;

    /// <summary>True once a write could not reach the disk; the values still work in memory.</summary>
    public bool IsMemoryOnly { get; private set; }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.ContainsKey(key);
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old == value) return;
        _values[key] = value;
        Save();
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.Remove(key)) Save();
    }

    public void DeleteAll()
    {
        _values.Clear();
        Save();
    }

    public IReadOnlyDictionary<string, int> Snapshot() => new Dictionary<string, int>(_values);

    /// <summary>Writes the whole store atomically. Called by every change; safe to call again.</summary>
    public void Save()
    {
        if (_path is null || _keepOffDisk) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            var tmp = _path + ".tmp";
            var bytes = JsonSerializer.SerializeToUtf8Bytes(new Dictionary<string, int>(_values), StoreJson.Default.DictionaryStringInt32);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.WriteThrough))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, _path, overwrite: true);
            IsMemoryOnly = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            IsMemoryOnly = true;
            if (_writeFailureReported) return;
            _writeFailureReported = true;
            _log?.Warn($"Saves cannot be written to {_path} ({e.Message}); progress is kept in memory for this run.");
        }
    }

    private void Load()
    {
        if (_path is null || !File.Exists(_path)) return;
        try
        {
            var data = JsonSerializer.Deserialize(File.ReadAllBytes(_path), StoreJson.Default.DictionaryStringInt32)
                       ?? throw new JsonException("the file holds null");
            foreach (var (k, v) in data) _values[k] = v;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _values.Clear();
            var aside = FreeAsidePath(_path);
            try
            {
                File.Move(_path, aside, overwrite: false);
                _log?.Warn($"The save file {_path} could not be read ({e.Message}); it was moved to {aside} and the game starts from defaults.");
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                // Never write over a file we could neither read nor set aside.
                IsMemoryOnly = true;
                _keepOffDisk = true;
                _log?.Warn($"The save file {_path} could not be read ({e.Message}) nor moved aside ({moveError.Message}); " +
                           "the game starts from defaults and keeps progress in memory for this run.");
            }
        }
    }

    /// <summary><c>saves.json.corrupt-20250101-120000</c>, with a counter when that name is taken: an earlier set-aside file is never overwritten.</summary>
    private static string FreeAsidePath(string path)
    {
        var stem = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var candidate = stem;
        for (var n = 2; File.Exists(candidate); n++) candidate = $"{stem}-{n}";
        return candidate;
    }
}

[JsonSerializable(typeof(Dictionary<string, int>))]
[JsonSourceGenerationOptions(WriteIndented = true)]
internal sealed partial class StoreJson : JsonSerializerContext;
