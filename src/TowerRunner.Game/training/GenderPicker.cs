using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// Picks the characters' gender: <see cref="Choose"/> saves it under "gender", the key every level
/// reads, and shows the choice on both models (the chosen one cheers in its colours, the other stands
/// greyed), on the two buttons and on a small tower of runners built in the chosen gender.
/// </summary>
public sealed class GenderPicker : Behaviour
{
    /// <summary>The look of whatever is not chosen.</summary>
    public static readonly Color NotChosen = new(0.62f, 0.65f, 0.72f);

    public HumanoidRenderer? maleModel;
    public HumanoidRenderer? femaleModel;
    public Material? maleMaterial;
    public Material? femaleMaterial;
    public Image? maleButton;
    public Image? femaleButton;
    public Color maleColor;
    public Color femaleColor;
    public List<HumanoidRenderer> tower = [];
    public Label? status;

    public CharacterGender current;

    protected override void Start() => Show((CharacterGender)Runtime.Store.GetInt(ImportantData.gender, 0));

    /// <summary>0 for <see cref="CharacterGender.Male"/>, 1 for <see cref="CharacterGender.Female"/>; other values are ignored.</summary>
    public void Choose(int gender)
    {
        if (!Enum.IsDefined((CharacterGender)gender)) return;
        Runtime.Store.SetInt(ImportantData.gender, gender);
        Show((CharacterGender)gender);
    }

    private void Show(CharacterGender gender)
    {
        current = Enum.IsDefined(gender) ? gender : CharacterGender.Male;
        var female = current == CharacterGender.Female;
        Look(maleModel, maleMaterial, !female);
        Look(femaleModel, femaleMaterial, female);
        if (maleButton != null) maleButton.Color = !female ? maleColor : NotChosen;
        if (femaleButton != null) femaleButton.Color = female ? femaleColor : NotChosen;
        foreach (var runner in tower)
            if (runner != null)
            {
                runner.Build = female ? HumanoidBuild.Female : HumanoidBuild.Male;
                runner.SharedMaterial = female ? femaleMaterial : maleMaterial;
            }
        if (status != null) status.Color = female ? femaleColor.Shade(0.8f) : maleColor.Shade(0.8f);
    }

    private static void Look(HumanoidRenderer? model, Material? colours, bool chosen)
    {
        if (model == null) return;
        model.Pose = chosen ? HumanoidPose.Celebrate : HumanoidPose.Idle;
        var m = model.Material;
        m.Color = chosen ? colours?.Color ?? Color.White : NotChosen;
    }
}
