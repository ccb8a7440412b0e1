using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// Keeps the endless run going: while the stack lasts, generated stretches follow one another, each a
/// little harder than the one before (<see cref="DifficultyOf"/>). A stretch is laid before the runner
/// gets within <see cref="BuildAhead"/> of the track's end, so there is no pause between them: drawn on one
/// frame and laid a piece a frame after it (a whole stretch on one frame took several milliseconds); once a
/// stretch lies more than <see cref="DestroyBehind"/> behind the runner it is destroyed, so the track
/// holds only a few stretches at any time however long the run goes on. Later stretches carry more walls
/// than their own pads pay for (<see cref="DrainWallsOf"/>), so even the tallest stack wears down in the
/// end. The level end point and the end line stay out of reach: only an empty stack ends the run.
/// What a stretch holds and how it is laid is the level builder's (<see cref="StretchLayer"/>, handed in by
/// the scene that makes the run); this keeps the run going.
/// </summary>
public sealed class EndlessRun : Behaviour
{
    /// <summary>Track is laid while the runner is nearer than this to its end (more than the streamer's reach ahead).</summary>
    public const float BuildAhead = 150f;
    public const float DestroyBehind = 60f;
    /// <summary>The level end point stands this far past the track laid so far.</summary>
    public const float EndPointBeyond = 500f;
    public const float FirstDifficulty = 0.1f;
    public const float DifficultyStep = 0.05f;
    public const float MaxDifficulty = 0.95f;
    /// <summary>From the second stretch on, one more wall in the run-out every this many stretches, up to <see cref="MaxDrainWalls"/>.</summary>
    public const int StretchesPerDrainWall = 2;
    public const int MaxDrainWalls = 14;

    /// <summary>
    /// Lays stretch <paramref name="index"/> of the run from <paramref name="fromZ"/> on: the steps that lay it a piece a
    /// step, and its length; the objects it makes go into <paramref name="parts"/>.
    /// </summary>
    public delegate (IEnumerator<int> Steps, float Length) StretchLayer(int index, float fromZ, List<SceneObject> parts);

    private readonly Queue<(float EndZ, IReadOnlyList<SceneObject> Parts)> _stretches = new();
    private StretchLayer? _layStretch;
    private Transform? _levelEnd;
    private float _builtEnd;
    private IEnumerator<int>? _laying;
    private List<SceneObject>? _layingParts;
    private float _layingEnd;

    /// <summary>Stretches laid so far, the first one included.</summary>
    public int Stretches { get; private set; }

    /// <summary>Stretches laid and not yet destroyed, the first one aside.</summary>
    public int LiveStretches => _stretches.Count;

    /// <summary>Where the track laid so far ends.</summary>
    public float BuiltEnd => _builtEnd;

    public static float DifficultyOf(int stretch) => MathF.Min(MaxDifficulty, FirstDifficulty + DifficultyStep * stretch);

    /// <summary>Walls in a stretch's run-out beyond what its own pads pay for: a tall stack from earlier stretches wears down.</summary>
    public static int DrainWallsOf(int stretch) => Math.Min(MaxDrainWalls, stretch / StretchesPerDrainWall);

    /// <summary>The seed of stretch <paramref name="index"/> of the run drawn from <paramref name="seed"/>.</summary>
    public static int StretchSeed(int seed, int index) => unchecked(seed * 1009 + index);

    /// <summary>
    /// Takes over a level laid out from stretch 0, whose track ends at <paramref name="firstLength"/>: the next stretches come
    /// from <paramref name="layStretch"/>, the level's end point is kept beyond them and its end line is put away.
    /// </summary>
    public void Begin(StretchLayer layStretch, Transform levelEnd, SceneObject endLine, float firstLength)
    {
        ArgumentNullException.ThrowIfNull(endLine);
        _layStretch = layStretch;
        _levelEnd = levelEnd;
        _builtEnd = firstLength;
        Stretches = 1;
        endLine.SetActive(false);
        KeepEndAway();
    }

    protected override void Update()
    {
        if (_layStretch is null) return;
        var lm = LevelManager.instance;
        if (lm == null || lm.currentWalkingCharacter is not { } runner || runner == null) return;
        var z = runner.Transform.Position.Z;
        if (_laying is not null) LayPiece();
        else if (_builtEnd - z < BuildAhead) Lay();
        while (_stretches.Count > 0 && _stretches.Peek().EndZ < z - DestroyBehind)
            foreach (var part in _stretches.Dequeue().Parts)
                if (part != null) EngineObject.Destroy(part);
    }

    private void Lay()
    {
        _layingParts = new List<SceneObject>();
        var (steps, length) = _layStretch!(Stretches, _builtEnd, _layingParts);
        _laying = steps;
        _builtEnd += length;
        _layingEnd = _builtEnd;
        Stretches++;
        KeepEndAway();
    }

    private void LayPiece()
    {
        if (_laying!.MoveNext()) return;
        _laying.Dispose();
        _stretches.Enqueue((_layingEnd, _layingParts!));
        (_laying, _layingParts) = (null, null);
    }

    // The progress bar is full, and the level won, only at the level end point: keep it past the track laid.
    private void KeepEndAway()
    {
        var end = _levelEnd!;
        end.Position = end.Position with { Z = _builtEnd + EndPointBeyond };
    }
}
