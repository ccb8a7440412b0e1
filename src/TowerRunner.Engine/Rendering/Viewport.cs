using System.Numerics;

namespace TowerRunner.Engine;

/// <summary>
/// The picture a runtime's cameras draw into, in pixels: the window's size, which the host writes every
/// frame (a headless run keeps 1280 by 720). Screen points (pointer, markers) are measured on it.
/// </summary>
public sealed class Viewport : EngineSystem
{
    public int PixelWidth { get; set; } = 1280;
    public int PixelHeight { get; set; } = 720;

    public float Aspect => PixelHeight <= 0 ? 1f : (float)PixelWidth / PixelHeight;

    /// <summary>
    /// The point's place on this picture for a camera placed by <paramref name="worldToCamera"/> (see
    /// <see cref="Camera.WorldToCameraAt"/>: a virtual camera's state, say) with a vertical field of view of
    /// <paramref name="fieldOfView"/> degrees: x and y in pixels from the bottom-left corner, z the distance
    /// in front of the camera (negative behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world, in Matrix4x4 worldToCamera, float fieldOfView)
    {
        var c = PortableMath.Transform(world, worldToCamera);
        var f = 1f / PortableMath.Tan(fieldOfView * MathF.PI / 360f);
        var depth = MathF.Abs(c.Z) < 1e-6f ? 1e-6f : c.Z;
        var ndcX = c.X * f / Aspect / depth;
        var ndcY = c.Y * f / depth;
        return new Vector3((ndcX + 1f) * 0.5f * PixelWidth, (ndcY + 1f) * 0.5f * PixelHeight, c.Z);
    }

    /// <summary>A pointer position (from the top left) as a screen point (from the bottom left).</summary>
    public Vector2 FromPointer(Vector2 pointer) => new(pointer.X, PixelHeight - pointer.Y);
}
