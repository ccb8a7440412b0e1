using System.Diagnostics;

namespace TowerRunner.Tests;

/// <summary>A file that is a device always full, as /dev/full: every write to it fails with ENOSPC.</summary>
internal static class FullDevice
{
    /// <summary>Makes <paramref name="path"/> such a device; false where that cannot be done here (not Linux, not allowed).</summary>
    public static bool Make(string path)
    {
        if (!OperatingSystem.IsLinux()) return false;
        using var mknod = Process.Start(new ProcessStartInfo("mknod", [path, "c", "1", "7"]) { UseShellExecute = false, RedirectStandardError = true });
        mknod?.WaitForExit();
        return mknod?.ExitCode == 0;
    }
}
