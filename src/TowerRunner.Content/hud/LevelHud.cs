using TowerRunner.Engine;
using TowerRunner.Game;

namespace TowerRunner.Content;

/// <summary>What <see cref="HudBuilder.AddTo"/> needs from the level scene; missing parts are looked up in the scene.</summary>
public sealed record LevelHudOptions
{
    /// <summary>The level's game manager (its OnWin and OnLose show the panels; the start tap calls StartGame).</summary>
    public GameManager? GameManager { get; init; }

    /// <summary>The level's player control (the start tap calls runFirstCharacter).</summary>
    public LevelManager? Player { get; init; }

    /// <summary>The level's own name, shown in the top bar where the level has no number (a level file, an own level).</summary>
    public string LevelName { get; init; } = "";

    /// <summary>Show the controls line under "Tap to start" (on by default).</summary>
    public bool ShowControlsHint { get; init; } = true;
}

/// <summary>The HUD added to a level scene, with handles on its parts.</summary>
public sealed class LevelHud
{
    public required SceneObject Root { get; init; }
    public required Canvas Canvas { get; init; }
    public required LevelUI LevelUI { get; init; }
    public required HudPanels Panels { get; init; }
    public required TapToStart TapToStart { get; init; }
    /// <summary>The level's music, pickup sparkles, gate bursts and knock-off shake.</summary>
    public required LevelFeel Feel { get; init; }
    public required Label GoldText { get; init; }
    public required Label CrystalText { get; init; }
    public required Label LevelText { get; init; }
    public required ProgressBar Progress { get; init; }
    public required Button SettingsButton { get; init; }

    public required Panel WinPanel { get; init; }
    public required Label GoldGainedText { get; init; }
    public required Label CrystalGainedText { get; init; }
    public required Button NextButton { get; init; }
    public required ProgressBar NextLoading { get; init; }

    public required Panel LosePanel { get; init; }
    public required Button RetryButton { get; init; }

    public required Panel PausePanel { get; init; }
    public required Button ResumeButton { get; init; }
    public required Button PauseRetryButton { get; init; }
    public required Button PauseSettingsButton { get; init; }
    /// <summary>Quits the game through the scene handler's QuitTheGame (the host's quit).</summary>
    /// <summary>The pause panel's way to the level map.</summary>
    public required Button LevelsButton { get; init; }
    /// <summary>The pause panel's Quit to menu (the start screen).</summary>
    public required Button QuitButton { get; init; }
    /// <summary>The callouts, flashes and flying coins over the track.</summary>
    public required FeelOverlay Overlay { get; init; }
    /// <summary>The stack counter under the menu button ("×N").</summary>
    public required Label StackText { get; init; }
    /// <summary>The lose panel's line saying how the run was lost.</summary>
    public required LocalizedText LoseReason { get; init; }

    public required Panel SettingsPanel { get; init; }
    public required GameSettingsPanel Settings { get; init; }
    public required Button EnglishButton { get; init; }
    public required Button ArabicButton { get; init; }
    public required Button SoundButton { get; init; }
    public required Button MusicButton { get; init; }
    public required Button GhostButton { get; init; }
    public required Button CloseSettingsButton { get; init; }

    /// <summary>Opens the Controls page.</summary>
    public required Button ControlsButton { get; init; }
    /// <summary>The master, music and effects sliders.</summary>
    public required IReadOnlyDictionary<VolumeChannel, VolumeSlider> Volumes { get; init; }
    public required Panel ControlsPanel { get; init; }
    public required ControlsPage Controls { get; init; }
    public required Button AssistsButton { get; init; }
    public required Panel AssistsPanel { get; init; }
    public required AssistsPage Assists { get; init; }
    public required Button AssistsBackButton { get; init; }
    public required Button ResetControlsButton { get; init; }
    public required Button ControlsBackButton { get; init; }

}
