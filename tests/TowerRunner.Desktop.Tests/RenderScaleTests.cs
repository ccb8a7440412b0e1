/*
 * Checks two decisions about the scale a scene is drawn at: SceneTarget.Resolve picks the scale
 * from the user's choice, the renderer's name and the processor count, and SceneSize turns a scale
 * and a window size into pixels.
 */
using TowerRunner.Desktop.Rendering;

namespace TowerRunner.Desktop.Tests;

public class RenderScaleTests
{
    /// <summary>
    /// The rows with 7 and 8 processors fix the limit: a software renderer gets 0.75 at 7 and full
    /// size at 8. An unknown (null) renderer counts as hardware.
    /// </summary>
    [Theory]
    [InlineData(null, "llvmpipe (LLVM 15.0.7, 256 bits)", 4, 0.75f)]
    [InlineData(null, "softpipe", 2, 0.75f)]
    [InlineData(null, "Mesa X11 swrast", 7, 0.75f)]
    [InlineData(null, "llvmpipe (LLVM 15.0.7, 256 bits)", 8, 1f)]
    [InlineData(null, "llvmpipe (LLVM 15.0.7, 256 bits)", 16, 1f)]
    [InlineData(null, "NVIDIA GeForce RTX 3060/PCIe/SSE2", 4, 1f)]
    [InlineData(null, null, 4, 1f)]
    [InlineData(0.5f, "llvmpipe (LLVM 15.0.7, 256 bits)", 16, 0.5f)]
    [InlineData(1f, "llvmpipe (LLVM 15.0.7, 256 bits)", 4, 1f)]
    [InlineData(0.6f, "AMD Radeon RX 6800", 16, 0.6f)]
    public void Auto_draws_smaller_only_on_a_software_renderer_with_few_threads_and_a_chosen_scale_always_holds(
        float? chosen, string? renderer, int processors, float expected) =>
        Assert.Equal(expected, SceneTarget.Resolve(chosen, renderer, processors));

    [Fact]
    public void At_scale_1_the_scene_goes_straight_to_the_window_without_an_off_screen_target()
    {
        // No GL context here: scale 1 must not reach for one.
        using var target = new SceneTarget(1f);
        Assert.Equal((1280, 720), target.Begin(1280, 720));
        target.End(1280, 720);
        Assert.False(target.HasTarget);
    }

    /// <summary>
    /// Half of a 1 by 1 window is 0.5, yet 1 by 1 is expected: the scene must not shrink to zero
    /// pixels.
    /// </summary>
    [Theory]
    [InlineData(0.75f, 1280, 720, 960, 540)]
    [InlineData(0.5f, 1366, 768, 683, 384)]
    [InlineData(0.5f, 1, 1, 1, 1)]
    public void A_scaled_scene_is_the_window_times_the_scale_rounded(float scale, int width, int height, int sceneWidth, int sceneHeight) =>
        Assert.Equal((sceneWidth, sceneHeight), SceneTarget.SceneSize(scale, width, height));
}
