using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using TowerRunner.Engine;

namespace TowerRunner.Bench.Physics;

/// <summary>
/// One physics step of a crowded level: 200 dynamic upright capsules standing on a box ground
/// (half of them inside trigger volumes), 100 kinematic capsules carried back and forth through
/// rows of triggers by their transforms, and 300 static triggers. <see cref="EngineStep"/> is our
/// whole step (push transforms, Jitter step, pull, trigger pass, contact reports, dispatch);
/// <see cref="RawJitterStep"/> is a bare Jitter2 world with the same bodies stepped the same way
/// (deterministic, single-threaded, no sleeping, trigger pairs filtered out, kinematic bodies driven
/// by velocity). Targets: engine / raw at most 1.3; 0 bytes per step.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 3, iterationCount: 5)]
public class PhysicsStepBenchmark
{
    public const int Dynamic = 200;
    public const int Kinematic = 100;
    public const int Triggers = 300;
    private const float Dt = FrameClock.DefaultFixedStep;
    private const float Radius = 0.3f;
    private const float Height = 1.8f;

    private HeadlessRunner _run = null!;
    private PhysicsSystem _physics = null!;
    private readonly List<Transform> _movers = [];
    private World _raw = null!;
    private readonly List<RigidBody> _rawMovers = [];
    private int _engineStep;
    private int _rawStep;

    private static Vector3 DynamicSpot(int i) => new(-30f + 3f * (i % 20), 0f, -15f + 3f * (i / 20));
    private static Vector3 MoverHome(int i) => new(-15f + 3f * (i % 10), 2.5f, 20f + 3f * (i / 10));

    /// <summary>Where mover <paramref name="i"/> is at step <paramref name="step"/>: swinging 2 units along x.</summary>
    private static Vector3 MoverAt(int i, int step) => MoverHome(i) + new Vector3(2f * MathF.Sin(step * 0.05f + i), 0f, 0f);

    private static Vector3 TriggerSpot(int i) => i < 100
        ? DynamicSpot(i * 2) + new Vector3(0f, 0.5f, 0f)                                  // around every other standing capsule
        : new Vector3(-16.5f + 1.5f * ((i - 100) % 20), 3.4f, 20f + 3f * ((i - 100) / 20)); // rows the movers swing through

    [GlobalSetup]
    public void Setup()
    {
        SetupEngine();
        SetupRaw();
        for (var i = 0; i < 100; i++) // settle: capsules land and the pair lists fill
        {
            EngineStep();
            RawJitterStep();
        }
        var (triggerPairs, contactPairs) = _physics.PairCounts;
        Console.WriteLine($"// pairs after settling: {triggerPairs} trigger, {contactPairs} contact; raw arbiters {_raw.RawData.ActiveContacts.Length}");
    }

    private void SetupEngine()
    {
        _run = new HeadlessRunner(frameSeconds: Dt);
        _run.Load("bench", _ =>
        {
            var ground = new SceneObject("ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
            for (var i = 0; i < Dynamic; i++) Character("runner" + i, DynamicSpot(i), kinematic: false);
            for (var i = 0; i < Kinematic; i++) _movers.Add(Character("hanging" + i, MoverHome(i), kinematic: true).Transform);
            for (var i = 0; i < Triggers; i++)
            {
                var t = new SceneObject("trigger" + i);
                t.Transform.Position = TriggerSpot(i);
                var box = t.AddComponent<BoxCollider>();
                box.Size = new Vector3(1f, 1f, 1f);
                box.IsTrigger = true;
            }
        });
        _physics = _run.Runtime.GetSystem<PhysicsSystem>();
    }

    private static SceneObject Character(string name, Vector3 feet, bool kinematic)
    {
        var o = new SceneObject(name);
        o.Transform.Position = feet;
        var c = o.AddComponent<CapsuleCollider>();
        c.Radius = Radius;
        c.Height = Height;
        c.Center = new Vector3(0f, Height / 2f, 0f);
        var rb = o.AddComponent<Rigidbody>();
        rb.Constraints = RigidbodyConstraints.FreezeRotation;
        rb.IsKinematic = kinematic;
        rb.UseGravity = !kinematic;
        return o;
    }

    private void SetupRaw()
    {
        _raw = new World { SolveMode = SolveMode.Deterministic, AllowDeactivation = false };
        var triggerShapes = new HashSet<IDynamicTreeProxy>();
        _raw.BroadPhaseFilter = new NoTriggers(triggerShapes);
        var ground = _raw.CreateRigidBody();
        ground.AddShape(new BoxShape(200f, 1f, 200f));
        ground.Position = new JVector(0f, -0.5f, 0f);
        ground.MotionType = MotionType.Static;
        for (var i = 0; i < Dynamic; i++) RawCharacter(DynamicSpot(i), kinematic: false);
        for (var i = 0; i < Kinematic; i++) _rawMovers.Add(RawCharacter(MoverHome(i), kinematic: true));
        for (var i = 0; i < Triggers; i++)
        {
            var t = _raw.CreateRigidBody();
            var shape = new BoxShape(1f);
            t.AddShape(shape);
            t.Position = TriggerSpot(i);
            t.MotionType = MotionType.Static;
            triggerShapes.Add(shape);
        }
    }

    private RigidBody RawCharacter(Vector3 feet, bool kinematic)
    {
        var b = _raw.CreateRigidBody();
        b.AddShape(new CapsuleShape(Radius, Height - 2f * Radius));
        b.Position = feet + new Vector3(0f, Height / 2f, 0f);
        b.AllowedMotion = MotionAxes.Linear;
        b.MotionType = kinematic ? MotionType.Kinematic : MotionType.Dynamic;
        b.AffectedByGravity = !kinematic;
        return b;
    }

    private sealed class NoTriggers(HashSet<IDynamicTreeProxy> triggers) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy a, IDynamicTreeProxy b) => !triggers.Contains(a) && !triggers.Contains(b);
    }

    [Benchmark(Baseline = true)]
    public void RawJitterStep()
    {
        _rawStep++;
        for (var i = 0; i < _rawMovers.Count; i++)
        {
            var b = _rawMovers[i];
            var target = MoverAt(i, _rawStep) + new Vector3(0f, Height / 2f, 0f);
            b.Velocity = (target - (Vector3)b.Position) / Dt;
        }
        _raw.Step(Dt, multiThread: false);
    }

    [Benchmark]
    public void EngineStep()
    {
        _engineStep++;
        for (var i = 0; i < _movers.Count; i++) _movers[i].Position = MoverAt(i, _engineStep);
        _physics.PhysicsStep(Dt);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _run.Dispose();
        _raw.Dispose();
    }
}
