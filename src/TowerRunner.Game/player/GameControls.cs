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

    /// <summary>Jump: space, tap, swipe up. Lanes: arrows, A/S/D and sideways or downward swipes.</summary>
    public static InputBindings Defaults() => new InputBindings()
        .Add(Jump, Key.Space).Add(Jump, BindingTrigger.Tap).Add(Jump, BindingTrigger.SwipeUp)
        .Add(MoveLeft, Key.LeftArrow).Add(MoveLeft, Key.A).Add(MoveLeft, BindingTrigger.SwipeLeft)
        .Add(MoveRight, Key.RightArrow).Add(MoveRight, Key.D).Add(MoveRight, BindingTrigger.SwipeRight)
        .Add(MoveMiddle, Key.DownArrow).Add(MoveMiddle, Key.S).Add(MoveMiddle, BindingTrigger.SwipeDown);

    /// <summary>Gives each of the game's actions that has no trigger in <paramref name="input"/>'s bindings its default ones.</summary>
    public static void Install(InputSystem input)
    {
        ArgumentNullException.ThrowIfNull(input);
        var bindings = input.Bindings;
        var bound = bindings.Actions.ToHashSet(StringComparer.Ordinal);
        if (Actions.All(bound.Contains)) return;
        foreach (var b in Defaults().Items)
        {
            if (bound.Contains(b.Action)) continue;
            if (b.Trigger == BindingTrigger.Key) bindings.Add(b.Action, b.Key);
            else bindings.Add(b.Action, b.Trigger);
        }
    }

    /// <summary>Calls <paramref name="handler"/> whenever <paramref name="action"/> triggers, until <paramref name="owner"/> is destroyed.</summary>
    public static void Listen(string action, Action handler, EngineObject owner)
    {
        var input = Runtime.Current.GetSystem<InputSystem>();
        Install(input);
        input.AddActionListener(action, handler, owner);
    }
}
