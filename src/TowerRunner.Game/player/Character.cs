using System.Collections;
using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// One small humanoid runner: a character of the player's stack or one waiting in a lane. It keeps
/// its colour, gender and animation state, changes state through one operation per state (each raises
/// the state's event first, then sets the animator's booleans, then hides <see cref="myObstacle"/>,
/// then does its further step), recolours itself on request, reacts to walls, the end line and the
/// treasure box, and pushes the runner on when it stays stuck against another player body.
/// </summary>
public partial class Character : Behaviour
{
    public enum CharacterAnimationState
    {
        IdleHanging = 0,
        IdleGrounded = 1,
        Hanging = 2,
        Running = 3,
        Jumping = 4,
        Dying = 5,
        ExitingStack = 6,
        /// <summary>Declared for the animations; nothing enters it.</summary>
        Celebrating = 7,
    }

    /// <summary>Called with the character whose state changed. Subscribed from code only, never copied.</summary>
    public delegate void CharacterAnimationStateEvent(Character character);

    public event CharacterAnimationStateEvent? OnAnimationStateIdleHanging;
    public event CharacterAnimationStateEvent? OnAnimationStateIdleGrounded;
    public event CharacterAnimationStateEvent? OnAnimationStateHanging;
    public event CharacterAnimationStateEvent? OnAnimationStateRunning;
    public event CharacterAnimationStateEvent? OnAnimationStateJumping;
    public event CharacterAnimationStateEvent? OnAnimationStateDying;
    public event CharacterAnimationStateEvent? OnAnimationStateExitingStack;
#pragma warning disable CS0067 // the celebrating state has its event but no operation raises it
    public event CharacterAnimationStateEvent? OnAnimationStateCelebrating;
#pragma warning restore CS0067

    public const string IsIdleParameter = "IsIdle";
    public const string IsHanggingParameter = "IsHangging";
    public const string IsDeadParameter = "IsDead";
    /// <summary>The hurt sound picks one of this many clips of the gender's list.</summary>
    public const int HurtClipChoices = 3;

    /// <summary>Gender of the model; set on each template to match it.</summary>
    public CharacterGender currentGender = CharacterGender.Male;
    public CharacterAnimationState animationState = CharacterAnimationState.IdleHanging;
    public GameplayColor currentCharacterColor = GameplayColor.Red;
    /// <summary>The model whose material the catalog swaps to show the colour.</summary>
    public Renderer? meshRenderer;
    [Stored] private Animator? myAnim;

    private static readonly RuntimeLocal<SceneObject?> LatestHitObstacleSlot = new();

    /// <summary>
    /// The last wall that killed a character. Shared by every character and kept across characters and
    /// scene loads: a wall kills once only. Never cleared by the game.
    /// </summary>
    public static SceneObject? latestHitObstacle { get => LatestHitObstacleSlot.Value; set => LatestHitObstacleSlot.Value = value; }

    public bool isAfterEndLine;
    private float timer;
    /// <summary>When set, this character's wall hits cost the stack nothing (player control clears it).</summary>
    public bool isDequeued;
    /// <summary>An object carried by the character; hidden on entering every state but standing idle.</summary>
    [Stored] private SceneObject? myObstacle;

    /// <summary>The animator the state operations drive.</summary>
    public Animator? Animator { get => myAnim; set => myAnim = value; }

    /// <summary>The object hidden by the state operations.</summary>
    public SceneObject? Obstacle { get => myObstacle; set => myObstacle = value; }

    /// <summary>Seconds of accumulated contact with other player bodies.</summary>
    public float StuckTime => timer;

    public void changeToIdleHangingAnimationState()
    {
        animationState = CharacterAnimationState.IdleHanging;
        OnAnimationStateIdleHanging?.Invoke(this);
        HideObstacle();
    }

    public void changeToIdleGroundedAnimationState()
    {
        animationState = CharacterAnimationState.IdleGrounded;
        OnAnimationStateIdleGrounded?.Invoke(this);
        SetBool(IsIdleParameter, true);
    }

    public void changeToHangingAnimationState()
    {
        animationState = CharacterAnimationState.Hanging;
        OnAnimationStateHanging?.Invoke(this);
        SetBool(IsIdleParameter, false);
        SetBool(IsHanggingParameter, true);
        HideObstacle();
    }

    public void changeToRunningAnimationState()
    {
        animationState = CharacterAnimationState.Running;
        OnAnimationStateRunning?.Invoke(this);
        SetBool(IsIdleParameter, false);
        SetBool(IsHanggingParameter, false);
        HideObstacle();
        MarkAsMovingCharacter();
    }

    public void changeToJumpingAnimationState()
    {
        animationState = CharacterAnimationState.Jumping;
        OnAnimationStateJumping?.Invoke(this);
        HideObstacle();
    }

    public void changeToDyingAnimationState()
    {
        animationState = CharacterAnimationState.Dying;
        OnAnimationStateDying?.Invoke(this);
        SetBool(IsDeadParameter, true);
        HideObstacle();
        StartRoutine(playCoinsCharacterHitSound());
    }

    public void changeToExitingAnimationState()
    {
        animationState = CharacterAnimationState.ExitingStack;
        OnAnimationStateExitingStack?.Invoke(this);
        HideObstacle();
    }

    /// <summary>Recolours the character: records the colour and has the catalog show it.</summary>
    public void changeColorTo(GameplayColor color)
    {
        currentCharacterColor = color;
        ShowColor(color);
    }

    /// <summary>The hurt sound: a zero-second wait, then one of the gender's first three hurt clips on the effects source.</summary>
    public IEnumerator playCoinsCharacterHitSound()
    {
        yield return new WaitForSeconds(0f);
        PlayHurtClip();
    }

    private void SetBool(string parameter, bool value)
    {
        if (myAnim != null) myAnim.SetBool(parameter, value);
    }

    private void HideObstacle()
    {
        if (myObstacle != null) myObstacle.SetActive(false);
    }
}
