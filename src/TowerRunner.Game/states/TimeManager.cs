using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// The game clock component, on the game manager's own object. It makes its clock when it starts and
/// advances it every frame while it runs: after <see cref="startTime"/>, or always while the game
/// manager's <c>isTesting</c> is on.
/// </summary>
public sealed class TimeManager : Behaviour
{
    public int TotalGameDays;
    [NotStored] public GameTime gameTime;
    [NotStored] public bool isUpdating;
    /// <summary>Named moments of the clock, kept for content.</summary>
    public List<EventsTime> eventsTime = [];

    protected override void Start()
    {
        gameTime = new GameTime(TotalGameDays);
        if (IsTesting) Runtime.Log.Info("time is istantiated");
    }

    protected override void Update()
    {
        var testing = IsTesting;
        if (testing) isUpdating = true;
        else if (!isUpdating) return;
        if (testing) Runtime.Log.Info("time is counting");
        gameTime.update();
    }

    public void pauseTime() => isUpdating = false;

    public void startTime() => isUpdating = true;

    private static bool IsTesting => GameManager.instance != null && GameManager.instance.isTesting;
}
