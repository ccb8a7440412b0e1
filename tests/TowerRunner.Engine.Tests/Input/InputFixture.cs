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
