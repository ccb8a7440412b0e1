using System.Globalization;
using TowerRunner.Engine;

namespace TowerRunner.Desktop;

/// <summary>
/// <c>--frame-times</c>: every frame's time and what happened in it (gold, stack, collections, scene
/// loads), summed up on quitting as the median, 95th and 99th percentiles and the worst frames.
/// </summary>
internal sealed class FrameLog
{
    public const int WorstShown = 8;

    private readonly HostSession _session;
    private readonly List<Entry> _frames = new(8192);
    private int _gc0, _gc1, _gc2;
    private int _gold, _stack;
    private object? _scene;
    private long _allocated;
    private readonly List<string> _parts = [];
    private readonly int[] _collectionsAtStart = [GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2)];
    private string? _note;

    /// <summary>Names host work done in the frame being recorded (a font atlas put in place), for the summary.</summary>
    public void Note(string what) => _note = _note is null ? what : _note + ", " + what;

    private readonly List<(double Simulate, double Scene, double Collect, double Ui, double Present)> _phases = new(8192);
    private readonly TimeSpan _cpuStart = System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime;

    /// <summary>
    /// Where a window frame's time went: the game's frame, the scene (of which <paramref name="collect"/> walking
    /// it and filling the batches, the rest the draw calls), the UI's, and the flush and swap.
    /// </summary>
    public void AddPhases(double simulate, double scene, double collect, double ui, double present) => _phases.Add((simulate, scene, collect, ui, present));

    private readonly record struct Entry(long Frame, double Milliseconds, string? What, long Allocated);

    public FrameLog(HostSession session)
    {
        _session = session;
        Snapshot(out _);
        session.Runtime.Scenes.LoadAsked += name => _change ??= new Change(name, _frameStart, _frames.Count);
        session.Runtime.Scenes.SceneLoaded += _ => _changeLoadedIn = _change is null ? -1 : _frames.Count;
        // The frame that builds a scene ahead (the win panel's) is judged like any other: it is named.
        session.Runtime.Scenes.ScenePrepared += scene => _builtAhead.Add((scene.Name, _frames.Count));
    }

    /// <summary>
    /// A scene change: from the start of the frame in which it was asked for (the press that asked for it was
    /// read then) to the end of the new scene's first drawn frame, over <c>Frames</c> frames.
    /// </summary>
    private sealed record Change(string Scene, double AskedAt, int FirstFrame)
    {
        public double Milliseconds;
        public int Frames;
        public double Worst;
    }

    private readonly List<Change> _changes = [];
    private readonly List<(string Scene, int Frame)> _builtAhead = [];
    private Change? _change;
    private int _changeLoadedIn = -1;
    private double _frameStart;

    /// <summary>The host's clock at the start of a frame, before its input is read.</summary>
    public void FrameBegins(double atMilliseconds) => _frameStart = atMilliseconds;

    /// <summary>A frame has been drawn and shown, ending at <paramref name="atMilliseconds"/> (after its <see cref="Add"/>).</summary>
    public void Drawn(double atMilliseconds)
    {
        // The frame that loads the scene drew the old one: the new one is drawn from the next frame on.
        if (_change is not { } change || _changeLoadedIn < 0 || _frames.Count - 1 <= _changeLoadedIn) return;
        change.Milliseconds = atMilliseconds - change.AskedAt;
        change.Frames = _frames.Count - change.FirstFrame;
        for (var i = change.FirstFrame; i < _frames.Count; i++) change.Worst = Math.Max(change.Worst, _frames[i].Milliseconds);
        _changes.Add(change);
        (_change, _changeLoadedIn) = (null, -1);
    }

    /// <summary>Records a frame that took <paramref name="milliseconds"/> (frames before the run's start are not judged).</summary>
    public void Add(double milliseconds)
    {
        var before = _allocated;
        Snapshot(out var what);
        _frames.Add(new Entry(_session.Frames, milliseconds, what, _allocated - before));
    }

    private void Snapshot(out string? what)
    {
        var s = _session.Status;
        int gc0 = GC.CollectionCount(0), gc1 = GC.CollectionCount(1), gc2 = GC.CollectionCount(2);
        object? scene = _session.Runtime.Scenes.LoadedScenes.FirstOrDefault();
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        // Kept from frame to frame: the log's own allocations would count in the frames it measures.
        var parts = _parts;
        parts.Clear();
        if (s.Gold != _gold) parts.Add(FormattableString.Invariant($"gold {_gold}->{s.Gold}"));
        if (s.StackSize != _stack) parts.Add(FormattableString.Invariant($"stack {_stack}->{s.StackSize}"));
        if (gc2 != _gc2) parts.Add("gen2 GC");
        else if (gc1 != _gc1) parts.Add("gen1 GC");
        else if (gc0 != _gc0) parts.Add("gen0 GC");
        if (!ReferenceEquals(scene, _scene)) parts.Add("scene loaded");
        var bytes = allocated - _allocated;
        if (bytes > 64 * 1024) parts.Add(FormattableString.Invariant($"{bytes / 1024} KB allocated"));
        if (_note is not null) parts.Add(_note);
        _note = null;
        what = parts.Count == 0 ? null : string.Join(", ", parts);
        (_gc0, _gc1, _gc2, _gold, _stack, _scene, _allocated) = (gc0, gc1, gc2, s.Gold, s.StackSize, scene, allocated);
    }

    /// <summary>The summary: one line of figures, then the worst frames with what happened in them.</summary>
    public void Write(TextWriter output, string kind, string? extra = null)
    {
        // The first frames build what the run needs (uploads, first compiles): they are reported apart.
        var skip = Math.Min(_frames.Count - 1, 2);
        if (_frames.Count == 0) return;
        var judged = _frames.Skip(skip).Select(f => f.Milliseconds).Order().ToArray();
        double P(double q) => judged[Math.Min(judged.Length - 1, (int)(judged.Length * q))];
        var median = P(0.5);
        var c = CultureInfo.InvariantCulture;
        output.WriteLine(string.Create(c,
            $"frame-times: {kind} frames={judged.Length} median={median:0.000}ms p95={P(0.95):0.000}ms p99={P(0.99):0.000}ms worst={judged[^1]:0.000}ms first={string.Join('/', _frames.Take(skip).Select(f => f.Milliseconds.ToString("0.0", c)))}ms{(extra is null ? "" : " " + extra)}"));
        if (_phases.Count > skip)
        {
            var ph = _phases.Skip(skip).ToArray();
            double M(Func<(double, double, double, double, double), double> pick) => ph.Select(pick).Order().ElementAt(ph.Length / 2);
            output.WriteLine(string.Create(c,
                $"  median parts: simulate={M(p => p.Item1):0.000}ms scene={M(p => p.Item2):0.000}ms (collect={M(p => p.Item3):0.000}ms) ui={M(p => p.Item4):0.000}ms present={M(p => p.Item5):0.000}ms"));
        }
        var cpu = System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime - _cpuStart;
        output.WriteLine(string.Create(c, $"  process cpu per frame (all threads): {cpu.TotalMilliseconds / _frames.Count:0.000}ms"));
        var bytes = _frames.Skip(skip).Select(f => f.Allocated).Order().ToArray();
        output.WriteLine(string.Create(c,
            $"  allocated on the frame thread: median {bytes[bytes.Length / 2]} B a frame, {bytes.Sum() / bytes.Length} B on average; collections gen0={GC.CollectionCount(0) - _collectionsAtStart[0]} gen1={GC.CollectionCount(1) - _collectionsAtStart[1]} gen2={GC.CollectionCount(2) - _collectionsAtStart[2]}"));
        foreach (var f in _frames.Skip(skip).OrderByDescending(f => f.Milliseconds).Take(WorstShown))
            output.WriteLine(string.Create(c, $"  frame {f.Frame}: {f.Milliseconds:0.000}ms (+{f.Milliseconds - median:0.000}) {f.What ?? "nothing of note"}"));
        foreach (var (scene, frame) in _builtAhead)
            if (frame < _frames.Count)
                output.WriteLine(string.Create(c, $"  built-ahead '{scene}' in frame {_frames[frame].Frame}: {_frames[frame].Milliseconds:0.0}ms"));
        foreach (var change in _changes)
            output.WriteLine(string.Create(c,
                $"  level-change={change.Milliseconds:0.0}ms to '{change.Scene}': {change.Frames} frames from the one it was asked in to its first drawn, the longest {change.Worst:0.0}ms"));
    }
}
