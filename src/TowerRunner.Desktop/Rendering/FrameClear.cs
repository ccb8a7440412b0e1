using Raylib_cs;

namespace TowerRunner.Desktop.Rendering;

/// <summary>
/// Clears colour, depth and stencil in one call. Raylib clears colour and depth only; with the window's
/// combined depth-stencil buffer, Mesa's software renderer then keeps the stencil bits of every pixel
/// by reading each one back, which cost it a tenth of a frame's work. Falls back to Raylib's clear
/// where the GL library's own entry point cannot be found.
/// </summary>
internal static unsafe class FrameClear
{
    private const uint ColorBit = 0x4000, DepthBit = 0x0100, StencilBit = 0x0400;

    private static readonly delegate* unmanaged<uint, void> GlClear = Find();

    public static void Clear(Raylib_cs.Color color)
    {
        if (GlClear == null)
        {
            Raylib.ClearBackground(color);
            return;
        }
        Rlgl.ClearColor(color.R, color.G, color.B, color.A);
        GlClear(ColorBit | DepthBit | StencilBit);
    }

    private static delegate* unmanaged<uint, void> Find() => (delegate* unmanaged<uint, void>)GlEntryPoints.Find("glClear");
}
