using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using TowerRunner.Engine;

namespace TowerRunner.Bench.Physics;

/// <summary>
/// The queries the locomotion code makes every physics step, on a floor with 100 capsules standing on
/// it: a ray down onto the floor, a line between two capsules, a ray that misses everything, and a
/// sphere swept down. Target: 0 bytes per query.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 3, iterationCount: 5)]
public class PhysicsQueryBenchmark
{
    private HeadlessRunner _run = null!;

    [GlobalSetup]
    public void Setup()
    {
        _run = new HeadlessRunner(frameSeconds: FrameClock.DefaultFixedStep);
        _run.Load("queries", _ =>
        {
            var floor = new SceneObject("floor");
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>().Size = new Vector3(100f, 1f, 100f);
            for (var i = 0; i < 100; i++)
            {
                var o = new SceneObject("capsule" + i);
                o.Transform.Position = new Vector3(-30f + 6f * (i % 10), 0f, -30f + 6f * (i / 10));
                var c = o.AddComponent<CapsuleCollider>();
                c.Center = new Vector3(0f, 0.9f, 0f);
                c.Radius = 0.3f;
                c.Height = 1.8f;
            }
        });
        _run.StepFrames(2);
    }

    [GlobalCleanup]
    public void Cleanup() => _run.Dispose();

    [Benchmark(Baseline = true)]
    public bool RaycastDown() => Engine.Physics.Raycast(new Vector3(1f, 1f, 1f), -Vector3.UnitY, out _, 2f);

    [Benchmark]
    public bool LinecastAcross() => Engine.Physics.Linecast(new Vector3(-33f, 1f, -30f), new Vector3(33f, 1f, -30f), out _);

    [Benchmark]
    public bool RaycastMiss() => Engine.Physics.Raycast(new Vector3(0f, 50f, 0f), Vector3.UnitY, out _, 10f);

    [Benchmark]
    public bool SphereCastDown() => Engine.Physics.SphereCast(new Vector3(1f, 2f, 1f), 0.25f, -Vector3.UnitY, out _, 3f);
}
