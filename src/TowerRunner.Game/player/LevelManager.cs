using System.Collections;
using System.Numerics;
using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// Player control of a level: moves the stack's runner to the chosen lane, keeps every other
/// character one <see cref="character_height"/> above the one below it, turns taps into jumps with a
/// short window the boosters read, puts lane queues under the stack, removes hit characters and
/// decides between win and loss when the stack runs empty, and keeps a coloured trail on the runner.
/// Lane changes and jumps are ignored while the HUD's <c>isUIOpen</c> is set.
/// The first live instance is kept; a later one removes its own object.
/// </summary>
public partial class LevelManager : Behaviour
{
    /// <summary>Share of the way to the lane's x covered each frame (per frame, not per second).</summary>
    public const float LanePullPerFrame = 0.2f;
    /// <summary>Length of the tween that pulls a hanging character onto the one below, each physics step.</summary>
    public const float RestackTweenSeconds = 0.001f;
    /// <summary>Height of the trail effect above the runner's feet.</summary>
    public static readonly Vector3 TrailOffset = new(0f, 1f, 0f);
    public const float CombineHeight = 0.6f;

    private static readonly RuntimeLocal<LevelManager> InstanceSlot = new();
    public static LevelManager instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    public CharacterStack mainStack = null!;
    public Character? currentWalkingCharacter;
    public SceneObject currentWalkingGameObject = null!;
    public LocomotionInput? currentWalkingInputController;
    public float jumpBoost = 1f;
    public float jump_height = 4f;
    public float character_height = 1.75f;
    public List<Transform> lanepoints = [];
    public int currentLane;
    public float transition_time;
    public float tweenStackFollowTime;
    public float jumpTapThreshold;
    [Stored] private float jumpTapTimePassed;
    public Transform LevelEndPoint = null!;
    public bool isEndLineActive;
    [Stored] private bool isTrail;
    public SceneObject? trailvfx;
    public Character? movingCharcter;
    [NotStored] public Character[] charactersArr = [];

    /// <summary>How long a tap's jump window stays open: the level's threshold, longer with the jump window assist.</summary>
    public float JumpWindowSeconds => jumpTapThreshold * LevelAssists.JumpWindowFactor;

    /// <summary>Time left in the jump window (negative once it has run out).</summary>
    public float JumpTapTimePassed => jumpTapTimePassed;

    protected override void Awake()
    {
        if (FirstInstance.GivesWay(this, instance)) return;
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null!;
    }

    protected override void Start()
    {
        mainStack.Init();
        StartCameras();
        if (mainStack.characters.Count > 0) mainStack.root_transform = mainStack.characters.Peek().Transform;
        hangFirstCharacter();
        var gm = GameManager.instance;
        gm.OnLose.AddListener(OnLose);
        gm.OnHitEndLine.AddListener(OnHitEndLine);
    }

    protected override void FixedUpdate()
    {
        // Re-stacking: each hanging character follows the one below it, top first, down to the runner.
        var arr = charactersArr;
        var n = Math.Min(mainStack.characters.Count, arr.Length);
        for (var i = 0; i + 1 < n; i++)
        {
            var below = arr[i + 1].Transform.Position;
            arr[i].Transform.TweenPosition(below with { Y = below.Y + character_height }, RestackTweenSeconds);
        }
    }

    protected override void Update()
    {
        if (jumpTapTimePassed > 0f) jumpTapTimePassed -= Time.DeltaTime;
        var runner = currentWalkingCharacter;
        if (runner == null) return;
        var t = runner!.Transform;
        var p = t.Position;
        t.Position = PortableMath.Lerp(p, p with { X = lanepoints[currentLane].Position.X }, LanePullPerFrame);
        addtrailvfx();
    }

    // ---- called by other components -------------------------------------------------------

    /// <summary>Puts a lane's queue under the stack (the queue is drained).</summary>
    public void combine(Queue<Character> chars) => mainStack.appendQueue(chars, CombineHeight);

    /// <summary>
    /// A booster's tower joins the stack: both stack cameras take it in (the rig first; before the stack, whose
    /// append drains the queue), the stack puts it underneath, and the trail is made anew on the new runner.
    /// </summary>
    public void Join(Queue<Character> tower, GameplayColor? colour)
    {
        var group = CameraGroupController.instance;
        if (group != null) group.AddCharacterQueue(tower);
        var follow = CamFollow.instance;
        if (follow != null) follow.AddCharacterQueue(tower);
        combine(tower);
        if (colour is { } c) changecolortrailvfx(c);
    }

    /// <summary>The jump window is open.</summary>
    public bool isJumping() => jumpTapTimePassed > 0f;

    public void resetJumping() => jumpTapTimePassed = 0f;

    public float jumpHeight() => jump_height * jumpBoost;

    public void hangFirstCharacter()
    {
        if (currentWalkingCharacter != null) currentWalkingCharacter!.changeToHangingAnimationState();
    }

    public void runFirstCharacter()
    {
        if (currentWalkingCharacter != null) currentWalkingCharacter!.changeToRunningAnimationState();
    }

    /// <summary>Every character in the stack has passed the finish line.</summary>
    public void OnHitEndLine()
    {
        foreach (var c in mainStack.characters) c.isAfterEndLine = true;
    }

    public void OnLose() => Runtime.Log.Info("lose");

    /// <summary>
    /// The stack's one way into player control's pointers: the walking character and its input (none for an
    /// empty stack), and, when <paramref name="follow"/>, the follow camera's target.
    /// </summary>
    internal void PointWalkingAt(Character? front, bool follow = false)
    {
        currentWalkingCharacter = front;
        currentWalkingInputController = front != null ? front.GetComponent<LocomotionInput>() : null;
        if (follow && front != null && camFollow != null) camFollow.player = front.SceneObject;
    }

    // ---- the cameras -------------------------------------------------------------------------

    public const float FollowXOffset = -2f;
    public const float FollowYOffset = -3.5f;
    public const float FollowZOffset = 7f;

    /// <summary>The simple camera follower added to the main camera at start; null without a main camera.</summary>
    [NotStored] public FollowPlayer? camFollow;

    // A follow camera on the main camera, kept on the stack's front character.
    private void StartCameras()
    {
        var main = Runtime.FindWithTag(CameraBrain.MainCameraTag);
        if (main == null) return;
        camFollow = main.AddComponent<FollowPlayer>();
        camFollow.FollowStackOfPlayers();
        camFollow.x_offset = FollowXOffset;
        camFollow.y_offset = FollowYOffset;
        camFollow.z_offset = FollowZOffset;
        camFollow.player = currentWalkingGameObject;
    }

    // Both stack cameras let go of a character the stack lost (the rig first).
    private static void ReleaseFromCameras(Character removed)
    {
        var group = CameraGroupController.instance;
        if (group != null) group.RemoveCharacterFromCam(removed.Transform);
        var follow = CamFollow.instance;
        if (follow != null) follow.RemoveCharacterFromCam(removed.Transform);
    }
}
