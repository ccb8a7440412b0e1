using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// Switches the view between the group rig (the default) and the stack-framing camera. Both cameras
/// work all the time; the rig's virtual camera puts the main camera where it wants after
/// <see cref="CamFollow"/> has placed it, so switching the virtual camera off leaves the main camera
/// where <see cref="CamFollow"/> puts it. <see cref="switchKey"/> (C) toggles.
/// </summary>
public class CameraViewSwitch : Behaviour
{
    public Key switchKey = Key.C;
    /// <summary>The group rig's virtual camera.</summary>
    public VirtualCamera? groupView;

    /// <summary>The player sees the group rig's view.</summary>
    public bool IsGroupView => groupView != null && groupView.Enabled;

    protected override void Update()
    {
        if (Input.GetKeyDown(switchKey)) ToggleView();
    }

    public void ToggleView()
    {
        if (groupView == null) return;
        groupView.Enabled = !groupView.Enabled;
    }
}
