using TowerRunner.Engine;

namespace TowerRunner.Content;

/// <summary>The track's sounds, synthesised once per process (clips are shared, read-only assets).</summary>
public static class TrackSounds
{
    private static readonly Lazy<AudioClip> JumpClip = new(GameSounds.Jump);
    private static readonly Lazy<AudioClip> BoostedJumpClip = new(GameSounds.BoostedJump);
    private static readonly Lazy<AudioClip> BounceClip = new(GameSounds.BounceHit);
    private static readonly Lazy<AudioClip> CombinationClip = new(GameSounds.Combination);
    private static readonly Lazy<AudioClip> CoinClip = new(GameSounds.Coin);
    private static readonly Lazy<AudioClip> ColorChangeClip = new(GameSounds.ColorChange);
    private static readonly Lazy<AudioClip> ChestClip = new(GameSounds.Chest);

    /// <summary>A tap-jump.</summary>
    public static AudioClip NormalJump => JumpClip.Value;
    /// <summary>A good jump at a booster.</summary>
    public static AudioClip BoostedJump => BoostedJumpClip.Value;
    /// <summary>A jump of the wrong colour at a booster (played by the bad-jump effect).</summary>
    public static AudioClip BadJump => BounceClip.Value;
    /// <summary>A tower joining the stack.</summary>
    public static AudioClip Combination => CombinationClip.Value;
    public static AudioClip Coin => CoinClip.Value;
    /// <summary>The stack passing a colour gate.</summary>
    public static AudioClip ColorChange => ColorChangeClip.Value;
    /// <summary>The chest opening (played by the chest effect).</summary>
    public static AudioClip Chest => ChestClip.Value;
}
