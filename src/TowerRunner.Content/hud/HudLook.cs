using TowerRunner.Engine;

namespace TowerRunner.Content;

/// <summary>The HUD's palette and sizes: bright colours, big rounded buttons, text with a soft shadow.</summary>
public static class HudLook
{
    public static readonly Color Ink = Color.FromHex("#1E2A55");
    public static readonly Color Cream = Color.FromHex("#FFF6DC");
    public static readonly Color Gold = Color.FromHex("#FFC62E");
    public static readonly Color GoldDark = Color.FromHex("#D98A00");
    public static readonly Color Crystal = Color.FromHex("#5EE6FF");
    public static readonly Color CrystalDark = Color.FromHex("#1C8FD1");
    public static readonly Color Go = Color.FromHex("#3DDC68");
    public static readonly Color Stop = Color.FromHex("#FF5A5F");
    public static readonly Color Sky = Color.FromHex("#4C8DFF");
    public static readonly Color Violet = Color.FromHex("#7B5CFF");
    public static readonly Color Card = Color.FromHex("#FFFFFF");
    public static readonly Color Shade = new(0.06f, 0.09f, 0.25f, 0.55f);
    public static readonly Color Shadow = new(0.08f, 0.12f, 0.3f, 0.45f);
    public static readonly Color Off = Color.FromHex("#B8C0D8");
    public static readonly Color Well = Color.FromHex("#EEF2FB");

    public const float ButtonHeight = 130f;
    public const float ButtonWidth = 460f;
    public const float ButtonFont = 70f;
    public const float TitleFont = 96f;
    public const float CardRadius = 48f;
}
