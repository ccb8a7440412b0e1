using TowerRunner.Engine;

namespace TowerRunner.Content;

/// <summary>
/// The HUD's palette and sizes: bright colours, big rounded buttons, text with a soft shadow. Button faces
/// (Go, Stop, Sky, Violet, Off) are dark enough for white labels at 4.5:1 or better.
/// </summary>
public static class HudLook
{
    public static readonly Color Ink = Color.FromHex("#1E2A55");
    public static readonly Color Cream = Color.FromHex("#FFF6DC");
    public static readonly Color Gold = Color.FromHex("#FFC62E");
    public static readonly Color GoldDark = Color.FromHex("#D98A00");
    public static readonly Color Crystal = Color.FromHex("#5EE6FF");
    public static readonly Color CrystalDark = Color.FromHex("#1C8FD1");
    public static readonly Color Go = Color.FromHex("#1B7F3E");
    public static readonly Color Stop = Color.FromHex("#D7263D");
    public static readonly Color Sky = Color.FromHex("#2563D9");
    public static readonly Color Violet = Color.FromHex("#6248E8");
    public static readonly Color Card = Color.FromHex("#FFFFFF");
    public static readonly Color Shade = new(0.06f, 0.09f, 0.25f, 0.55f);
    public static readonly Color Shadow = new(0.08f, 0.12f, 0.3f, 0.45f);
    public static readonly Color Off = Color.FromHex("#5A6480");
    public static readonly Color Well = Color.FromHex("#EEF2FB");

    public const float ButtonHeight = 130f;
    public const float ButtonWidth = 460f;
    public const float ButtonFont = 70f;
    public const float TitleFont = 96f;
    public const float CardRadius = 48f;
}
