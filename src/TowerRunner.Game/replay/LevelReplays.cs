using System.Numerics;
using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// The game's side of recording and replaying level runs (<see cref="IGameReplays"/>): names the level
/// by its <see cref="LevelSource"/>, saves and restores the random draws, keeps the run's score (the
/// stack's size as it crossed the end line, then the coins gained) and the stack's path for a ghost,
/// and puts the best run's ghost beside the player (<see cref="GhostRace"/>). The level files
/// themselves are the content's: it gives <see cref="FindLevel"/> and <see cref="LevelNumbered"/>.
/// </summary>
public sealed class LevelReplays : EngineSystem, IGameReplays
{
    private readonly GhostTrack.Writer _ghost = new();
    private GameStatus? _status;
    private bool _running;
    private int _atEndLine = -1;
    private int _startCoins;
    private double _startedAt = double.NaN;
    private int _sinceSample;
    private int _lastCount = -1;

    /// <summary>After the game's systems: the stack's path is read as the frame ends.</summary>
    public override int Order => 1000;

    /// <summary>The level whose file has a hash (a number given first), from the content's level list.</summary>
    public Func<string, int, ReplayLevel?> FindLevelFile { get; set; } = (_, _) => null;

    /// <summary>The level of a number, from the content's level list.</summary>
    public Func<int, ReplayLevel?> LevelFileNumbered { get; set; } = _ => null;

    /// <summary>Where best runs are kept for ghosts; null: no ghosts.</summary>
    public ReplayShelf? Shelf { get; set; }

    /// <summary>The status whose outcome counts as won or lost in the score.</summary>
    public GameStatus? Status { get => _status; set => _status = value; }

    /// <summary>The ghost racing the player in this run, if any.</summary>
    public GhostRace? Ghost { get; private set; }

    public ReplayLevel? LevelOf(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        foreach (var root in scene.Roots)
            if (root.GetComponentInChildren<LevelSource>(includeInactive: true) is { } source)
                return new ReplayLevel(source.number, source.fileName, source.hash);
        return null;
    }

    public ReplayLevel? FindLevel(string hash, int recordedNumber) => FindLevelFile(hash, recordedNumber);

    public ReplayLevel? LevelNumbered(int number) => LevelFileNumbered(number);

    public byte[] SaveState() => GameRandom.SaveState();

    public void RestoreState(byte[] state) => GameRandom.RestoreState(state);

    public uint FrameChecksum() => StateHash.Frame();

    public ulong FinalStateHash(long frames) => StateHash.Final(Runtime, frames);

    public void RunStarted()
    {
        _running = true;
        _ghost.Clear();
        _atEndLine = -1;
        _startedAt = double.NaN;
        _sinceSample = 0;
        _lastCount = -1;
        _startCoins = Saves.GetInt(ImportantData.gold, 0) + Saves.GetInt(ImportantData.crystal, 0);
        Ghost = null;
        if (Shelf is { } shelf && GhostSettings.On && LevelOf(Runtime.Scenes.ActiveScene!) is { } level)
            Ghost = GhostRace.Start(shelf, level.Hash, Runtime.Log);
    }

    /// <summary>[won (1) or not (0), characters at the end line, coins gained].</summary>
    public int[] Score()
    {
        var won = _status is { Outcome: GameOutcome.Won } ? 1 : 0;
        return [won, Math.Max(0, _atEndLine), Math.Max(0, CoinsNow() - _startCoins)];
    }

    public IReadOnlyDictionary<string, byte[]> RunEnded()
    {
        _running = false;
        return new Dictionary<string, byte[]> { [GhostTrack.SectionName] = _ghost.ToArray() };
    }

    private static int CoinsNow()
    {
        var gm = GameManager.instance;
        return gm != null && gm.IsActiveAndEnabled
            ? GameManager.SaturatingAdd(gm.gold, gm.crystal)
            : GameManager.SaturatingAdd(Saves.GetInt(ImportantData.gold, 0), Saves.GetInt(ImportantData.crystal, 0));
    }

    protected override void AfterLateUpdate(float dt, float unscaledDt)
    {
        if (!_running) return;
        var lm = LevelManager.instance;
        var gm = GameManager.instance;
        if (lm == null || lm.mainStack == null) return;
        var stack = lm.mainStack.characters;
        if (_atEndLine < 0 && lm.isEndLineActive) _atEndLine = stack.Count;
        if (double.IsNaN(_startedAt))
        {
            if (gm == null || !gm.IsStarted) return;
            _startedAt = Runtime.Clock.TimeSinceStart;
        }
        var seconds = (float)(Runtime.Clock.TimeSinceStart - _startedAt);
        var n = stack.Count;
        if (_now.Length < n) Array.Resize(ref _now, Math.Max(n, 2 * _now.Length));
        var i = 0;
        foreach (var c in stack) _now[i++] = c != null ? c.Transform.Position : Vector3.Zero;
        if (n != _lastCount && _lastCount >= 0 && !_beforeSampled) _ghost.Add(_beforeSeconds, _before.AsSpan(0, _beforeCount));
        var sample = n != _lastCount || ++_sinceSample >= GhostTrack.SampleFrames;
        if (sample)
        {
            _ghost.Add(seconds, _now.AsSpan(0, n));
            _sinceSample = 0;
            _lastCount = n;
        }
        // This frame is the one before the next: kept, so that a change of the stack is seen from both sides.
        (_before, _now) = (_now, _before);
        _beforeCount = n;
        _beforeSeconds = seconds;
        _beforeSampled = sample;
    }

    private Vector3[] _now = new Vector3[16];
    private Vector3[] _before = new Vector3[16];
    private int _beforeCount;
    private float _beforeSeconds;
    private bool _beforeSampled;
}
