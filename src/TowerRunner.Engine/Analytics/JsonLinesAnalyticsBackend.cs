using System.Buffers;
using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace TowerRunner.Engine;

/// <summary>
/// Appends one JSON object per app event, one per line, to <c>analytics.jsonl</c> in the data folder:
/// <c>{"time":"2025-01-01T12:00:00.000Z","event":"levels_achieved","value":1,"params":{"level_no":3},"app":"..."}</c>
/// ("value", "params" and "app" only when there are any). The line is made on the caller's thread and
/// written by a background thread, so a frame never waits for the disk. Nothing is sent anywhere and
/// nothing about the player is recorded. A file that cannot be written is reported once and the
/// events are dropped. Dispose writes out the queue and closes the file.
/// </summary>
public sealed class JsonLinesAnalyticsBackend : IAnalyticsBackend
{
    public const string FileName = "analytics.jsonl";

    /// <summary>
    /// Holds two kinds of item: a string is a line to write, a ManualResetEventSlim is a flush
    /// marker to signal.
    /// </summary>
    private readonly BlockingCollection<object> _queue = new(new ConcurrentQueue<object>());
    private readonly Thread _writer;
    private readonly string? _appId;
    /// <summary>
    /// Set by the writer thread and read from others through Problem, hence volatile.
    /// </summary>
    private volatile string? _problem;
    private bool _disposed;

    public JsonLinesAnalyticsBackend(string folder, string? applicationId = null)
    {
        FilePath = Path.Combine(folder, FileName);
        // A blank id counts as none, so the "app" field is left out instead of written empty.
        _appId = string.IsNullOrWhiteSpace(applicationId) ? null : applicationId;
        _writer = new Thread(WriteLoop) { IsBackground = true, Name = "analytics writer" };
        _writer.Start();
    }

    public string FilePath { get; }
    public string? Problem => _problem;
    public int Activations { get; private set; }

    /// <summary>
    /// Only counts in memory; no line is queued for an activation.
    /// </summary>
    public void ActivateApp(DateTime utc) => Activations++;

    public void LogAppEvent(AnalyticsEvent e)
    {
        if (_disposed) return;
        // Formatting before queuing fixes the line's content here, so later changes to the event's
        // parameters cannot alter it.
        _queue.Add(ToJsonLine(e, _appId));
    }

    public void Flush()
    {
        if (_disposed) return;
        using var done = new ManualResetEventSlim();
        _queue.Add(done);
        // The wait is bounded, so a stalled disk holds the caller for 10 seconds at most.
        done.Wait(TimeSpan.FromSeconds(10));
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _queue.CompleteAdding();
        _writer.Join(TimeSpan.FromSeconds(10));
        _queue.Dispose();
    }

    /// <summary>The line written for an event (without the line break).</summary>
    public static string ToJsonLine(AnalyticsEvent e, string? appId = null)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        // The inner scope matters: disposing the JSON writer flushes its pending bytes into the
        // buffer, which is read right after.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", e.LoggedUtc.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            w.WriteString("event", e.Name);
            if (e.ValueToSum is { } v) WriteNumber(w, "value", v);
            if (e.Parameters is { Count: > 0 } ps)
            {
                w.WriteStartObject("params");
                foreach (var (key, value) in ps) WriteValue(w, key, value);
                w.WriteEndObject();
            }
            if (appId is not null) w.WriteString("app", appId);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private static void WriteNumber(Utf8JsonWriter w, string name, double v)
    {
        // JSON has no NaN or infinity and WriteNumber throws on them, so double.NaN becomes the
        // string "NaN".
        if (double.IsFinite(v)) w.WriteNumber(name, v);
        else w.WriteString(name, v.ToString(CultureInfo.InvariantCulture));
    }

    private static void WriteValue(Utf8JsonWriter w, string name, object? value)
    {
        switch (value)
        {
            case null: w.WriteNull(name); break;
            case string s: w.WriteString(name, s); break;
            case bool b: w.WriteBoolean(name, b); break;
            case int i: w.WriteNumber(name, i); break;
            case long l: w.WriteNumber(name, l); break;
            case short or byte or sbyte or ushort or uint: w.WriteNumber(name, Convert.ToInt64(value, CultureInfo.InvariantCulture)); break;
            // Kept apart from the smaller integers because values above long.MaxValue would
            // overflow Convert.ToInt64.
            case ulong ul: w.WriteNumber(name, ul); break;
            // The float widens to double, so 0.1f is written as 0.10000000149011612.
            case float f: WriteNumber(w, name, f); break;
            case double d: WriteNumber(w, name, d); break;
            case decimal m: w.WriteNumber(name, m); break;
            case Enum en: w.WriteString(name, en.ToString()); break;
            case IFormattable fmt: w.WriteString(name, fmt.ToString(null, CultureInfo.InvariantCulture)); break;
            default: w.WriteString(name, value.ToString()); break;
        }
    }

    private void WriteLoop()
    {
        FileStream? file = null;
        var madeAfresh = false;
        try
        {
            foreach (var item in _queue.GetConsumingEnumerable())
            {
                if (item is ManualResetEventSlim marker)
                {
                    TryFlush(file);
                    marker.Set();
                    continue;
                }
                if (_problem is not null) continue;
                try
                {
                    if (file is null)
                    {
                        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
                        madeAfresh = !File.Exists(FilePath);
                        file = SafeFile.OpenOwn(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read);
                    }
                    file.Write(Encoding.UTF8.GetBytes((string)item + "\n"));
                    if (_queue.Count == 0) file.Flush();
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    _problem = $"analytics cannot be written to {FilePath} ({e.Message}); events are dropped";
                }
            }
        }
        finally
        {
            TryFlush(file);
            // A full disk fails the last flush again: the events are lost, the process is not; a file made for nothing goes.
            SafeFile.DisposeQuietly(file);
            if (madeAfresh) SafeFile.DeleteIfEmpty(FilePath);
        }
    }

    private void TryFlush(FileStream? file)
    {
        try
        {
            file?.Flush();
        }
        catch (IOException e)
        {
            // Keeps the first problem reported, since a failed write may already have set it.
            _problem ??= $"analytics cannot be written to {FilePath} ({e.Message}); events are dropped";
        }
    }
}
