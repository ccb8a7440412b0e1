namespace TowerRunner.Engine;

/// <summary>
/// Watches what the input system read in each frame (a replay's recorder), in phase 1: the device state
/// as soon as it is polled (before the UI or any behaviour has seen it), the actions once they have
/// triggered (before their listeners run), so a frame that throws later still has its input told.
/// </summary>
public interface IInputObserver
{
    /// <summary>The device state as polled this frame, and the frame's real time.</summary>
    void InputPolled(InputSnapshot state, float unscaledDt);

    /// <summary>The actions that triggered this frame (from the bindings or the <see cref="IActionSource"/>), before their listeners run.</summary>
    void ActionsTriggered(List<string> actions);
}

/// <summary>Stands in for the bindings as the source of triggered actions (a replay plays back the recorded ones).</summary>
public interface IActionSource
{
    /// <summary>Adds the actions that trigger in <paramref name="frame"/> to <paramref name="into"/>.</summary>
    void ActionsOf(long frame, List<string> into);
}

public sealed partial class InputSystem
{
    /// <summary>Told what was read every frame; null for none.</summary>
    public IInputObserver? Observer { get; set; }

    /// <summary>
    /// While set, actions no longer come from the bindings: they trigger when the source says so. Keys,
    /// the pointer, fingers and gestures still come from the backend, for whatever reads them directly.
    /// </summary>
    public IActionSource? ActionSource { get; set; }

    /// <summary>
    /// Puts the keys and buttons held and the pointer's position in place as if the last frame had read
    /// them (before a replay's first frame, so that a key held as the run began is no new press).
    /// </summary>
    public void SetHeldState(InputSnapshot held)
    {
        ArgumentNullException.ThrowIfNull(held);
        held.CopyTo(_now);
        held.CopyTo(_previous);
        _now.Scroll = _previous.Scroll = System.Numerics.Vector2.Zero;
    }
}
