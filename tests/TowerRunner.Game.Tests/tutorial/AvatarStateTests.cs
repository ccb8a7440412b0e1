/*
 * Checks that the avatar's and the enemy's animation state components turn a chosen state into
 * exactly one true Animator flag. Each component sits beside an animator whose bool parameters
 * carry the names of its state enum. Start runs in the first stepped frame and sets the initial
 * state, so tests step a frame before they select one; the Start test changes things before that
 * step instead.
 */
using TowerRunner.Engine;

namespace TowerRunner.Game.Tests;

public sealed class AvatarStateTests : IDisposable
{
    private readonly TrainingBench _bench;
    /// <summary>
    /// Set by the layout callback, which TrainingBench runs inside its constructor, so these fields
    /// are filled before a test body begins.
    /// </summary>
    private AnimationFSM _avatar = null!;
    private EnemyAnimationFSM _enemy = null!;
    private Animator _avatarAnimator = null!;
    private Animator _enemyAnimator = null!;

    public AvatarStateTests() => _bench = new TrainingBench(() =>
    {
        var a = new SceneObject("Avatar");
        _avatarAnimator = a.AddComponent<Animator>();
        _avatarAnimator.Controller = TutorialSequencerTests.FlagsController<TheAnimationState>();
        _avatar = a.AddComponent<AnimationFSM>();
        var e = new SceneObject("Enemy");
        _enemyAnimator = e.AddComponent<Animator>();
        _enemyAnimator.Controller = TutorialSequencerTests.FlagsController<EnemyAnimationState>();
        _enemy = e.AddComponent<EnemyAnimationFSM>();
    });

    public void Dispose() => _bench.Dispose();

    /// <summary>
    /// Lists the flags that are true, in enum order, so one comparison shows both that the right
    /// flag is set and that the others are clear.
    /// </summary>
    private static string[] TrueFlags<T>(Animator animator) where T : struct, Enum =>
        [.. Enum.GetNames<T>().Where(animator.GetBool)];

    public static TheoryData<TheAnimationState> AvatarStates => [.. Enum.GetValues<TheAnimationState>()];

    [Theory]
    [MemberData(nameof(AvatarStates))]
    public void Selecting_a_state_sets_its_flag_and_clears_the_six_others(TheAnimationState state)
    {
        _bench.Frames();
        // Raises all seven flags first; otherwise the six others would be false by default and
        // clearing them would prove nothing.
        foreach (var name in Enum.GetNames<TheAnimationState>()) _avatarAnimator.SetBool(name, true);

        _avatar.activateThisAnimationStateState(state);

        Assert.Equal([state.ToString()], TrueFlags<TheAnimationState>(_avatarAnimator));
        Assert.Equal(state, _avatar.currentAnimationState);
    }

    [Fact]
    public void Selecting_the_selected_state_again_writes_its_flags_again()
    {
        _bench.Frames();
        _avatar.activateThisAnimationStateState(TheAnimationState.Talking01);
        // Spoils the flags behind the component's back while its state stays Talking01. A shortcut
        // for an unchanged state would leave Idle true.
        _avatarAnimator.SetBool("Talking01", false);
        _avatarAnimator.SetBool("Idle", true);

        _avatar.activateThisAnimationStateState(TheAnimationState.Talking01);

        Assert.Equal(["Talking01"], TrueFlags<TheAnimationState>(_avatarAnimator));
    }

    [Fact]
    public void An_enemy_selects_among_its_three_states()
    {
        _bench.Frames();
        Assert.Equal(EnemyAnimationState.Move, _enemy.currentAnimationState);
        _enemy.activateThisAnimationStateState(EnemyAnimationState.Death);
        Assert.Equal(["Death"], TrueFlags<EnemyAnimationState>(_enemyAnimator));
        Assert.Equal(EnemyAnimationState.Death, _enemy.currentAnimationState);
    }

    [Fact]
    public void Start_picks_the_first_state_and_its_own_animator_without_touching_the_flags()
    {
        // Nothing has started yet, so Start has to replace this foreign animator and the clipping
        // state, yet leave the Waving flag alone.
        var stranger = new SceneObject("Stranger").AddComponent<Animator>();
        _avatar.animator = stranger;
        _avatar.currentAnimationState = TheAnimationState.clipping;
        _avatarAnimator.SetBool("Waving", true);

        _bench.Frames();

        Assert.Equal(TheAnimationState.Idle, _avatar.currentAnimationState);
        Assert.Same(_avatarAnimator, _avatar.animator);
        Assert.Equal(["Waving"], TrueFlags<TheAnimationState>(_avatarAnimator));
    }

    [Fact]
    public void UpdateCurrentState_only_notes_the_state()
    {
        _bench.Frames();
        _avatar.updateCurrentState(TheAnimationState.Attention);
        _enemy.updateCurrentState(EnemyAnimationState.Attack);
        Assert.Equal((TheAnimationState.Attention, EnemyAnimationState.Attack), (_avatar.currentAnimationState, _enemy.currentAnimationState));
        // The noted states have changed but no flag has, so this call does not move the animation.
        Assert.Empty(TrueFlags<TheAnimationState>(_avatarAnimator));
        Assert.Empty(TrueFlags<EnemyAnimationState>(_enemyAnimator));
    }
}
