using Raylib_cs;

namespace TowerRunner.Desktop.Rendering;

/// <summary>The scene's programs.</summary>
internal enum SceneProgram { Lit, Flat, FlatTextured, Spot, Sky }

/// <summary>
/// The few ways the scene is drawn: blending, its mode, face culling and depth writes together. A software renderer
/// compiles a program anew for every such state it meets (and for every kind of texture it reads), on the frame
/// that first meets it; so every draw takes one of these, and <see cref="SceneRenderer.WarmUp"/> meets them all
/// before the first frame.
/// </summary>
internal enum DrawState
{
    /// <summary>
    /// Solid surfaces: no blending (it would cost a read of every pixel), back faces culled, depth written, and the
    /// first of two surfaces at the same depth kept (see <see cref="DepthOrder"/>).
    /// </summary>
    Opaque,
    /// <summary>See-through surfaces: alpha blending, both faces, depth written.</summary>
    Glass,
    /// <summary>Soft spots over the scene (shadows, clouds, particles): alpha blending, depth not written.</summary>
    Spot,
    /// <summary>Light added to the scene (the sun): additive blending, depth not written.</summary>
    Glow,
    /// <summary>The sky dome, from inside: both faces, depth not written.</summary>
    Sky,
}

/// <summary>What a program's sampler sees of a texture (the software renderer compiles per kind): none, or mipmapped of a power-of-two size or not.</summary>
internal enum TextureKind { None, MipmappedPowerOfTwo, MipmappedOther, Plain }

internal static class DrawStates
{
    /// <summary>Sets the GL state of <paramref name="state"/>, after drawing what was batched under the one before.</summary>
    public static void Apply(DrawState state)
    {
        Rlgl.DrawRenderBatchActive();
        var blend = state != DrawState.Opaque;
        if (blend)
        {
            Rlgl.EnableColorBlend();
            Rlgl.SetBlendMode(state == DrawState.Glow ? BlendMode.Additive : BlendMode.Alpha);
        }
        else Rlgl.DisableColorBlend();
        if (state is DrawState.Glass or DrawState.Sky) Rlgl.DisableBackfaceCulling();
        else Rlgl.EnableBackfaceCulling();
        if (state is DrawState.Opaque or DrawState.Glass) Rlgl.EnableDepthMask();
        else Rlgl.DisableDepthMask();
        if (!DepthOrder.Available) return;
        if (state == DrawState.Opaque) DepthOrder.FirstWins();
        else DepthOrder.LastWins();
    }

    /// <summary>Raylib's own state, as its 2D drawing expects it.</summary>
    public static void Restore()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        if (DepthOrder.Available) DepthOrder.LastWins();
    }

    public static TextureKind KindOf(Texture2D texture) =>
        texture.Mipmaps <= 1 ? TextureKind.Plain
        : IsPowerOfTwo(texture.Width) && IsPowerOfTwo(texture.Height) ? TextureKind.MipmappedPowerOfTwo : TextureKind.MipmappedOther;

    private static bool IsPowerOfTwo(int n) => n > 0 && (n & (n - 1)) == 0;
}
