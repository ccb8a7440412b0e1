using System.Numerics;
using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// The level's extra feel, on top of what the track's pieces do themselves: the music loop on the game
/// manager's music source, a sparkle where the runner picks up a coin or a crystal, a burst in the new
/// colour when a gate recolours the stack, and a camera shake when a wall or an obstacle knocks a
/// character off. It watches the game's state once a frame (the totals, the stack, the runner's trail)
/// rather than asking the track's pieces to report.
/// </summary>
public sealed class LevelFeel : Behaviour
{
    public static readonly Vector3 EffectOffset = new(0f, 1f, 0f);
    public const float MusicVolume = 0.45f;

    public AudioClip? music;
    public SceneObject? goldEffect;
    public SceneObject? crystalEffect;
    /// <summary>The gate bursts, in the catalog's order: red, green, yellow.</summary>
    public List<SceneObject> gateEffects = [];

    private int lastGold;
    private int lastCrystal;
    private int lastStackCount;
    private SceneObject? lastTrail;
    private Character? lastRunner;
    private bool watching;

    protected override void Start()
    {
        PlayMusic();
        Remember();
    }

    private void PlayMusic()
    {
        var gm = GameManager.instance;
        if (music is null || gm == null || gm.musicSource == null || !gm.musicSource.IsActiveAndEnabled) return;
        var source = gm.musicSource;
        source.Channel = AudioChannel.Music;
        source.Loop = true;
        source.Volume = MusicVolume;
        if (source.IsPlaying && source.Clip == music) return;
        gm.PlayMusic(music);
    }

    protected override void LateUpdate()
    {
        var gm = GameManager.instance;
        var lm = LevelManager.instance;
        if (gm == null || lm == null) return;
        // Until the run starts the totals are still being loaded and the stack built: nothing to react to.
        if (!watching || !gm.IsStarted)
        {
            Remember();
            return;
        }
        var runner = lm.currentWalkingCharacter;
        var at = runner != null ? runner.Transform.Position + EffectOffset : (Vector3?)null;
        if (gm.gold > lastGold && at is { } g) Spawn(goldEffect, g);
        if (gm.crystal > lastCrystal && at is { } c) Spawn(crystalEffect, c);
        var count = lm.mainStack != null ? lm.mainStack.characters.Count : 0;
        if (count < lastStackCount) CameraShake.Knock();
        // A gate replaces the trail of the same runner; a knock-off or a new runner replaces it too.
        var trail = lm.trailvfx;
        if (trail != lastTrail && trail != null && lastTrail != null && runner != null && runner == lastRunner && count == lastStackCount)
            Spawn(GateEffect(runner.currentCharacterColor), runner.Transform.Position + EffectOffset);
        Remember();
    }

    private void Remember()
    {
        var gm = GameManager.instance;
        var lm = LevelManager.instance;
        if (gm == null || lm == null) return;
        lastGold = gm.gold;
        lastCrystal = gm.crystal;
        lastStackCount = lm.mainStack != null ? lm.mainStack.characters.Count : 0;
        lastTrail = lm.trailvfx;
        lastRunner = lm.currentWalkingCharacter;
        watching = true;
    }

    private SceneObject? GateEffect(GameplayColor color)
    {
        var index = color switch
        {
            GameplayColor.Red => 0,
            GameplayColor.Green => 1,
            GameplayColor.Yellow => 2,
            _ => -1,
        };
        return index >= 0 && index < gateEffects.Count ? gateEffects[index] : null;
    }

    private static void Spawn(SceneObject? template, Vector3 at)
    {
        if (template == null) return;
        Instantiate(template, at, Quaternion.Identity);
    }
}
