using System.Numerics;
using TowerRunner.Engine;

namespace TowerRunner.Game.Tests.Fixtures;

/// <summary>
/// The settings of a <see cref="LevelFixture"/> and the code that lays its scene out. Each setter returns
/// the builder; <see cref="With"/> adds objects of a test's own to the scene while it is built (they
/// wake with the rest). The level stands in scene <see cref="SceneIndex"/> of a build of
/// <see cref="SceneCount"/> scenes (the others are empty). Player control stands first in the scene
/// unless asked otherwise, so its start-up runs before the stack's and the game manager's.
/// </summary>
public sealed class LevelBuilder
{
    private readonly List<Action<LevelFixture>> _extras = [];
    private readonly List<Action<IntStore>> _saves = [];

    public int LaneCount { get; private set; } = 3;
    public float LaneSpacing { get; private set; } = 2f;
    public int StartLane { get; private set; } = 1;
    public float EndZ { get; private set; } = 100f;
    public int SceneIndex { get; private set; } = 1;
    public int SceneCount { get; private set; } = 3;
    public GameplayColor FirstCharacterColor { get; private set; } = GameplayColor.Red;
    public float CharacterHeight { get; private set; } = 1.75f;
    public float JumpTapThreshold { get; private set; } = 0.3f;
    public float TransitionTime { get; private set; } = 0.2f;
    public Vector3 SpawnAt { get; private set; } = new(0f, 0f, 0f);
    public bool HasHud { get; private set; } = true;
    public bool PlayerControlFirst { get; private set; } = true;
    public bool HasAnalytics { get; private set; }

    public LevelBuilder Lanes(int count, float spacing = 2f, int startLane = 1)
    {
        LaneCount = count;
        LaneSpacing = spacing;
        StartLane = startLane;
        return this;
    }

    public LevelBuilder EndAt(float z) { EndZ = z; return this; }

    /// <summary>The level is scene <paramref name="index"/> of a build of <paramref name="count"/> scenes.</summary>
    public LevelBuilder InScene(int index, int count) { SceneIndex = index; SceneCount = count; return this; }

    public LevelBuilder FirstColor(GameplayColor color) { FirstCharacterColor = color; return this; }

    public LevelBuilder Spacing(float characterHeight) { CharacterHeight = characterHeight; return this; }

    public LevelBuilder JumpWindow(float seconds) { JumpTapThreshold = seconds; return this; }

    public LevelBuilder MidTransition(float seconds) { TransitionTime = seconds; return this; }

    public LevelBuilder Spawn(Vector3 at) { SpawnAt = at; return this; }

    /// <summary>Lays the game manager and the stack out before player control (they wake and start first).</summary>
    public LevelBuilder PlayerControlLast() { PlayerControlFirst = false; return this; }

    /// <summary>Adds the analytics sender; its events land in <see cref="LevelFixture.AnalyticsEvents"/>.</summary>
    public LevelBuilder WithAnalytics() { HasAnalytics = true; return this; }

    /// <summary>Leaves the HUD out: no progress bar, no UI flag.</summary>
    public LevelBuilder WithoutHud() { HasHud = false; return this; }

    /// <summary>Puts an integer in the saves before the level loads (for instance "gender").</summary>
    public LevelBuilder Saved(string key, int value) { _saves.Add(s => s.SetInt(key, value)); return this; }

    /// <summary>Runs while the scene is built, after the level's own objects.</summary>
    public LevelBuilder With(Action<LevelFixture> extra) { _extras.Add(extra); return this; }

    /// <summary>Builds and loads the level; with <paramref name="store"/> the saves of an earlier run carry over.</summary>
    public LevelFixture Build(IntStore? store = null)
    {
        LevelFixture.ResetStatics();
        store ??= IntStore.InMemory();
        foreach (var save in _saves) save(store);
        var fixture = new LevelFixture(this, new TestContent(), store);
        var scenes = fixture.Runtime.Scenes;
        for (var i = 0; i < SceneCount; i++)
        {
            if (i == SceneIndex) scenes.Add($"Level {i}", scene => Lay(fixture, scene));
            else scenes.Add($"Scene {i}", _ => { });
        }
        scenes.LoadNow(SceneIndex);
        return fixture;
    }

