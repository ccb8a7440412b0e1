namespace TowerRunner.Game;

/// <summary>The key under which the tutorial sequencer finds a step.</summary>
public enum TutorialEvent
{
    IntroVideo = 0,
    CleaningStarted = 1,
}
