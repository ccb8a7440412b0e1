using TowerRunner.Engine;

namespace TowerRunner.Game.Tests;

/// <summary>
/// A headless scene for the training application's components, stepped at 1/64 s (exact in binary, so
/// times add up without drift) with physics one step per frame and a scripted input backend. The scene
/// is laid out by the callback given and has woken when the constructor returns; nothing has started
/// until the first <see cref="Frames"/>. Disposing it ends the runtime and clears the game's statics.
/// </summary>
internal sealed class TrainingBench : IDisposable
{
    public const float Step = 1f / 64f;

    public TrainingBench(Action? build = null)
    {
        ResetStatics();
        Runner = new HeadlessRunner(frameSeconds: Step);
        Runtime.Clock.FixedDeltaTime = Step;
        Script = Runtime.GetSystem<InputSystem>().UseScript();
        Runner.Load("training", _ => build?.Invoke());
    }

    public HeadlessRunner Runner { get; }
    public Runtime Runtime => Runner.Runtime;
    public ScriptedInput Script { get; }
    public IReadOnlyList<string> Log => Runtime.Log.Lines;

    /// <summary>Number of the frame the next step runs.</summary>
    public long Next => Runtime.Clock.FrameCount + 1;

    public void Frames(int count = 1) => Runner.StepFrames(count);

    public void Seconds(float seconds) => Runner.StepFrames((int)MathF.Round(seconds / Step));

    public void Dispose()
    {
        Runner.Dispose();
        ResetStatics();
    }

    public static void ResetStatics()
    {
        ManagerScene.ResetStatics();
    }
}
