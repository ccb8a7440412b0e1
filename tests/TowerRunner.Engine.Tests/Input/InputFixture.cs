using System.Numerics;

namespace TowerRunner.Engine.Tests.Input;

/// <summary>A headless runtime at 50 frames a second with a scripted input backend.</summary>
internal sealed class InputWorld : IDisposable
{
    public const float Frame = 0.02f;

    public InputWorld()
    {
        Runner = new HeadlessRunner(frameSeconds: Frame);
        Runner.Load("input", _ => { });
        Input = Runtime.GetSystem<InputSystem>();
        Input.Bindings = TestActions.Bindings();
        Script = Input.UseScript();
    }

    public HeadlessRunner Runner { get; }
    public Runtime Runtime => Runner.Runtime;
    public InputSystem Input { get; }
    public ScriptedInput Script { get; }

    /// <summary>Number of the frame the next step runs.</summary>
    public long Next => Runtime.Clock.FrameCount + 1;

    public void Step(int frames = 1) => Runner.StepFrames(frames);

    public void Dispose() => Runner.Dispose();
}

/// <summary>A game's worth of actions for the input tests (the engine itself binds none).</summary>
internal static class TestActions
{
    public const string Jump = "Jump";
    public const string MoveLeft = "MoveLeft";
    public const string MoveRight = "MoveRight";
    public const string MoveMiddle = "MoveMiddle";
    public const string Pause = "Pause";

    public static InputBindings Bindings() => new InputBindings()
        .Add(Jump, Key.Space).Add(Jump, BindingTrigger.Tap).Add(Jump, BindingTrigger.SwipeUp)
        .Add(MoveLeft, Key.LeftArrow).Add(MoveLeft, Key.A).Add(MoveLeft, BindingTrigger.SwipeLeft)
        .Add(MoveRight, Key.RightArrow).Add(MoveRight, Key.D).Add(MoveRight, BindingTrigger.SwipeRight)
        .Add(MoveMiddle, Key.DownArrow).Add(MoveMiddle, Key.S).Add(MoveMiddle, BindingTrigger.SwipeDown)
        .Add(Pause, Key.Escape);
}

/// <summary>Calls a probe in its frame callback, to check what game code sees.</summary>
internal sealed class FrameProbe : Behaviour
{
    public Action? OnUpdate;
    protected internal override void Update() => OnUpdate?.Invoke();
}

internal static class V
{
    public static Vector2 P(float x, float y) => new(x, y);
}
