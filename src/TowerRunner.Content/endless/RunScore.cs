using System.Numerics;
using TowerRunner.Engine;
using TowerRunner.Game;

namespace TowerRunner.Content;

/// <summary>
/// The score of a run that is not on the way through the levels (the endless run, the daily level): the
/// distance the runner got, in whole world units, plus the coins picked up on the way. When the run ends
/// (won or lost) the best score so far is kept in the saves under <see cref="BestKey"/>. Shows both in
/// pills under the stack counter, like the other counters, and on the lose panel once the run is over.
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
    private Label? _loseLine;

    public int Distance => (int)MathF.Floor(MathF.Max(0f, _farthest));

    public int Coins => _gm is { } gm && _coinsAtStart >= 0 ? Math.Max(0, gm.gold + gm.crystal - _coinsAtStart) : 0;

    public int Score => Distance + Coins;

    public int Best => Math.Max(Saves.GetInt(BestKey, 0), _ended ? Score : 0);

    /// <summary>Whether this run's score went into the saves as the new best.</summary>
    public bool NewBest { get; private set; }

    /// <summary>Puts the score on <paramref name="level"/> and its two lines on the screen; the HUD's level line shows <paramref name="title"/>.</summary>
    public static RunScore Add(LevelScene level, string bestKey, string title)
    {
        ArgumentNullException.ThrowIfNull(level);
        var gm = level.GameManager;
        if (level.Hud.LevelText.GetComponent<LocalizedNumber>() is { } caption) caption.key = title;
        var o = new SceneObject("Run Score");
        var canvas = o.AddComponent<Canvas>();
        canvas.SortOrder = HudBuilder.CanvasSortOrder + 1;
        var score = o.AddComponent<RunScore>();
        score.BestKey = bestKey;
        score._gm = gm;
        score._scoreText = Pill(o, "Score", "run.score", 236f);
        score._bestText = Pill(o, "Best", "run.best", 324f);
        score._loseLine = LoseLine(level.Hud);
        gm.OnWin.AddListener(score.End);
        gm.OnLose.AddListener(score.End);
        return score;
    }

    // A white pill under the stack counter (which stands at the same left edge), its words in ink.
    private static LocalizedNumber Pill(SceneObject root, string name, string phrase, float y)
    {
        var pill = HudWidgets.Shape(root, name + " Pill", new Color(1f, 1f, 1f, 0.94f), 38f);
        pill.Rect.SetAnchored(new Vector2(0f, 0f), new Vector2(28f, y), new Vector2(360f, 76f));
        pill.SceneObject.AddComponent<RtlMirror>();
        var label = HudWidgets.NewLabel(pill.SceneObject, name, 50f, HudLook.Ink, wordWrap: false);
        label.Rect.Stretch(16f, 50f * HudWidgets.FontDrop, 16f, 0f);
        var number = label.SceneObject.AddComponent<LocalizedNumber>();
        number.key = phrase;
        return number;
    }

    /// <summary>The lose panel's line for the score and the best, in its own row between the reason and the buttons; hidden until the run ends.</summary>
    public static Label LoseLine(LevelHud hud)
    {
        ArgumentNullException.ThrowIfNull(hud);
        var card = hud.LosePanel.SceneObject;
        foreach (var child in hud.LosePanel.Transform.Children)
            if (child.SceneObject.Name == "Card") card = child.SceneObject;
        var line = HudWidgets.Text(card, "Run Score", null, new Vector2(0.5f, 0f), new Vector2(0f, HudBuilder.ScoreRow), new Vector2(900f, 64f), 50f,
            HudLook.Ink, shadow: false);
        line.SceneObject.SetActive(false);
        return line;
    }

    protected override void Update()
    {
        if (_gm == null || _ended) return;
        if (_coinsAtStart < 0) _coinsAtStart = _gm.gold + _gm.crystal;
        var lm = LevelManager.instance;
        if (lm != null && lm.currentWalkingCharacter is { } runner && runner != null)
            _farthest = MathF.Max(_farthest, runner.Transform.Position.Z);
        if (_scoreText != null) _scoreText.Value = Score;
        if (_bestText != null) _bestText.Value = Math.Max(Saves.GetInt(BestKey, 0), Score);
    }

    /// <summary>The run is over: keeps the score when it beats the best.</summary>
    public void End()
    {
        if (_ended) return;
        Update();
        _ended = true;
        if (BestKey.Length > 0 && Score > Saves.GetInt(BestKey, 0))
        {
            Saves.SetInt(BestKey, Score);
            NewBest = true;
        }
        if (_loseLine != null)
        {
            PhraseText.Show(_loseLine, "run.scoreAndBest", Score, Best);
            _loseLine.SceneObject.SetActive(true);
        }
    }
}
