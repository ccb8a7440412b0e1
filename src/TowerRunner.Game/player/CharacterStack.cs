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
        PointWalkingAt(front);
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
        if (lm != null)
        {
            lm.currentWalkingCharacter = null;
            lm.currentWalkingInputController = null;
        }
        c.Tag = DummyTag;
        c.Transform.SetParent(null, keepWorldPosition: true);
        if (!c.isAfterEndLine) Destroy(c.SceneObject, RemovedCharacterLifetime);
        if (characters.Count > 0)
        {
            var front = characters.Peek();
            if (lm != null)
            {
                lm.currentWalkingCharacter = front;
                lm.currentWalkingInputController = front.GetComponent<LocomotionInput>();
            }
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

    private void PointWalkingAt(Character front)
    {
        var lm = LevelManager.instance;
        if (lm == null) return;
        lm.currentWalkingCharacter = front;
        lm.currentWalkingInputController = front.GetComponent<LocomotionInput>();
        lm.FollowFront(front);
    }

    // Binding is idempotent: removing first keeps one subscription of each callback per character.
    private void Bind(Character c)
    {
        c.OnAnimationStateHanging -= hangBodycallback;
        c.OnAnimationStateHanging += hangBodycallback;
        c.OnAnimationStateRunning -= runBodycallback;
        c.OnAnimationStateRunning += runBodycallback;
    }
}
