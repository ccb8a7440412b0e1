namespace TowerRunner.Game;

/// <summary>Scenes loaded by name: each enumerator's text is the name of its scene.</summary>
public enum SceneName
{
    MainUI = 0,
    FemaleCustomizationFinal = 1,
    Production_Pennywick_Tamsel_Scene = 2,
    AssemblyDissassemlbyScene = 3,
    Testing = 4,
    Production_GameplayCity_Quorin_Scnene = 5,
}
