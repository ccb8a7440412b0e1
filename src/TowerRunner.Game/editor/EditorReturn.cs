using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// In a test-play from the editor: Esc (or the pad's Start) goes back to the editor at once, and a won
/// or lost run goes back <see cref="BackAfterSeconds"/> after its end, telling the editor how it ended.
/// </summary>
public sealed class EditorReturn : Behaviour
{
    public const float BackAfterSeconds = 2.5f;

    /// <summary>Called once, with the run's outcome (<see cref="GameOutcome.Running"/> when left early).</summary>
    public Action<GameOutcome>? back;

    private GameOutcome ended = GameOutcome.Running;
    private float endedAt;
    private bool gone;

    protected override void Start()
    {
        var manager = GameManager.instance;
        if (manager == null) return;
        manager.OnWin.AddListener(() => End(GameOutcome.Won));
        manager.OnLose.AddListener(() => End(GameOutcome.Lost));
    }

    private void End(GameOutcome outcome)
    {
        if (ended != GameOutcome.Running) return;
        ended = outcome;
        endedAt = Time.RealTimeSinceStart;
    }

    protected override void Update()
    {
        if (gone) return;
        var input = Runtime.GetSystem<InputSystem>();
        if (input.GetKeyDown(Key.Escape) || input.GetPadButtonDown(PadButton.Start)) Back(ended);
        else if (ended != GameOutcome.Running && Time.RealTimeSinceStart - endedAt >= BackAfterSeconds) Back(ended);
    }

    private void Back(GameOutcome outcome)
    {
        gone = true;
        back?.Invoke(outcome);
    }
}
