using System.Diagnostics;
using System.Globalization;

namespace TowerRunner.Desktop;

/// <summary>
/// Moments of a run's start, in milliseconds since the process started (as the system recorded it), for
/// <c>--frame-times</c>: where the time to the first frame on screen went.
/// </summary>
internal static class StartupTimes
{
    private static readonly DateTime ProcessStart = Process.GetCurrentProcess().StartTime;
    private static readonly List<(string What, double At)> Marks = [];

    /// <summary>Milliseconds since the process started.</summary>
    public static double Now() => (DateTime.Now - ProcessStart).TotalMilliseconds;

    public static void Mark(string what)
    {
        lock (Marks) Marks.Add((what, Now()));
    }

    /// <summary>Notes a moment <paramref name="millisecondsAgo"/> before now.</summary>
    public static void MarkAgo(string what, double millisecondsAgo)
    {
        lock (Marks) Marks.Add((what, Now() - millisecondsAgo));
    }

    /// <summary>When <paramref name="what"/> was first noted (milliseconds since the process started), or -1.</summary>
    public static double At(string what)
    {
        lock (Marks)
            foreach (var (w, at) in Marks)
                if (w == what) return at;
        return -1;
    }

    /// <summary>One line: every moment noted so far, in the order they happened (workers note theirs as they finish).</summary>
    public static string Line()
    {
        lock (Marks)
            return "start-up: " + string.Join(' ', Marks.OrderBy(m => m.At).Select(m => string.Create(CultureInfo.InvariantCulture, $"{m.What}={m.At:0}ms")));
    }
}
