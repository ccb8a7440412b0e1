namespace TowerRunner.Game;

/// <summary>The states of the gameplay state machine.</summary>
public enum GameplayState
{
    Tutorial = 0,
    AssemblyDisassembly = 1,
    AssemblyDisassemblyTutorial = 2,
    Shooting = 3,
    Testing = 4,
    Transition = 5,
    Pause = 6,
}
