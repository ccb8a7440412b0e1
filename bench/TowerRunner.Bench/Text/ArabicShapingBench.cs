using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using TowerRunner.Engine;

namespace TowerRunner.Bench.Text;

/// <summary>
/// Shaping a 200-character tutorial text (Arabic with harakat, a Latin word and numbers, two lines),
/// as the per-frame text components do every frame. Targets: at most 20 microseconds a call, and
/// nothing allocated but the result string.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 3, iterationCount: 5)]
public class ArabicShapingBench
{
    private string _text = "";
    private readonly char[] _destination = new char[256];

    [GlobalSetup]
    public void Setup()
    {
        const string sentence = "مَرْحَبًا بِكَ فِي اللُّعْبَة! اجْمَعِ الْعُمْلَات وَاقْفِزْ عَلَى الْمِنَصَّة Level 3 الْمُسْتَوَى 12.5";
        var text = sentence + "\n" + sentence;
        _text = text.Length >= 200 ? text[..200] : text.PadRight(200, 'ب');
        if (_text.Length != 200) throw new InvalidOperationException("the benchmark text must be 200 characters");
    }

    [Benchmark(Baseline = true)]
    public string Shape() => ArabicShaper.Shape(_text);

    [Benchmark]
    public string ShapeWithoutDiacriticsEasternDigits() => ArabicShaper.Shape(_text, keepDiacritics: false, easternDigits: true);

    [Benchmark]
    public int ShapeIntoBuffer() => ArabicShaper.Shape(_text, _destination);
}