    private void Lay(LevelFixture f, Scene scene)
    {
        f.Scene = scene;
        f.Lanes.Clear(); // a reload of the level lays it out again
        var content = f.Content;

        SceneObject playerObject, stackObject, managerObject;
        if (PlayerControlFirst)
        {
            playerObject = new SceneObject("Player control");
            stackObject = new SceneObject("Stack");
            managerObject = new SceneObject("Game manager");
        }
        else
        {
            managerObject = new SceneObject("Game manager");
            stackObject = new SceneObject("Stack");
            playerObject = new SceneObject("Player control");
        }

        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, EndZ / 2f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(LaneCount * LaneSpacing + 10f, 1f, EndZ + 40f);
        f.Ground = ground;

        var camera = new SceneObject("Main camera") { Tag = LocomotionInput.MainCameraTag };
        camera.Transform.Position = new Vector3(0f, 6f, -8f);
        f.MainCamera = camera;

        var spawn = new SceneObject("Spawn point");
        spawn.Transform.Position = SpawnAt;
        f.SpawnPoint = spawn.Transform;

        for (var i = 0; i < LaneCount; i++)
        {
            var lane = new SceneObject($"Lane {i}");
            lane.Transform.Position = new Vector3((i - (LaneCount - 1) / 2f) * LaneSpacing, 0f, 0f);
            f.Lanes.Add(lane.Transform);
        }
        var end = new SceneObject("End point");
        end.Transform.Position = new Vector3(0f, 0f, EndZ);
        f.EndPoint = end.Transform;

        var stack = stackObject.AddComponent<CharacterStack>();
        stack.root_transform = spawn.Transform;
        stack.characterHeight = CharacterHeight;
        f.Stack = stack;

        var player = playerObject.AddComponent<LevelManager>();
        player.mainStack = stack;
        player.lanepoints = [.. f.Lanes];
        player.currentLane = StartLane;
        player.character_height = CharacterHeight;
        player.jumpTapThreshold = JumpTapThreshold;
        player.transition_time = TransitionTime;
        player.LevelEndPoint = end.Transform;
        f.Player = player;

        var gm = managerObject.AddComponent<GameManager>();
        f.StateMachine = managerObject.AddComponent<GameplayFSMManager>();
        f.Clock = managerObject.AddComponent<TimeManager>();
        gm.sfxSource = managerObject.AddComponent<AudioSource>();
        gm.musicSource = managerObject.CreateChild("Music").AddComponent<AudioSource>();
        gm.normalJumpingAudioClip = content.NormalJump;
        gm.boostedJumpingAudioClip = content.BoostedJump;
        gm.characterCombinationAudioClip = content.Combination;
        gm.coinCollectionAudioClip = content.Coin;
        gm.colorChangerAudioClip = content.ColorChanger;
        gm.maleHurtAudioClip = [.. content.MaleHurt];
        gm.femaleHurtAudioClip = [.. content.FemaleHurt];
        gm.charactersPrefabs = [content.MaleTemplate, content.FemaleTemplate];
        gm.maleCharactersMaterials = [.. content.MaleMaterials];
        gm.femaleCharactersMaterials = [.. content.FemaleMaterials];
        gm.trailVFXsPrefabs = [.. content.Trails];
        gm.combinationVFXsPrefabs = [.. content.Combinations];
        gm.firstCharacterColor = FirstCharacterColor;
        gm.levelCharacterStack = stack;
        gm.oneCharacterHeightJumpPowerUnit = CharacterHeight;
        f.GameManager = gm;

        if (HasHud) f.Hud = new SceneObject("HUD").AddComponent<LevelUI>();
        if (HasAnalytics) f.AnalyticsSender = new SceneObject("Analytics").AddComponent<FB_EventsHandler>();

        foreach (var extra in _extras) extra(f);
    }
}
