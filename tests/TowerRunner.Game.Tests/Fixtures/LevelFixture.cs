using System.Numerics;
using TowerRunner.Engine;

namespace TowerRunner.Game.Tests.Fixtures;

/// <summary>
/// A small level scene built in code and stepped headless: the player's stack, player control, the game
/// manager with its catalog and sounds, lane markers and an end point, in a build of several scenes so
/// that the next level can be stored. Make one with <see cref="Create"/>, change what a test needs on the
/// <see cref="LevelBuilder"/>, then step it. Disposing it ends the runtime and clears the game's statics.
/// </summary>
public sealed class LevelFixture : IDisposable
{
    internal LevelFixture(LevelBuilder settings, TestContent content, IntStore store)
    {
        Settings = settings;
        Content = content;
        Store = store;
        Runner = new HeadlessRunner(store);
    }

    public static LevelBuilder Create() => new();

    public LevelBuilder Settings { get; }
    public TestContent Content { get; }
    public IntStore Store { get; }
    public HeadlessRunner Runner { get; }
    public Runtime Runtime => Runner.Runtime;
    public Scene Scene { get; internal set; } = null!;

    public GameManager GameManager { get; internal set; } = null!;
    public GameplayFSMManager StateMachine { get; internal set; } = null!;
    public TimeManager Clock { get; internal set; } = null!;
    /// <summary>The level's HUD; null when built <see cref="LevelBuilder.WithoutHud"/>.</summary>
    public LevelUI? Hud { get; internal set; }
    /// <summary>The analytics sender; null unless built <see cref="LevelBuilder.WithAnalytics"/>.</summary>
    public FB_EventsHandler? AnalyticsSender { get; internal set; }

    /// <summary>The app events sent so far (kept in memory).</summary>
    public IReadOnlyList<AnalyticsEvent> AnalyticsEvents =>
        Runtime.GetSystem<Analytics>().Backend is MemoryAnalyticsBackend memory ? memory.Events : [];
    public LevelManager Player { get; internal set; } = null!;
    public CharacterStack Stack { get; internal set; } = null!;
    public Transform SpawnPoint { get; internal set; } = null!;
    /// <summary>A static floor under the whole track, its top at y = 0.</summary>
    public SceneObject Ground { get; internal set; } = null!;
    /// <summary>The object tagged "MainCamera", behind the start, looking along +z.</summary>
    public SceneObject MainCamera { get; internal set; } = null!;
    public List<Transform> Lanes { get; } = [];
    public Transform EndPoint { get; internal set; } = null!;
    /// <summary>The track pieces the builder's track steps placed (TrackBuilder.cs).</summary>
    public TrackObjects Track { get; } = new();

    /// <summary>The stack's characters, bottom (runner) first.</summary>
    public Character[] StackCharacters => Stack.characters.ToArray();

    public Character? WalkingCharacter => Player.currentWalkingCharacter;

    public IReadOnlyList<string> LogLines => Runtime.Log.Lines;

    public void Step(int frames = 1) => Runner.StepFrames(frames);

    public void Advance(float seconds) => Runner.Advance(seconds);

    public bool StepUntil(Func<bool> condition, int maxFrames = 600) => Runner.StepUntil(condition, maxFrames);

    /// <summary>What the scene's start control does: the run starts and the controls open.</summary>
    public void StartRun()
    {
        GameManager.StartGame();
        Player.runFirstCharacter();
        Hud?.ToggleISUIOpen(false);
    }

    /// <summary>
    /// Makes a lane-like tower of <paramref name="count"/> characters of <paramref name="color"/> standing at
    /// <paramref name="at"/>, ground character first, waiting as a lane leaves them (idle, kinematic, input
    /// off) with the lane's body callbacks bound, ready for <see cref="LevelManager.combine"/>.
    /// </summary>
    public Queue<Character> MakeTower(int count, GameplayColor color, Vector3 at)
    {
        var queue = new Queue<Character>();
        var template = GameManager.GetCharacterPrefab(color, GameManager.playerGender)!;
        for (var i = 0; i < count; i++)
        {
            var c = EngineObject.Instantiate(template, at + new Vector3(0f, i * Settings.CharacterHeight, 0f), Quaternion.Identity);
            c.currentCharacterColor = color;
            c.OnAnimationStateHanging += ch => CharacterStack.SetBody(ch, hanging: true);
            c.OnAnimationStateRunning += ch => CharacterStack.SetBody(ch, hanging: false);
            c.OnAnimationStateIdleGrounded += ch => CharacterStack.SetBody(ch, hanging: true);
            c.OnAnimationStateIdleHanging += ch => CharacterStack.SetBody(ch, hanging: true);
            if (i == 0) c.changeToIdleGroundedAnimationState();
            else c.changeToIdleHangingAnimationState();
            queue.Enqueue(c);
        }
        return queue;
    }

    public void Dispose()
    {
        Runner.Dispose();
        ResetStatics();
    }

    /// <summary>Clears every static the game's components keep between levels.</summary>
    public static void ResetStatics() => GameStatics.ResetAll();
}
