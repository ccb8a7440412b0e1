using TowerRunner.Engine;

namespace TowerRunner.Game;

// The callbacks bound to every character the lane creates. They keep running after the character
// has joined the player's stack, alongside the stack's own callbacks with the same steps.
public partial class Lane
{
    /// <summary>A hanging character: no forward drive, kinematic, no gravity, input off.</summary>
    public void hangBodycallback(Character character) => CharacterStack.SetBody(character, hanging: true);

    /// <summary>The runner: forward drive 1, dynamic, under gravity, input on.</summary>
    public void runBodycallback(Character character) => CharacterStack.SetBody(character, hanging: false);

    // Waiting characters stand still: their bodies are kinematic whenever they go idle.
    private void OnCharacterAimationStateIdleHanging(Character character) => MakeKinematic(character);

    private void OnCharacterAnimationStateIdleGrounded(Character character) => MakeKinematic(character);

    private static void MakeKinematic(Character character)
    {
        var body = character.GetComponent<Rigidbody>();
        if (body != null) body.IsKinematic = true;
    }
}
