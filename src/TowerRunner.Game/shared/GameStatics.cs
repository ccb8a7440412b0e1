namespace TowerRunner.Game;

/// <summary>
/// Every static the game keeps between levels and runs: the managers' first instances, the last obstacle
/// hit and the seeded random source. A harness that builds several levels in one process clears them
/// between runs. Hooks a host attaches (such as <see cref="SceneHandller.QuitHandler"/>) are not game state
/// and stay as they are.
/// </summary>
public static class GameStatics
{
    /// <summary>Forgets every manager instance and the last obstacle hit, and seeds the random source with 1.</summary>
    public static void ResetAll()
    {
        GameManager.instance = null!;
        GameManager.turnsRemaining = 3;
        LevelManager.instance = null!;
        LevelUI.instance = null;
        SwipeSpeed.instance = null;
        CamFollow.instance = null;
        CameraGroupController.instance = null;
        ObjectPooler.Instance = null;
        InstantiationManager.ClearInstance();
        TutorialManager.Instance = null;
        FB_EventsHandler.instance = null;
        SceneMappingManager.instance = null;
        Character.latestHitObstacle = null;
        GameRandom.Seed(1);
    }
}
