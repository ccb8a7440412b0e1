using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// The score of a run that is not on the way through the levels (the endless run, the daily level): the
/// distance the runner got, in whole world units, plus the coins picked up on the way. When the run ends
/// (won or lost) the best score so far is kept in the saves under <see cref="BestKey"/>. Shows both on the
/// two lines it is given (the level builder puts them in pills under the stack counter) and, once the run
/// is over, on <see cref="loseLine"/> (the lose panel's).
/// </summary>
public sealed class RunScore : Behaviour
{
    public string BestKey = "";

    private GameManager? _gm;
    private int _coinsAtStart = -1;
    private float _farthest;
    private bool _ended;
    private LocalizedNumber? _scoreText;
    private LocalizedNumber? _bestText;
    /// <summary>The lose panel's line for the score and the best; shown when the run ends.</summary>
    public Label? loseLine;

    public int Distance => (int)MathF.Floor(MathF.Max(0f, _farthest));

    public int Coins => _gm is { } gm && _coinsAtStart >= 0 ? Math.Max(0, gm.gold + gm.crystal - _coinsAtStart) : 0;

    public int Score => Distance + Coins;

    public int Best => Math.Max(Runtime.Store.GetInt(BestKey, 0), _ended ? Score : 0);

    /// <summary>Whether this run's score went into the saves as the new best.</summary>
    public bool NewBest { get; private set; }

    /// <summary>Follows the run of <paramref name="gm"/>'s level, shows it on the two lines and keeps its best under <paramref name="bestKey"/> when the level ends.</summary>
    public void Follow(GameManager gm, string bestKey, LocalizedNumber scoreText, LocalizedNumber bestText)
    {
        ArgumentNullException.ThrowIfNull(gm);
        BestKey = bestKey;
        _gm = gm;
        _scoreText = scoreText;
        _bestText = bestText;
        gm.OnWin.AddListener(End);
        gm.OnLose.AddListener(End);
    }

    protected override void Update()
    {
        if (_gm == null || _ended) return;
        if (_coinsAtStart < 0) _coinsAtStart = _gm.gold + _gm.crystal;
        var lm = LevelManager.instance;
        if (lm != null && lm.currentWalkingCharacter is { } runner && runner != null)
            _farthest = MathF.Max(_farthest, runner.Transform.Position.Z);
        if (_scoreText != null) _scoreText.Value = Score;
        if (_bestText != null) _bestText.Value = Math.Max(Runtime.Store.GetInt(BestKey, 0), Score);
    }

    /// <summary>The run is over: keeps the score when it beats the best.</summary>
    public void End()
    {
        if (_ended) return;
        Update();
        _ended = true;
        if (BestKey.Length > 0 && Score > Runtime.Store.GetInt(BestKey, 0))
        {
            Runtime.Store.SetInt(BestKey, Score);
            NewBest = true;
        }
        if (loseLine != null)
        {
            PhraseText.Show(loseLine, "run.scoreAndBest", Score, Best);
            loseLine.SceneObject.SetActive(true);
        }
    }
}
