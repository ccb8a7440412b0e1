using TowerRunner.Engine;

namespace TowerRunner.Game;

// How a character's body follows its place in the stack, and the operations no game code calls.
public partial class CharacterStack
{
    /// <summary>A hanging character: kinematic, no gravity, no forward drive, input off.</summary>
    public void hangBodycallback(Character character) => SetBody(character, hanging: true);

    /// <summary>The runner: dynamic, under gravity, driven forward by its input.</summary>
    public void runBodycallback(Character character) => SetBody(character, hanging: false);

    /// <summary>The four steps shared with the lanes' callbacks: forward amount, kinematic, gravity, input.</summary>
    public static void SetBody(Character character, bool hanging)
    {
        var input = character.GetComponent<LocomotionInput>();
        var body = character.GetComponent<Rigidbody>();
        if (input != null) input.forward_movement = hanging ? 0f : 1f;
        if (body != null)
        {
            body.IsKinematic = hanging;
            body.UseGravity = !hanging;
        }
        if (input != null) input.Enabled = !hanging;
    }

    /// <summary>Takes the front character out of the queue into ExitingStack, and nothing else.</summary>
    public void removeOneFormCharacterStack()
    {
        if (characters.Count == 0) return;
        characters.Dequeue().changeToExitingAnimationState();
    }

    /// <summary>Takes the front character out of the queue and destroys it.</summary>
    public void pop()
    {
        if (characters.Count == 0) return;
        Destroy(characters.Dequeue().SceneObject);
    }

    /// <summary>Logs the items of a last-in-first-out stack filled with 1, 2, 3, in its order: 3, 2, 1.</summary>
    public void foo()
    {
        var lifo = new Stack<int>();
        lifo.Push(1);
        lifo.Push(2);
        lifo.Push(3);
        foreach (var n in lifo) Debug.Log(n.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public void addToTheStack(List<Character> newCharacters) { }
}
