using System.Numerics;
using TowerRunner.Engine;

namespace TowerRunner.Desktop.Showcase;

/// <summary>
/// Beside the track, every pose of the humanoid: the male build on the left, the female on the right,
/// colours taking turns, each with its name underneath.
/// </summary>
internal static class ShowcaseGallery
{
    public const float Scale = 0.95f;

    public static void Build()
    {
        var poses = Enum.GetValues<HumanoidPose>();
        for (var b = 0; b < 2; b++)
        {
            var build = (HumanoidBuild)b;
            var side = b == 0 ? -1f : 1f;
            for (var i = 0; i < poses.Length; i++)
            {
                var column = i % 2;
                var row = i / 2;
                var position = new Vector3(side * (4.3f + column * 1.55f), 0f, 1.2f + row * 2.3f);
                var o = new SceneObject($"{build} {poses[i]}");
                var r = o.AddComponent<HumanoidRenderer>();
                r.Build = build;
                r.Pose = poses[i];
                r.SharedMaterial = ShowcaseScene.Body(i + b);
                o.Transform.Position = position;
                o.Transform.LocalScale = new Vector3(Scale);
                // Turned towards the camera, a little towards the track.
                o.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.PI - side * 0.45f, 0f, 0f);
                if (poses[i] == HumanoidPose.Die) o.AddComponent<PoseLooper>().Seconds = 2.6f;
                if (poses[i] == HumanoidPose.Celebrate) ShowcaseEffects.Confetti(o.CreateChild("Confetti"));
                ShowcaseHud.Caption(o.Transform, PoseName(poses[i]));
            }
        }
    }

    public static string PoseName(HumanoidPose pose) => pose switch
    {
        HumanoidPose.ExitStack => "Leave stack",
        _ => pose.ToString(),
    };
}
