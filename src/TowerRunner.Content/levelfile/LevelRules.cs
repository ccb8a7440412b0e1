using System.Collections.Immutable;
using System.Numerics;

namespace TowerRunner.Content;

/// <summary>The level files' defaults and limits, and the names of the kinds of track object (<see cref="TrackKinds"/>).</summary>
public static class LevelRules
{
    public const int DefaultLanes = 3;
    public const int MaxLanes = 5;
    public const int MaxStarStack = 100;
    public const float DefaultLaneWidth = 2.2f;
    public const float MinLaneWidth = 1.2f;
    public const float MaxLaneWidth = 6f;

    public const float DefaultCharacterHeight = 1.75f;
    public const float DefaultJumpTapThreshold = 0.35f;
    public const float DefaultTransitionTime = 0.25f;
    public const float DefaultRunningSpeed = 7f;
    public const float DefaultJumpHeight = 4f;
    // The cameras' defaults are the camera kit's own tuning.
    public static readonly Vector3 DefaultCameraOffset = CameraSettings.Defaults.FollowOffset;
    public static readonly Vector3 DefaultCameraLookOffset = CameraSettings.Defaults.GroupLookAhead;
    public static readonly Vector3 DefaultFollowOffset = CameraSettings.Defaults.GroupFollowOffset;
    public const float DefaultGroupRadius = 0.5f;

    public const float DefaultTowerGap = 3.5f;
    public const float DefaultCoinSpacing = 1.5f;
    public const int DefaultGoldValue = 1;
    public const int DefaultCrystalValue = 1;
    public const float DefaultWallHeight = 2.4f;
    public const float DefaultBonusSpacing = 4f;
    public const int MaxBonusSteps = 40;
    public const int MaxQueue = 10;
    public const int MaxTowerSize = 10;
    public const int MaxCoinsInRow = 50;
    public const int DefaultBirds = 5;
    public const int DefaultTrees = 24;

    // Bounds that keep what a file can ask for within one quick load and a steady frame.

    /// <summary>A level file larger than this is refused unread.</summary>
    public const int MaxFileBytes = 1024 * 1024;
    /// <summary>Nothing of a level stands further along the track than this (the level end point included).</summary>
    public const float MaxLength = 5000f;
    /// <summary>Entries a track may hold.</summary>
    public const int MaxTrackObjects = 1000;
    /// <summary>What one load may lay out, counted by each kind's cost (<see cref="TrackKinds"/>) and the bonus coins and steps.</summary>
    public const int MaxBuildCost = 1000;
    /// <summary>More than this many objects in one lane within <see cref="StackWindow"/> of z are refused as stacked.</summary>
    public const int MaxStacked = 4;
    public const float StackWindow = 1f;
    /// <summary>No coin is worth more, bonus coins included.</summary>
    public const int MaxCoinValue = 1000;
    /// <summary>A tutorial prompt's text, in characters.</summary>
    public const int MaxTextLength = 200;
    /// <summary>A camera offset's numbers lie within plus or minus this.</summary>
    public const float MaxOffset = 100f;
    /// <summary>Values from the file quoted in a message are cut to this many characters.</summary>
    public const int MaxQuoted = 80;

    /// <summary>The level end point stands this far past whatever comes last when a file does not place it.</summary>
    public const float LevelEndMargin = 4f;

    /// <summary>Seconds of running a prompt leaves before the next, to do what it said.</summary>
    public const float PromptGapSeconds = 3f;

    /// <summary>Languages a tutorial prompt may carry; English is required.</summary>
    public static readonly ImmutableArray<string> TutorialLanguages = ["en", "ar"];

    public const string Segment = "segment";
    public const string Gate = "gate";
    public const string Coins = "coins";
    public const string Coin = "coin";
    public const string Wall = "wall";
    public const string Obstacle = "obstacle";
    public const string Queue = "queue";
    public const string Tutorial = "tutorial";

    /// <summary>The obstacle's side flags, in its own names.</summary>
    public static readonly ImmutableArray<string> SideNames = ["forword", "backword", "right", "left", "up", "down"];

    public static readonly ImmutableArray<string> ColorNames = ["red", "yellow", "green"];
}
