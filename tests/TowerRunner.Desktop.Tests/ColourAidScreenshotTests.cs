using Raylib_cs;
using TowerRunner.Engine;
using Xunit.Abstractions;

namespace TowerRunner.Desktop.Tests;

/// <summary>
/// Level 1 as a player with each colour vision sees it: a screenshot at frame 60 with the matching
/// <c>--colour-aid</c>, its lanes found by their white lines, their colours seen through that deficiency,
/// and every pair at least 20 CIEDE2000 apart. With TOWER_RUNNER_UPDATE_DOCS=1 it also writes
/// docs/screenshots/colour-aid-*.png: the screenshot beside how that eye sees it.
/// </summary>
public sealed class ColourAidScreenshotTests(ITestOutputHelper log)
{
    private const double Least = 20.0;

    [SkippableTheory]
    [InlineData(ColorAid.None)]
    [InlineData(ColorAid.Deuteranopia)]
    [InlineData(ColorAid.Protanopia)]
    [InlineData(ColorAid.Tritanopia)]
    public void Level_1_s_lanes_stay_apart_for_the_eye_its_colour_aid_is_for(ColorAid aid)
    {
        var xvfb = ProgramRun.Which("xvfb-run");
        Skip.If(xvfb is null, "xvfb-run is not installed here, so no X server can be had; .ci/run installs it.");
        var data = ProgramRun.TempFolder();
        var shot = Path.Combine(data, "level1.png");
        var name = ColorVision.NameOf(aid);

        var run = ProgramRun.Run([xvfb!, "-a", "-s", "-screen 0 1280x720x24"],
            ["--level", "1", "--frames", "60", "--colour-aid", name, "--screenshot", shot, "--data-dir", data], TimeSpan.FromSeconds(120));

        Assert.True(run.ExitCode == 0, run.Output + run.Error);
        var lanes = LaneColours.Read(shot);
        Assert.Equal(3, lanes.Count);
        var least = double.MaxValue;
        for (var i = 0; i < lanes.Count; i++)
            for (var j = i + 1; j < lanes.Count; j++)
            {
                var d = ColorVision.Difference(ColorVision.Simulate(lanes[i], aid), ColorVision.Simulate(lanes[j], aid));
                log.WriteLine($"{name}: lanes {i} and {j} ({lanes[i].ToHex()}, {lanes[j].ToHex()}) differ by {d:0.0}");
                least = Math.Min(least, d);
            }
        Assert.True(least >= Least, $"with --colour-aid {name} two lanes come as close as {least:0.0}");
        // The normal look is shown beside a deuteranope's view of it: what the aids are for.
        if (Environment.GetEnvironmentVariable("TOWER_RUNNER_UPDATE_DOCS") == "1") WriteDoc(shot, aid, aid == ColorAid.None ? ColorAid.Deuteranopia : aid);
    }

    /// <summary>The screenshot and, beside it, how <paramref name="eye"/> sees it, each at half size.</summary>
    private static void WriteDoc(string shot, ColorAid aid, ColorAid eye)
    {
        var docs = Path.Combine(RepositoryRoot(), "docs", "screenshots");
        var source = Raylib.LoadImage(shot);
        var half = Raylib.ImageCopy(source);
        Raylib.ImageResize(ref half, source.Width / 2, source.Height / 2);
        var seen = Raylib.ImageCopy(half);
        for (var y = 0; y < seen.Height; y++)
            for (var x = 0; x < seen.Width; x++)
            {
                var c = Raylib.GetImageColor(seen, x, y);
                var s = ColorVision.Simulate(new Engine.Color(c.R / 255f, c.G / 255f, c.B / 255f), eye).ToBytes();
                Raylib.ImageDrawPixel(ref seen, x, y, new Raylib_cs.Color(s.R, s.G, s.B, (byte)255));
            }
        var both = Raylib.GenImageColor(half.Width * 2, half.Height, Raylib_cs.Color.Black);
        var rect = new Rectangle(0, 0, half.Width, half.Height);
        Raylib.ImageDraw(ref both, half, rect, rect, Raylib_cs.Color.White);
        Raylib.ImageDraw(ref both, seen, rect, new Rectangle(half.Width, 0, half.Width, half.Height), Raylib_cs.Color.White);
        Raylib.ExportImage(both, Path.Combine(docs, $"colour-aid-{ColorVision.NameOf(aid)}.png"));
        foreach (var image in new[] { source, half, seen, both }) Raylib.UnloadImage(image);
    }

    private static string RepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "TowerRunner.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("the repository's root was not found above the tests");
    }
}
