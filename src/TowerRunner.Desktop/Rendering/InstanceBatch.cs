using System.Numerics;
using EngineColor = TowerRunner.Engine.Color;

namespace TowerRunner.Desktop.Rendering;

/// <summary>
/// The instances of one mesh drawn with one material setting in one call. Each instance's matrix is
/// stored transposed (the layout the shaders read) with its colour in the matrix's bottom row, which
/// is always (0, 0, 0, 1) for a placement; the vertex shader unpacks it and puts the row back.
/// </summary>
internal sealed class InstanceBatch
{
    private Matrix4x4[] _items = new Matrix4x4[64];

    public int Count { get; private set; }
    public Matrix4x4[] Items => _items;

    public void Clear() => Count = 0;

    /// <summary>Turns the order round: the last added is drawn first.</summary>
    public void Reverse() => Array.Reverse(_items, 0, Count);

    public void Add(in Matrix4x4 world, EngineColor color)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[Count++] = Pack(world, color);
    }

    /// <summary>The matrix as the shaders read it: transposed, colour in the last row.</summary>
    public static Matrix4x4 Pack(Matrix4x4 world, EngineColor color)
    {
        world.M14 = MathF.Max(0f, color.R);
        world.M24 = MathF.Max(0f, color.G);
        world.M34 = MathF.Max(0f, color.B);
        world.M44 = Math.Clamp(color.A, 0f, 1f);
        return Matrix4x4.Transpose(world);
    }

    /// <summary>The placement and colour back out of a packed matrix.</summary>
    public static (Matrix4x4 World, EngineColor Color) Unpack(Matrix4x4 packed)
    {
        var m = Matrix4x4.Transpose(packed);
        var color = new EngineColor(m.M14, m.M24, m.M34, m.M44);
        m.M14 = m.M24 = m.M34 = 0f;
        m.M44 = 1f;
        return (m, color);
    }
}
