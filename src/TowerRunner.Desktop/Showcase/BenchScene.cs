using System.Numerics;
using TowerRunner.Engine;

namespace TowerRunner.Desktop.Showcase;

/// <summary>
/// A scene for measuring drawing: the showcase's track with one running stack of a given number of
/// characters (a runner and the rest hanging above it), framed whole by the camera.
/// </summary>
public static class BenchScene
{
    public const float Spacing = 0.92f;

    public static Action<Scene> Builder(int characters) => scene => Build(characters);

    private static void Build(int characters)
    {
        ShowcaseScene.Build(null!);
        // Keep the scene's camera, light and track; replace the characters with one tall stack.
        foreach (var r in Runtime.Current.FindAll<HumanoidRenderer>())
            EngineObject.Destroy(r.SceneObject);
        Runtime.Current.FindFirst<StackBob>()?.SceneObject.SetActive(false);
        var root = new SceneObject("Bench Stack");
        root.Transform.Position = new Vector3(0f, 0f, 8f);
        for (var i = 0; i < characters; i++)
        {
            var c = root.CreateChild($"Character {i}");
            c.Transform.LocalPosition = new Vector3(0f, i * Spacing, 0f);
            var r = c.AddComponent<HumanoidRenderer>();
            r.Build = i % 2 == 0 ? HumanoidBuild.Male : HumanoidBuild.Female;
            r.Pose = i == 0 ? HumanoidPose.Run : HumanoidPose.Hang;
            r.SharedMaterial = new Material("Stack", ShowcaseScene.Colors[i % 3]);
        }
        var cam = Engine.Camera.Main ?? throw new InvalidOperationException("the showcase has a camera");
        var top = characters * Spacing;
        var fov = cam.FieldOfView * MathF.PI / 180f;
        var distance = MathF.Max(8f, (top * 0.5f + 1f) / MathF.Tan(fov / 2f));
        cam.Transform.Position = new Vector3(0f, top * 0.5f + 2f, 8f - distance);
        cam.Transform.LookAt(new Vector3(0f, top * 0.5f, 8f));
        cam.FarClipPlane = distance + 200f;
    }
}
