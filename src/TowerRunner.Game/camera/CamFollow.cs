using System.Collections;
using System.Numerics;
using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// The stack-framing camera. Late in every frame, with at least one target, it rides along the track
/// at <see cref="offset"/>.z behind the first target while keeping its world x and y at
/// <see cref="offset"/>.x and .y, then looks at the targets' centre (plus
/// <see cref="AddToCenterPoint"/>) held on the track's centre line, x = 0. No smoothing. The newest
/// one takes <see cref="instance"/>. Targets are added for the level's first character, by boosters
/// for each tower, and removed by player control as characters are lost.
/// </summary>
public class CamFollow : Behaviour
{
    private static readonly RuntimeLocal<CamFollow?> InstanceSlot = new();
    public static CamFollow? instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    /// <summary>The framed characters, in the order they were added; item 0 steers the position.</summary>
    public List<Transform> targets = [];
    /// <summary>The camera's world x and y, and its distance along the track (z) from the first target.</summary>
    public Vector3 offset;
    // Settings of a smoothed zoom that this camera does not do; kept so that content can carry them.
    public float smoothTime = 0.5f;
    public float minZoom = 40f;
    public float maxZoom = 10f;
    public float zoomLimiter = 50f;

    private Camera? cam;
    private int playersStacked;
    [Stored] private Vector3 addToCenterPoint;
    private Vector3 camNewPosition;

    /// <summary>Added to the targets' centre before the camera looks at it.</summary>
    public Vector3 AddToCenterPoint { get => addToCenterPoint; set => addToCenterPoint = value; }
    /// <summary>Targets added minus targets removed.</summary>
    public int PlayersStacked => playersStacked;

    /// <summary>The camera on this object (null when the object has none).</summary>
    public Camera? Camera => cam;

    protected override void Awake()
    {
        instance = this;
        cam = GetComponent<Camera>();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void Start() => StartRoutine(AddingFirstPlayer());

    protected override void LateUpdate()
    {
        // A target whose character was destroyed without being removed would stop the camera for good.
        targets.RemoveAll(static t => t == null);
        if (targets.Count == 0) return;
        move();
        ChangeRotation();
    }

    /// <summary>Adds every character of the queue, front to back; the queue itself is left as it was.</summary>
    public void AddCharacterQueue(Queue<Character> characters)
    {
        foreach (var c in characters.ToArray())
            if (c != null) AddCharacterToCam(c.Transform);
    }

    public void AddCharacterToCam(Transform characterTransform)
    {
        targets.Add(characterTransform);
        playersStacked++;
    }

    /// <summary>Removes the first occurrence of the transform; nothing else changes when it is not a target.</summary>
    public void RemoveCharacterFromCam(Transform characterTransform)
    {
        if (targets.Remove(characterTransform)) playersStacked--;
    }

    /// <summary>Looks at the targets' centre plus <see cref="AddToCenterPoint"/>, its x held at 0.</summary>
    public void ChangeRotation()
    {
        if (targets.Count == 0) return;
        var sum = Vector3.Zero;
        foreach (var t in targets) sum += t.Position;
        var c = sum / targets.Count + addToCenterPoint;
        Transform.LookAt(new Vector3(0f, c.Y, c.Z), Vector3.UnitY);
    }

    private void move()
    {
        camNewPosition = offset;
        camNewPosition.Z = targets[0].Position.Z + offset.Z;
        Transform.Position = camNewPosition;
    }

    // After the first frame has ended the stack's first character exists.
    private IEnumerator AddingFirstPlayer()
    {
        yield return WaitForEndOfFrame.Instance;
        var lm = LevelManager.instance;
        if (lm == null || lm.mainStack == null || lm.mainStack.characters.Count == 0) yield break;
        AddCharacterToCam(lm.mainStack.characters.Peek().Transform);
    }
}
