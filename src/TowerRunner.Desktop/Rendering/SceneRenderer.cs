using System.Numerics;
using Raylib_cs;
using TowerRunner.Engine;
using EngineColor = TowerRunner.Engine.Color;
using EngineMesh = TowerRunner.Engine.Mesh;

namespace TowerRunner.Desktop.Rendering;

/// <summary>
/// Draws the loaded scenes through the main camera: lit meshes and humanoids grouped into instanced
/// batches (one draw call per mesh and material setting, however many objects share it), the sky,
/// blob shadows, particles and, on request, collider outlines. Counts its draw calls.
/// </summary>
internal sealed partial class SceneRenderer : IDisposable
{
    private readonly GpuMeshes _meshes;
    private readonly GpuTextures _textures;
    private readonly ShaderProgram _lit;
    private readonly ShaderProgram _flat;
    private readonly ShaderProgram _flatTextured;
    private readonly ShaderProgram _spot;
    private readonly ShaderProgram _sky;
    // The spots' own quad: no scene mesh shares its vertex arrays with them (see WarmUp).
    private readonly EngineMesh _spotQuad = CopyOf(Engine.Mesh.GetPrimitive(PrimitiveType.Quad), "Spot quad");

    private readonly Log _log;

    public SceneRenderer(Log log, string contentFolder)
    {
        _log = log;
        _meshes = new GpuMeshes(log);
        _textures = new GpuTextures(log, contentFolder);
        _lit = new ShaderProgram(ShaderSources.LitVertex, ShaderSources.LitFragment, instanced: true);
        _flat = new ShaderProgram(ShaderSources.FlatVertex, ShaderSources.FlatFragment, instanced: true);
        _flatTextured = new ShaderProgram(ShaderSources.FlatVertex, ShaderSources.FlatTexturedFragment, instanced: true);
        _spot = new ShaderProgram(ShaderSources.SpotVertex, ShaderSources.SpotFragment, instanced: true);
        _sky = new ShaderProgram(ShaderSources.SkyVertex, ShaderSources.SkyFragment, instanced: false);
    }

    /// <summary>The uploaded textures (the UI draws its sprites from them too).</summary>
    public GpuTextures Textures => _textures;

    /// <summary>Draw calls issued by the last <see cref="Draw"/>.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles submitted by the last <see cref="Draw"/>, by what drew them.</summary>
    public TriangleCounts Triangles => _triangles;

    private TriangleCounts _triangles;

    /// <summary>Mesh instances drawn by the last <see cref="Draw"/>.</summary>
    public int Instances { get; private set; }

    /// <summary>The view of the last frame drawn (for overlays that place things on screen).</summary>
    public ViewMatrices View { get; private set; }

    public bool ShowColliders { get; set; }

    // The height of the picture being drawn (the scene's, which the render scale can make smaller than the window).
    private int _pixelHeight = 1;

    /// <summary>Time the last <see cref="Draw"/> spent walking the scene and filling batches (CPU only).</summary>
    public double CollectMilliseconds { get; private set; }

    /// <summary>Draws the runtime's loaded scenes into the current framebuffer of <paramref name="width"/> by <paramref name="height"/>.</summary>
    /// <summary>Frames a mesh may go undrawn before its uploaded copy is let go (ten seconds at 60 frames a second).</summary>
    public const int MeshesKeptFrames = 600;

    /// <summary>The uploaded meshes held now (those drawn or looked at in the last frames).</summary>
    public int UploadedMeshes => _meshes.Count;

