using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// Tells both stack cameras about the characters of a waiting group once they have joined the stack.
/// The group's own trigger hands its characters to the stack without a word to the cameras, and the
/// stack later takes every lost character off the cameras' count: without this the count would run
/// below the stack's size and the group camera would close in on the stack. Sits on the group's object,
/// after its <see cref="GroupedCharactersQueue"/>.
/// </summary>
public sealed class QueueCameraFeed : Behaviour
{
    private readonly List<Character> group = [];
    private bool fed;

    protected override void Start()
    {
        var queue = GetComponent<GroupedCharactersQueue>();
        if (queue != null) group.AddRange(queue.spawnedCharactersQueue);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (fed || other == null || !other.CompareTag(ImportantData.PlayerTag) || group.Count == 0) return;
        fed = true;
        var rig = CameraGroupController.instance;
        var follow = CamFollow.instance;
        foreach (var c in group)
        {
            if (c == null) continue;
            if (rig != null) rig.AddCharacterToCam(c.Transform);
            if (follow != null) follow.AddCharacterToCam(c.Transform);
        }
        group.Clear();
    }
}
