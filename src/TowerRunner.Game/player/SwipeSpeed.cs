using System.Numerics;
using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// Measures how fast the player swipes, horizontally and vertically, from the first active finger, and
/// lets the measured speeds die away. The scene's touch bindings call <see cref="add"/> when a touch
/// begins, a direction setter when a swipe is recognised, and <see cref="decay"/> and <see cref="reset"/>
/// as they see fit. The first live instance is kept; a later one removes its own object.
/// </summary>
public sealed class SwipeSpeed : Behaviour
{
    /// <summary>Pixels per second are divided by this to give a speed.</summary>
    public const float PixelsPerSpeedUnit = 20f;
    /// <summary>Speeds below this (in absolute value) stop dead when they decay.</summary>
    public const float StopBelow = 0.7f;

    private static readonly RuntimeLocal<SwipeSpeed?> InstanceSlot = new();
    public static SwipeSpeed? instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    [Stored] private float swipeTime;
    public float LastSwipeTime;
    public int horizontalDirection;
    public int verticalDirection;
    public float horizontalScrollSpeed;
    public float verticalScrollSpeed;
    public float distance;
    [Stored] private Vector2 swipePivot;
    [Stored] private Vector2 dragPivot;
    public float minSpeed;
    public float maxSpeed;
    public bool drag;
    public bool swipeEnabled = true;
    public float dragDecay;
    public float scrollDecay;

    protected override void Awake()
    {
        if (FirstInstance.GivesWay(this, instance)) return;
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void Start()
    {
        drag = false;
        LastSwipeTime = 0f;
        horizontalDirection = verticalDirection = 0;
        horizontalScrollSpeed = verticalScrollSpeed = 0f;
        distance = 0f;
    }

    /// <summary>A touch begins: remember when and where the first active finger started.</summary>
    public void add()
    {
        if (FirstFinger() is not { } finger) return;
        drag = true;
        swipeTime = Time.TimeSinceStart;
        swipePivot = dragPivot = finger.StartScreenPosition;
    }

    public void setHDirection(int dir)
    {
        if (!swipeEnabled) return;
        horizontalDirection = dir;
        calculateTimeHorizontal();
    }

    public void setVDirection(int dir)
    {
        if (!swipeEnabled) return;
        verticalDirection = dir;
        calculateTimeVertical();
    }

    public void calculateTimeHorizontal()
    {
        if (Measure(horizontalDirection) is { } speed) horizontalScrollSpeed = speed;
    }

    public void calculateTimeVertical()
    {
        if (Measure(verticalDirection) is { } speed) verticalScrollSpeed = speed;
    }

    /// <summary>Speeds that have dropped below <see cref="StopBelow"/> stop; then both shrink by <see cref="scrollDecay"/>.</summary>
    public void decay()
    {
        if (MathF.Abs(horizontalScrollSpeed) < StopBelow) horizontalScrollSpeed = 0f;
        if (MathF.Abs(verticalScrollSpeed) < StopBelow) verticalScrollSpeed = 0f;
        horizontalScrollSpeed *= scrollDecay;
        verticalScrollSpeed *= scrollDecay;
    }

    /// <summary>Forgets the swipe being measured; the speeds stay as they are.</summary>
    public void reset()
    {
        distance = 0f;
        LastSwipeTime = 0f;
        horizontalDirection = verticalDirection = 0;
        drag = false;
    }

    /// <summary>
    /// Ends the swipe being measured and returns its signed speed. A swipe measured in the same instant it
    /// began has no speed to speak of (the division would give an infinity or NaN): it returns null and the
    /// caller keeps the speed it had.
    /// </summary>
    private float? Measure(int direction)
    {
        if (FirstFinger() is not { } finger) return null;
        LastSwipeTime = Time.TimeSinceStart - swipeTime;
        var d = Vector2.Distance(finger.ScreenPosition, swipePivot);
        var t = LastSwipeTime;
        distance = 0f;
        drag = false;
        LastSwipeTime = 0f;
        horizontalDirection = verticalDirection = 0;
        if (!(t > 0f)) return null;
        return d / t / PixelsPerSpeedUnit * direction;
    }

    private Finger? FirstFinger() => Runtime.GetSystem<InputSystem>().FirstFinger;
}
