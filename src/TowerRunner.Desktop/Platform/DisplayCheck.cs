using System.Text.RegularExpressions;

namespace TowerRunner.Desktop;

/// <summary>
/// Tells, before a window is asked for, whether there is a display to open it on. Raylib does not
/// recover from a failed window (it crashes), so the host checks first and explains.
/// </summary>
internal static partial class DisplayCheck
{
    /// <summary>What is missing, or null when a display seems to be there.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        var x11 = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(x11) && string.IsNullOrEmpty(wayland))
            return "There is no display (DISPLAY is not set). Run with --headless, or under xvfb-run.";
        if (!string.IsNullOrEmpty(x11) && string.IsNullOrEmpty(wayland) && LocalDisplay().Match(x11) is { Success: true } m
            && !File.Exists($"/tmp/.X11-unix/X{m.Groups[1].Value}"))
            return $"The display {x11} is not running (no /tmp/.X11-unix/X{m.Groups[1].Value}). Run with --headless, or under xvfb-run.";
        return null;
    }

    [GeneratedRegex(@"^(?:unix)?:(\d+)(?:\.\d+)?$")]
    private static partial Regex LocalDisplay();
}
