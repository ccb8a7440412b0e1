using System.Numerics;
using TowerRunner.Engine;
using TowerRunner.Game;

namespace TowerRunner.Bench.Game;

/// <summary>A tower of characters joined to the stack the way a lane hands its tower over, for the level benchmarks.</summary>
internal static class WaitingTower
{
    /// <summary>Makes <paramref name="count"/> copies of <paramref name="template"/> standing one on the other from <paramref name="at"/> and joins them to the stack.</summary>
    public static void Join(LevelManager player, Character template, Vector3 at, int count)
    {
        var tower = new Queue<Character>();
        for (var i = 0; i < count; i++)
            tower.Enqueue(Waiting(EngineObject.Instantiate(template, at + new Vector3(0f, i * 1.75f, 0f), Quaternion.Identity), i));
        player.combine(tower);
    }

    /// <summary>
    /// A tower character as a lane leaves it (idle, kinematic, with the lane's body callbacks), so that
    /// once it joins, its bottom character turns dynamic and runs with the rest of the stack on top.
    /// </summary>
    private static Character Waiting(Character c, int index)
    {
        c.OnAnimationStateHanging += ch => CharacterStack.SetBody(ch, hanging: true);
        c.OnAnimationStateRunning += ch => CharacterStack.SetBody(ch, hanging: false);
        c.OnAnimationStateIdleGrounded += ch => CharacterStack.SetBody(ch, hanging: true);
        c.OnAnimationStateIdleHanging += ch => CharacterStack.SetBody(ch, hanging: true);
        if (index == 0) c.changeToIdleGroundedAnimationState();
        else c.changeToIdleHangingAnimationState();
        return c;
    }
}
