using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// The overlay that waits for the player's first tap. Any trigger of the Jump action (a tap or click on
/// the game, Space, Up, W) while it is shown and no menu is open starts the run: the overlay hides and
/// <see cref="onStart"/> is raised (the scene wires the game manager's StartGame, player control's
/// runFirstCharacter and the HUD's ToggleISUIOpen(false) to it). The start happens after the frame's
/// updates and uses the tap up, so the tap that starts the run is not also a jump.
/// </summary>
public sealed class TapToStart : Behaviour
{
    public WiredEvent onStart = new();

    private bool pending;
    private bool started;

    /// <summary>The run has been started from here.</summary>
    public bool HasStarted => started;

    protected override void Awake() =>
        GameControls.Listen(GameControls.Jump, OnJump, SceneObject);

    private void OnJump()
    {
        if (started || !IsActiveAndEnabled) return;
        var panels = HudPanels.instance;
        if (panels != null && panels.IsMenuOpen) return;
        pending = true;
    }

    protected override void LateUpdate()
    {
        if (pending) Begin();
    }

    /// <summary>Starts the run now (once).</summary>
    public void Begin()
    {
        pending = false;
        if (started) return;
        started = true;
        Runtime.Log.Info("The run starts.");
        Runtime.GetSystem<InputSystem>().ConsumeAction(GameControls.Jump, float.MaxValue);
        onStart.Invoke();
        SceneObject.SetActive(false);
    }
}
