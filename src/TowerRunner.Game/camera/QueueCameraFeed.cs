using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// Tells both stack cameras about the characters of a waiting group once they have joined the stack.
/// The group's own trigger hands its characters to the stack without a word to the cameras, and the
/// stack later takes every lost character off the cameras' count: without this the count would run
/// below the stack's size and the group camera would close in on the stack. Sits on the group's object,
/// beside its <see cref="GroupedCharactersQueue"/> and the <see cref="QueueTower"/> that made the group.
/// </summary>
public sealed class QueueCameraFeed : Behaviour
{
    private bool fed;

    // Runs after the group's own trigger, which has already put the group under the stack: the one
    // that entered is no longer the runner by now, so the drained queue is what tells that it joined.
    protected override void OnTriggerEnter(Collider other)
    {
        var queue = GetComponent<GroupedCharactersQueue>();
        var tower = GetComponent<QueueTower>();
        if (fed || queue == null || tower == null || tower.Made.Count == 0 || queue.spawnedCharactersQueue.Count > 0) return;
        fed = true;
        var rig = CameraGroupController.instance;
        var follow = CamFollow.instance;
        foreach (var c in tower.Made)
        {
            if (c == null) continue;
            if (rig != null) rig.AddCharacterToCam(c.Transform);
            if (follow != null) follow.AddCharacterToCam(c.Transform);
        }
    }
}
