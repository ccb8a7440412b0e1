using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using TowerRunner.Engine;
using TowerRunner.Game;

namespace TowerRunner.Bench.Training;

/// <summary>
/// The per-frame text fixers and the shared event. <see cref="FramePlainLabels"/> is a frame of 60
/// labels with nothing driving them; <see cref="FrameFixedLabels"/> the same labels, 50 driven by
/// <see cref="FixText"/> and 10 by <see cref="FixRichLabel"/>, each showing a 200-character Arabic
/// text: the difference is what the fixers cost a frame. <see cref="FrameFixedLabelsChanging"/> changes
/// every text every frame (the worst case: everything shaped again). <see cref="RaiseEvent"/> raises a
/// shared event to 100 listeners. Targets: unchanged fixed labels allocate nothing and cost under
/// 50 ns each; a raise allocates nothing.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 3, iterationCount: 5)]
public class TrainingBenchmarks
{
    public const int Plain = 50;
    public const int Rich = 10;
    public const int Listeners = 100;
    private const float FrameSeconds = 1f / 60f;

    private HeadlessRunner _plainLabels = null!;
    private HeadlessRunner _fixedLabels = null!;
    private HeadlessRunner _changing = null!;
    private HeadlessRunner _events = null!;
    private readonly GameEvent _event = new();
    private FixText[] _fixers = [];
    private string[] _texts = [];
    private int _flip;

    private static string Text(int i)
    {
        var s = $"مَرْحَبًا بِكَ فِي اللُّعْبَة {i}! اجْمَعِ الْعُمْلَات وَاقْفِزْ عَلَى الْمِنَصَّة Level 3 الْمُسْتَوَى 12.5 ";
        while (s.Length < 200) s += s;
        return s[..200];
    }

    private static HeadlessRunner Scene(bool fixers)
    {
        var runner = new HeadlessRunner(frameSeconds: FrameSeconds);
        runner.Load("labels", _ =>
        {
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            for (var i = 0; i < Plain + Rich; i++)
            {
                var o = canvas.CreateChild($"Label {i}");
                var rich = i >= Plain;
                var label = rich ? o.AddComponent<RichLabel>() : o.AddComponent<Label>();
                label.Text = Text(i);
                if (!fixers) continue;
                if (rich) o.AddComponent<FixRichLabel>().text = "<color=#E0457B>" + Text(i)[..40] + "</color>" + Text(i)[40..];
                else o.AddComponent<FixText>().text = Text(i);
            }
        });
        runner.StepFrames(3);
        return runner;
    }

    [GlobalSetup]
    public void Setup()
    {
        _plainLabels = Scene(fixers: false);
        _fixedLabels = Scene(fixers: true);
        _changing = Scene(fixers: true);
        _fixers = [.. _changing.Runtime.FindAll<FixText>()];
        _texts = [.. Enumerable.Range(0, Plain * 2).Select(Text)];

        _events = new HeadlessRunner();
        _events.Load("events", _ =>
        {
            for (var i = 0; i < Listeners; i++)
            {
                var o = new SceneObject($"Listener {i}");
                o.SetActive(false);
                o.AddComponent<GameEventListener>().Event = _event;
                o.SetActive(true);
            }
        });
        _events.StepFrames(1);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _plainLabels.Dispose();
        _fixedLabels.Dispose();
        _changing.Dispose();
        _events.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void FramePlainLabels() => _plainLabels.Runtime.Step(FrameSeconds);

    [Benchmark]
    public void FrameFixedLabels() => _fixedLabels.Runtime.Step(FrameSeconds);

    [Benchmark]
    public void FrameFixedLabelsChanging()
    {
        _flip ^= 1;
        for (var i = 0; i < _fixers.Length; i++) _fixers[i].text = _texts[i * 2 + _flip];
        _changing.Runtime.Step(FrameSeconds);
    }

    [Benchmark]
    public void RaiseEvent()
    {
        _events.Runtime.MakeCurrent();
        _event.Raise();
    }
}
