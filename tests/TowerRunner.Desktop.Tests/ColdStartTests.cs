using System.Globalization;
using System.Text.RegularExpressions;
using Raylib_cs;
using TowerRunner.Desktop.Rendering;
using Xunit.Abstractions;

namespace TowerRunner.Desktop.Tests;

/// <summary>
/// The very first start on a machine: a software renderer compiles a program for every way of drawing it meets, on
/// the frame that meets it. The renderer warms every way up in the first frames instead, after the first picture.
/// </summary>
[StartsFirst]
public partial class ColdStartTests(ITestOutputHelper log)
{
    [GeneratedRegex(@"(?<what>[a-z-]+)=(?<at>\d+)ms")]
    private static partial Regex Mark();

    [SkippableFact]
    public void The_first_start_warms_every_way_a_level_is_drawn_up_after_its_first_frame_and_the_next_start_skips_it()
    {
        Skip.IfNot(XServer.Available, "Xvfb is not installed here, so no X server can be had; .ci/run installs it.");
        // A cache folder of its own (the driver's cache lives in it too): the first start on a machine.
        var cache = new Dictionary<string, string> { ["XDG_CACHE_HOME"] = ProgramRun.TempFolder() };
        // Level 12 has every kind of thing on its track: glass, glowing and textured pieces, particles, the crowd.
        string[] level = ["--fixed-step", "--level", "12", "--autoplay", "best", "--frame-times"];

        var first = ProgramRun.RunInWindow([.. level, "--frames", "90", "--data-dir", ProgramRun.TempFolder()], TimeSpan.FromSeconds(120), environment: cache);
        var next = ProgramRun.RunInWindow([.. level, "--frames", "10", "--data-dir", ProgramRun.TempFolder()], TimeSpan.FromSeconds(120), environment: cache);

        log.WriteLine(first.Output + first.Error + next.Output + next.Error);
        Assert.Equal((0, 0), (first.ExitCode, next.ExitCode));
        Assert.Contains("not warmed up: none", first.Output, StringComparison.Ordinal);
        var at = StartUp(first.Output);
        // Done after the first game frame (which it would hold back by half a second), and in the level's first moments.
        Assert.True(at["loading-frame"] <= at["first-game-frame"] && at["first-game-frame"] <= at["warm-up"], first.Output);
        Assert.True(StartUp(next.Output).ContainsKey("warm-up-skipped"), next.Output);
    }

    private static Dictionary<string, int> StartUp(string output) =>
        Mark().Matches(output.Split('\n').Single(l => l.StartsWith("start-up:", StringComparison.Ordinal)))
            .ToDictionary(m => m.Groups["what"].Value, m => int.Parse(m.Groups["at"].Value, CultureInfo.InvariantCulture));

    [Fact]
    public void The_warm_up_is_marked_done_per_build_renderer_driver_and_cache_folder()
    {
        var mark = WarmUpMark.PathFor("/c", "1.0 (abc)", "llvmpipe", "4.5 Mesa 22.3.6", null);
        Assert.Equal(mark, WarmUpMark.PathFor("/c", "1.0 (abc)", "llvmpipe", "4.5 Mesa 22.3.6", null));
        Assert.Equal("/c", Path.GetDirectoryName(mark));
        Assert.All(new[]
        {
            WarmUpMark.PathFor("/c", "1.0 (abd)", "llvmpipe", "4.5 Mesa 22.3.6", null),
            WarmUpMark.PathFor("/c", "1.0 (abc)", "AMD Radeon", "4.5 Mesa 22.3.6", null),
            WarmUpMark.PathFor("/c", "1.0 (abc)", "llvmpipe", "4.5 Mesa 23.0.0", null),
            WarmUpMark.PathFor("/c", "1.0 (abc)", "llvmpipe", "4.5 Mesa 22.3.6", "/tmp/shaders"),
        }, other => Assert.NotEqual(mark, other));
    }

    [Theory]
    [InlineData(null, null, true)]
    [InlineData("1", null, false)]
    [InlineData("true", null, false)]
    [InlineData(null, "true", false)]
    [InlineData("0", null, true)]
    public void A_driver_cache_switched_off_means_every_start_warms_up(string? shaderCacheOff, string? glslCacheOff, bool keeps) =>
        Assert.Equal(keeps, WarmUpMark.DriverKeepsCompiles(name => name switch
        {
            "MESA_SHADER_CACHE_DISABLE" => shaderCacheOff,
            "MESA_GLSL_CACHE_DISABLE" => glslCacheOff,
            _ => null,
        }));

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
