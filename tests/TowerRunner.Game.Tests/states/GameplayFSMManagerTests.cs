/*
 * Tests the gameplay state machine through direct requests and through the game manager's pause,
 * resume and proceedTransition calls. A plain change replaces the state on the stack, running the
 * old state's exit and the new one's enter. Pause keeps the replaced state in tempFromPause until
 * resume. A transition keeps its two ends in tempTransitionFrom and tempTransitionTo and waits for
 * OnTransitionHaveToEnd, to which the transition state subscribes on entry.
 */
using TowerRunner.Engine;

namespace TowerRunner.Game.Tests;

public sealed class GameplayFSMManagerTests : IDisposable
{
    private ManagerScene? _scene;

    private ManagerScene Scene(bool labels = true) => _scene = ManagerScene.Create(labels);

    public void Dispose() => _scene?.Dispose();

    [Fact]
    public void Starts_in_the_tutorial_state_with_the_hint_hidden()
    {
        var s = Scene();
        Assert.Equal(GameplayState.Tutorial, s.Machine.getCurrentState());
        Assert.Equal([GameplayState.Tutorial], s.StackStates);
        Assert.Equal("Tutorial", s.StateLabel!.Text);
        Assert.False(s.HintLabel!.Enabled);
    }

    /// <summary>
    /// The second pause must not store the pause state in tempFromPause, or resuming would lead
    /// back into pause. Resuming clears the field, so a further resume finds nothing to restore and
    /// leaves the stack alone.
    /// </summary>
    [Fact]
    public void Pausing_twice_then_resuming_once_restores_the_state_before_the_first_pause()
    {
        var s = Scene();
        s.Machine.toTesting();
        s.Manager.PauseGame();
        s.Manager.PauseGame();
        Assert.Equal([GameplayState.Pause], s.StackStates);
        Assert.Equal("Pause", s.StateLabel!.Text);
        Assert.Same(s.Machine.testingState, s.Machine.tempFromPause);

        s.Manager.ResumeGame();
        Assert.Equal([GameplayState.Testing], s.StackStates);
        Assert.Equal("Testing", s.StateLabel.Text);
        Assert.Null(s.Machine.tempFromPause);

        s.Machine.resumeGame();
        Assert.Equal([GameplayState.Testing], s.StackStates);
    }

    [Fact]
    public void Pause_and_resume_leave_and_enter_the_paused_state_once_each()
    {
        var s = Scene();
        var probe = new ProbeState(GameplayState.Shooting);
        // Popping first makes the probe the only state on the stack, so its counters show exactly
        // what follows: one enter from the push, one exit from the pause and a second enter from
        // the resume.
        s.Machine.PopState();
        s.Machine.PushState(probe);
        s.Step();
        Assert.Equal(1, probe.Updates);

        s.Machine.pauseGame();
        Assert.Equal((1, 1), (probe.Enters, probe.Exits));
        s.Step();
        Assert.Equal(1, probe.Updates); // only the top state runs

        s.Machine.resumeGame();
        Assert.Equal((2, 1), (probe.Enters, probe.Exits));
        Assert.Equal("Shooting", s.StateLabel!.Text);
    }

    [Fact]
    public void A_transition_is_held_until_the_game_manager_ends_it()
    {
        var s = Scene();
        s.Machine.toSootingWthTransition();
        Assert.Equal(GameplayState.Transition, s.Machine.getCurrentState());
        Assert.Equal("Transition", s.StateLabel!.Text);
        s.Step(10);
        Assert.Equal(GameplayState.Transition, s.Machine.getCurrentState());

        s.Manager.proceedTransition();
        Assert.Equal([GameplayState.Shooting], s.StackStates);
        Assert.Equal("Shooting", s.StateLabel.Text);
        Assert.Same(s.Machine.tutorialState, s.Machine.tempTransitionFrom);
        Assert.Same(s.Machine.shootingState, s.Machine.tempTransitionTo);
    }

