using TowerRunner.Engine;

namespace TowerRunner.Content;

/// <summary>The level's closing sounds and the buttons' click, synthesised once per process (shared, read-only clips).</summary>
public static class HudSounds
{
    private static readonly Lazy<AudioClip> WinClip = new(GameSounds.Win);
    private static readonly Lazy<AudioClip> LoseClip = new(GameSounds.Lose);
    private static readonly Lazy<AudioClip> ClickClip = new(GameSounds.UiClick);

    public static AudioClip Win => WinClip.Value;
    public static AudioClip Lose => LoseClip.Value;
    public static AudioClip Click => ClickClip.Value;
}
