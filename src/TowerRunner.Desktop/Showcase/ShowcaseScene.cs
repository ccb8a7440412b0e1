using System.Numerics;
using TowerRunner.Engine;
using EngineColor = TowerRunner.Engine.Color;

namespace TowerRunner.Desktop.Showcase;

/// <summary>
/// The showcase: a bright track with its three coloured lanes, the humanoid in every pose in both
/// builds and all three colours, a running stack of hanging characters, effects and texts.
/// </summary>
public static class ShowcaseScene
{
    public static readonly EngineColor Red = EngineColor.FromHex("#F0413F");
    public static readonly EngineColor Yellow = EngineColor.FromHex("#FFC62E");
    public static readonly EngineColor Green = EngineColor.FromHex("#3CCB5A");
    public static readonly EngineColor[] Colors = [Red, Yellow, Green];

    public const float CharacterScale = 1.25f;
    public const float PoseSpacing = 1.45f;

    public static void Build(Scene scene)
    {
        var env = Runtime.Current.GetSystem<RenderEnvironment>();
        env.Skybox = Material.CreateSky(EngineColor.FromHex("#3D8BFF"), EngineColor.FromHex("#CDEBFF"), EngineColor.FromHex("#9CC7F0"), 0.5f);
        env.AmbientLight = new EngineColor(0.62f, 0.64f, 0.72f);
        env.FogStartDistance = 30f;
        env.FogEndDistance = 120f;

        var cam = new SceneObject("Main Camera") { Tag = Engine.Camera.MainCameraTag };
        cam.AddComponent<Engine.Camera>().FieldOfView = 50f;
        cam.Transform.Position = new Vector3(0f, 5.2f, -6.5f);
        cam.Transform.LookAt(new Vector3(0f, 1.1f, 6f));

        var sun = new SceneObject("Sun");
        sun.AddComponent<DirectionalLight>().Intensity = 1.05f;
        sun.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(-0.6f, 0.95f, 0f);

        BuildTrack();
        BuildPoseRows();
        BuildStack();
        new SceneObject("Sky Turner").AddComponent<SkyTurner>();
    }

    private static void BuildTrack()
    {
        var ground = new SceneObject("Ground");
        ground.AddComponent<MeshRenderer>().WithPrimitive(PrimitiveType.Plane).SharedMaterial =
            new Material("Grass", EngineColor.FromHex("#8EE07A"))
            { Texture = new ProceduralTexture(TexturePattern.Noise, EngineColor.FromHex("#FFFFFF"), EngineColor.FromHex("#D9F2CF"), 16) , TextureScale = new Vector2(8, 8) };
        ground.Transform.LocalScale = new Vector3(8f, 1f, 8f);
        ground.Transform.Position = new Vector3(0f, -0.01f, 30f);

        var track = new SceneObject("Track");
        var trackMat = new Material("Track", EngineColor.FromHex("#F4F1EA"))
        { Texture = new ProceduralTexture(TexturePattern.Grid, EngineColor.White, EngineColor.FromHex("#DAD5CB"), 4), TextureScale = new Vector2(1, 20) };
        track.AddComponent<MeshRenderer>().WithPrimitive(PrimitiveType.Cube).SharedMaterial = trackMat;
        track.Transform.LocalScale = new Vector3(9.6f, 0.2f, 80f);
        track.Transform.Position = new Vector3(0f, -0.1f, 36f);
        track.AddComponent<TextureScroller>().Speed = -0.2f;

        for (var lane = 0; lane < 3; lane++)
        {
            var stripe = new SceneObject($"Lane {lane}");
            stripe.AddComponent<MeshRenderer>().WithPrimitive(PrimitiveType.Cube).SharedMaterial =
                new Material($"Lane {lane}", Colors[lane].Shade(1.05f) with { A = 1f });
            stripe.Transform.LocalScale = new Vector3(2.6f, 0.05f, 60f);
            stripe.Transform.Position = new Vector3((lane - 1) * 3.1f, 0.01f, 48f);
        }
    }

    private static void BuildPoseRows()
    {
        var poses = Enum.GetValues<HumanoidPose>();
        var builds = Enum.GetValues<HumanoidBuild>();
        for (var b = 0; b < builds.Length; b++)
            for (var i = 0; i < poses.Length; i++)
            {
                var x = (i - (poses.Length - 1) / 2f) * PoseSpacing;
                var z = 3.2f + b * 2.4f;
                var o = new SceneObject($"{builds[b]} {poses[i]}");
                var r = o.AddComponent<HumanoidRenderer>();
                r.Build = builds[b];
                r.Pose = poses[i];
                r.SharedMaterial = new Material($"{Colors[(i + b) % 3]}", Colors[(i + b) % 3]);
                o.Transform.Position = new Vector3(x, 0f, z);
                o.Transform.LocalScale = new Vector3(CharacterScale);
                o.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.PI, 0f, 0f);
                if (poses[i] == HumanoidPose.Die) o.AddComponent<PoseLooper>().Seconds = 2.6f;
            }
    }

    private static void BuildStack()
    {
        const int height = 6;
        var runner = new SceneObject("Stack");
        runner.Transform.Position = new Vector3(3.1f, 0f, 12f);
        runner.AddComponent<StackBob>();
        for (var i = 0; i < height; i++)
        {
            var c = i == 0 ? runner : runner.CreateChild($"Hanging {i}");
            if (i > 0) c.Transform.LocalPosition = new Vector3(0f, i * 0.92f, 0f);
            c.Transform.LocalScale = i == 0 ? new Vector3(CharacterScale) : Vector3.One;
            var r = c.AddComponent<HumanoidRenderer>();
            r.Build = i % 2 == 0 ? HumanoidBuild.Male : HumanoidBuild.Female;
            r.Pose = i == 0 ? HumanoidPose.Run : HumanoidPose.Hang;
            r.SharedMaterial = new Material("Stack", Colors[1]);
        }
    }
}
