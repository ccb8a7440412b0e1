/*
 * Assembles the HUD object for a level scene and wires up the component that starts the run. Add
 * puts the canvas, the level UI, a progress bar running from 0 to 1 and StartOnJump on one object
 * tree, and gives StartOnJump its references. From then on a Jump action only marks a start as
 * pending, and the next LateUpdate carries it out, once.
 */
using System.Numerics;
using TowerRunner.Engine;
using TowerRunner.Game;

namespace TowerRunner.Content;

/// <summary>Where the level scene meets the HUD: the HUD and its panels, and the in-level tutorial prompts.</summary>
internal static class LevelHudHook
{
    public static LevelUI Add(Scene scene, GameManager gm, LevelManager player)
    {
        var root = new SceneObject("HUD");
        root.AddComponent<Canvas>();
        var ui = root.AddComponent<LevelUI>();
        var bar = root.CreateChild("Progress").AddComponent<ProgressBar>();
        bar.MinValue = 0f;
        bar.MaxValue = 1f;
        ui.LevelProgressBar = bar;
        var start = root.AddComponent<StartOnJump>();
        start.gm = gm;
        start.player = player;
        start.ui = ui;
        return ui;
    }

    public static void Prompt(LevelPlan plan, TutorialPlan prompt, int index, Vector3 position, Vector3 size)
    {
    }
}

/// <summary>Starts the run on the first Jump action.</summary>
public sealed class StartOnJump : Behaviour
{
    public GameManager? gm;
    public LevelManager? player;
    public LevelUI? ui;
    private bool started;
    private bool pending;

    /// <summary>
    /// Once the run has started, a further Jump stores false, so no second start is queued.
    /// </summary>
    protected override void Awake() =>
        Runtime.Current.GetSystem<InputSystem>().AddActionListener(InputBindings.Jump, () => pending = !started, SceneObject);

    protected override void LateUpdate()
    {
        if (!pending || started) return;
        started = true;
        gm?.StartGame();
        player?.runFirstCharacter();
        ui?.ToggleISUIOpen(false);
    }
}
