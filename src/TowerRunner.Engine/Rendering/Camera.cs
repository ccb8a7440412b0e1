using System.Numerics;

namespace TowerRunner.Engine;

public enum CameraClear
{
    /// <summary>The scene's sky material (<see cref="RenderSettings.Skybox"/>), or the background colour without one.</summary>
    Sky,
    SolidColor,
}

/// <summary>
/// A perspective camera at its object's transform, looking along the object's forward (+z) axis.
/// The host draws through <see cref="Main"/>: the first enabled camera on an active object tagged
/// "MainCamera". The host writes <see cref="PixelWidth"/> and <see cref="PixelHeight"/> every frame.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;
    public float NearClipPlane = 0.3f;
    public float FarClipPlane = 1000f;
    public CameraClear ClearFlags = CameraClear.Sky;
    public Color BackgroundColor = new(0.19f, 0.30f, 0.47f);

    /// <summary>Size of the picture the camera draws into, in pixels (the window's size).</summary>
    public static int PixelWidth { get; set; } = 1280;
    public static int PixelHeight { get; set; } = 720;

    public static float Aspect => PixelHeight <= 0 ? 1f : (float)PixelWidth / PixelHeight;

    /// <summary>The camera the host draws through, or null when the loaded scenes have none.</summary>
    public static Camera? Main
    {
        get
        {
            var runtime = Runtime.CurrentOrNull;
            if (runtime is null) return null;
            // Asked every frame by overlays. When exactly one enabled camera qualifies it is the answer;
            // with none (a scene still waking) or several, the scenes are walked in order.
            Camera? only = null;
            foreach (var c in runtime.EnabledCameras)
            {
                if (!c.QualifiesAsMain) continue;
                if (only is not null) return FindMain(runtime);
                only = c;
            }
            return only ?? FindMain(runtime);
        }
    }

    private static Camera? FindMain(Runtime runtime)
    {
        foreach (var scene in runtime.Scenes.LoadedSceneList)
            foreach (var root in scene.RootList)
                if (root.FindInTree(static (o, tag) => o.TagUnchecked == tag && o.GetComponent<Camera>() is { Enabled: true }, MainCameraTag,
                        includeInactive: false) is { } found)
                    return found.GetComponent<Camera>();
        return null;
    }

    private bool QualifiesAsMain =>
        !IsDestroyed && OwnerOrNull is { IsDestroyed: false } o && o.TagUnchecked == MainCameraTag && o.SceneUnchecked is { IsLoaded: true }
        && o.IsActiveInHierarchyUnchecked && ReferenceEquals(o.GetComponent<Camera>(), this);

    private Runtime? _listedIn;

    protected internal override void OnEnable()
    {
        _listedIn = EngineObject.RuntimeOf(this);
        _listedIn.EnabledCameras.Add(this);
    }

    protected internal override void OnDisable()
    {
        _listedIn?.EnabledCameras.Remove(this);
        _listedIn = null;
    }

    /// <summary>World to camera space, left-handed: +x right, +y up, +z into the picture.</summary>
    public Matrix4x4 WorldToCamera => WorldToCameraAt(Transform.Position, Transform.Rotation);

    /// <summary>World to camera space for a camera at <paramref name="position"/> turned by <paramref name="rotation"/>.</summary>
    public static Matrix4x4 WorldToCameraAt(Vector3 position, Quaternion rotation)
    {
        var world = PortableMath.Compose(Vector3.One, rotation, position);
        return PortableMath.Invert(world, out var inv) ? inv : Matrix4x4.Identity;
    }

    /// <summary>
    /// The point's place on the screen: x and y in pixels from the bottom-left corner, z the distance in
    /// front of the camera (negative behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => WorldToScreenPoint(world, WorldToCamera, FieldOfView);

    /// <summary>
    /// <see cref="WorldToScreenPoint(Vector3)"/> for a camera placed by <paramref name="worldToCamera"/>
    /// (see <see cref="WorldToCameraAt"/>: a virtual camera's state, say) with a vertical field of view of
    /// <paramref name="fieldOfView"/> degrees, on the screen of <see cref="PixelWidth"/> by <see cref="PixelHeight"/>.
    /// </summary>
    public static Vector3 WorldToScreenPoint(Vector3 world, in Matrix4x4 worldToCamera, float fieldOfView)
    {
        var c = PortableMath.Transform(world, worldToCamera);
        var f = 1f / PortableMath.Tan(fieldOfView * MathF.PI / 360f);
        var depth = MathF.Abs(c.Z) < 1e-6f ? 1e-6f : c.Z;
        var ndcX = c.X * f / Aspect / depth;
        var ndcY = c.Y * f / depth;
        return new Vector3((ndcX + 1f) * 0.5f * PixelWidth, (ndcY + 1f) * 0.5f * PixelHeight, c.Z);
    }

    /// <summary>A ray from the camera through a screen point (pixels from the bottom-left corner); the direction is normalised.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screen)
    {
        var f = 1f / PortableMath.Tan(FieldOfView * MathF.PI / 360f);
        var ndcX = screen.X / Math.Max(1, PixelWidth) * 2f - 1f;
        var ndcY = screen.Y / Math.Max(1, PixelHeight) * 2f - 1f;
        var local = new Vector3(ndcX * Aspect / f, ndcY / f, 1f);
        var dir = Vector3.Normalize(PortableMath.Transform(local, Transform.Rotation));
        return (Transform.Position, dir);
    }
}
