using System.Collections;
using TowerRunner.Engine;

namespace TowerRunner.Game;

// What the game manager carries for the state machine and the game clock: the transition-end event and the
// four clock events, raised with the values of the clock on this object.
public partial class GameManager
{
    /// <summary>Seconds the self-mapping hint stays up after a transition has ended.</summary>
    public const float StateHintSeconds = 3f;

    /// <summary>Raised with the whole clock value when the whole real second changes (the fraction included).</summary>
    public event TimeEvents? OnRealSecondChanged;
    public event TimeEvents? OnRealMinuteChanged;
    public event TimeEvents? OnGameHourChanged;
    public event TimeEvents? OnGameDayChanged;

    /// <summary>The transition state's exit subscribes here; <see cref="proceedTransition"/> raises it.</summary>
    [NotStored] public GamePlayStatesEvents? OnTransitionHaveToEnd;
    /// <summary>Kept for content; nothing raises it.</summary>
    [NotStored] public GamePlayStatesEvents? OnGamePlayPause;

    public void OnSecondChange() => RaiseClockEvent(OnRealSecondChanged, t => t.realSecond);
    public void OnMinuteChange() => RaiseClockEvent(OnRealMinuteChanged, t => t.realMinute);
    public void OnGameHourChange() => RaiseClockEvent(OnGameHourChanged, t => t.gameHour);
    public void OnGameDayChange() => RaiseClockEvent(OnGameDayChanged, t => t.gameDay);

    /// <summary>
    /// Ends the held transition: raises <see cref="OnTransitionHaveToEnd"/> with no target and, when the
    /// last handler answers true, clears the state machine's hint a few seconds later. No handler, no effect.
    /// </summary>
    public void proceedTransition()
    {
        var handlers = OnTransitionHaveToEnd;
        if (handlers is null) return;
        if (handlers(null)) StartRoutine(turnOfStateFSMHit());
    }

    private IEnumerator turnOfStateFSMHit()
    {
        yield return new WaitForSeconds(StateHintSeconds);
        var hint = gameplayFSMManager != null ? gameplayFSMManager.hintTxt : null;
        if (hint == null || !hint.Enabled) yield break;
        hint.Enabled = false;
        hint.Text = "";
        hint.Color = Color.White;
    }

    private void RaiseClockEvent(TimeEvents? clockEvent, Func<GameTime, float> value)
    {
        if (clockEvent is null || timeManager == null) return;
        clockEvent(value(timeManager.gameTime));
    }
}
