using System.Numerics;
using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// The level's extra feel, on top of what the track's pieces do themselves: the music loop on the game
/// manager's music source, a sparkle where the runner picks up a coin or a crystal, a burst in the new
/// colour when a gate recolours the stack, and a camera shake when a wall or an obstacle knocks a
/// character off. With a <see cref="FeelOverlay"/> it also pops "+N" and "-1" over the stack, bumps the
/// stack counter, flies coins to their counters, flashes a gate's colour and calls out a jump on the wrong
/// colour; it remembers what knocked the last character off, so a loss can say why. It watches the game's state once a frame (the totals, the stack, the runner's trail)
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
    public FeelOverlay? overlay;

    /// <summary>Colours the words and flashes take, by <see cref="GameplayColor"/>, in the run's palette.</summary>
    public static Color ColorOf(Runtime runtime, GameplayColor color) => GameplayPalette.In(runtime).Glow(color);

    public static readonly Color JoinColor = new(1f, 0.95f, 0.55f);
    public static readonly Color LossColor = new(1f, 0.3f, 0.3f);

    /// <summary>What took the last character off, for the lose panel.</summary>
    public enum KnockOff { None, Wall, Hurdle }

    public KnockOff LastKnockOff { get; private set; }

    /// <summary>A jump on a pad of another colour since the stack last grew.</summary>
    public bool WrongColourSinceLastJoin { get; private set; }

    /// <summary>The lose panel's phrase for how this run was lost.</summary>
    public string LossPhrase => WrongColourSinceLastJoin ? "lose.wrongColour"
        : LastKnockOff switch { KnockOff.Wall => "lose.byWall", KnockOff.Hurdle => "lose.byHurdle", _ => "lose.hint" };

    private readonly HashSet<ObstacleHandler> spentObstacles = [];
    private readonly HashSet<JumpBooster> badJumps = [];
    private List<JumpBooster>? boosters;
    private List<ObstacleHandler>? obstacles;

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
        if (Time.FrameCount < cheerUntil) Cheer();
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
        if (count < lastStackCount) CameraShake.Knock(Runtime);
        React(gm, lm, count);
        // A gate replaces the trail of the same runner; a knock-off or a new runner replaces it too.
        var trail = lm.trailvfx;
        if (trail != lastTrail && trail != null && lastTrail != null && runner != null && runner == lastRunner && count == lastStackCount)
        {
            Spawn(GateEffect(runner.currentCharacterColor), runner.Transform.Position + EffectOffset);
            if (overlay != null) overlay.Flash(ColorOf(Runtime, runner.currentCharacterColor), StackTop(lm) - new Vector3(0f, 1.5f, 0f));
        }
        Remember();
    }

    private void React(GameManager gm, LevelManager lm, int count)
    {
        var top = StackTop(lm);
        if (overlay != null)
        {
            if (count > lastStackCount) overlay.Callout("+" + (count - lastStackCount).ToString(System.Globalization.CultureInfo.InvariantCulture), JoinColor, top);
            if (count < lastStackCount) overlay.Callout("-" + (lastStackCount - count).ToString(System.Globalization.CultureInfo.InvariantCulture), LossColor, top);
            if (count != lastStackCount) overlay.ShowStack(count, bump: true);
            var runner = lm.currentWalkingCharacter;
            var feet = runner != null ? runner.Transform.Position + EffectOffset : top;
            for (var i = lastGold; i < gm.gold && i < lastGold + 3; i++) overlay.FlyCoin(false, feet);
            for (var i = lastCrystal; i < gm.crystal && i < lastCrystal + 3; i++) overlay.FlyCoin(true, feet);
        }
        if (count > lastStackCount) WrongColourSinceLastJoin = false;
        boosters ??= [.. Runtime.FindAll<JumpBooster>()];
        obstacles ??= [.. Runtime.FindAll<ObstacleHandler>()];
        foreach (var b in boosters)
        {
            if (b == null || b.badVFX == null || !badJumps.Add(b)) continue;
            WrongColourSinceLastJoin = true;
            if (overlay != null) overlay.CalloutPhrase("feel.wrongColour", LossColor, top);
        }
        if (count < lastStackCount)
        {
            LastKnockOff = KnockOff.Wall;
            foreach (var o in obstacles)
                if (o != null && o.IsSpent && spentObstacles.Add(o)) LastKnockOff = KnockOff.Hurdle;
        }
    }

    /// <summary>Just above the highest character of the stack (or the runner).</summary>
    private static Vector3 StackTop(LevelManager lm)
    {
        var top = lm.currentWalkingCharacter != null ? lm.currentWalkingCharacter.Transform.Position : Vector3.Zero;
        if (lm.mainStack != null)
            foreach (var c in lm.mainStack.characters)
                if (c != null && c.Transform.Position.Y > top.Y) top = c.Transform.Position;
        return top + new Vector3(0f, 2.2f, 0f);
    }

    /// <summary>
    /// Confetti in the three colours over the stack (or where the runner was last seen), and the cheer:
    /// every character still standing past the end line (the stack's, and those the bonus steps kept)
    /// jumps with its arms up; with none left standing the chest bursts open instead.
    /// </summary>
    public void Celebrate()
    {
        var lm = LevelManager.instance;
        var at = lm != null ? StackTop(lm) : lastTop;
        if (lm != null && lm.mainStack != null && lm.mainStack.characters.Count == 0) at = lastTop;
        for (var i = 0; i < gateEffects.Count; i++)
            Spawn(gateEffects[i], at + new Vector3((i - 1) * 1.4f, 0.5f * i, 1.5f));
        if (overlay != null) overlay.Flash(ColorOf(Runtime, GameplayColor.Yellow), at);
        cheerUntil = Time.FrameCount + JoinCheerFrames;
        if (Cheer() == 0) OpenTheChest();
    }

    // For a while after the win, a character that comes to stand past the end line (the last one a bonus
    // step keeps) joins in.
    public const int JoinCheerFrames = 120;
    private long cheerUntil = long.MinValue;

    /// <summary>The characters that cheer at a win: those past the end line that are not dying (a bonus step keeps its own standing).</summary>
    public static List<Character> StillStanding(Runtime runtime)
    {
        var standing = new List<Character>();
        foreach (var c in runtime.FindAll<Character>())
            if (c != null && c.isAfterEndLine && c.animationState != Character.CharacterAnimationState.Dying)
                standing.Add(c);
        return standing;
    }

    private int Cheer()
    {
        var cheering = 0;
        foreach (var c in StillStanding(Runtime))
        {
            if (c.meshRenderer is not HumanoidRenderer r) continue;
            r.Pose = HumanoidPose.Celebrate; // the look only: the animator goes on underneath
            cheering++;
        }
        return cheering;
    }

    private void OpenTheChest()
    {
        var chest = Runtime.FindAll<OpenChest>().FirstOrDefault();
        if (chest == null || chest.Animator is not { } lid || lid.Enabled) return;
        lid.Enabled = true;
        chest.StartRoutine(chest.CreateChestEffect());
    }

    private Vector3 lastTop;

    private void Remember()
    {
        var gm = GameManager.instance;
        var lm = LevelManager.instance;
        if (gm == null || lm == null) return;
        lastGold = gm.gold;
        lastCrystal = gm.crystal;
        var count = lm.mainStack != null ? lm.mainStack.characters.Count : 0;
        if (overlay != null && (!watching || count != lastStackCount)) overlay.ShowStack(count, bump: false);
        lastStackCount = count;
        lastTrail = lm.trailvfx;
        lastRunner = lm.currentWalkingCharacter;
        if (lastRunner != null) lastTop = StackTop(lm);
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
