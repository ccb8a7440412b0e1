using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// The player's assists, as they were when the level began: they hold for the whole run (a change in the
/// settings waits for the next one), so a run plays as its replay records it. It runs the game's clock at
/// the chosen speed while the level lives and puts it back to full speed when the level goes.
/// </summary>
public sealed class LevelAssists : Behaviour
{
    private static readonly RuntimeLocal<LevelAssists> InstanceSlot = new();
    public static LevelAssists? instance { get => InstanceSlot.Value; private set => InstanceSlot.Value = value!; }

    /// <summary>The run's assists (off until the level wakes).</summary>
    public PlayAssists assists = PlayAssists.Off;

    /// <summary>The time scale the level runs at (full speed without a level).</summary>
    public static float TimeScale => instance is { } a ? a.assists.TimeScale : 1f;

    /// <summary>How much longer a tap's jump window stays open.</summary>
    public static float JumpWindowFactor => instance is { assists.LongJumpWindow: true } ? PlayAssists.LongJumpWindowFactor : 1f;

    /// <summary>Whether the player asks for less motion (no camera shake, fewer particles, no flashes): at once, it does not change play.</summary>
    public static bool ReduceMotionIn(Runtime runtime) => runtime.GetSystem<PlayerConfig>().Assists.ReduceMotion;

    protected override void Awake()
    {
        instance = this;
        assists = Runtime.GetSystem<PlayerConfig>().Assists;
        Time.TimeScale = assists.TimeScale;
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(instance, this)) return;
        instance = null;
        Time.TimeScale = 1f;
    }
}
