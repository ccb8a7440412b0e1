namespace TowerRunner.Engine;

/// <summary>
/// Runs a runtime with no window and no audio at a fixed frame time: build a scene from code, step
/// frames, read the state. Tests, benchmarks and the autoplay bot use it.
/// </summary>
public sealed class HeadlessRunner : IDisposable
{
    public const float DefaultFrameSeconds = 1f / 60f;

    public HeadlessRunner(IntStore? store = null, Log? log = null, float frameSeconds = DefaultFrameSeconds)
    {
        Runtime = new Runtime(store, log ?? Log.Memory());
        FrameSeconds = frameSeconds;
    }

    public Runtime Runtime { get; }
    public float FrameSeconds { get; set; }

    /// <summary>Builds an ad-hoc scene and makes it active now.</summary>
    public Scene Load(string name, Action<Scene> build) => Runtime.Scenes.LoadNow(name, build);

    public void StepFrames(int frames)
    {
        for (var i = 0; i < frames; i++) Runtime.Step(FrameSeconds);
    }

    /// <summary>Steps whole frames for about <paramref name="seconds"/> of game time.</summary>
    public void Advance(float seconds) => Runtime.Advance(seconds, FrameSeconds);

    /// <summary>Steps frames until <paramref name="condition"/> holds or <paramref name="maxFrames"/> ran; true if it held.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Runtime.Step(FrameSeconds);
        }
        return condition();
    }

    public void Dispose() => Runtime.Dispose();
}