    /// <summary>
    /// The hint lasts about three seconds: it is still shown after 2.9 s and gone after 3.1 s, with
    /// its text and colour set back too.
    /// </summary>
    [Fact]
    public void A_transition_to_the_same_state_shows_the_hint_in_red_and_goes_back_then_the_hint_clears()
    {
        var s = Scene();
        s.Machine.toTutorialWthTransition();
        s.Manager.proceedTransition();

        var hint = s.HintLabel!;
        Assert.Equal([GameplayState.Tutorial], s.StackStates);
        Assert.True(hint.Enabled);
        Assert.Equal("Error You are mapping to the same sate", hint.Text);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), hint.Color);

        s.Advance(2.9f);
        Assert.True(hint.Enabled);
        s.Advance(0.2f);
        Assert.False(hint.Enabled);
        Assert.Equal("", hint.Text);
        Assert.Equal(Color.White, hint.Color);
    }

    /// <summary>
    /// The way back to the old state depends on the hint label: with hintTxt unset, the same calls
    /// leave the machine in Transition.
    /// </summary>
    [Fact]
    public void Without_a_hint_label_a_transition_to_the_same_state_stays_in_transition()
    {
        var s = Scene(labels: false);
        s.Machine.toTutorialWthTransition();
        s.Manager.proceedTransition();
        Assert.Equal([GameplayState.Transition], s.StackStates);
    }

    /// <summary>
    /// The label is filled by hand and 3.5 s outlast the hint's usual time, so an unchanged label
    /// shows that no clearing was started.
    /// </summary>
    [Fact]
    public void Ending_a_transition_with_no_subscriber_changes_nothing()
    {
        var s = Scene();
        s.HintLabel!.Enabled = true;
        s.HintLabel.Text = "shown";
        s.Manager.proceedTransition();
        s.Advance(3.5f);
        Assert.Equal([GameplayState.Tutorial], s.StackStates);
        Assert.True(s.HintLabel.Enabled);
        Assert.Equal("shown", s.HintLabel.Text);
    }

    /// <summary>
    /// Two rows besides the first end in Tutorial, the starting state: Transition, and 42, which
    /// names no enumerator. Pause alone fills tempFromPause.
    /// </summary>
    [Theory]
    [InlineData(GameplayState.Tutorial, new[] { GameplayState.Tutorial })]
    [InlineData(GameplayState.AssemblyDisassembly, new[] { GameplayState.AssemblyDisassembly })]
    [InlineData(GameplayState.AssemblyDisassemblyTutorial, new[] { GameplayState.AssemblyDisassemblyTutorial })]
    [InlineData(GameplayState.Shooting, new[] { GameplayState.Shooting })]
    [InlineData(GameplayState.Testing, new[] { GameplayState.Testing })]
    [InlineData(GameplayState.Transition, new[] { GameplayState.Tutorial })]
    [InlineData(GameplayState.Pause, new[] { GameplayState.Pause })]
    [InlineData((GameplayState)42, new[] { GameplayState.Tutorial })]
    public void Changing_to_a_state_by_name(GameplayState target, GameplayState[] stack)
    {
        var s = Scene();
        s.Machine.changeToAState(target);
        Assert.Equal(stack, s.StackStates);
        Assert.Equal(target == GameplayState.Pause, s.Machine.tempFromPause != null);
    }

    /// <summary>
    /// The second request overwrites the held source, so Tutorial is no longer remembered and
    /// ending the transition lands in Transition again. A direct change does not wait for the event
    /// and gets out.
    /// </summary>
    [Fact]
    public void A_transition_requested_from_the_transition_state_holds_there_until_a_direct_change()
    {
        var s = Scene();
        s.Machine.toSootingWthTransition();
        s.Machine.toTestingWthTransition();
        Assert.Same(s.Machine.stateTransition, s.Machine.tempTransitionFrom);

        s.Manager.proceedTransition();
        Assert.Equal([GameplayState.Transition], s.StackStates);

        s.Machine.toTesting();
        Assert.Equal([GameplayState.Testing], s.StackStates);
    }

    [Fact]
    public void A_transition_to_pause_pauses_and_remembers_the_transition_state()
    {
        var s = Scene();
        // The target is held by hand before the transition state is pushed, because ending the
        // transition reads it. The push runs the state's enter, which subscribes it to the end
        // event.
        s.Machine.holdTempTransitionTo(s.Machine.pauseState);
        s.Machine.PopState();
        s.Machine.PushState(s.Machine.stateTransition);

        s.Manager.proceedTransition();
        Assert.Equal([GameplayState.Pause], s.StackStates);
        Assert.Same(s.Machine.stateTransition, s.Machine.tempFromPause);
    }

    /// <summary>
    /// The transition state is entered twice, by the request and by the resume, and subscribes each
    /// time. One raise therefore runs the held change twice: Shooting is entered, left and entered
    /// again, giving 2 enters and 1 exit. The next raise adds two of each, giving 4 and 3.
    /// </summary>
    [Fact]
    public void Pausing_inside_a_transition_subscribes_the_exit_twice()
    {
        var s = Scene();
        var shooting = new ProbeState(GameplayState.Shooting);
        s.Machine.shootingState = shooting;

        s.Machine.toSootingWthTransition();
        s.Machine.pauseGame();
        Assert.Same(s.Machine.stateTransition, s.Machine.tempFromPause);
        s.Machine.resumeGame();
        Assert.Equal([GameplayState.Transition], s.StackStates);
        Assert.Equal(2, s.Manager.OnTransitionHaveToEnd!.GetInvocationList().Length);

        s.Manager.proceedTransition();
        Assert.Equal([GameplayState.Shooting], s.StackStates);
        Assert.Equal((2, 1), (shooting.Enters, shooting.Exits));

        // The subscriptions stay: a later raise repeats the last held change.
        s.Manager.proceedTransition();
        Assert.Equal([GameplayState.Shooting], s.StackStates);
        Assert.Equal((4, 3), (shooting.Enters, shooting.Exits));
    }

    /// <summary>
    /// Pause had replaced Tutorial. The change to Testing first resumes, which puts Tutorial back,
    /// and then pushes Testing on top without popping it.
    /// </summary>
    [Fact]
    public void A_direct_change_while_paused_resumes_first_and_leaves_two_states()
    {
        var s = Scene();
        s.Machine.pauseGame();
        s.Machine.toTesting();
        Assert.Equal([GameplayState.Tutorial, GameplayState.Testing], s.StackStates);
        Assert.Null(s.Machine.tempFromPause);
        Assert.Equal("Testing", s.StateLabel!.Text);
    }

    /// <summary>
    /// GetValues and GetNames return the members in value order, so the array must follow that
    /// order, and a new state has to be inserted at its matching place.
    /// </summary>
    [Fact]
    public void Every_state_names_itself_as_its_enumerator()
    {
        var s = Scene();
        var m = s.Machine;
        IGameplayState[] states = [m.tutorialState, m.assemblyDissassemblyState, m.assemblyDisAssemblyTutorialState,
            m.shootingState, m.testingState, m.stateTransition, m.pauseState];
        Assert.Equal(Enum.GetValues<GameplayState>(), states.Select(st => st.GetState()));
        Assert.Equal(Enum.GetNames<GameplayState>(), states.Select(st => st.ToString()));
    }
}
