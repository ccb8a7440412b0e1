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

    private IntStore(string? path, Log? log)
    {
        _path = path;
        _log = log;
    }

    /// <summary>A store that never touches the disk (tests, benchmarks).</summary>
    public static IntStore InMemory() => new(null, null);

    /// <summary>Opens (or starts) the store in <paramref name="folder"/>.</summary>
    public static IntStore Open(string folder, Log? log = null)
    {
        var store = new IntStore(Path.Combine(folder, FileName), log);
        store.Load();
        return store;
    }

    public string? FilePath => _path;

    /// <summary>True once a write could not reach the disk; the values still work in memory.</summary>
    public bool IsMemoryOnly { get; private set; }

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) ? v : defaultValue;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old == value) return;
        _values[key] = value;
        Save();
    }

    public void DeleteKey(string key)
    {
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
        if (_path is null) return;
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
            var aside = _path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
            try { File.Move(_path, aside, overwrite: true); }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException) { aside = "(could not be moved)"; }
            _values.Clear();
            _log?.Warn($"The save file {_path} could not be read ({e.Message}); it was moved to {aside} and the game starts from defaults.");
        }
    }
}

[JsonSerializable(typeof(Dictionary<string, int>))]
[JsonSourceGenerationOptions(WriteIndented = true)]
internal sealed partial class StoreJson : JsonSerializerContext;
