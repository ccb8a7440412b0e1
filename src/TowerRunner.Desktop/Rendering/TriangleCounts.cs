using System.Globalization;

namespace TowerRunner.Desktop.Rendering;

/// <summary>
/// Triangles submitted in one frame, by what drew them. The software renderer's frame follows this far
/// more than the pixel count: its one submitting thread bins every triangle, seen or not.
/// </summary>
internal record struct TriangleCounts(int Crowd, int Opaque, int Transparent, int Sky, int Spots)
{
    public readonly int Total => Crowd + Opaque + Transparent + Sky + Spots;

    /// <summary>The median of each kind (and of the totals) over <paramref name="frames"/>.</summary>
    public static string MedianLine(IReadOnlyList<TriangleCounts> frames)
    {
        if (frames.Count == 0) return "triangles per frame (median): none drawn";
        int M(Func<TriangleCounts, int> pick) => frames.Select(pick).Order().ElementAt(frames.Count / 2);
        return string.Create(CultureInfo.InvariantCulture,
            $"triangles per frame (median): total={M(f => f.Total)} crowd={M(f => f.Crowd)} opaque={M(f => f.Opaque)} transparent={M(f => f.Transparent)} sky={M(f => f.Sky)} spots={M(f => f.Spots)}");
    }
}
