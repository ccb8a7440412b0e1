/*
 * Builds the room where the player picks a boy or a girl runner. Build opens the shared training
 * stage, creates the GenderPicker, then fills in its fields step by step. Model and Tower return
 * renderers that Build stores on the picker, while Panel writes the buttons' images and the status
 * label to it directly. Once the scene is built, control passes through the two buttons, which
 * call Choose on that same picker.
 */
using System.Numerics;
using TowerRunner.Engine;
using TowerRunner.Game;

namespace TowerRunner.Content;

/// <summary>
/// The character room: a boy and a girl runner on their plinths and a little tower of hanging runners;
/// two buttons choose who runs in the game's towers, saved under "gender" for every level.
/// </summary>
public static class FemaleCustomizationScene
{
    /// <summary>
    /// Each of the two colors serves a runner's material, its shaded plinth and its button, so a
    /// change here keeps all three matching.
    /// </summary>
    private static readonly Color Boys = TrainingLook.Ocean;
    private static readonly Color Girls = TrainingLook.Berry;

    public static void Build(Scene scene)
    {
        var stage = TrainingStage.Open(scene.Runtime, SceneName.FemaleCustomizationFinal, Color.FromHex("#FF8FB1"), Color.FromHex("#FFE3EC"),
            Color.FromHex("#D98BB0"), new Vector3(0.8f, 2.6f, -7.2f), new Vector3(0.8f, 1.3f, 0f));
        new SceneObject("Sky").AddComponent<SkyboxMotion>().xOffSetSpeed = 1.5f;
        var picker = new SceneObject("Gender Picker").AddComponent<GenderPicker>();
        (picker.maleColor, picker.femaleColor) = (Boys, Girls);
        // The picker and the model's renderer hold the same Material object, passed on through
        // Model below, not two equal ones.
        picker.maleMaterial = new Material("Boy", Boys);
        picker.femaleMaterial = new Material("Girl", Girls);
        picker.maleModel = Model("Boy", HumanoidBuild.Male, new Vector3(-1.7f, 0f, 0.5f), Boys, picker.maleMaterial);
        picker.femaleModel = Model("Girl", HumanoidBuild.Female, new Vector3(1.7f, 0f, 0.5f), Girls, picker.femaleMaterial);
        picker.tower = Tower(new Vector3(4.4f, 0f, 4f));
        Panel(stage.Ui, picker);
    }

    /// <summary>
    /// Stacks plinth, ring and runner by fixed offsets above the given point: centers at 0.15 and
    /// 0.31, then the runner's origin at 0.32. Changing the plinth's height means moving the other
    /// two as well.
    /// </summary>
    private static HumanoidRenderer Model(string name, HumanoidBuild build, Vector3 at, Color color, Material material)
    {
        TrainingStage.Solid(name + " Plinth", PrimitiveType.Cylinder, at + new Vector3(0f, 0.15f, 0f), new Vector3(1.8f, 0.15f, 1.8f),
            color.Shade(0.75f)).ShadowRadius = 0f;
        TrainingStage.Solid(name + " Ring", PrimitiveType.Cylinder, at + new Vector3(0f, 0.31f, 0f), new Vector3(1.5f, 0.02f, 1.5f),
            Color.White).ShadowRadius = 0f;
        var o = new SceneObject(name);
        o.Transform.Position = at + new Vector3(0f, 0.32f, 0f);
        o.Transform.LocalScale = new Vector3(2f);
        // A half-turn, plus 0.3 radians when X is negative and minus 0.3 otherwise, so the pair
        // are angled as mirror images: X = -1.7 gives about 3.44, X = 1.7 about 2.84.
        o.Transform.Rotation = PortableMath.AxisAngle(Vector3.UnitY, MathF.PI + (at.X < 0 ? 0.3f : -0.3f));
        var r = o.AddComponent<HumanoidRenderer>();
        (r.Build, r.SharedMaterial) = (build, material);
        return r;
    }

    // Runners hanging one above the other on a runner at the bottom, as in the game's stack.
    private static List<HumanoidRenderer> Tower(Vector3 at)
    {
        var list = new List<HumanoidRenderer>();
        var root = new SceneObject("Tower");
        root.Transform.Position = at;
        root.Transform.Rotation = PortableMath.AxisAngle(Vector3.UnitY, MathF.PI - 0.5f);
        for (var i = 0; i < 4; i++)
        {
            var o = root.CreateChild($"Runner {i}");
            // Heights are local to the root, whose scale is left alone: 0, 1.05, 2.1 and 3.15.
            // Index 0 is therefore the bottom runner, the one that runs.
            o.Transform.LocalPosition = new Vector3(0f, i * 1.05f, 0f);
            o.Transform.LocalScale = new Vector3(1.15f);
            var r = o.AddComponent<HumanoidRenderer>();
            r.Pose = i == 0 ? HumanoidPose.Run : HumanoidPose.Hang;
            // The list goes to the picker from bottom to top, with no build or material set here.
            list.Add(r);
        }
        return list;
    }

    private static void Panel(SceneObject ui, GenderPicker picker)
    {
        var card = TrainingStage.Card(ui, "Choice Card", TrainingStage.Bottom, new Vector2(0f, -40f), new Vector2(1000f, 330f), TrainingLook.Card);
        TrainingStage.Text(card, "Question", "training.gender.title", null, TrainingStage.Top, new Vector2(0f, 50f), new Vector2(940f, 70f),
            50f, TrainingLook.Ink);
        var boys = TrainingStage.Button(card, "Boys", "training.gender.male", null, TrainingStage.Top, new Vector2(-230f, 140f),
            new Vector2(400f, 100f), Boys, 48f);
        // The picker is handed to the listener as its argument, so the lambda captures nothing;
        // the girls' button works the same way.
        boys.OnClick.AddPersistentListener(picker, p => p.Choose((int)CharacterGender.Male));
        var girls = TrainingStage.Button(card, "Girls", "training.gender.female", null, TrainingStage.Top, new Vector2(230f, 140f),
            new Vector2(400f, 100f), Girls, 48f);
        girls.OnClick.AddPersistentListener(picker, p => p.Choose((int)CharacterGender.Female));
        picker.maleButton = boys.TargetImage;
        picker.femaleButton = girls.TargetImage;
        picker.status = TrainingStage.Text(card, "Saved", "training.gender.saved", null, TrainingStage.Bottom, new Vector2(0f, -34f),
            new Vector2(940f, 50f), 32f, TrainingLook.Ink, bold: false);
    }
}
