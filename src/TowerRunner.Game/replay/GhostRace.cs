using System.Numerics;
using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// The best run of the level, drawn see-through beside the player: its stack follows the recorded path
/// (<see cref="GhostTrack"/>) by game time since each run started, touching nothing (no bodies, no
/// tags). When the player wins, the win panel says whether the ghost was beaten and by how much: the
/// runners at the end line first, then the coins.
/// </summary>
public sealed class GhostRace : Behaviour
{
    public const float Alpha = 0.45f;
    public static readonly Color Tint = new(0.3f, 0.5f, 1f, Alpha);
    /// <summary>The figures are the characters' own size.</summary>
    public const float FigureScale = 1.6f;
    private const float SampleTimeSlack = 0.001f;

    private List<GhostTrack.Sample> samples = [];
    private readonly List<(SceneObject Root, HumanoidRenderer Body)> figures = [];
    private Material? look;
    private double startedAt = double.NaN;
    private int cursor;
    private bool told;

    /// <summary>The ghost run's score: [won, runners at the end line, coins gained].</summary>
    public int[] BestScore { get; private set; } = [];

    /// <summary>Figures shown now (the ghost's stack size at this moment of its run).</summary>
    public int ShownFigures { get; private set; }

    /// <summary>Where the ghost's runner is now.</summary>
    public Vector3 RunnerPosition { get; private set; }

    /// <summary>
    /// Puts the best run kept for the level file with <paramref name="levelHash"/> on the track, or does
    /// nothing (null) when there is none or it has no path.
    /// </summary>
    public static GhostRace? Start(ReplayShelf shelf, string levelHash, Log log)
    {
        ArgumentNullException.ThrowIfNull(shelf);
        var best = shelf.Best(levelHash);
        if (best is null || !best.Sections.TryGetValue(GhostTrack.SectionName, out var bytes)) return null;
        List<GhostTrack.Sample> path;
        try
        {
            path = GhostTrack.Read(bytes);
        }
        catch (FormatException e)
        {
            log.Warn($"The ghost of this level's best run cannot be shown: its path is damaged ({e.Message}).");
            return null;
        }
        if (path.Count == 0) return null;
        var ghost = new SceneObject("Ghost").AddComponent<GhostRace>();
        ghost.samples = path;
        ghost.BestScore = best.Score;
        return ghost;
    }

    protected override void Awake() => look = new Material("Ghost", Tint);

    protected override void Start()
    {
        var gm = GameManager.instance;
        if (gm != null) gm.OnWin.AddListener(TellResult);
        Place(0f);
    }

    protected override void LateUpdate()
    {
        var gm = GameManager.instance;
        if (double.IsNaN(startedAt) && gm != null && gm.IsStarted) startedAt = Runtime.Clock.TimeSinceStart;
        if (!GhostSettings.OnIn(Runtime))
        {
            foreach (var (figure, _) in figures)
                if (figure.ActiveSelf) figure.SetActive(false);
            ShownFigures = 0;
            return;
        }
        Place(double.IsNaN(startedAt) ? 0f : (float)(Runtime.Clock.TimeSinceStart - startedAt));
    }

    private void Place(float seconds)
    {
        if (samples.Count == 0) return;
        // Sample times are kept to the millisecond: one taken this very moment may read a hair later.
        while (cursor + 1 < samples.Count && samples[cursor + 1].Seconds <= seconds + SampleTimeSlack) cursor++;
        var a = samples[cursor];
        var b = cursor + 1 < samples.Count ? samples[cursor + 1] : a;
        // Across a change of the stack (characters joined or lost) the ghost keeps the shape it had until the change.
        var span = b.Seconds - a.Seconds;
        var t = span > 0f && a.Characters.Length == b.Characters.Length ? Math.Clamp((seconds - a.Seconds) / span, 0f, 1f) : 0f;
        var n = a.Characters.Length;
        while (figures.Count < n) figures.Add(NewFigure(figures.Count));
        for (var i = 0; i < figures.Count; i++)
        {
            var shown = i < n;
            var (figure, body) = figures[i];
            if (figure.ActiveSelf != shown) figure.SetActive(shown);
            if (!shown) continue;
            var p = i < b.Characters.Length ? PortableMath.Lerp(a.Characters[i], b.Characters[i], t) : a.Characters[i];
            figure.Transform.Position = p;
            body.Pose = i == 0 ? HumanoidPose.Run : HumanoidPose.Hang;
            if (i == 0) RunnerPosition = p;
        }
        ShownFigures = n;
    }

    private (SceneObject, HumanoidRenderer) NewFigure(int index)
    {
        var figure = SceneObject.CreateChild("Ghost Runner " + index.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var model = figure.CreateChild("Model");
        model.Transform.LocalScale = new Vector3(FigureScale);
        var body = model.AddComponent<HumanoidRenderer>();
        body.SharedMaterial = look;
        body.ShadowRadius = 0f;
        return (figure, body);
    }

    /// <summary>How the player's run compares with the ghost's: the counted phrase's key and the difference for it.</summary>
    public static (string Key, int Amount) Compare(IReadOnlyList<int> player, IReadOnlyList<int> ghost)
    {
        int At(IReadOnlyList<int> s, int i) => i < s.Count ? s[i] : 0;
        static (string, int) By(string key, int difference) => (key, Math.Abs(difference));
        var runners = At(player, 1) - At(ghost, 1);
        if (runners != 0) return By(runners > 0 ? "ghost.beatRunners" : "ghost.behindRunners", runners);
        var coins = At(player, 2) - At(ghost, 2);
        if (coins != 0) return By(coins > 0 ? "ghost.beatCoins" : "ghost.behindCoins", coins);
        return ("ghost.tied", 0);
    }

    private void TellResult()
    {
        if (told) return;
        told = true;
        var replays = Runtime.FindSystem<LevelReplays>();
        var panels = HudPanels.instance;
        if (replays is null || panels == null) return;
        var (key, amount) = Compare(replays.Score(), BestScore);
        panels.ShowGhostResult(key, amount);
    }
}
