using System.Numerics;
using Raylib_cs;
using TowerRunner.Engine;

namespace TowerRunner.Desktop;

/// <summary>
/// Puts the window back where the player left it (<see cref="PlayerConfig.Window"/>): on the same display
/// (found by name, else by number, else the one it opened on), no bigger than that display and wholly on
/// it, fullscreen again if it was; and notes where it is when the game ends.
/// </summary>
internal static class WindowPlacer
{
    public const int MinWidth = 320, MinHeight = 200;

    /// <summary>A display's place and size on the desktop.</summary>
    public readonly record struct Area(int X, int Y, int Width, int Height);

    /// <summary>The window's place and size inside <paramref name="display"/>: shrunk to fit it, then moved onto it.</summary>
    public static Area Clamp(Area window, Area display)
    {
        var w = Math.Clamp(window.Width, Math.Min(MinWidth, display.Width), display.Width);
        var h = Math.Clamp(window.Height, Math.Min(MinHeight, display.Height), display.Height);
        var x = Math.Clamp(window.X, display.X, display.X + display.Width - w);
        var y = Math.Clamp(window.Y, display.Y, display.Y + display.Height - h);
        return new Area(x, y, w, h);
    }

    /// <summary>Which display a saved placement belongs to among <paramref name="names"/>: by name, else by number, else <paramref name="fallback"/>.</summary>
    public static int PickDisplay(WindowPlacement placement, IReadOnlyList<string> names, int fallback)
    {
        if (placement.Display is { } name)
            for (var i = 0; i < names.Count; i++)
                if (names[i] == name) return i;
        return placement.DisplayIndex >= 0 && placement.DisplayIndex < names.Count ? placement.DisplayIndex : fallback;
    }

    /// <summary>Moves the open window to its saved place; returns what it did, for the log.</summary>
    public static string Restore(WindowPlacement placement, bool keepSize, bool keepFullscreen, out Area windowed)
    {
        var count = Raylib.GetMonitorCount();
        var names = Enumerable.Range(0, count).Select(i => Raylib.GetMonitorName_(i) ?? "").ToList();
        var monitor = PickDisplay(placement, names, Raylib.GetCurrentMonitor());
        var at = Raylib.GetMonitorPosition(monitor);
        var display = new Area((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        var size = keepSize ? new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) : new Vector2(placement.Width, placement.Height);
        var area = display.Width > 0 && display.Height > 0
            ? Clamp(new Area(placement.X, placement.Y, (int)size.X, (int)size.Y), display)
            : new Area(placement.X, placement.Y, (int)size.X, (int)size.Y);
        Raylib.SetWindowSize(area.Width, area.Height);
        Raylib.SetWindowPosition(area.X, area.Y);
        windowed = area;
        var fullscreen = placement.Fullscreen && !keepFullscreen;
        if (fullscreen && !Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
        return FormattableString.Invariant(
            $"The window is back at {area.X},{area.Y} ({area.Width}x{area.Height}) on display {monitor + 1} of {count}{(fullscreen ? ", fullscreen" : "")}.");
    }

    /// <summary>Where the window is now; <paramref name="windowed"/> is its place before it last went fullscreen.</summary>
    public static WindowPlacement Current(Area windowed)
    {
        var monitor = Raylib.GetCurrentMonitor();
        var fullscreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();
        return new WindowPlacement(windowed.X, windowed.Y, windowed.Width, windowed.Height, fullscreen, Raylib.GetMonitorName_(monitor), monitor);
    }

    /// <summary>The window's place and size now (meaningful while it is not fullscreen).</summary>
    public static Area Now()
    {
        var p = Raylib.GetWindowPosition();
        return new Area((int)p.X, (int)p.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }
}
