using TowerRunner.Engine;
using TowerRunner.Game;

namespace TowerRunner.Content;

/// <summary>What <see cref="LevelSceneBuilder.Build"/> laid out, for tests and tools.</summary>
public sealed class LevelScene
{
    public required LevelPlan Plan { get; init; }
    public required GameManager GameManager { get; init; }
    public required LevelManager Player { get; init; }
    public required CharacterStack Stack { get; init; }
    public required LevelHud Hud { get; init; }
    public required LevelPlanner Planner { get; init; }
    public required CameraSet Cameras { get; init; }
    public required Transform LevelEndPoint { get; init; }
    public required LevelEndLine EndLine { get; init; }
    public OpenChest? Chest { get; init; }
    public required IReadOnlyList<SceneObject> BonusSteps { get; init; }
    public required TrackStreamer Streamer { get; init; }
    /// <summary>What the track was made with, for builders that add to it later (the endless run).</summary>
    public TrackKit? Kit { get; init; }
}
