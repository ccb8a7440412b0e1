using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// The player's stack: a queue of characters whose front is the bottom one, the runner, while each
/// later character hangs one <see cref="characterHeight"/> above the one before. It makes the level's
/// first character, puts lane towers under itself, lays the column out and takes the bottom character
/// off; after each change it keeps player control's walking pointers in step with the queue.
/// Invariant after <see cref="addCharacter"/>, <see cref="appendQueue"/> and <see cref="align"/>: the
/// front character is Running and tagged "Player", the others are Hanging and tagged "dummy".
/// </summary>
public partial class CharacterStack : Behaviour
{
    public const string PlayerTag = ImportantData.PlayerTag;
    public const string DummyTag = "dummy";
    public const float RemovedCharacterLifetime = 2f;

    /// <summary>
    /// The stack, front = bottom. Created with the component rather than in its Start: player control
    /// calls <see cref="Init"/> from its own Start, and the order of Starts follows the scene's layout,
    /// so the queue must exist from creation on. Runtime state, never copied.
    /// </summary>
    [NotStored] public Queue<Character> characters = new();

    /// <summary>Base of the column: the first character's spawn point, then the first character itself.</summary>
    public Transform root_transform = null!;

    /// <summary>Vertical distance between neighbouring characters when the column is laid out.</summary>
    public float characterHeight;

    /// <summary>Makes the level's first character (called once by player control's start-up).</summary>
    public void Init() => addCharacter();

    /// <summary>Adds the level's first character at the root point, under this stack, and lays the column out.</summary>
    public void addCharacter()
    {
        var gm = GameManager.instance;
        var template = gm != null ? gm.GetTheVeryFirstCharacter() : null;
        if (template == null || root_transform == null) return;
        var pose = root_transform;
        var character = Instantiate(template!, pose.Position, pose.Rotation, SceneObject);
        character.Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
        characters.Enqueue(character);
        Bind(character);
        align();
    }

    /// <summary>
    /// Puts <paramref name="newCharacters"/> under the stack in their own order (their front becomes
    /// the runner) with the old stack on top. The handed-in queue is drained. <paramref name="height"/>
    /// is not used.
    /// </summary>
    public void appendQueue(Queue<Character> newCharacters, float height)
    {
        var merged = new Queue<Character>();
        while (newCharacters.Count > 0)
        {
            var c = newCharacters.Peek();
            c.Transform.SetParent(Transform, keepWorldPosition: true);
            merged.Enqueue(newCharacters.Dequeue());
        }
        foreach (var c in characters)
        {
            merged.Enqueue(c);
            Bind(c);
        }
        characters = merged;
        var lm = LevelManager.instance;
        if (lm != null) lm.charactersArr = TopToBottom();
        align();
    }

    /// <summary>Lays the column out on the front character and makes it the runner. Needs one character at least.</summary>
    public void align()
    {
        if (characters.Count == 0) return;
        var front = characters.Peek();
        var basePos = front.Transform.Position;
        if (root_transform != null) root_transform.Position = basePos;
        var i = 0;
        foreach (var c in characters)
        {
            c.Transform.Position = basePos with { Y = basePos.Y + characterHeight * i };
            c.changeToHangingAnimationState();
            c.Tag = DummyTag;
            i++;
        }
        var lm = LevelManager.instance;
        if (lm != null) lm.PointWalkingAt(front, follow: true);
        front.changeToRunningAnimationState();
        front.Tag = PlayerTag;
    }

    /// <summary>
    /// Takes the bottom character off and makes the next one the runner; returns the removed one, or
    /// null on an empty stack. The removed character leaves the stack's hierarchy and is destroyed
    /// 2 seconds later unless it has passed the end line. The others are not moved here.
    /// </summary>
    public Character? RemoveLastPlayer()
    {
        if (characters.Count == 0) return null;
        var c = characters.Dequeue();
        c.changeToExitingAnimationState();
        var lm = LevelManager.instance;
        if (lm != null) lm.PointWalkingAt(null);
        c.Tag = DummyTag;
        c.Transform.SetParent(null, keepWorldPosition: true);
        if (!c.isAfterEndLine) Destroy(c.SceneObject, RemovedCharacterLifetime);
        if (characters.Count > 0)
        {
            var front = characters.Peek();
            if (lm != null) lm.PointWalkingAt(front);
            front.changeToRunningAnimationState();
            front.Tag = PlayerTag;
        }
        if (lm != null) lm.charactersArr = TopToBottom();
        return c;
    }

    /// <summary>The stack's characters from top to bottom (the queue reversed).</summary>
    public Character[] TopToBottom()
    {
        var arr = characters.ToArray();
        Array.Reverse(arr);
        return arr;
    }

    // Binding is idempotent: removing first keeps one subscription of each callback per character.
    private static void Bind(Character c)
    {
        c.OnAnimationStateHanging -= HangBody;
        c.OnAnimationStateHanging += HangBody;
        c.OnAnimationStateRunning -= RunBody;
        c.OnAnimationStateRunning += RunBody;
    }

    // ---- how a character's body follows its place in the stack, and the operations no game code calls

    /// <summary>A hanging character: kinematic, no gravity, no forward drive, input off.</summary>
    public void hangBodycallback(Character character) => HangBody(character);

    /// <summary>The runner: dynamic, under gravity, driven forward by its input.</summary>
    public void runBodycallback(Character character) => RunBody(character);

    /// <summary>
    /// The body callbacks every owner of a character binds (the stack, a lane, a queue tower): one and the same
    /// pair, so a character handed from a lane to the stack keeps one binding and its body is set once a change.
    /// </summary>
    public static readonly Character.CharacterAnimationStateEvent HangBody = c => SetBody(c, hanging: true);
    public static readonly Character.CharacterAnimationStateEvent RunBody = c => SetBody(c, hanging: false);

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
        foreach (var n in lifo) Runtime.Log.Info(n.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public void addToTheStack(List<Character> newCharacters) { }
}

