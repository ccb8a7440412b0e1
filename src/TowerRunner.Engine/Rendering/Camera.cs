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
/// "MainCamera". It draws into its runtime's <see cref="Engine.Viewport"/>, whose size the host writes every frame.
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

    /// <summary>The picture the camera draws into (its runtime's).</summary>
    public Viewport Viewport => _viewport ?? EngineObject.RuntimeOf(this).GetSystem<Viewport>();

    /// <summary>Size of the picture the camera draws into, in pixels (the window's size).</summary>
    public int PixelWidth => Viewport.PixelWidth;
    public int PixelHeight => Viewport.PixelHeight;

    /// <summary>The camera the host draws through, or null when the loaded scenes have none.</summary>
    public static Camera? Main => Runtime.CurrentOrNull is { } runtime ? MainIn(runtime) : null;

    /// <summary>The camera the host draws <paramref name="runtime"/>'s scenes through, or null when they have none.</summary>
    public static Camera? MainIn(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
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
    private Viewport? _viewport; // asked several times a frame by overlays: found once

    protected internal override void OnEnable()
    {
        _listedIn = EngineObject.RuntimeOf(this);
        _listedIn.EnabledCameras.Add(this);
        _viewport = _listedIn.GetSystem<Viewport>();
    }

    protected internal override void OnDisable()
    {
        _listedIn?.EnabledCameras.Remove(this);
        _listedIn = null;
        _viewport = null;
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
    public Vector3 WorldToScreenPoint(Vector3 world) => Viewport.WorldToScreenPoint(world, WorldToCamera, FieldOfView);

    /// <summary>A ray from the camera through a screen point (pixels from the bottom-left corner); the direction is normalised.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screen)
    {
        var viewport = Viewport;
        var f = 1f / PortableMath.Tan(FieldOfView * MathF.PI / 360f);
        var ndcX = screen.X / Math.Max(1, viewport.PixelWidth) * 2f - 1f;
        var ndcY = screen.Y / Math.Max(1, viewport.PixelHeight) * 2f - 1f;
        var local = new Vector3(ndcX * viewport.Aspect / f, ndcY / f, 1f);
        var dir = Vector3.Normalize(PortableMath.Transform(local, Transform.Rotation));
        return (Transform.Position, dir);
    }
}
