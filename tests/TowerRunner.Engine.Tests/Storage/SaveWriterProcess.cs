/*
 * Starts the helper under the dotnet host and turns the lines it prints into state a test can
 * query. The output handler runs on other threads, where it fills Ready, OnDisk and _seen and
 * signals _changed; the test's thread waits in WaitForCounter and reads through Last or
 * LastSeenBefore. The _seen list doubles as its own lock. Dispose kills a child that is still
 * running.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace TowerRunner.Engine.Tests.Storage;

/// <summary>
/// The save-writer helper as a child process: raises "counter" in a loop and prints each value, which
/// this side stamps with the time it saw it, so a test can kill it at any moment and judge the file.
/// </summary>
internal sealed class SaveWriterProcess : IDisposable
{
    public const int FixedKeys = 50;
    public const int FixedValue = 7;

    private readonly Process _child;
    private readonly Task<string> _stderr;
    private readonly List<(int Value, long Ticks)> _seen = [];
    private readonly ManualResetEventSlim _changed = new();

    private SaveWriterProcess(Process child)
    {
        _child = child;
        _child.OutputDataReceived += (_, e) =>
        {
            // A null line marks the end of the output.
            if (e.Data is null) return;
            // Taken before parsing and locking, so that neither delays the stamp.
            var now = Stopwatch.GetTimestamp();
            if (e.Data.StartsWith("ready ", StringComparison.Ordinal))
            {
                // For example, "ready 12 disk" sets Ready to 12 and OnDisk to true.
                var parts = e.Data.Split(' ');
                Ready = int.Parse(parts[1], CultureInfo.InvariantCulture);
                OnDisk = parts[2] == "disk";
            }
            else if (int.TryParse(e.Data, CultureInfo.InvariantCulture, out var n))
            {
                lock (_seen) _seen.Add((n, now));
            }
            _changed.Set();
        };
        _child.BeginOutputReadLine();
        // Reading from the start keeps the child from blocking on a full error pipe, and keeps the
        // text for WaitForCounter's message.
        _stderr = _child.StandardError.ReadToEndAsync();
    }

    public int Ready { get; private set; } = -1;

    public bool OnDisk { get; private set; }

    public int Last
    {
        get
        {
            lock (_seen) return _seen.Count == 0 ? Ready : _seen[^1].Value;
        }
    }

    /// <summary>The last value printed at least <paramref name="age"/> before <paramref name="ticks"/>, or the starting value.</summary>
    public int LastSeenBefore(long ticks, TimeSpan age)
    {
        // Stopwatch ticks differ from TimeSpan ticks, hence the conversion: at a frequency of
        // 1,000,000,000, an age of 5 ms is 5,000,000 ticks.
        var limit = ticks - (long)(age.TotalSeconds * Stopwatch.Frequency);
        lock (_seen)
        {
            for (var i = _seen.Count - 1; i >= 0; i--)
                if (_seen[i].Ticks <= limit) return _seen[i].Value;
        }
        return Ready;
    }

    public static SaveWriterProcess Start(string folder, string mode)
    {
        var helper = Path.Combine(AppContext.BaseDirectory, "TowerRunner.SaveWriter.dll");
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(helper);
        start.ArgumentList.Add(folder);
        start.ArgumentList.Add(mode);
        return new SaveWriterProcess(Process.Start(start) ?? throw new InvalidOperationException("could not start the save writer"));
    }

    public void WaitForCounter(int atLeast)
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (Last < atLeast || Ready < 0)
        {
            // The error text is complete only once the child has closed the stream, so Result is
            // read only after an exit; on a timeout it could block.
            if (_child.HasExited || DateTime.UtcNow > deadline)
                throw new InvalidOperationException($"the save writer did not get to {atLeast}: {(_child.HasExited ? _stderr.Result : "timed out")}");
            // A signal that falls between Wait and Reset is lost, but the loop checks the values
            // again and waits at most 50 ms.
            _changed.Wait(TimeSpan.FromMilliseconds(50));
            _changed.Reset();
        }
    }

    /// <summary>SIGKILL on Linux: no chance to finish the write in hand. Returns the last value it printed.</summary>
    public int KillAndWait()
    {
        _child.Kill();
        // Without a timeout argument this also waits until the redirected output has been handled,
        // so Last includes the final lines.
        _child.WaitForExit();
        return Last;
    }

    public void Dispose()
    {
        // The child ends before _changed is disposed, because the output handler still sets it.
        if (!_child.HasExited) KillAndWait();
        _child.Dispose();
        _changed.Dispose();
    }

    private static string DotnetHost()
    {
        var fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk)) return fromSdk;
        // The runtime directory is shared/name/version below the dotnet root, so three steps up
        // lead to the root.
        var root = Path.GetFullPath(Path.Combine(RuntimeEnvironment.GetRuntimeDirectory(), "..", "..", ".."));
        var beside = Path.Combine(root, OperatingSystem.IsWindows() ? "dotnet.exe" : "dotnet");
        return File.Exists(beside) ? beside : "dotnet";
    }
}
