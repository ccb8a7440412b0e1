using System.Text.Json.Serialization;

namespace TowerRunner.Content;

// A level file as written: every value optional, so the checker can tell what is missing and fill in
// the defaults (LevelPlan). Property names are the file's keys (any letter case).

/// <summary>The whole file: the track's layout along +z and the values the level's components take.</summary>
public sealed class LevelData
{
    /// <summary>The level's title (shown nowhere in play; for designers and messages).</summary>
    public string? Name { get; set; }
    /// <summary>Number of parallel lanes, 1 to <see cref="LevelRules.MaxLanes"/>; default 3.</summary>
    public int? Lanes { get; set; }
    /// <summary>Distance between lane centres in world units.</summary>
    public float? LaneWidth { get; set; }
    /// <summary>The lane the runner starts in; default the middle one.</summary>
    public int? StartLane { get; set; }
    /// <summary>Colour of the level's first character: red, yellow or green.</summary>
    public string? FirstColor { get; set; }
    /// <summary>Characters the stack needs at the end line for the second star.</summary>
    public int? StarStack { get; set; }
    /// <summary>The sizes a lane's waiting tower is drawn from, [min, max] both included; default [1, 1].</summary>
    public int[]? TowerSize { get; set; }
    public LevelSettingsData? Settings { get; set; }
    /// <summary>What stands on the track before the end line, in any order.</summary>
    public List<TrackObjectData?>? Track { get; set; }
    public EndLineData? EndLine { get; set; }
    public BonusData? Bonus { get; set; }
    public ChestData? Chest { get; set; }
    public LevelEndData? LevelEnd { get; set; }
    public AmbientData? Ambient { get; set; }
}

/// <summary>The component values a level may change; everything left out keeps its default.</summary>
public sealed class LevelSettingsData
{
    /// <summary>Vertical spacing of stacked characters (the stack's and player control's).</summary>
    public float? CharacterHeight { get; set; }
    /// <summary>Length of the jump window a tap opens, in seconds.</summary>
    public float? JumpTapThreshold { get; set; }
    /// <summary>Seconds the move to the middle lane takes.</summary>
    [JsonPropertyName("transition_time")]
    public float? TransitionTime { get; set; }
    /// <summary>The runner's forward speed, world units per second.</summary>
    public float? RunningSpeed { get; set; }
    /// <summary>Upward speed of a tap-jump.</summary>
    public float? JumpHeight { get; set; }
    /// <summary>Stack-framing camera: its fixed x and y and its distance along the track.</summary>
    public float[]? CameraOffset { get; set; }
    /// <summary>Added to the stack's centre before the stack-framing camera looks at it.</summary>
    public float[]? CameraLookOffset { get; set; }
    /// <summary>The group rig's follow offset before any character is counted.</summary>
    public float[]? FollowOffset { get; set; }
    /// <summary>Base weight of the group rig's members.</summary>
    public float? GroupWeight { get; set; }
    /// <summary>Radius of the group rig's members.</summary>
    public float? GroupRadius { get; set; }
}

/// <summary>
/// One object on the track, told by <see cref="Type"/>: segment, gate, coins, coin, wall, obstacle,
/// queue or tutorial. Each type reads only the keys it knows (LevelRules lists them).
/// </summary>
public sealed class TrackObjectData
{
    public string? Type { get; set; }
    /// <summary>Distance along the track.</summary>
    public float? Z { get; set; }
    public int? Lane { get; set; }
    public List<int>? Lanes { get; set; }
    public string? Color { get; set; }
    /// <summary>A segment's lane colours, lane 0 first.</summary>
    public List<string>? Colors { get; set; }
    /// <summary>Distance from a segment's boosters to its towers.</summary>
    public float? TowerGap { get; set; }
    /// <summary>A segment's own tower sizes, [min, max], in place of the level's.</summary>
    public int[]? TowerSize { get; set; }
    public int? Count { get; set; }
    public float? Spacing { get; set; }
    /// <summary>"gold" or "crystal".</summary>
    public string? Coin { get; set; }
    public int? Value { get; set; }
    /// <summary>An obstacle's kind: hurdle (can be jumped) or block.</summary>
    public string? Kind { get; set; }
    /// <summary>An obstacle's side flags: forword, backword, right, left, up, down.</summary>
    public List<string>? Sides { get; set; }
    /// <summary>A tutorial prompt's message: a key of the game's phrase tables ("tutorial.jump")...</summary>
    public string? Phrase { get; set; }
    /// <summary>...or its own text by language code ("en", "ar").</summary>
    public Dictionary<string, string>? Text { get; set; }
    public float? Height { get; set; }
}

public sealed class EndLineData
{
    public float? Z { get; set; }
}

/// <summary>The bonus area behind the end line: steps that each keep one character, a coin row before each.</summary>
public sealed class BonusData
{
    public int? Steps { get; set; }
    /// <summary>Distance between the end line and the first step, and between steps.</summary>
    public float? Spacing { get; set; }
    /// <summary>Coins in the row before each step.</summary>
    public int? Coins { get; set; }
    public string? Coin { get; set; }
    /// <summary>Value of a coin before the first step; each later step adds <see cref="ValueStep"/>.</summary>
    public int? Value { get; set; }
    public int? ValueStep { get; set; }
}

public sealed class ChestData
{
    public float? Z { get; set; }
}

/// <summary>The level end point: the progress bar is full when the stack gets there.</summary>
public sealed class LevelEndData
{
    public float? Z { get; set; }
}

/// <summary>Scenery that does not take part in play.</summary>
public sealed class AmbientData
{
    /// <summary>Sky colours: day, dusk or night.</summary>
    public string? Sky { get; set; }
    public int? Birds { get; set; }
    public int? Trees { get; set; }
}

/// <summary>The level files' reader, generated at build time.</summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    PropertyNameCaseInsensitive = true,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    NumberHandling = JsonNumberHandling.Strict)]
[JsonSerializable(typeof(LevelData))]
public sealed partial class LevelJsonContext : JsonSerializerContext;
