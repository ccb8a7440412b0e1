using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Raylib_cs;

namespace TowerRunner.Bench.Desktop;

/// <summary>
/// The yardstick for the game's window frame: a scene like a level's drawn the plain Raylib way, with
/// nothing of the game (no engine, no culling, no batching, Raylib's own shader): a textured field and a
/// checkered track with three lanes, a stack of <see cref="Stack"/> figures of six parts each, waiting
/// towers ahead, trees on both sides, coins, and two lines of text, the view moving down the track. One
/// frame is drawn and swapped per call, in a 1280x720 window without vsync; compare it with
/// <see cref="TowerFrameBenchmarks"/> in the same run. Needs a display: <c>xvfb-run -a -s "-screen 0 1280x720x24"</c>.
/// </summary>
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 3, iterationCount: 8, invocationCount: 240)]
[MedianColumn]
public class RawSceneFrameBenchmarks
{
    [Params(1, 40)]
    public int Stack;

    private const float LaneWidth = 2f;
    private const int Towers = 12, TowerHeight = 5, TreesPerSide = 24, Coins = 20;
    private static readonly Color[] LaneColors = [new(230, 70, 70, 255), new(240, 200, 60, 255), new(80, 190, 90, 255)];

    private Model _cube, _sphere, _cylinder, _field, _track;
    private Texture2D _grass, _checker;
    private float _z;

    [GlobalSetup]
    public void Setup()
    {
        BenchWindow.Open("Raw Raylib scene benchmark");
        _cube = Raylib.LoadModelFromMesh(Raylib.GenMeshCube(1f, 1f, 1f));
        _sphere = Raylib.LoadModelFromMesh(Raylib.GenMeshSphere(0.5f, 12, 12));
        _cylinder = Raylib.LoadModelFromMesh(Raylib.GenMeshCylinder(0.5f, 1f, 12));
        _field = Raylib.LoadModelFromMesh(Raylib.GenMeshPlane(1f, 1f, 1, 1));
        _track = Raylib.LoadModelFromMesh(Raylib.GenMeshPlane(1f, 1f, 1, 1));
        _grass = Texture(Raylib.GenImagePerlinNoise(128, 128, 0, 0, 4f));
        _checker = Texture(Raylib.GenImageChecked(256, 256, 128, 128, new Color(244, 241, 234, 255), new Color(226, 217, 200, 255)));
        Raylib.SetMaterialTexture(ref _field, 0, MaterialMapIndex.Albedo, ref _grass);
        Raylib.SetMaterialTexture(ref _track, 0, MaterialMapIndex.Albedo, ref _checker);
        for (var i = 0; i < 30; i++) Frame();
    }

    private static Texture2D Texture(Image image)
    {
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
        return texture;
    }

    [Benchmark]
    public void Frame()
    {
        _z += 0.1f;
        var camera = new Camera3D(new Vector3(0f, 6f + 0.45f * Stack, _z - 9f - 0.25f * Stack), new Vector3(0f, 1f + 0.3f * Stack, _z + 8f),
            Vector3.UnitY, 50f, CameraProjection.Perspective);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(150, 200, 240, 255));
        Raylib.BeginMode3D(camera);
        Raylib.DrawModelEx(_field, new Vector3(0f, -0.01f, _z + 120f), Vector3.UnitY, 0f, new Vector3(400f, 1f, 400f), new Color(120, 190, 120, 255));
        Raylib.DrawModelEx(_track, new Vector3(0f, 0f, _z + 120f), Vector3.UnitY, 0f, new Vector3(3 * LaneWidth + 1f, 1f, 400f), Color.White);
        for (var lane = 0; lane < 3; lane++)
            Raylib.DrawModelEx(_cube, new Vector3(LaneX(lane), 0.02f, _z + 120f), Vector3.UnitY, 0f, new Vector3(LaneWidth * 0.8f, 0.02f, 400f), LaneColors[lane]);
        for (var i = 0; i < Stack; i++) Figure(new Vector3(LaneX(1), i * 0.9f, _z), LaneColors[0]);
        for (var t = 0; t < Towers; t++)
        {
            var at = new Vector3(LaneX(t % 3), 0f, _z + 12f + t * 9f);
            for (var i = 0; i < TowerHeight; i++) Figure(at + new Vector3(0f, i * 0.9f, 0f), LaneColors[t % 3]);
        }
        for (var t = 0; t < TreesPerSide * 2; t++)
        {
            var at = new Vector3((t % 2 == 0 ? -1f : 1f) * (6f + t % 5), 0f, _z - 10f + t * 5f);
            Raylib.DrawModelEx(_cylinder, at, Vector3.UnitY, 0f, new Vector3(0.5f, 2f, 0.5f), new Color(120, 80, 50, 255));
            Raylib.DrawModelEx(_sphere, at + new Vector3(0f, 3f, 0f), Vector3.UnitY, 0f, new Vector3(2.5f, 2.5f, 2.5f), new Color(60, 150, 70, 255));
        }
        for (var c = 0; c < Coins; c++)
            Raylib.DrawModelEx(_cylinder, new Vector3(LaneX(c % 3), 0.6f, _z + 6f + c * 3f), Vector3.UnitX, 90f, new Vector3(0.6f, 0.1f, 0.6f), new Color(250, 200, 40, 255));
        Raylib.EndMode3D();
        Raylib.DrawText("Level 12", 40, 30, 40, Color.White);
        Raylib.DrawText($"{Stack}", 1180, 30, 40, Color.White);
        Raylib.EndDrawing();
    }

    private static float LaneX(int lane) => (lane - 1) * LaneWidth;

    // Body, head and four limbs, each its own draw.
    private void Figure(Vector3 feet, Color body)
    {
        var skin = new Color(240, 200, 170, 255);
        Raylib.DrawModelEx(_cube, feet + new Vector3(0f, 0.45f, 0f), Vector3.UnitY, 0f, new Vector3(0.45f, 0.4f, 0.3f), body);
        Raylib.DrawModelEx(_sphere, feet + new Vector3(0f, 0.8f, 0f), Vector3.UnitY, 0f, new Vector3(0.35f, 0.35f, 0.35f), skin);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Raylib.DrawModelEx(_cube, feet + new Vector3(side * 0.12f, 0.12f, 0f), Vector3.UnitY, 0f, new Vector3(0.14f, 0.25f, 0.14f), Color.DarkBlue);
            Raylib.DrawModelEx(_cube, feet + new Vector3(side * 0.3f, 0.45f, 0f), Vector3.UnitY, 0f, new Vector3(0.1f, 0.35f, 0.1f), skin);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        foreach (var model in (ReadOnlySpan<Model>)[_cube, _sphere, _cylinder, _field, _track]) Raylib.UnloadModel(model);
        Raylib.CloseWindow();
    }
}
