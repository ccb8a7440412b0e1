/*
 * Keeps a frame tally, gated by a flag that code in the same assembly can switch.
 */
using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>Counts frames while <c>isSceneJustLoaded</c> is set.</summary>
public class GameManagerAssist : Behaviour
{
    [Stored] private bool isSceneJustLoaded;
    [Stored] private int framCounter;

    internal bool IsSceneJustLoaded { get => isSceneJustLoaded; set => isSceneJustLoaded = value; }
    internal int FrameCounter => framCounter;

    protected override void Update()
    {
        // Clearing the flag only pauses the count; setting it again resumes from the old value.
        if (isSceneJustLoaded) framCounter++;
    }
}
