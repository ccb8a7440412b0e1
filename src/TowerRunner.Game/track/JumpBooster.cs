using System.Collections;
using System.Numerics;
using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// The pad a lane places beside its tower. The first physics step in which a collider stays in its
/// trigger volume while player control's jump window is open decides, once for the level: a runner
/// of the lane's colour has its lift raised by the tower's size and is carried onto the tower, which
/// then joins the stack under it (<see cref="combine"/>, one call into player control); any other runner only gets the bad-jump
/// effect. Leaving the volume always restores the lift.
/// </summary>
public class JumpBooster : Behaviour
{
    public const float RemoveEffectsAfterSeconds = 2f;
    /// <summary>Where the jump effects appear, relative to the runner.</summary>
    public static readonly Vector3 EffectOffset = new(1.2f, 1f, 0f);

    /// <summary>The lane's tower, ground character first: the very queue the lane keeps.</summary>
    public Queue<Character> characters = new();
    public Lane lane = null!;
    /// <summary>The number of characters in the tower.</summary>
    public float jump_boost;
    /// <summary>The top character of the tower.</summary>
    public Character lastInQueue = null!;
    public float charHeight = 2f;
    /// <summary>Set by the first jump decision and never cleared: the booster acts once.</summary>
    public bool collisionHappened;
    public ParticleEffect? JumpBoostingEffect1;
    public SceneObject? goodVFX;
    public SceneObject? badVFX;

    /// <summary>The tower has joined the stack through this pad.</summary>
    public bool Joined { get; private set; }

    /// <summary>Seconds the carry onto a tower of <paramref name="towerSize"/> characters takes: 1 − 1/(n + 1).</summary>
    public static float CarrySeconds(float towerSize) => 1f - 1f / (towerSize + 1f);

    protected override void OnTriggerStay(Collider other)
    {
        var lm = LevelManager.instance;
        if (collisionHappened || lm == null || !lm.isJumping()) return;
        collisionHappened = true;
        lm.resetJumping();
        var stack = lm.mainStack.characters;
        if (stack.Count == 0 || lane == null) return;
        if (stack.Peek().currentCharacterColor != lane.laneColor)
        {
            badjumpvfx();
            return;
        }

        var body = other.SceneObject;
        var physics = body.GetComponent<PhysicsData>();
        if (physics != null) physics.jumpHeight = jump_boost * physics.defaultJumpHeight;
        if (JumpBoostingEffect1 != null) JumpBoostingEffect1.Play();
        StartRoutine(playBoostedJumpAudioClip());
        var gm = GameManager.instance;
        var unit = gm != null ? gm.oneCharacterHeightJumpPowerUnit : 0f;
        if (lastInQueue != null)
        {
            var top = lastInQueue.Transform.Position;
            body.Transform.TweenPosition(top with { Y = top.Y + unit }, CarrySeconds(jump_boost)).OnComplete(combine);
        }
        goodjumpvfx();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other == null) return;
        var physics = other.SceneObject.GetComponent<PhysicsData>();
        if (physics != null) physics.jumpHeight = physics.defaultJumpHeight;
    }

    /// <summary>
    /// The end of a good jump: the booster's own part (its sound, the lane's effect), then one call: player
    /// control takes the tower in (<see cref="LevelManager.Join"/>: the cameras, the stack, the trail).
    /// </summary>
    public void combine()
    {
        if (IsDestroyed) return; // the level was torn down during the carry
        Joined = true;
        if (SceneObject.ActiveInHierarchy) StartRoutine(playCoinsStackCombinationSound());
        if (lane != null && lane.combinationVFX != null) lane.combinationVFX.Play();
        var lm = LevelManager.instance;
        if (lm != null) lm.Join(characters, lane != null ? lane.laneColor : null);
    }

    public void goodjumpvfx()
    {
        var gm = GameManager.instance;
        goodVFX = ShowJumpEffect(gm != null ? gm.goodJumpVFX : null);
    }

    public void badjumpvfx()
    {
        var gm = GameManager.instance;
        badVFX = ShowJumpEffect(gm != null ? gm.badJumpVFX : null);
    }

    public IEnumerator playBoostedJumpAudioClip() => GameManager.PlayEffectNextFrame(gm => gm.boostedJumpingAudioClip);

    public IEnumerator playCoinsStackCombinationSound() => GameManager.PlayEffectNextFrame(gm => gm.characterCombinationAudioClip);

    // A copy beside the runner that travels with it and is gone after two seconds.
    private static SceneObject? ShowJumpEffect(SceneObject? template)
    {
        var lm = LevelManager.instance;
        if (template == null || lm == null || lm.mainStack.characters.Count == 0) return null;
        var runner = lm.mainStack.characters.Peek().Transform;
        var copy = Instantiate(template!);
        copy.Transform.Position = runner.Position + EffectOffset;
        copy.Transform.SetParent(runner, keepWorldPosition: true);
        Destroy(copy, RemoveEffectsAfterSeconds);
        return copy;
    }
}
