using System.Collections;
using System.Numerics;
using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// Drives the group camera rig so that it frames the stack: every character added becomes a member of
/// the target group on this object with weight <see cref="Weight"/> + 0.8 n³ (n counting the members
/// added so far, so later characters pull the centre far harder), and each counted character moves the
/// virtual camera's follow offset 0.12 up and 2 back along the track from the offset it had at
/// creation. The newest one takes <see cref="instance"/>.
/// </summary>
public class CameraGroupController : Behaviour
{
    public const float WeightFactor = 0.8f;
    public const float RisePerCharacter = 0.12f;
    public const float PullBackPerCharacter = 2f;

    private static readonly RuntimeLocal<CameraGroupController?> InstanceSlot = new();
    public static CameraGroupController? instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    [Stored] private float weight;
    [Stored] private float radius = 0.5f;
    private TargetGroup? targetGroup;
    private int playersStacked;
    [Stored] private VirtualCamera? virtualCamera;
    // The engine's virtual camera keeps its follow offset itself.
    private VirtualCamera? transposer;
    private Vector3 initialCamOffset;
    private Vector3 currentcamOffset;

    /// <summary>Base weight of every member.</summary>
    public float Weight { get => weight; set => weight = value; }
    /// <summary>Radius given to every member.</summary>
    public float Radius { get => radius; set => radius = value; }
    /// <summary>The rig's virtual camera; left empty, the first one in the scene is taken on creation.</summary>
    public VirtualCamera? VirtualCamera { get => virtualCamera; set => virtualCamera = value; }
    public TargetGroup? TargetGroup => targetGroup;
    /// <summary>Members added minus members removed.</summary>
    public int PlayersStacked => playersStacked;
    public Vector3 InitialCamOffset => initialCamOffset;
    public Vector3 CurrentCamOffset => currentcamOffset;

    protected override void Awake()
    {
        instance = this;
        targetGroup = GetComponent<TargetGroup>();
        if (virtualCamera == null) virtualCamera = Runtime.FindFirst<VirtualCamera>();
        transposer = virtualCamera;
        if (transposer != null) initialCamOffset = currentcamOffset = transposer.FollowOffset;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void Start() => StartRoutine(AddingFirstPlayer());

    /// <summary>Adds every character of the queue, front to back; the queue itself is left as it was.</summary>
    public void AddCharacterQueue(Queue<Character> characters)
    {
        foreach (var c in characters.ToArray())
            if (c != null) AddCharacterToCam(c.Transform);
    }

    public void AddCharacterToCam(Transform characterTransform)
    {
        var n = ++playersStacked;
        long cube = (long)n * n * n;
        if (targetGroup != null) targetGroup.AddMember(characterTransform, weight + WeightFactor * cube, radius);
        UpdateTransposer();
    }

    /// <summary>Counts one character less and removes the member (if it is one); the others keep their weights.</summary>
    public void RemoveCharacterFromCam(Transform characterTransform)
    {
        playersStacked--;
        if (targetGroup != null) targetGroup.RemoveMember(characterTransform);
        UpdateTransposer();
    }

    private void UpdateTransposer()
    {
        float s = playersStacked;
        currentcamOffset.Y = initialCamOffset.Y + RisePerCharacter * s;
        currentcamOffset.Z = initialCamOffset.Z - PullBackPerCharacter * s;
        if (transposer != null) transposer.FollowOffset = currentcamOffset;
    }

    private IEnumerator AddingFirstPlayer()
    {
        yield return WaitForEndOfFrame.Instance;
        var lm = LevelManager.instance;
        if (lm == null || lm.mainStack == null || lm.mainStack.characters.Count == 0) yield break;
        AddCharacterToCam(lm.mainStack.characters.Peek().Transform);
    }
}
