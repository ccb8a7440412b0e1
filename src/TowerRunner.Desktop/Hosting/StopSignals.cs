using System.Runtime.InteropServices;

namespace TowerRunner.Desktop;

/// <summary>
/// SIGTERM (a kill, the session ending), SIGINT (Ctrl+C) and SIGHUP (the terminal closed) end the run alike:
/// the loop stops before its next frame, the saves and the outcome line are written, and the exit code
/// says which signal it was (143, 130, 129). Should the frame in progress never finish, a watchdog ends the
/// process <see cref="Grace"/> after the signal: it has the saves' own writer thread write what they hold
/// (waiting at most <see cref="FlushWait"/>), prints the outcome line if it was not printed yet, and exits
/// with the same code.
/// </summary>
internal sealed class StopSignals : IDisposable
{
    public static readonly TimeSpan Grace = TimeSpan.FromSeconds(1.5);
    public static readonly TimeSpan FlushWait = TimeSpan.FromMilliseconds(300);

    private readonly CancellationTokenSource _cancel = new();
    private readonly List<PosixSignalRegistration> _registrations = [];
    private readonly ManualResetEventSlim _ended = new();
    private readonly TextWriter _output;
    private readonly Func<HostSession?> _session;
    private readonly TimeSpan _grace;
    private int _exitCode;
    private int _outcomeWritten;

    internal StopSignals(TextWriter output, Func<HostSession?> session, TimeSpan? grace = null, Action<int>? exit = null)
    {
        _output = output;
        _session = session;
        _grace = grace ?? Grace;
        Exit = exit ?? Environment.Exit;
    }

    /// <summary>Listens for the three signals from now on (until disposed).</summary>
    public static StopSignals Listen(TextWriter output, Func<HostSession?> session)
    {
        var signals = new StopSignals(output, session);
        foreach (var (signal, code) in (ReadOnlySpan<(PosixSignal, int)>)[(PosixSignal.SIGTERM, HostCommandLine.TerminatedExitCode),
                     (PosixSignal.SIGINT, HostCommandLine.InterruptedExitCode), (PosixSignal.SIGHUP, HostCommandLine.HangUpExitCode)])
        {
            var exitCode = code;
            signals._registrations.Add(PosixSignalRegistration.Create(signal, c =>
            {
                c.Cancel = true;
                signals.Stop(exitCode);
            }));
        }
        return signals;
    }

    /// <summary>How the process ends when the watchdog has to end it (tests stand in their own).</summary>
    internal Action<int> Exit { get; }

    /// <summary>Cancelled once a signal came: the loops end before their next frame.</summary>
    public CancellationToken Token => _cancel.Token;

    /// <summary>The exit code of the signal that came, or null.</summary>
    public int? ExitCode => Volatile.Read(ref _exitCode) is var code and > 0 ? code : null;

    /// <summary>A signal came (the first one counts): the run is to end, and the watchdog starts.</summary>
    public void Stop(int exitCode)
    {
        if (Interlocked.CompareExchange(ref _exitCode, exitCode, 0) != 0) return;
        _cancel.Cancel();
        new Thread(Watch) { IsBackground = true, Name = "Stop watchdog" }.Start();
    }

    /// <summary>Writes the outcome line, once, whoever gets there first (the program or the watchdog).</summary>
    public void WriteOutcome(string line)
    {
        if (Interlocked.Exchange(ref _outcomeWritten, 1) != 0) return;
        _output.WriteLine(line);
        _output.Flush();
    }

    private void Watch()
    {
        if (_ended.Wait(_grace)) return;
        if (_session() is { } session)
        {
            session.Runtime.Store.FlushOnWriter(FlushWait);
            try
            {
                session.Runtime.MakeCurrent(); // on this thread only: the game's status reads through the current runtime
                WriteOutcome(session.Replay?.EndLine ?? session.OutcomeLine());
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // The frame that never finished may hold the state half changed: the exit code still says what happened.
            }
        }
        Exit(_exitCode);
    }

    /// <summary>The run has ended (its session let go, the saves written): the watchdog has nothing to do.</summary>
    public void Dispose()
    {
        _ended.Set();
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
