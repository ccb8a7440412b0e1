using Raylib_cs;
using TowerRunner.Engine;
using EngineColor = TowerRunner.Engine.Color;

namespace TowerRunner.Desktop.Tests;

/// <summary>
/// The lanes' colours as a screenshot shows them near its bottom edge: in each row of a band over the
/// bottom, the track's white lines (its edges and the separators between lanes) are found, and every
/// stretch of colour with a white line on both sides is a lane; a lane's colour is the mean of the middle
/// of its stretches (away from the blended edges), taken in linear light.
/// </summary>
internal static class LaneColours
{
    /// <summary>The band's rows, as shares of the picture's height: below the runner and its shadow.</summary>
    public const float BandTop = 0.86f, BandBottom = 0.99f;

    public static IReadOnlyList<EngineColor> Read(string png)
    {
        var image = Raylib.LoadImage(png);
        try
        {
            if (image.Width == 0) throw new InvalidOperationException($"{png} could not be read as a picture");
            return Read(image);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static IReadOnlyList<EngineColor> Read(Raylib_cs.Image image)
    {
        var sums = new List<(double R, double G, double B, int N)>();
        int rows = 0, top = (int)(image.Height * BandTop), bottom = (int)(image.Height * BandBottom);
        for (var y = top; y < bottom; y++)
        {
            var lanes = LanesInRow(image, y);
            if (sums.Count == 0) sums.AddRange(lanes.Select(_ => (0.0, 0.0, 0.0, 0)));
            if (lanes.Count != sums.Count) continue; // a row the runner's shadow or a pad cuts differently
            rows++;
            for (var i = 0; i < lanes.Count; i++)
            {
                var (from, to) = lanes[i];
                var margin = (to - from) / 5;
                for (var x = from + margin; x < to - margin; x++)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    var s = sums[i];
                    sums[i] = (s.R + ColorVision.ToLinear(c.R / 255f), s.G + ColorVision.ToLinear(c.G / 255f),
                        s.B + ColorVision.ToLinear(c.B / 255f), s.N + 1);
                }
            }
        }
        if (rows < (bottom - top) / 2) throw new InvalidOperationException($"the lanes were found in only {rows} of {bottom - top} rows");
        return [.. sums.Select(s => new EngineColor(ColorVision.ToSrgb((float)(s.R / s.N)), ColorVision.ToSrgb((float)(s.G / s.N)),
            ColorVision.ToSrgb((float)(s.B / s.N))))];
    }

    /// <summary>The stretches [from, to) of one row that lie between two white lines and are wider than a line.</summary>
    private static List<(int From, int To)> LanesInRow(Raylib_cs.Image image, int y)
    {
        var lanes = new List<(int, int)>();
        int? lastWhite = null;
        var x = 0;
        while (x < image.Width)
        {
            if (!IsWhite(Raylib.GetImageColor(image, x, y)))
            {
                x++;
                continue;
            }
            var start = x;
            while (x < image.Width && IsWhite(Raylib.GetImageColor(image, x, y))) x++;
            if (lastWhite is { } end && start - end >= MinLanePixels) lanes.Add((end, start));
            lastWhite = x;
        }
        return lanes;
    }

    private const int MinLanePixels = 40;

    // The lines are near white and grey (lit from the side they may be a little dim or warm); no lane colour is.
    private static bool IsWhite(Raylib_cs.Color c)
    {
        int max = Math.Max(c.R, Math.Max(c.G, c.B)), min = Math.Min(c.R, Math.Min(c.G, c.B));
        return min >= 205 && max - min <= 28;
    }
}
