using System.Numerics;
using Raylib_cs;
using TowerRunner.Engine;
using EngineColor = TowerRunner.Engine.Color;
using EngineMesh = TowerRunner.Engine.Mesh;

namespace TowerRunner.Desktop.Rendering;

/// <summary>One way of drawing: a program, its state and the kind of texture it reads.</summary>
internal readonly record struct DrawKey(SceneProgram Program, DrawState State, TextureKind Texture)
{
    public override string ToString() => $"{Program}/{State}/{Texture}";
}

internal sealed partial class SceneRenderer
{
    /// <summary>
    /// Every way the scene is drawn: what <see cref="WarmUp"/> draws, so that no frame meets one first. Each is a compile
    /// of tens of milliseconds on a software renderer's first start, so only the ways the game's scenes use are here
    /// (every level, the endless run, the daily level and the menus use all of them; a pattern of a size other than a
    /// power of two only lies on flat, solid ground). A way missing here is told in the log and by <c>--frame-times</c>.
    /// </summary>
    public static readonly IReadOnlyList<DrawKey> DrawKeys =
    [
        new(SceneProgram.Lit, DrawState.Opaque, TextureKind.MipmappedPowerOfTwo),
        new(SceneProgram.Lit, DrawState.Glass, TextureKind.MipmappedPowerOfTwo),
        new(SceneProgram.Flat, DrawState.Opaque, TextureKind.None),
        new(SceneProgram.Flat, DrawState.Glass, TextureKind.None),
        new(SceneProgram.FlatTextured, DrawState.Opaque, TextureKind.MipmappedPowerOfTwo),
        new(SceneProgram.FlatTextured, DrawState.Opaque, TextureKind.MipmappedOther),
        new(SceneProgram.FlatTextured, DrawState.Glass, TextureKind.MipmappedPowerOfTwo),
        new(SceneProgram.Spot, DrawState.Spot, TextureKind.None),
        new(SceneProgram.Spot, DrawState.Glow, TextureKind.None),
        new(SceneProgram.Sky, DrawState.Sky, TextureKind.None),
    ];

    private readonly HashSet<DrawKey> _drawn = [];

    /// <summary>Every way of drawing used since the renderer was made, the warm-up's included.</summary>
    public IReadOnlyCollection<DrawKey> Drawn => _drawn;

    /// <summary>Ways of drawing used that <see cref="DrawKeys"/> does not list (and the warm-up therefore missed).</summary>
    public IEnumerable<DrawKey> Unlisted => _drawn.Except(DrawKeys);

    private void Note(SceneProgram program, DrawState state, TextureKind texture = TextureKind.None)
    {
        var key = new DrawKey(program, state, texture);
        if (_drawn.Add(key) && !DrawKeys.Contains(key))
            _log.Debug($"The scene is drawn as {key}, which the warm-up does not draw: a first start compiles it in play.");
    }

    private ShaderProgram ProgramOf(SceneProgram p) => p switch
    {
        SceneProgram.Lit => _lit,
        SceneProgram.Flat => _flat,
        SceneProgram.FlatTextured => _flatTextured,
        SceneProgram.Spot => _spot,
        _ => _sky,
    };

    /// <summary>The steps of the warm-up: <see cref="WarmUp(int)"/> takes 0 to this less one.</summary>
    public static int WarmUpSteps => DrawKeys.Count + 1;

    /// <summary>
    /// One step of drawing every way of drawing, into the current target and out of sight (every instance shrunk to a
    /// point), so the software renderer compiles them in the first frames of a first start rather than in the frames
    /// of play that first meet them. What a draw is compiled for also depends on the draw before it, so each way is
    /// drawn after the interface's drawing (step 0) and after every other way (step k after the k-th way; a few of
    /// those pairs compile again; once drawn they cost nothing). The frame's clear leaves nothing of it.
    /// </summary>
    public void WarmUp(int step)
    {
        // Each program draws on a mesh of its own, as the scene's meshes are each drawn by one program only: what a draw
        // leaves in a mesh's vertex arrays changes what the next program to draw that mesh is compiled for.
        if (_meshes.Get(_warmLit) is not { } lit || _meshes.Get(_warmFlat) is not { } flat
            || _meshes.Get(_spotQuad) is not { } spot || _meshes.Get(_dome) is not { } dome) return;
        var other = Mipmaps.LoadRgba(WhitePixels(3), 3, 3);
        Raylib.SetTextureFilter(other, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(other, TextureWrap.Repeat);
        var camera = new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective);
        Matrix4x4[] point = [InstanceBatch.Pack(Matrix4x4.CreateScale(0f), EngineColor.White)];
        void Draw(DrawKey key)
        {
            DrawStates.Apply(key.State);
            var program = ProgramOf(key.Program);
            if (key.Texture != TextureKind.None) program.SetTexture(key.Texture == TextureKind.MipmappedPowerOfTwo ? _textures.White : other);
            Note(key.Program, key.State, key.Texture);
            if (key.Program == SceneProgram.Sky) Raylib.DrawMesh(dome, program.Material, Matrix4x4.Transpose(Matrix4x4.CreateScale(0f)));
            else Raylib.DrawMeshInstanced(key.Program switch { SceneProgram.Lit => lit, SceneProgram.Spot => spot, _ => flat }, program.Material, point, 1);
        }
        try
        {
            Raylib.BeginMode3D(camera);
            DrawKey? before = step == 0 ? null : DrawKeys[step - 1];
            foreach (var key in DrawKeys)
            {
                if (before is { } b) Draw(b);
                else
                {
                    DrawStates.Restore();
                    Raylib.EndMode3D();
                    Raylib.DrawRectangle(0, 0, 1, 1, new Raylib_cs.Color(0, 0, 0, 0));
                    Raylib.BeginMode3D(camera);
                }
                Draw(key);
            }
            DrawStates.Restore();
            Raylib.EndMode3D();
        }
        finally
        {
            _lit.SetTexture(_textures.White);
            _flatTextured.SetTexture(_textures.White);
            Raylib.UnloadTexture(other);
        }
    }

    private readonly EngineMesh _warmLit = CopyOf(EngineMesh.GetPrimitive(PrimitiveType.Quad), "Warm-up quad (lit)");
    private readonly EngineMesh _warmFlat = CopyOf(EngineMesh.GetPrimitive(PrimitiveType.Quad), "Warm-up quad (flat)");

    private static EngineMesh CopyOf(EngineMesh mesh, string name) =>
        new(name) { Vertices = mesh.Vertices, Normals = mesh.Normals, Uv = mesh.Uv, Triangles = mesh.Triangles };

    private static byte[] WhitePixels(int size)
    {
        var bytes = new byte[size * size * 4];
        Array.Fill(bytes, (byte)255);
        return bytes;
    }
}
