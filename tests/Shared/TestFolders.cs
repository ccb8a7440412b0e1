using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace TowerRunner.Tests;

/// <summary>
/// Every test process works in one folder of its own under the temp folder: the temp folder itself and the
/// config, data, cache and state folders all point inside it (for the process and every program it starts),
/// and the folder goes when the process ends. A suite run leaves the home and the temp folder as they were.
/// What the process inherited (a lock a script holds while the suite runs, say) is not handed on to the
/// programs the tests start: one left behind (an X server) would hold it on.
/// </summary>
internal static class TestFolders
{
    /// <summary>The process's folder (holding tmp/, config/, data/, cache/, state/).</summary>
    public static string Root { get; private set; } = "";

#pragma warning disable CA2255 // a test assembly, not a library: this must run before any test reads a folder
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Isolate()
    {
        var name = typeof(TestFolders).Assembly.GetName().Name!.Replace("TowerRunner.", "", StringComparison.Ordinal).ToLowerInvariant();
        var temp = Path.GetTempPath();
        Root = Path.Combine(temp, $"tower-runner-{name}-{Environment.ProcessId}");
        foreach (var (variable, folder) in (ReadOnlySpan<(string, string)>)[("TMPDIR", "tmp"), ("XDG_CONFIG_HOME", "config"),
                     ("XDG_DATA_HOME", "data"), ("XDG_CACHE_HOME", "cache"), ("XDG_STATE_HOME", "state")])
        {
            var path = Path.Combine(Root, folder);
            Directory.CreateDirectory(path);
            Environment.SetEnvironmentVariable(variable, path);
        }
        // The player's data folder, if the tester set one, is never the tests' to write.
        Environment.SetEnvironmentVariable("TOWER_RUNNER_DATA_DIR", null);
        // The programs the tests start run short: the JIT's profiling pass costs them more than it wins.
        Environment.SetEnvironmentVariable("DOTNET_TieredPGO", "0");
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Remove();
        if (OperatingSystem.IsLinux())
        {
            KeepInheritedFilesToThisProcess();
            RemoveOnceGone(temp);
        }
    }

    /// <summary>
    /// The test runner ends a test process that is slow to go before its exit handlers have run: a shell that waits
    /// for this process to be gone removes the folder all the same, and the runtime's own files in the temp folder
    /// (its debugger pipes, left behind by a process that was ended).
    /// </summary>
    private static void RemoveOnceGone(string temp)
    {
        static string Quoted(string path) => "'" + path.Replace("'", "'\\''", StringComparison.Ordinal) + "'";
        var pid = Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var runtimeFiles = Quoted(Path.Combine(temp, "clr-debug-pipe-" + pid)) + "-* " + Quoted(Path.Combine(temp, "dotnet-diagnostic-" + pid)) + "-*";
        var psi = new System.Diagnostics.ProcessStartInfo("sh") { UseShellExecute = false };
        psi.ArgumentList.Add("-c");
        psi.ArgumentList.Add($"exec </dev/null >/dev/null 2>&1; while kill -0 {pid}; do sleep 0.2; done; rm -rf {Quoted(Root)} {runtimeFiles}");
        try
        {
            System.Diagnostics.Process.Start(psi)?.Dispose();
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // No shell: the exit handler alone removes the folder.
        }
    }

    private const int GetFlags = 1, SetFlags = 2, CloseOnExec = 1;

#pragma warning disable SYSLIB1054, CA5392 // a plain int call into libc: no marshalling for a generated stub to do
    [DllImport("libc", EntryPoint = "fcntl")]
    private static extern int Fcntl(int fd, int command, int argument);
#pragma warning restore SYSLIB1054, CA5392

    private static void KeepInheritedFilesToThisProcess()
    {
        foreach (var entry in Directory.GetFiles("/proc/self/fd"))
        {
            if (!int.TryParse(Path.GetFileName(entry), out var fd) || fd < 3) continue;
            var flags = Fcntl(fd, GetFlags, 0);
            if (flags >= 0 && (flags & CloseOnExec) == 0) Fcntl(fd, SetFlags, flags | CloseOnExec);
        }
    }

    private static void Remove()
    {
        // A program a test killed may still be letting go of its files: try a few times.
        for (var attempt = 0; attempt < 5; attempt++)
        {
            try
            {
                if (Directory.Exists(Root)) Directory.Delete(Root, recursive: true);
                return;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Thread.Sleep(100);
            }
        }
    }
}
