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
    private readonly SceneCharacters _characters = new();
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

    public uint FrameChecksum()
    {
        // The stack as this frame's sample read it (the same in a recorded run and its replay).
        if (_stackFrame != Runtime.Clock.FrameCount) ReadStack();
        var lm = LevelManager.instance;
        return StateHash.Frame(_now.AsSpan(0, _nowCount), lm != null ? lm.currentLane : -1);
    }

    public ulong FinalStateHash(long frames)
    {
        _characters.Prime(Runtime);
        return StateHash.Final(_characters.InTreeOrder(Runtime.Scenes), frames);
    }

    protected override void ComponentAdded(Component component)
    {
        _characters.Prime(Runtime);
        _characters.Added(component);
    }

    protected override void Destroying(EngineObject target) => _characters.Destroying(target);

    public void RunStarted()
    {
        _running = true;
        _ghost.Clear();
        _atEndLine = -1;
        _startedAt = double.NaN;
        _sinceSample = 0;
        _lastCount = -1;
        _startCoins = Runtime.Store.GetInt(ImportantData.gold, 0) + Runtime.Store.GetInt(ImportantData.crystal, 0);
        Ghost = null;
        if (Shelf is { } shelf && GhostSettings.OnIn(Runtime) && LevelOf(Runtime.Scenes.ActiveScene!) is { } level)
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

    private int CoinsNow()
    {
        var gm = GameManager.instance;
        return gm != null && gm.IsActiveAndEnabled
            ? GameManager.SaturatingAdd(gm.gold, gm.crystal)
            : GameManager.SaturatingAdd(Runtime.Store.GetInt(ImportantData.gold, 0), Runtime.Store.GetInt(ImportantData.crystal, 0));
    }

    protected override void AfterLateUpdate(float dt, float unscaledDt) => SampleFrame();

    /// <summary>After each frame: reads the stack; in a run, notes it as it crosses the end line and samples its path for a ghost.</summary>
    public void SampleFrame()
    {
        ReadStack();
        var lm = LevelManager.instance;
        if (!_running || lm == null) return;
        var gm = GameManager.instance;
        var n = _nowCount;
        if (_atEndLine < 0 && lm.isEndLineActive) _atEndLine = n;
        if (double.IsNaN(_startedAt))
        {
            if (gm == null || !gm.IsStarted) return;
            _startedAt = Runtime.Clock.TimeSinceStart;
        }
        var seconds = (float)(Runtime.Clock.TimeSinceStart - _startedAt);
        if (n != _lastCount && _lastCount >= 0 && !_beforeSampled) _ghost.Add(_beforeSeconds, _before.AsSpan(0, _beforeCount));
        var sample = n != _lastCount || ++_sinceSample >= GhostTrack.SampleFrames;
        if (sample)
        {
            _ghost.Add(seconds, _now.AsSpan(0, n));
            _sinceSample = 0;
            _lastCount = n;
        }
        // This frame is the one before the next: kept, so that a change of the stack is seen from both sides.
        _now.AsSpan(0, n).CopyTo(_before);
        _beforeCount = n;
        _beforeSeconds = seconds;
        _beforeSampled = sample;
    }

    // The stack's characters' world positions, bottom first, once a frame; -1 characters when there is no stack.
    private void ReadStack()
    {
        _stackFrame = Runtime.Clock.FrameCount;
        var lm = LevelManager.instance;
        if (lm == null || lm.mainStack == null)
        {
            _nowCount = 0;
            return;
        }
        var stack = lm.mainStack.characters;
        var n = stack.Count;
        if (_now.Length < n)
        {
            Array.Resize(ref _now, Math.Max(n, 2 * _now.Length));
            Array.Resize(ref _before, _now.Length);
        }
        // Characters under one parent (the stack's own transform, nearly always) share its matrix.
        Transform? parent = null;
        var toWorld = Matrix4x4.Identity;
        var i = 0;
        foreach (var c in stack)
        {
            if (c == null)
            {
                _now[i++] = Vector3.Zero;
                continue;
            }
            var t = c.Transform;
            var p = t.Parent;
            if (p is null)
            {
                _now[i++] = t.LocalPosition;
                continue;
            }
            if (!ReferenceEquals(p, parent))
            {
                parent = p;
                toWorld = p.LocalToWorld;
            }
            _now[i++] = PortableMath.Transform(t.LocalPosition, toWorld);
        }
        _nowCount = n;
    }

    private long _stackFrame = -1;
    private int _nowCount;
    private Vector3[] _now = new Vector3[16];
    private Vector3[] _before = new Vector3[16];
    private int _beforeCount;
    private float _beforeSeconds;
    private bool _beforeSampled;
}
