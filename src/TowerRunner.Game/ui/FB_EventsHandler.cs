using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// Sends the game's analytics events through the engine's app-events facade. It initialises the facade
/// (or marks the app active when it already is) when created and whenever the app comes back from the
/// background, and reports every level start as "levels_achieved". The newest handler is
/// <see cref="instance"/>; an older one is left alone.
/// </summary>
public sealed class FB_EventsHandler : Behaviour
{
    public const string LevelsAchievedEvent = "levels_achieved";
    public const string LevelsAchievedLegacyEvent = "Levels_Achieved";
    public const string LevelNumberParameter = "level_no";

    private static readonly RuntimeLocal<FB_EventsHandler?> InstanceSlot = new();
    public static FB_EventsHandler? instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    private Analytics Sdk => Runtime.GetSystem<Analytics>();

    protected override void Awake()
    {
        InitializeOrActivate();
        instance = this;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused) InitializeOrActivate();
    }

    /// <summary>Logs "levels_achieved" with the value 1 and the level's number as "level_no".</summary>
    public void LogLevels_AchievedEvent(int level_no)
    {
        var parameters = new Dictionary<string, object?> { [LevelNumberParameter] = level_no };
        Sdk.LogAppEvent(LevelsAchievedEvent, 1.0, parameters);
    }

    /// <summary>Logs "Levels_Achieved" with no value and no parameters (bound to a control in content).</summary>
    public void LogLevels_AchievedEvent() => Sdk.LogAppEvent(LevelsAchievedLegacyEvent);

    private void InitializeOrActivate()
    {
        var sdk = Sdk;
        if (sdk.IsInitialized) sdk.ActivateApp();
        else sdk.Initialize(sdk.ActivateApp);
    }
}
