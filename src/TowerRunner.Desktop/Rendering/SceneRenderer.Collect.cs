using System.Collections.Immutable;
using System.Numerics;
using TowerRunner.Engine;
using EngineColor = TowerRunner.Engine.Color;
using EngineMesh = TowerRunner.Engine.Mesh;

namespace TowerRunner.Desktop.Rendering;

/// <summary>What shares one draw call: the mesh and everything of the material that is not its colour.</summary>
internal readonly record struct BatchKey(EngineMesh Mesh, TextureSource? Texture, Vector2 Offset, Vector2 Scale, MaterialShading Shading);

internal sealed partial class SceneRenderer
{
    /// <summary>The default sun when the scene has no light: from above, behind and to the left.</summary>
    public static readonly Vector3 DefaultSunDirection = Vector3.Normalize(new Vector3(0.35f, -0.8f, 0.5f));

    private readonly Dictionary<BatchKey, InstanceBatch> _opaque = [];
    private readonly Dictionary<BatchKey, InstanceBatch> _transparent = [];
    private readonly InstanceBatch _shadows = new();
    private readonly MergedBatch _crowd = new();
    private readonly List<HumanoidPart> _parts = [];
    private (Vector3 Direction, EngineColor Color) _sun;
    private bool _sunFound;

    /// <summary>Objects visited by the last walk (active objects of the loaded scenes).</summary>
    public int ObjectCount { get; private set; }

    private void Collect(Runtime runtime, float time, RenderEnvironment env)
    {
        foreach (var b in _opaque.Values) b.Clear();
        foreach (var b in _transparent.Values) b.Clear();
        _shadows.Clear();
        _crowd.Clear();
        _effects.Clear();
        _colliders.Clear();
        _sunFound = false;
        _sun = (DefaultSunDirection, new EngineColor(1f, 0.97f, 0.9f));
        ObjectCount = 0;
        PrepareView();
        foreach (var scene in runtime.Scenes.LoadedScenes)
            foreach (var root in scene.Roots)
                Visit(root, time, env);
        // Drop batches nobody used for a while so the dictionaries don't grow with old keys.
        if (runtime.Clock.FrameCount % 300 == 0)
        {
            Prune(_opaque);
            Prune(_transparent);
        }
    }

    private static void Prune(Dictionary<BatchKey, InstanceBatch> batches)
    {
        foreach (var key in batches.Where(kv => kv.Value.Count == 0).Select(kv => kv.Key).ToList()) batches.Remove(key);
    }

