namespace TowerRunner.Game;

/// <summary>The player's scenes outside the numbered levels, loaded by name.</summary>
public static class ProgressScenes
{
    public const string Map = "Map";
    public const string Shop = "Shop";
    /// <summary>The developer's menu of training and test scenes (F9, or <c>--scene Developer</c>).</summary>
    public const string Developer = "Developer";
}
