using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// The game's actions and their default triggers, handed to the engine's input system. The game's
/// controls listen through <see cref="Listen"/>, which installs the defaults of any of these actions that
/// the runtime's bindings leave without a trigger (bindings read from a file keep theirs).
/// </summary>
public static class GameControls
{
    public const string Jump = "Jump";
    public const string MoveLeft = "MoveLeft";
    public const string MoveRight = "MoveRight";
    public const string MoveMiddle = "MoveMiddle";

    public static IReadOnlyList<string> Actions { get; } = [Jump, MoveLeft, MoveRight, MoveMiddle];

    /// <summary>
    /// Jump: Space, Up, W, a tap, a swipe up, the pad's south button. Lanes: the arrows, A/S/D, sideways or
    /// downward swipes, the d-pad and the stick (left, right, down for the middle).
    /// </summary>
    public static InputBindings Defaults() => new InputBindings()
        .Add(Jump, Key.Space).Add(Jump, Key.UpArrow).Add(Jump, Key.W).Add(Jump, BindingTrigger.Tap).Add(Jump, BindingTrigger.SwipeUp)
        .Add(Jump, PadButton.South)
        .Add(MoveLeft, Key.LeftArrow).Add(MoveLeft, Key.A).Add(MoveLeft, BindingTrigger.SwipeLeft)
        .Add(MoveLeft, PadButton.DpadLeft).Add(MoveLeft, PadButton.StickLeft)
        .Add(MoveRight, Key.RightArrow).Add(MoveRight, Key.D).Add(MoveRight, BindingTrigger.SwipeRight)
        .Add(MoveRight, PadButton.DpadRight).Add(MoveRight, PadButton.StickRight)
        .Add(MoveMiddle, Key.DownArrow).Add(MoveMiddle, Key.S).Add(MoveMiddle, BindingTrigger.SwipeDown)
        .Add(MoveMiddle, PadButton.DpadDown).Add(MoveMiddle, PadButton.StickDown);

    private static readonly RuntimeLocal<HostKeys> HostKeysSlot = new(() => HostKeys.Desktop, keptOnReset: true);

    /// <summary>Takes the host's keys (<see cref="HostContext.Keys"/>) for <paramref name="runtime"/>: the controls page turns them down.</summary>
    public static void UseHostKeys(Runtime runtime, HostKeys keys) => HostKeysSlot.SetIn(runtime, keys);

    public static HostKeys HostKeysOf(Runtime runtime) => HostKeysSlot.ValueIn(runtime);

    /// <summary>
    /// Keys that cannot be bound: the host's own (pause, fullscreen, its aids), and the rest of the function row,
    /// kept for developer aids (the game's F9 menu among them).
    /// </summary>
    public static bool IsReserved(Key key, HostKeys host) => host.Takes(key) || key is >= Key.F1 and <= Key.F12;

    /// <summary>Gives each of the game's actions that has no trigger in <paramref name="input"/>'s bindings its default ones.</summary>
    public static void Install(InputSystem input)
    {
        ArgumentNullException.ThrowIfNull(input);
        var bindings = input.Bindings;
        if (AllBound(bindings)) return;
        var bound = bindings.Actions.ToHashSet(StringComparer.Ordinal);
        foreach (var b in Defaults().Items)
        {
            if (bound.Contains(b.Action)) continue;
            bindings.Add(b);
        }
    }

    // The bot asks every frame: a plain walk that allocates nothing.
    private static bool AllBound(InputBindings bindings)
    {
        for (var i = 0; i < Actions.Count; i++)
            if (!bindings.HasAction(Actions[i])) return false;
        return true;
    }

    /// <summary>Calls <paramref name="handler"/> whenever <paramref name="action"/> triggers, until <paramref name="owner"/> is destroyed.</summary>
    public static void Listen(string action, Action handler, EngineObject owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var input = owner.Runtime.GetSystem<InputSystem>();
        Install(input);
        input.AddActionListener(action, handler, owner);
    }
}
