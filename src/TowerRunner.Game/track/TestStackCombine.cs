using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>A testing aid: hands a second stack's characters to the player's stack.</summary>
public class TestStackCombine : Behaviour
{
    /// <summary>Passed to appendQueue, which does not use it.</summary>
    public const float CombineHeight = 1.5f;

    public CharacterStack mainStack = null!;
    public CharacterStack testStack = null!;

    public void combine()
    {
        if (mainStack == null || testStack == null) return;
        mainStack.appendQueue(testStack.characters, CombineHeight);
    }
}
