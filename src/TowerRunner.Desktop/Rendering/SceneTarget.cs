using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace TowerRunner.Desktop.Rendering;

/// <summary>
/// Where the 3D scene is drawn. At scale 1 that is the window itself; below it, an off-screen target of
/// scale x the window's size, drawn up to the window with bilinear filtering before the interface is
/// drawn on top at full resolution. A software renderer's cost is mostly per pixel, so the scene's pixel
/// count is what the scale buys down. The target is made again when the window's size changes.
/// </summary>
internal sealed class SceneTarget : IDisposable
{
    /// <summary>The scale "auto" picks on a software renderer.</summary>
    public const float SoftwareScale = 0.75f;

    private RenderTexture2D _target;
    private bool _hasTarget;
    private int _windowWidth, _windowHeight;

    public SceneTarget(float scale)
    {
        if (scale is < Engine.RenderScale.Min or > Engine.RenderScale.Max) throw new ArgumentOutOfRangeException(nameof(scale), scale, "a render scale runs from 0.5 to 1");
        Scale = scale;
    }

    public float Scale { get; }

    /// <summary>Whether an off-screen target exists now (never at scale 1).</summary>
    public bool HasTarget => _hasTarget;

    /// <summary>The scene's size in pixels for a window of <paramref name="width"/> by <paramref name="height"/>.</summary>
    public static (int Width, int Height) SceneSize(float scale, int width, int height) =>
        scale >= Engine.RenderScale.Max ? (width, height)
            : (Math.Max(1, (int)MathF.Round(width * scale)), Math.Max(1, (int)MathF.Round(height * scale)));

    /// <summary>
    /// Starts the scene's drawing for a window of this size (inside <c>BeginDrawing</c>); the size to draw
    /// the scene at. Every <see cref="Begin"/> is followed by an <see cref="End"/>.
    /// </summary>
    public (int Width, int Height) Begin(int windowWidth, int windowHeight)
    {
        var size = SceneSize(Scale, windowWidth, windowHeight);
        if (size == (windowWidth, windowHeight)) return size;
        if (!_hasTarget || windowWidth != _windowWidth || windowHeight != _windowHeight)
        {
            Release();
            _target = Raylib.LoadRenderTexture(size.Width, size.Height);
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            _hasTarget = true;
            (_windowWidth, _windowHeight) = (windowWidth, windowHeight);
        }
        Raylib.BeginTextureMode(_target);
        return size;
    }

    /// <summary>Ends the scene's drawing: an off-screen scene is drawn up to fill the window.</summary>
    public void End(int windowWidth, int windowHeight)
    {
        if (!_hasTarget || SceneSize(Scale, windowWidth, windowHeight) == (windowWidth, windowHeight)) return;
        Raylib.EndTextureMode();
        var texture = _target.Texture;
        // The picture replaces the window's pixels outright: its alpha (lowered where glass blended into it)
        // must not show what the window held before, and no blending spares a read of every pixel.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        // Render textures are stored bottom row first.
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, -texture.Height),
            new Rectangle(0, 0, windowWidth, windowHeight), Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private void Release()
    {
        if (!_hasTarget) return;
        Raylib.UnloadRenderTexture(_target);
        _hasTarget = false;
    }

    public void Dispose() => Release();

    /// <summary>
    /// The software renderer draws on one thread per processor: from this many on, its pixel work is quick
    /// enough that the off-screen pass (a second wait for its threads, and the scaling-up) costs more than
    /// the smaller scene saves (level 12: 15 threads 15% slower at 0.75, 8 about even, 4 up to 16% faster).
    /// </summary>
    public const int SoftwareThreadsWorthFullSize = 8;

    /// <summary>
    /// The scale to draw at: <paramref name="chosen"/>, or for "auto" (null) <see cref="SoftwareScale"/> when
    /// <paramref name="glRenderer"/> names a software renderer on fewer than <see cref="SoftwareThreadsWorthFullSize"/>
    /// <paramref name="processors"/>, else 1.
    /// </summary>
    public static float Resolve(float? chosen, string? glRenderer, int processors) =>
        chosen ?? (IsSoftware(glRenderer) && processors < SoftwareThreadsWorthFullSize ? SoftwareScale : 1f);

    public static bool IsSoftware(string? glRenderer) =>
        glRenderer is not null && (glRenderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
                                   || glRenderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
                                   || glRenderer.Contains("swrast", StringComparison.OrdinalIgnoreCase));

    /// <summary>The GL context's renderer name (GL_RENDERER), or null where it cannot be asked. Needs a current context.</summary>
    public static string? GlRenderer() => GlString(0x1F01);

    /// <summary>The GL context's version and driver (GL_VERSION), or null where it cannot be asked. Needs a current context.</summary>
    public static string? GlVersion() => GlString(0x1F02);

    private static unsafe string? GlString(uint name)
    {
        var address = GlEntryPoints.Find("glGetString");
        if (address == 0) return null;
        var text = ((delegate* unmanaged<uint, byte*>)address)(name);
        return text == null ? null : Marshal.PtrToStringUTF8((nint)text);
    }
}