    public void Draw(Runtime runtime, int width, int height)
    {
        _meshes.NextFrame(MeshesKeptFrames);
        DrawCalls = 0;
        Instances = 0;
        _triangles = default;
        _pixelHeight = Math.Max(1, height);
        var aspect = (float)Math.Max(1, width) / _pixelHeight;
        var env = runtime.GetSystem<RenderEnvironment>();
        var cam = Engine.Camera.MainIn(runtime);
        View = cam is null
            ? ViewMatrices.Create(new Vector3(0, 6, -10), Quaternion.CreateFromYawPitchRoll(0, 0.45f, 0), 60f, aspect, 0.3f, 1000f)
            : ViewMatrices.Create(cam.Transform.Position, cam.Transform.Rotation, cam.FieldOfView, aspect, cam.NearClipPlane, cam.FarClipPlane);

        var drawSky = (cam is null || cam.ClearFlags == CameraClear.Sky) && env.Skybox is not null;
        var background = cam?.BackgroundColor ?? new EngineColor(0.19f, 0.3f, 0.47f);
        FrameClear.Clear(ToRaylib(drawSky ? env.EffectiveFogColor : background));

        var collectStart = System.Diagnostics.Stopwatch.GetTimestamp();
        Collect(runtime, (float)runtime.Clock.TimeSinceStart, env);
        CollectMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(collectStart).TotalMilliseconds;

        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(View.View));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(View.Projection));

        SetLitUniforms(env);
        // Small things first and the big ground last, so that the depth test spares most of the ground's pixels
        // (a level lays its ground and far fields out after the track; drawn first they cost a tenth of the frame).
        // The opaque state keeps the first of two surfaces at the same depth, so drawing everything in the reverse
        // of the order it was once drawn in (the crowd, then the batches last to first) gives the same picture.
        DrawStates.Apply(DrawState.Opaque);
        var firstWins = DepthOrder.Available;
        if (!firstWins) DrawCalls += _crowd.Draw(_lit, _textures.White);
        _triangles.Opaque = DrawBatches(_opaque, DrawState.Opaque, backToFrontOfCreation: !firstWins);
        if (firstWins) DrawCalls += _crowd.Draw(_lit, _textures.White, lastFirst: true);
        if (_crowd.TriangleCount > 0) Note(SceneProgram.Lit, DrawState.Opaque, DrawStates.KindOf(_textures.White));
        _triangles.Crowd = _crowd.TriangleCount;
        if (drawSky) DrawSky(env.Skybox!, runtime);
        DrawSpots(_shadows, softness: 1f, additive: false);
        _triangles.Transparent = DrawBatches(_transparent, DrawState.Glass);
        DrawParticles();
        DrawStates.Restore();
        if (ShowColliders) DrawColliders();
        Raylib.EndMode3D();
    }

    private void SetLitUniforms(RenderEnvironment env)
    {
        var (dir, color) = _sun;
        var fog = new Vector3(env.FogStartDistance, MathF.Max(env.FogStartDistance + 0.01f, env.FogEndDistance), env.Fog ? 1f : 0f);
        foreach (var program in (ReadOnlySpan<ShaderProgram>)[_lit, _flat, _flatTextured])
        {
            program.Set("lightDirection", dir);
            program.Set("lightColor", color);
            program.Set("ambientColor", env.AmbientLight);
            program.Set("cameraPosition", View.Position);
            program.Set("fogColor", env.EffectiveFogColor);
            program.Set("fogParams", fog);
        }
    }

    private readonly List<KeyValuePair<BatchKey, InstanceBatch>> _order = [];

    /// <summary>Draws the batches; returns the triangles submitted.</summary>
    private int DrawBatches(Dictionary<BatchKey, InstanceBatch> batches, DrawState state, bool backToFrontOfCreation = false)
    {
        var triangles = 0;
        DrawStates.Apply(state);
        _order.Clear();
        _order.AddRange(batches);
        if (backToFrontOfCreation) _order.Reverse();
        foreach (var (key, batch) in _order)
        {
            if (batch.Count == 0) continue;
            if (backToFrontOfCreation) batch.Reverse();
            if (_meshes.Get(key.Mesh) is not { } mesh) continue;
            var which = !_meshes.IsFlat(key.Mesh) ? SceneProgram.Lit : key.Texture is null ? SceneProgram.Flat : SceneProgram.FlatTextured;
            var program = ProgramOf(which);
            var texture = _textures.Get(key.Texture);
            program.SetTexture(texture);
            Note(which, state, which == SceneProgram.Flat ? TextureKind.None : DrawStates.KindOf(texture));
            if (program == _lit) program.Set("textured", key.Texture is null ? 0f : 1f);
            program.Set("uvOffset", key.Offset);
            program.Set("uvScale", key.Scale);
            program.Set("unlit", key.Shading == MaterialShading.Unlit ? 1f : 0f);
            Raylib.DrawMeshInstanced(mesh, program.Material, batch.Items, batch.Count);
            DrawCalls++;
            Instances += batch.Count;
            triangles += mesh.TriangleCount * batch.Count;
        }
        return triangles;
    }

    private void DrawSpots(InstanceBatch batch, float softness, bool additive, ParticleShape shape = ParticleShape.Disc)
    {
        if (batch.Count == 0 || _meshes.Get(_spotQuad) is not { } mesh) return;
        var state = additive ? DrawState.Glow : DrawState.Spot;
        DrawStates.Apply(state);
        Note(SceneProgram.Spot, state);
        _spot.Set("softness", softness);
        _spot.Set("shape", (float)shape);
        Raylib.DrawMeshInstanced(mesh, _spot.Material, batch.Items, batch.Count);
        DrawCalls++;
        Instances += batch.Count;
        _triangles.Spots += mesh.TriangleCount * batch.Count;
    }

    public static Raylib_cs.Color ToRaylib(EngineColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }

    public void Dispose()
    {
        _crowd.Dispose();
        _meshes.Dispose();
        _textures.Dispose();
        _lit.Dispose();
        _flat.Dispose();
        _flatTextured.Dispose();
        _spot.Dispose();
        _sky.Dispose();
    }
}