    private void Visit(SceneObject o, float time, RenderEnvironment env)
    {
        if (o.IsDestroyed || !o.ActiveSelf) return;
        ObjectCount++;
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case MeshRenderer mr when mr.IsVisible && mr.Mesh is not null:
                    AddMesh(mr, env);
                    break;
                case HumanoidRenderer hr when hr.IsVisible:
                    AddHumanoid(hr, time, env);
                    break;
                case ParticleEffect { Enabled: true, AliveCount: > 0 } effect:
                    _effects.Add(effect);
                    break;
                case Collider { Enabled: true } collider when ShowColliders:
                    _colliders.Add(collider);
                    break;
                case DirectionalLight { Enabled: true } light when !_sunFound:
                    _sunFound = true;
                    var dir = light.Transform.Forward;
                    _sun = (dir.LengthSquared() > 0 ? Vector3.Normalize(dir) : DefaultSunDirection, light.Color.Shade(light.Intensity));
                    break;
            }
        }
        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++) Visit(children[i].SceneObject, time, env);
    }

    private void AddMesh(MeshRenderer r, RenderEnvironment env)
    {
        var material = r.SharedMaterial;
        var color = material?.Color ?? EngineColor.White;
        var world = r.Transform.LocalToWorld;
        // The shadow lies on the ground and can be seen when its owner is not.
        if (r.ShadowRadius > 0f) AddShadow(r.Transform.Position, r.ShadowRadius * MaxHorizontalScale(r.Transform), color.A, env);
        var mesh = r.Mesh!;
        var (centre, radius) = _meshes.Sphere(mesh);
        var sideX = new Vector3(world.M11, world.M12, world.M13).LengthSquared();
        var sideZ = new Vector3(world.M31, world.M32, world.M33).LengthSquared();
        var scale = MathF.Sqrt(MathF.Max(MathF.Max(sideX, sideZ), new Vector3(world.M21, world.M22, world.M23).LengthSquared()));
        // Whatever is off the screen would still cost the software renderer every vertex of it.
        if (!_volume.Reaches(Vector3.Transform(centre, world), radius * scale, _pixelHeight, out var pixelsAcross)) return;
        if (ReferenceEquals(mesh, EngineMesh.GetPrimitive(PrimitiveType.Sphere)))
            mesh = Lighter(SphereSteps, pixelsAcross, mesh);
        else if (ReferenceEquals(mesh, EngineMesh.GetPrimitive(PrimitiveType.Cylinder)))
            // Its round is what the segments shape: the width across, not the height.
            mesh = Lighter(CylinderSteps, pixelsAcross * 0.5f * MathF.Sqrt(MathF.Max(sideX, sideZ)) / (radius * scale), mesh);
        Batch(material, mesh, color.A < 0.999f).Add(world, color);
    }

    /// <summary>Lighter spheres and cylinders for smaller ones on screen, each with its edges less than a pixel off the round.</summary>
    private static readonly ImmutableArray<(float MaxPixels, EngineMesh Mesh)> SphereSteps =
    [
        (12f, PrimitiveMeshes.CreateSphere(8, 5)),
        (30f, PrimitiveMeshes.CreateSphere(10, 7)),
        (80f, PrimitiveMeshes.CreateSphere(16, 11)),
    ];

    private static readonly ImmutableArray<(float MaxPixels, EngineMesh Mesh)> CylinderSteps =
    [
        (12f, PrimitiveMeshes.CreateCylinder(8)),
        (30f, PrimitiveMeshes.CreateCylinder(12)),
        (52f, PrimitiveMeshes.CreateCylinder(16)),
    ];

    private static EngineMesh Lighter(ImmutableArray<(float MaxPixels, EngineMesh Mesh)> steps, float pixelsAcross, EngineMesh full)
    {
        foreach (var (max, mesh) in steps)
            if (pixelsAcross <= max) return mesh;
        return full;
    }

    private void AddHumanoid(HumanoidRenderer r, float time, RenderEnvironment env)
    {
        var t = r.Transform;
        var height = HumanoidRig.ModelHeight * MathF.Abs(t.LossyScale.Y);
        var centre = t.Position + new Vector3(0f, height * 0.5f, 0f);
        if (!InViewLoose(centre, height, out var pixelsTall)) return;
        var joints = r.Evaluate(time);
        var material = r.SharedMaterial;
        var body = (material?.Color ?? new EngineColor(0.9f, 0.3f, 0.3f)) with { A = (material?.Color.A ?? 1f) * joints.Alpha };
        if (body.A <= 0.01f) return;
        var transparent = body.A < 0.999f;
        var detail = HumanoidRig.DetailFor(pixelsTall);
        // Close-ups are instanced; every smaller solid, plain figure is baked into the crowd mesh, where
        // the software renderer draws thousands of small parts far faster than as instances.
        var crowd = detail != HumanoidDetail.Full && !transparent && material?.Texture is null;
        HumanoidRig.Build(r.Build, joints, _parts, detail, r.Style ?? HumanoidStyle.Default, HumanoidRig.BadgeOf(material));
        var world = t.LocalToWorld;
        foreach (var part in _parts)
        {
            var color = HumanoidRig.PaintColor(part.Paint, r.Build, body, r.Style ?? HumanoidStyle.Default);
            // Only the body takes the material's texture; skin, hair and shoes are plain.
            var partMaterial = part.Paint is HumanoidPaint.Body or HumanoidPaint.BodyDark ? material : null;
            var mesh = HumanoidRig.MeshFor(part.Shape, detail, HumanoidRig.PartPixels(part, pixelsTall));
            if (crowd) _crowd.Add(mesh, part.Local * world, color);
            else Batch(partMaterial, mesh, transparent).Add(part.Local * world, color);
        }
        if (r.ShadowRadius > 0f) AddShadow(r.Transform.Position, r.ShadowRadius * MaxHorizontalScale(r.Transform), body.A, env);
    }

    /// <summary>
    /// Whether a figure of <paramref name="size"/> at <paramref name="centre"/> can be on the screen (with room
    /// for its limbs), and how many pixels tall it appears there.
    /// </summary>
    private bool InViewLoose(Vector3 centre, float size, out float pixelsTall)
    {
        var v = centre - View.Position;
        var z = Vector3.Dot(v, _viewForward);
        var radius = size * 0.75f;
        pixelsTall = 0f;
        if (z < -radius) return false;
        var x = MathF.Abs(Vector3.Dot(v, _viewRight));
        var y = MathF.Abs(Vector3.Dot(v, _viewUp));
        var slack = radius * 1.5f;
        if (x > MathF.Max(z, 0f) * _tanHalfV * View.Aspect + slack || y > MathF.Max(z, 0f) * _tanHalfV + slack) return false;
        pixelsTall = z <= 0.01f ? float.MaxValue : size / (2f * z * _tanHalfV) * _pixelHeight;
        return true;
    }

    private Vector3 _viewForward, _viewRight, _viewUp;
    private float _tanHalfV;
    private ViewVolume _volume;

    private void PrepareView()
    {
        _viewForward = View.Forward;
        _viewRight = View.Right;
        _viewUp = View.Up;
        _tanHalfV = MathF.Tan(View.FieldOfViewDegrees * MathF.PI / 360f);
        _volume = new ViewVolume(View);
    }

    private InstanceBatch Batch(Engine.Material? m, EngineMesh mesh, bool transparent)
    {
        var key = m is null
            ? new BatchKey(mesh, null, Vector2.Zero, Vector2.One, MaterialShading.Lit)
            : new BatchKey(mesh, m.Texture, m.Texture is null ? Vector2.Zero : m.TextureOffset, m.Texture is null ? Vector2.One : m.TextureScale,
                m.Shading == MaterialShading.Unlit ? MaterialShading.Unlit : MaterialShading.Lit);
        var batches = transparent ? _transparent : _opaque;
        if (!batches.TryGetValue(key, out var batch)) batches[key] = batch = new InstanceBatch();
        return batch;
    }

    /// <summary>Blob shadows darken less the higher their owner is above the ground, and vanish 2.5 units up.</summary>
    public const float ShadowFadeHeight = 2.5f;
    public const float ShadowStrength = 0.32f;

    private void AddShadow(Vector3 at, float radius, float alpha, RenderEnvironment env)
    {
        var height = at.Y - env.ShadowGroundHeight;
        if (height < -0.25f || height > ShadowFadeHeight) return;
        var strength = ShadowStrength * alpha * (1f - Math.Clamp(height / ShadowFadeHeight, 0f, 1f));
        if (strength < 0.01f) return;
        var size = radius * 2f * (1f + 0.3f * Math.Clamp(height, 0f, ShadowFadeHeight));
        var world = Matrix4x4.CreateScale(size, size, 1f) * Matrix4x4.CreateRotationX(MathF.PI / 2f) *
                    Matrix4x4.CreateTranslation(at.X, env.ShadowGroundHeight + 0.015f, at.Z);
        _shadows.Add(world, new EngineColor(0.05f, 0.07f, 0.15f, strength));
    }

    private static float MaxHorizontalScale(Transform t)
    {
        var s = t.LossyScale;
        return MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Z));
    }
}
