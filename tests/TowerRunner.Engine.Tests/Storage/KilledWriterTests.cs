using System.Diagnostics;
using System.Runtime.InteropServices;

namespace TowerRunner.Engine.Tests.Storage;

/// <summary>
/// Runs the save-writer helper as a child process, kills it (SIGKILL) while it saves in a loop, and
/// reads what it left: always a whole file, holding the last value it reported or the one after.
/// </summary>
public class KilledWriterTests
{
    private const int FixedKeys = 50;
    private const int FixedValue = 7;

    [Fact]
    public void A_process_killed_in_the_middle_of_many_saves_leaves_the_old_or_the_new_file()
    {
        using var folder = new TempFolder();
        var lastReported = 0;
        // Kill after a varying number of saves so the kill lands at different points of a write.
        foreach (var saves in new[] { 40, 97, 151 })
        {
            var (ready, last) = RunAndKill(folder.Path, lastReported + saves);
            Assert.Equal(lastReported, ready); // each run picks up exactly where the last one's file was

            var log = Log.Memory();
            var store = IntStore.Open(folder.Path, log);
            Assert.Empty(log.Lines);
            var counter = store.GetInt("counter");
            Assert.InRange(counter, last, last + 1);
            for (var i = 0; i < FixedKeys; i++) Assert.Equal(FixedValue, store.GetInt($"fixed{i:D2}"));
            Assert.Empty(Directory.GetFiles(folder.Path, "*.corrupt-*"));
            lastReported = counter;
        }
    }

    private static (int Ready, int Last) RunAndKill(string folder, int killAfter)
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
        using var child = Process.Start(start) ?? throw new InvalidOperationException("could not start the save writer");

        var ready = -1;
        var last = 0;
        var reachedTarget = new ManualResetEventSlim();
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            if (e.Data.StartsWith("ready ", StringComparison.Ordinal)) ready = int.Parse(e.Data[6..], System.Globalization.CultureInfo.InvariantCulture);
            else if (int.TryParse(e.Data, out var n)) Volatile.Write(ref last, n);
            if (Volatile.Read(ref last) >= killAfter) reachedTarget.Set();
        };
        child.BeginOutputReadLine();
        var stderr = child.StandardError.ReadToEndAsync();
        var reached = reachedTarget.Wait(TimeSpan.FromSeconds(30));
        child.Kill(); // SIGKILL on Linux: no chance to finish the write in hand
        child.WaitForExit();
        Assert.True(reached, $"the save writer did not get to {killAfter} saves: {stderr.Result}");
        return (ready, Volatile.Read(ref last));
    }

    private static string DotnetHost()
    {
        var fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk)) return fromSdk;
        var root = Path.GetFullPath(Path.Combine(RuntimeEnvironment.GetRuntimeDirectory(), "..", "..", ".."));
        var beside = Path.Combine(root, OperatingSystem.IsWindows() ? "dotnet.exe" : "dotnet");
        return File.Exists(beside) ? beside : "dotnet";
    }
}
