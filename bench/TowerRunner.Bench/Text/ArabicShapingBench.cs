using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using TowerRunner.Engine;

namespace TowerRunner.Bench.Text;

/// <summary>
/// Shaping and bidi layout of 200-character texts, as the per-frame text components do every frame:
/// a tutorial text (Arabic with harakat, a Latin word and numbers, two lines) and one mixed line
/// (brackets, a percentage, a score, Eastern Arabic digits, Latin words), also with isolates and an
/// embedding in it, and the line-break opportunities of the mixed line. Targets: at most 5 microseconds a
/// line into a caller's buffer with nothing allocated; the string overloads allocate only their result.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 3, iterationCount: 5)]
public class ArabicShapingBench
{
    private string _text = "";
    private string _mixedLine = "";
    private string _isolatedLine = "";
    private readonly char[] _destination = new char[256];
    private readonly bool[] _breaks = new bool[256];

    [GlobalSetup]
    public void Setup()
    {
        const string sentence = "مَرْحَبًا بِكَ فِي اللُّعْبَة! اجْمَعِ الْعُمْلَات وَاقْفِزْ عَلَى الْمِنَصَّة Level 3 الْمُسْتَوَى 12.5";
        _text = Fit(sentence + "\n" + sentence);
        const string mixed = "اضغط على Jump (Space) قبل المنصة، خصم 50% على الأبراج، النتيجة 3-2 للفريق #1 مرحبا abc ١٢٣ «اللون» ≤ 10 ";
        _mixedLine = Fit(mixed + mixed);
        const string isolated = "فاز \u2066Tom (P1)\u2069 على \u2067فريق ٢\u2069 بنتيجة 3-2، \u202Aabc ١٢\u202C و\u2068C++\u2069 الآن ";
        _isolatedLine = Fit(isolated + isolated + isolated);
    }

    private static string Fit(string text)
    {
        var fitted = text.Length >= 200 ? text[..200] : text.PadRight(200, 'ب');
        return fitted.Length == 200 ? fitted : throw new InvalidOperationException("the benchmark texts must be 200 characters");
    }

    [Benchmark(Baseline = true)]
    public string Shape() => ArabicShaper.Shape(_text).Value;

    [Benchmark]
    public string ShapeWithoutDiacriticsEasternDigits() => ArabicShaper.Shape(_text, keepDiacritics: false, easternDigits: true).Value;

    [Benchmark]
    public int ShapeIntoBuffer() => ArabicShaper.Shape(_text, _destination);

    [Benchmark]
    public int ShapeMixedLineIntoBuffer() => ArabicShaper.Shape(_mixedLine, _destination);

    [Benchmark]
    public int ShapeIsolatedLineIntoBuffer() => ArabicShaper.Shape(_isolatedLine, _destination);

    [Benchmark]
    public bool FindLineBreaksOfMixedLine()
    {
        LineBreaker.FindBreaks(_mixedLine, _breaks);
        return _breaks[100];
    }
}
