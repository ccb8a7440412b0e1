/*
 * Compiles a vertex and fragment shader pair, ties it to a raylib material for drawing meshes, and
 * sets its uniforms by name. The constructor fills the location slots raylib reads when it draws;
 * callers then set texture and uniforms before the draw they are meant for, as values persist
 * until replaced. A current GL context is needed throughout.
 */
using System.Numerics;
using Raylib_cs;

namespace TowerRunner.Desktop.Rendering;

/// <summary>One of our shaders with its material and cached uniform locations.</summary>
internal sealed unsafe class ShaderProgram : IDisposable
{
    private readonly Dictionary<string, int> _locations = [];
    private Raylib_cs.Material _material;

    public ShaderProgram(string vertex, string fragment, bool instanced)
    {
        Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (!Raylib.IsShaderValid(Shader))
            throw new InvalidOperationException("A built-in shader did not compile; see the GL messages above.");
        Shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(Shader, "mvp");
        // DrawMeshInstanced takes the per-instance matrix from this slot, so it must hold the
        // attribute's location, not a uniform's.
        if (instanced)
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = Shader;
    }

    public Shader Shader { get; }

    public ref Raylib_cs.Material Material => ref _material;

    public void SetTexture(Texture2D texture) => _material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;

    private int Loc(string name)
    {
        if (!_locations.TryGetValue(name, out var loc))
        {
            // A name the shader lacks gives -1, cached too; GL ignores writes there, so one set of
            // names can serve several programs.
            loc = Raylib.GetShaderLocation(Shader, name);
            _locations[name] = loc;
        }
        return loc;
    }

    public void Set(string name, float v) => Raylib.SetShaderValue(Shader, Loc(name), v, ShaderUniformDataType.Float);
    public void Set(string name, Vector2 v) => Raylib.SetShaderValue(Shader, Loc(name), v, ShaderUniformDataType.Vec2);
    public void Set(string name, Vector3 v) => Raylib.SetShaderValue(Shader, Loc(name), v, ShaderUniformDataType.Vec3);

    /// <summary>
    /// Alpha is dropped: colour uniforms are vec3.
    /// </summary>
    public void Set(string name, TowerRunner.Engine.Color c) => Set(name, new Vector3(c.R, c.G, c.B));

    public void Dispose()
    {
        // The material's shader is ours: unload it once, and the default material's own maps with it.
        Raylib.UnloadShader(Shader);
        // UnloadMaterial would also unload the texture last set, which GpuTextures owns.
        Raylib.MemFree(_material.Maps);
    }
}
