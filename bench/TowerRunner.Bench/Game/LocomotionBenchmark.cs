using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using TowerRunner.Content;
using TowerRunner.Engine;
using TowerRunner.Game;

namespace TowerRunner.Bench.Game;

/// <summary>
/// One frame of <see cref="Runners"/> characters from the game's templates running side by side on a
/// floor: each physics step their motors cast for the ground and the slope ahead, pick friction,
/// and move, turn and animate them. Frames last one fixed step. Target: a few microseconds per runner
/// and no allocation per frame from the locomotion code.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 3, iterationCount: 5)]
public class LocomotionBenchmark
{
    [Params(1, 20)]
    public int Runners;

    private HeadlessRunner _run = null!;

    [GlobalSetup]
    public void Setup()
    {
        _run = new HeadlessRunner(frameSeconds: FrameClock.DefaultFixedStep);
        _run.Load("runners", scene =>
        {
            var floor = new SceneObject("Floor");
            floor.Transform.Position = new Vector3(0f, -0.5f, 50_000f);
            floor.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 100_000f);
            _ = new SceneObject("Main camera") { Tag = LocomotionInput.MainCameraTag };
        });
        var template = CharacterTemplates.Male();
        for (var i = 0; i < Runners; i++)
        {
            var c = EngineObject.Instantiate(template, new Vector3(i * 2f, 0.02f, 0f), Quaternion.Identity);
            var input = c.GetComponent<LocomotionInput>()!;
            input.forward_movement = 1f;
            input.Enabled = true;
            c.changeToRunningAnimationState();
        }
        _run.Advance(1f); // up to speed
    }

    [Benchmark]
    public void Frame() => _run.StepFrames(1);

    [GlobalCleanup]
    public void Cleanup() => _run.Dispose();
}
