using System.Globalization;
using System.Text.RegularExpressions;
using Raylib_cs;
using TowerRunner.Desktop.Rendering;
using Xunit.Abstractions;

namespace TowerRunner.Desktop.Tests;

/// <summary>
/// The very first start on a machine: a software renderer compiles a program for every way of drawing it meets, on
/// the frame that meets it. The renderer warms every way up behind the loading picture instead.
/// </summary>
public partial class ColdStartTests(ITestOutputHelper log)
{
    [GeneratedRegex(@"(?<what>[a-z-]+)=(?<at>\d+)ms")]
    private static partial Regex Mark();

    [SkippableFact]
    public void A_level_is_drawn_only_in_ways_warmed_up_after_the_loading_picture_and_before_the_first_game_frame()
    {
        Skip.IfNot(XServer.Available, "Xvfb is not installed here, so no X server can be had; .ci/run installs it.");

        // Level 12 has every kind of thing on its track: glass, glowing and textured pieces, particles, the crowd.
        var run = ProgramRun.RunInWindow(["--fixed-step", "--frames", "240", "--level", "12", "--autoplay", "best", "--frame-times",
            "--data-dir", ProgramRun.TempFolder()], TimeSpan.FromSeconds(120));

        log.WriteLine(run.Output + run.Error);
        Assert.Equal(0, run.ExitCode);
        Assert.Contains("not warmed up: none", run.Output, StringComparison.Ordinal);
        var startUp = run.Output.Split('\n').Single(l => l.StartsWith("start-up:", StringComparison.Ordinal));
        var at = Mark().Matches(startUp).ToDictionary(m => m.Groups["what"].Value, m => int.Parse(m.Groups["at"].Value, CultureInfo.InvariantCulture));
        Assert.True(at["loading-frame"] <= at["warm-up"] && at["warm-up"] <= at["first-game-frame"], startUp);
    }

    [Theory]
    [InlineData(4, 4, 3, nameof(TextureKind.MipmappedPowerOfTwo))]
    [InlineData(256, 128, 9, nameof(TextureKind.MipmappedPowerOfTwo))]
    [InlineData(80, 80, 7, nameof(TextureKind.MipmappedOther))]
    [InlineData(3, 3, 2, nameof(TextureKind.MipmappedOther))]
    [InlineData(1, 1, 1, nameof(TextureKind.Plain))]
    [InlineData(512, 512, 1, nameof(TextureKind.Plain))]
    public void A_texture_counts_as_the_kind_a_sampler_is_compiled_for(int width, int height, int mipmaps, string kind) =>
        Assert.Equal(kind, DrawStates.KindOf(new Texture2D { Width = width, Height = height, Mipmaps = mipmaps }).ToString());

    [Fact]
    public void Every_program_and_every_state_is_warmed_up_and_the_ways_are_few()
    {
        Assert.Equal(Enum.GetValues<SceneProgram>().Order(), SceneRenderer.DrawKeys.Select(k => k.Program).Distinct().Order());
        Assert.Equal(Enum.GetValues<DrawState>().Order(), SceneRenderer.DrawKeys.Select(k => k.State).Distinct().Order());
        Assert.Equal(SceneRenderer.DrawKeys.Count, SceneRenderer.DrawKeys.Distinct().Count());
        // Each one is a compile of tens of milliseconds on a software renderer's first start.
        Assert.True(SceneRenderer.DrawKeys.Count <= 10, string.Join(' ', SceneRenderer.DrawKeys));
    }
}
