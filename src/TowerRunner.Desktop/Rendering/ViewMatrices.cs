using System.Numerics;

namespace TowerRunner.Desktop.Rendering;

/// <summary>
/// The camera's matrices for OpenGL. Our world is left-handed (+z forward) and OpenGL's is
/// right-handed (-z forward): the view mirrors z after going into camera space, so +x stays on the
/// right of the screen when the camera looks along +z.
/// </summary>
internal readonly record struct ViewMatrices(Matrix4x4 View, Matrix4x4 Projection, Vector3 Position, Quaternion Rotation,
    float FieldOfViewDegrees, float Aspect, float Near, float Far)
{
    public static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static ViewMatrices Create(Vector3 position, Quaternion rotation, float fovDegrees, float aspect, float near, float far)
    {
        var world = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(world, out var toCamera);
        fovDegrees = Math.Clamp(fovDegrees, 1f, 179f);
        near = MathF.Max(0.01f, near);
        far = MathF.Max(near + 0.01f, far);
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(fovDegrees * MathF.PI / 180f, MathF.Max(0.01f, aspect), near, far);
        return new ViewMatrices(toCamera * MirrorZ, projection, position, rotation, fovDegrees, aspect, near, far);
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Where a world point lands in normalised device coordinates (x right, y up, -1 to 1).</summary>
    public Vector3 ToNdc(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), View * Projection);
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }
}

/// <summary>The space a view sees (its four sides and the near plane; nothing is too far), for leaving out what it cannot.</summary>
internal readonly struct ViewVolume
{
    private readonly Vector3 _position, _forward, _right, _up;
    private readonly float _near, _tanHalfV, _cosHalfV, _sinHalfV, _cosHalfH, _sinHalfH;

    public ViewVolume(in ViewMatrices view)
    {
        _position = view.Position;
        _forward = view.Forward;
        _right = view.Right;
        _up = view.Up;
        _near = view.Near;
        var halfV = Math.Clamp(view.FieldOfViewDegrees, 1f, 179f) * MathF.PI / 360f;
        _tanHalfV = MathF.Tan(halfV);
        (_sinHalfV, _cosHalfV) = MathF.SinCos(halfV);
        (_sinHalfH, _cosHalfH) = MathF.SinCos(MathF.Atan(_tanHalfV * MathF.Max(0.01f, view.Aspect)));
    }

    /// <summary>
    /// Whether a ball of <paramref name="radius"/> at <paramref name="centre"/> may reach into the view (never false
    /// when it does), and how many of <paramref name="pixelHeight"/> pixels it spans across there.
    /// </summary>
    public bool Reaches(Vector3 centre, float radius, int pixelHeight, out float pixelsAcross)
    {
        var v = centre - _position;
        var z = Vector3.Dot(v, _forward);
        pixelsAcross = 0f;
        if (z < _near - radius) return false;
        // How far outside a side plane of half-angle a the centre is: |offset| cos(a) - z sin(a).
        var x = MathF.Abs(Vector3.Dot(v, _right));
        var y = MathF.Abs(Vector3.Dot(v, _up));
        if (x * _cosHalfH - z * _sinHalfH > radius || y * _cosHalfV - z * _sinHalfV > radius) return false;
        pixelsAcross = z <= radius ? float.MaxValue : radius / (z * _tanHalfV) * pixelHeight;
        return true;
    }
}
