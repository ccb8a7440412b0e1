/*
 * Fixed colours and sizes that TrainingStage and the training scenes read, so a change here
 * restyles every place that uses the value.
 */
using TowerRunner.Engine;

namespace TowerRunner.Content;

/// <summary>The training scenes' palette: the HUD's colours, and a soft sky and floor for each room.</summary>
public static class TrainingLook
{
    public static readonly Color Ink = HudLook.Ink;
    public static readonly Color Card = new(1f, 1f, 1f, 0.92f);
    public static readonly Color Mint = Color.FromHex("#35D0A5");
    public static readonly Color Coral = Color.FromHex("#FF7A59");
    public static readonly Color Berry = Color.FromHex("#E0457B");
    public static readonly Color Lemon = Color.FromHex("#FFD23F");
    public static readonly Color Ocean = Color.FromHex("#2F80ED");
    public static readonly Color Grape = Color.FromHex("#8E5CFF");
    public static readonly Color Stone = Color.FromHex("#9AA5B8");
    public static readonly Color Wood = Color.FromHex("#C98B52");

    public const float TitleFont = 64f;
    public const float BodyFont = 38f;
    /// <summary>
    /// Must stay const, because TrainingStage uses it as a default parameter value.
    /// </summary>
    public const float ButtonFont = 36f;
    public const float ButtonHeight = 86f;
    /// <summary>
    /// An upper limit for buttons, which take the smaller of this and 0.4 of their height: 50 high
    /// gives 20, 86 high gives 28.
    /// </summary>
    public const float Radius = 28f;
}
