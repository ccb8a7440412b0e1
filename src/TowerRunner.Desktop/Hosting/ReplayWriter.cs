using TowerRunner.Engine;

namespace TowerRunner.Desktop;

/// <summary>
/// Packs and writes finished runs to the replay shelf on a thread of its own, in the order they finished,
/// so that a level's last frame does not wait on compression and the disk. The thread is made with the
/// writer (a thread started at a level's end cost that frame a fraction of a millisecond) and lives until
/// <see cref="Stop"/>. A run that cannot be kept is told to the log; the game goes on without it.
/// </summary>
internal sealed class ReplayWriter
{
    private readonly ReplayShelf _shelf;
    private readonly Log _log;
    private readonly Queue<ReplayFile> _queue = new();
    private readonly Thread _thread;
    private int _pending;
    private bool _stopping;
    private volatile string? _lastKept;

    public ReplayWriter(ReplayShelf shelf, Log log)
    {
        _shelf = shelf;
        _log = log;
        _thread = new Thread(Loop) { IsBackground = true, Name = "Replay writer" };
        _thread.Start();
    }

    /// <summary>Where the last run written went (its "last" file), or null.</summary>
    public string? LastKept => _lastKept;

    /// <summary>Queues a finished run; returns at once. After <see cref="Stop"/> the run is written here and now.</summary>
    public void Keep(ReplayFile run)
    {
        lock (_queue)
        {
            if (!_stopping)
            {
                _queue.Enqueue(run);
                _pending++;
                Monitor.PulseAll(_queue);
                return;
            }
        }
        Write(run);
    }

    /// <summary>Returns once every queued run is written (or told to the log as not kept).</summary>
    public void WaitForWrites()
    {
        lock (_queue)
            while (_pending > 0) Monitor.Wait(_queue);
    }

    /// <summary>Writes what is queued and ends the thread. Safe to call again.</summary>
    public void Stop()
    {
        lock (_queue)
        {
            _stopping = true;
            Monitor.PulseAll(_queue);
        }
        _thread.Join();
    }

    private void Loop()
    {
        while (true)
        {
            ReplayFile run;
            lock (_queue)
            {
                while (_queue.Count == 0 && !_stopping) Monitor.Wait(_queue);
                if (_queue.Count == 0) return;
                run = _queue.Dequeue();
            }
            try
            {
                Write(run);
            }
            finally
            {
                lock (_queue)
                {
                    _pending--;
                    Monitor.PulseAll(_queue);
                }
            }
        }
    }

    private void Write(ReplayFile run)
    {
        try
        {
            if (_shelf.Keep(run) is { } kept) _lastKept = kept.Last;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            _log.Warn($"The replay of level {run.Level} could not be kept: {e.GetType().Name}: {e.Message}");
        }
    }
}
