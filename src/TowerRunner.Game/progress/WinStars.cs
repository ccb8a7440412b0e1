using System.Numerics;
using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// The stars and bests on the win panel. Once the level's results are recorded it lights the stars of
/// this run one after another: each star earned for the first time pops (grows past its size and
/// settles), one earned before just lights. The line under the coins gives the bests, "new" beside a
/// best this run has beaten.
/// </summary>
public sealed class WinStars : Behaviour
{
    public const float FirstStarDelay = 0.35f;
    public const float StarInterval = 0.3f;
    public const float PopSeconds = 0.35f;
    public const float PopOvershoot = 1.45f;

    public static readonly Color Lit = Color.FromHex("#FFC62E");
    public static readonly Color Unlit = Color.FromHex("#C9D0E3");

    public List<Image> stars = [];
    public Label? bestLine;

    private readonly List<Vector2> sizes = [];
    private float shownAt = float.NaN;
    private int lit;
    private int before;

    /// <summary>Stars lit so far (counting up to this run's stars).</summary>
    public int LitStars => lit;

    /// <summary>Stars this run earned that no run had before.</summary>
    public int PoppedStars { get; private set; }

    protected override void Start()
    {
        foreach (var s in stars) sizes.Add(s != null ? s.Rect.SizeDelta : Vector2.Zero);
        foreach (var s in stars) Paint(s, Unlit);
        var results = LevelResults.instance;
        if (results == null) return;
        if (results.Change is not null) Show();
        else results.Recorded.AddListener(Show);
    }

    private void Show()
    {
        var results = LevelResults.instance;
        if (results?.Change is not { } change) return;
        shownAt = Time.RealTimeSinceStart;
        before = change.Before.Stars;
        var after = change.After;
        if (bestLine != null)
        {
            var time = after.BestMilliseconds is { } ms ? PhraseText.Time(ms) : "-";
            PhraseText.Show(bestLine, "win.best", after.BestStack ?? 0, after.BestCoins ?? 0, time,
                change.NewBestStack || change.NewBestCoins || change.NewBestTime ? PhraseText.Format(Runtime, "win.newBest") : "");
        }
    }

    protected override void Update()
    {
        if (float.IsNaN(shownAt)) return;
        var results = LevelResults.instance;
        var earned = results?.Change?.StarsThisRun ?? 0;
        var t = Time.RealTimeSinceStart - shownAt;
        for (var i = 0; i < stars.Count && i < sizes.Count; i++)
        {
            var star = stars[i];
            if (star == null) continue;
            var at = FirstStarDelay + i * StarInterval;
            if (i >= earned || t < at)
            {
                star.Rect.SizeDelta = sizes[i];
                continue;
            }
            if (i + 1 > lit)
            {
                lit = i + 1;
                Paint(star, Lit);
                if (i + 1 > before) PoppedStars++;
                GameFeel.PlayClick();
            }
            var k = Math.Clamp((t - at) / PopSeconds, 0f, 1f);
            var grow = i + 1 > before ? PopOvershoot : 1.12f;
            // Up to the overshoot in the first half, back to the size in the second.
            var scale = k < 0.5f ? 0.3f + (grow - 0.3f) * (k / 0.5f) : grow + (1f - grow) * ((k - 0.5f) / 0.5f);
            star.Rect.SizeDelta = sizes[i] * scale;
        }
    }

    private static void Paint(Image? star, Color color)
    {
        if (star == null) return;
        star.Color = color;
        foreach (var image in star.SceneObject.GetComponentsInChildren<Image>(includeInactive: true))
            if (!ReferenceEquals(image, star) && image.SceneObject.Name == "Shine") image.Color = color == Lit ? Color.White.WithAlpha(0.7f) : Color.White.WithAlpha(0.35f);
    }
}
