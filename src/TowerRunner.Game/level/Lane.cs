using System.Collections.Frozen;
using System.Numerics;
using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// One lane of a segment. Populated once by its segment at level start: it creates its tower of
/// waiting characters in <see cref="laneColor"/> at <see cref="charactersSpawnSpot"/>, places the
/// booster of that colour at <see cref="JumpingSpotSpawnPoint"/> and hands it the tower (the very queue
/// it keeps as <see cref="spawnedCharactersQueue"/>), and puts a combination effect above the tower.
/// The body callbacks it binds to each character are the stack's own pair, so a character that joins
/// the stack keeps one binding of each.
/// </summary>
public class Lane : Behaviour
{
    /// <summary>By default the tower size is drawn from [1, 1): every tower holds one character.</summary>
    public const int TowerSizeMin = 1;
    public const int TowerSizeMaxExclusive = 1;

    /// <summary>The slot of each colour in the game manager's booster list (Red, Green, Yellow).</summary>
    private static readonly FrozenDictionary<GameplayColor, int> BoosterSlots = new Dictionary<GameplayColor, int>
    {
        [GameplayColor.Red] = 0,
        [GameplayColor.Green] = 1,
        [GameplayColor.Yellow] = 2,
    }.ToFrozenDictionary();

    public GameplayColor laneColor;
    /// <summary>Where the booster goes; the booster becomes its child.</summary>
    public SceneObject JumpingSpotSpawnPoint = null!;
    /// <summary>The lane's tower, ground character first; the same queue object its booster holds.</summary>
    public Queue<Character> spawnedCharactersQueue = new();
    /// <summary>Where the ground character stands; the characters become its children.</summary>
    public Transform charactersSpawnSpot = null!;
    /// <summary>Kept for content; the characters come from the game manager's catalog.</summary>
    public SceneObject? Character;
    /// <summary>The effect above the tower, played when the tower joins the stack.</summary>
    public ParticleEffect? combinationVFX;
    /// <summary>The range the tower size is drawn from, [min, maxExclusive); equal bounds give min without a draw.</summary>
    public int towerSizeMin = TowerSizeMin;
    public int towerSizeMaxExclusive = TowerSizeMaxExclusive;

    /// <summary>Towers of <paramref name="min"/> to <paramref name="max"/> characters, both included.</summary>
    public void SetTowerSizes(int min, int max)
    {
        towerSizeMin = Math.Max(1, min);
        towerSizeMaxExclusive = max > towerSizeMin ? max + 1 : towerSizeMin;
    }

    public void Init() => SpawnCharactersRandomly();

    /// <summary>Creates the tower, places the booster and makes every character's world scale one.</summary>
    public void SpawnCharactersRandomly()
    {
        var gm = GameManager.instance;
        if (gm == null || charactersSpawnSpot == null) return;
        var size = GameRandom.Range(towerSizeMin, towerSizeMaxExclusive);
        var unit = gm.oneCharacterHeightJumpPowerUnit;
        var queue = new Queue<Character>();
        Character? last = null;
        for (var b = 0; b < size; b++)
        {
            var gender = (CharacterGender)GameRandom.Range(0, 2);
            var template = gm.GetCharacterPrefab(laneColor, gender);
            if (template == null) continue;
            var c = Instantiate(template!, charactersSpawnSpot.SceneObject);
            var spot = charactersSpawnSpot.Position;
            c.Transform.Position = spot with { Y = spot.Y + unit * b };
            if (b == size - 1) PlaceCombinationEffect(gm, c, unit * size);

            c.OnAnimationStateHanging += CharacterStack.HangBody;
            c.OnAnimationStateRunning += CharacterStack.RunBody;
            var input = c.GetComponent<LocomotionInput>();
            if (input != null) input.Enabled = false;
            if (b == 0)
            {
                c.OnAnimationStateIdleGrounded += OnCharacterAnimationStateIdleGrounded;
                c.changeToIdleGroundedAnimationState();
            }
            else
            {
                c.OnAnimationStateIdleHanging += OnCharacterAimationStateIdleHanging;
                c.changeToIdleHangingAnimationState();
            }
            gm.changeModelToColor(c, laneColor, c.currentGender);
            queue.Enqueue(c);
            last = c;
            c.currentCharacterColor = laneColor;
        }
        SpawnJumpingSpotPower(queue, last!);
        spawnedCharactersQueue = queue;
        foreach (var c in queue) MakeWorldScaleOne(c.Transform);
    }

    /// <summary>
    /// Places a copy of the lane colour's booster at the jumping spot and gives it the tower: the queue
    /// itself (not a copy), its top character, this lane and the tower's size as the jump boost.
    /// </summary>
    public void SpawnJumpingSpotPower(Queue<Character> charQ, Character lastInQueue)
    {
        var template = SetJumpingSpotPowerColor();
        if (template == null || JumpingSpotSpawnPoint == null) return;
        var copy = Instantiate(template!, JumpingSpotSpawnPoint);
        copy.Transform.Position = JumpingSpotSpawnPoint.Transform.Position;
        var booster = copy.GetComponentInChildren<JumpBooster>(includeInactive: true);
        if (booster == null) return;
        booster.characters = charQ;
        booster.lastInQueue = lastInQueue;
        booster.lane = this;
        booster.jump_boost = charQ.Count;
    }

    /// <summary>The booster template of <see cref="laneColor"/>, or null when the catalog lacks it.</summary>
    public SceneObject? SetJumpingSpotPowerColor()
    {
        var gm = GameManager.instance;
        if (gm == null || !BoosterSlots.TryGetValue(laneColor, out var slot) || slot >= gm.jumpBoostersPrefab.Count) return null;
        var template = gm.jumpBoostersPrefab[slot];
        return template == null ? null : template;
    }

    // The effect stands one tower height above the top character and travels with it.
    private void PlaceCombinationEffect(GameManager gm, Character top, float towerHeight)
    {
        var template = gm.GetCombinationVFXObject(laneColor);
        if (template == null) return;
        var p = top.Transform.Position;
        var fx = Instantiate(template!);
        combinationVFX = fx.GetComponentInChildren<ParticleEffect>(includeInactive: true);
        fx.Transform.Position = p with { Y = p.Y + towerHeight };
        fx.Transform.SetParent(top.Transform, keepWorldPosition: true);
    }

    private static void MakeWorldScaleOne(Transform t)
    {
        t.LocalScale = Vector3.One;
        var world = t.LossyScale;
        t.LocalScale = new Vector3(Divide(1f, world.X), Divide(1f, world.Y), Divide(1f, world.Z));
    }

    // A parent scaled to zero on an axis cannot be undone; the axis keeps scale one locally.
    private static float Divide(float a, float b) => MathF.Abs(b) < 1e-8f ? a : a / b;

    // Waiting characters stand still: their bodies are kinematic whenever they go idle.
    private void OnCharacterAimationStateIdleHanging(Character character) => MakeKinematic(character);

    private void OnCharacterAnimationStateIdleGrounded(Character character) => MakeKinematic(character);

    private static void MakeKinematic(Character character)
    {
        var body = character.GetComponent<Rigidbody>();
        if (body != null) body.IsKinematic = true;
    }
}
