using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// Lets a swipe spin a turntable: a touch that begins off the UI starts the swipe tracker, a sideways
/// swipe measures its speed, and the turntable turns faster by that speed while the tracker lets it die away.
/// </summary>
public sealed class SwipeSpin : Behaviour
{
    public SwipeSpeed? swipe;
    public Spin? spin;
    public float baseDegreesPerSecond = 10f;
    /// <summary>Degrees per second added for each unit of swipe speed.</summary>
    public float degreesPerSpeed = 6f;

    private InputSystem? _input;

    protected override void OnEnable()
    {
        _input = Runtime.GetSystem<InputSystem>();
        _input.FingerDown += OnFingerDown;
        _input.FingerSwipe += OnFingerSwipe;
    }

    protected override void OnDisable()
    {
        if (_input is null) return;
        _input.FingerDown -= OnFingerDown;
        _input.FingerSwipe -= OnFingerSwipe;
        _input = null;
    }

    private void OnFingerDown(Finger finger)
    {
        if (swipe != null && !finger.StartedOverUI) swipe.add();
    }

    private void OnFingerSwipe(Finger finger, SwipeDirection direction)
    {
        if (swipe == null) return;
        if (direction == SwipeDirection.Left) swipe.setHDirection(1);
        else if (direction == SwipeDirection.Right) swipe.setHDirection(-1);
    }

    protected override void Update()
    {
        if (swipe == null || spin == null) return;
        spin.degreesPerSecond = baseDegreesPerSecond + swipe.horizontalScrollSpeed * degreesPerSpeed;
        swipe.decay();
    }
}
