using System.Numerics;
using TowerRunner.Engine;

namespace TowerRunner.Desktop.Showcase;

/// <summary>
/// A scene for measuring drawing: the showcase's track with one running stack of a given number of
/// characters (a runner and the rest hanging above it), framed whole by the camera.
/// </summary>
public static class BenchScene
{
    public static Action<Scene> Builder(int characters) => _ => Build(characters);

    private static void Build(int characters)
    {
        var sun = new SceneObject("Sun");
        sun.AddComponent<DirectionalLight>();
        sun.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(-0.5f, 0.9f, 0f);
        ShowcaseTrack.Build();

        var root = new SceneObject("Bench Stack");
        root.Transform.Position = new Vector3(0f, 0f, 8f);
        for (var i = 0; i < characters; i++)
        {
            var c = i == 0 ? root : root.CreateChild($"Character {i}");
            if (i > 0) c.Transform.LocalPosition = new Vector3(0f, i * ShowcaseScene.StackSpacing, 0f);
            var r = c.AddComponent<HumanoidRenderer>();
            r.Build = i % 2 == 0 ? HumanoidBuild.Male : HumanoidBuild.Female;
            r.Pose = i == 0 ? HumanoidPose.Run : HumanoidPose.Hang;
            r.SharedMaterial = ShowcaseScene.Body(i);
        }

        var cam = new SceneObject("Main Camera") { Tag = Engine.Camera.MainCameraTag }.AddComponent<Engine.Camera>();
        cam.FieldOfView = 55f;
        var top = characters * ShowcaseScene.StackSpacing;
        var distance = MathF.Max(8f, (top * 0.5f + 1.5f) / MathF.Tan(cam.FieldOfView * MathF.PI / 360f));
        cam.Transform.Position = new Vector3(0f, top * 0.5f + 2f, 8f - distance);
        cam.Transform.LookAt(new Vector3(0f, top * 0.5f, 8f));
        cam.FarClipPlane = distance + 200f;
    }
}
