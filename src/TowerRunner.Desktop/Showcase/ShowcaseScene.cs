/*
 * Lays out the showcase scene in code, from sky and fog to camera, sun, track, characters and HUD.
 * Build runs once per scene and only places things; behaviours such as StackBob and SkyTurner,
 * added on the way, do the moving afterwards. Lane number, colour index and x position go
 * together, and the spacings, colours and Body are shared with the other showcase builders.
 */
using System.Collections.Immutable;
using System.Numerics;
using TowerRunner.Engine;
using EngineColor = TowerRunner.Engine.Color;

namespace TowerRunner.Desktop.Showcase;

/// <summary>
/// The showcase: the track with its three coloured lanes, a running stack of hanging characters,
/// lane towers with their boosters, coins and a colour gate; beside the track the humanoid in every
/// pose in both builds and all three colours; effects (a trail, sparkles, bursts) and the HUD in
/// English and Arabic.
/// </summary>
public static class ShowcaseScene
{
    /// <summary>Its name (<c>--scene Showcase</c>): a scene of the host's own, beside whatever game runs.</summary>
    public const string SceneName = "Showcase";

    public static readonly EngineColor Red = EngineColor.FromHex("#F0413F");
    public static readonly EngineColor Yellow = EngineColor.FromHex("#FFC62E");
    public static readonly EngineColor Green = EngineColor.FromHex("#3CCB5A");
    /// <summary>
    /// Must stay below the three colours: static fields are set in the order they are written, so
    /// an array built earlier would hold their unset values. The index doubles as the lane number
    /// in BuildLaneTower.
    /// </summary>
    public static readonly ImmutableArray<EngineColor> Colors = [Red, Yellow, Green];

    public const float LaneSpacing = 2.2f;
    public const float StackSpacing = 0.92f;

    public static void Build(Scene scene)
    {
        var env = scene.Runtime.GetSystem<RenderEnvironment>();
        env.Skybox = Material.CreateSky(EngineColor.FromHex("#3D8BFF"), EngineColor.FromHex("#D6EEFF"), EngineColor.FromHex("#9CC7F0"), 0.5f);
        env.AmbientLight = new EngineColor(0.64f, 0.66f, 0.74f);
        env.FogStartDistance = 35f;
        env.FogEndDistance = 110f;

        var cam = new SceneObject("Main Camera") { Tag = Engine.Camera.MainCameraTag };
        cam.AddComponent<Engine.Camera>().FieldOfView = 55f;
        cam.Transform.Position = new Vector3(0f, 6.2f, -5.5f);
        cam.Transform.LookAt(new Vector3(0f, 1.4f, 7f));

        var sun = new SceneObject("Sun");
        sun.AddComponent<DirectionalLight>().Intensity = 1.05f;
        sun.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(-0.5f, 0.9f, 0f);

        ShowcaseTrack.Build();
        BuildStack();
        for (var lane = 0; lane < 3; lane++) BuildLaneTower(lane);
        ShowcaseGallery.Build();
        ShowcaseHud.Build();
        new SceneObject("Sky Turner").AddComponent<SkyTurner>();
    }

    /// <summary>
    /// Wraps the number round the three colours, so 4 gives yellow (4 % 3 = 1). A negative number
    /// can leave a negative remainder, which fails as an index. Each call makes a new material, so
    /// a caller that wants to share one keeps the result, as BuildStack does.
    /// </summary>
    public static Material Body(int colour) => new($"Body {colour}", Colors[colour % 3]);

    private static void BuildStack()
    {
        const int height = 5;
        var stack = new SceneObject("Stack");
        stack.Transform.Position = new Vector3(0f, 0f, 3.5f);
        // 0.35 of a lane is 0.77, so the stack sways about the middle lane without nearing the
        // next lane's centre at 2.2.
        stack.AddComponent<StackBob>().Amplitude = LaneSpacing * 0.35f;
        var body = Body(1);
        for (var i = 0; i < height; i++)
        {
            // The runner is the stack object itself and the others are its direct children:
            // StackBob moves them all through the root and leans only the children.
            var c = i == 0 ? stack : stack.CreateChild($"Hanging {i}");
            if (i > 0) c.Transform.LocalPosition = new Vector3(0f, i * StackSpacing, 0f);
            var r = c.AddComponent<HumanoidRenderer>();
            r.Build = i % 2 == 0 ? HumanoidBuild.Male : HumanoidBuild.Female;
            r.Pose = i == 0 ? HumanoidPose.Run : HumanoidPose.Hang;
            r.SharedMaterial = body;
        }
        var trail = stack.CreateChild("Trail");
        trail.Transform.LocalPosition = new Vector3(0f, 0.08f, -0.1f);
        ShowcaseEffects.Trail(trail, Colors[1]);
    }

    /// <summary>A lane's waiting tower (one standing, two hanging above) and its booster ramp in front.</summary>
    private static void BuildLaneTower(int lane)
    {
        // Lanes 0, 1 and 2 stand at x = -2.2, 0 and 2.2.
        var x = (lane - 1) * LaneSpacing;
        var tower = new SceneObject($"Tower {lane}");
        tower.Transform.Position = new Vector3(x, 0f, 15f);
        tower.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.PI, 0f, 0f);
        for (var i = 0; i < 3; i++)
        {
            var c = i == 0 ? tower : tower.CreateChild($"Waiting {i}");
            if (i > 0) c.Transform.LocalPosition = new Vector3(0f, i * StackSpacing, 0f);
            var r = c.AddComponent<HumanoidRenderer>();
            r.Build = (lane + i) % 2 == 0 ? HumanoidBuild.Female : HumanoidBuild.Male;
            r.Pose = i == 0 ? HumanoidPose.Idle : HumanoidPose.Hang;
            r.SharedMaterial = Body(lane);
        }
        var booster = new SceneObject($"Booster {lane}");
        booster.AddComponent<MeshRenderer>().WithPrimitive(PrimitiveType.Cube).SharedMaterial = new Material("Booster", Colors[lane].Shade(1.1f));
        booster.Transform.LocalScale = new Vector3(1.6f, 0.14f, 2.4f);
        // Height, length and tilt belong together. With a cube of side 1 the ramp is 2.4 long, and
        // a tilt of 0.3 radians lowers its near end by 1.2 * sin(0.3), about 0.35, which brings it
        // down to about y = 0.
        booster.Transform.Position = new Vector3(x, 0.36f, 12.2f);
        booster.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0f, -0.3f, 0f);
        var glow = booster.CreateChild("Sparkles");
        ShowcaseEffects.Sparkles(glow, EngineColor.White);
    }
}
