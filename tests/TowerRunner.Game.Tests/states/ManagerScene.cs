using TowerRunner.Engine;

namespace TowerRunner.Game.Tests;

/// <summary>
/// A level scene holding only the game manager's object with its state machine and clock (and, if asked,
/// the machine's two labels), stepped headless at a fixed frame time. It has started once
/// <see cref="Create"/> returns. Disposing it ends the runtime and clears the statics.
/// </summary>
public sealed class ManagerScene : IDisposable
{
    private ManagerScene(HeadlessRunner runner) => Runner = runner;

    public HeadlessRunner Runner { get; }
    public Runtime Runtime => Runner.Runtime;
    public GameManager Manager { get; private set; } = null!;
    public GameplayFSMManager Machine { get; private set; } = null!;
    public TimeManager Clock { get; private set; } = null!;
    public Label? StateLabel { get; private set; }
    public Label? HintLabel { get; private set; }
    public IReadOnlyList<string> LogLines => Runtime.Log.Lines;

    /// <param name="labels">Give the machine its state and hint labels.</param>
    /// <param name="totalGameDays">The clock's editor value.</param>
    /// <param name="testing">The game manager's testing flag.</param>
    /// <param name="frameSeconds">The fixed frame time.</param>
    public static ManagerScene Create(bool labels = true, int totalGameDays = 12, bool testing = false,
        float frameSeconds = HeadlessRunner.DefaultFrameSeconds)
    {
        ResetStatics();
        var s = new ManagerScene(new HeadlessRunner(frameSeconds: frameSeconds));
        s.Runtime.Scenes.Add("Start", _ => { });
        s.Runtime.Scenes.Add("Level 1", _ =>
        {
            var o = new SceneObject("Game manager");
            s.Machine = o.AddComponent<GameplayFSMManager>();
            s.Clock = o.AddComponent<TimeManager>();
            s.Clock.TotalGameDays = totalGameDays;
            s.Manager = o.AddComponent<GameManager>();
            s.Manager.isTesting = testing;
            if (!labels) return;
            s.StateLabel = o.CreateChild("State label").AddComponent<Label>();
            s.HintLabel = o.CreateChild("Hint label").AddComponent<Label>();
            s.Machine.currentStateTxt = s.StateLabel;
            s.Machine.hintTxt = s.HintLabel;
        });
        s.Runtime.Scenes.LoadNow(1);
        s.Runner.StepFrames(1);
        return s;
    }

    public void Step(int frames = 1) => Runner.StepFrames(frames);

    public void Advance(float seconds) => Runner.Advance(seconds);

    /// <summary>The state machine's stack from bottom to top, as state names.</summary>
    public GameplayState[] StackStates => [.. Machine.Stack.Select(st => st.GetState())];

    public void Dispose()
    {
        Runner.Dispose();
        ResetStatics();
    }

    /// <summary>Clears the game's statics of the current runtime, if any (a new runtime starts clean, its hooks unset).</summary>
    public static void ResetStatics() => Runtime.CurrentOrNull?.ResetLocals();
}
