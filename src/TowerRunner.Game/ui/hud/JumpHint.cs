using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// A short message about the timing of a jump, for a player still learning it: "Too early" when a jump
/// window closes with an undecided pad of the runner's colour just ahead in its lane, and "Too late" once
/// the runner has run past such a pad without a tap that counted (the pad itself lights while a tap
/// would count, <see cref="BoosterCue"/>). It goes quiet once the player has joined
/// <see cref="quietAfterJoins"/> towers in the level, and hides while a tutorial prompt stops time, so
/// it never sits over the prompt's card.
/// </summary>
public sealed class JumpHint : Behaviour
{
    public const string TooEarlyKey = "hud.tooEarly";
    public const string TooLateKey = "hud.tooLate";
    /// <summary>How far ahead of the runner (world units) a pad counts as "just ahead" when the window closes.</summary>
    public const float JustAhead = 6f;

    public SceneObject? panel;
    public Label? label;
    public float showSeconds = 1.4f;
    public int quietAfterJoins = 3;
    public float padHalfLength = 1.2f;
    public float padHalfWidth = 1.1f;

    private readonly CensusList<JumpBooster> _allBoosters = new();
    private List<JumpBooster> _boosters = [];
    // One message per pad: a runner told it was early is not told again as it runs over the pad.
    private readonly HashSet<JumpBooster> _told = new(ReferenceEqualityComparer.Instance);
    private bool _wasJumping;
    private float _lastZ = float.NaN;
    private float _left;

    /// <summary>The phrase key of the message on screen, or null.</summary>
    public string? Showing { get; private set; }

    /// <summary>How many times a message was shown in this level.</summary>
    public int TimesShown { get; private set; }

    protected override void Start() => Hide();

    protected override void Update()
    {
        if (Showing is not null && ((_left -= Time.DeltaTime) <= 0f || Time.TimeScale <= 0f)) Hide();
        var lm = LevelManager.instance;
        var runner = lm != null ? lm.currentWalkingCharacter : null;
        if (runner == null || lm == null)
        {
            _lastZ = float.NaN;
            return;
        }
        FindBoosters();
        var p = runner!.Transform.Position;
        var jumping = lm.isJumping();
        var windowClosed = _wasJumping && !jumping;
        _wasJumping = jumping;
        var lastZ = _lastZ;
        _lastZ = p.Z;
        if (Quiet()) return;

        foreach (var b in _boosters)
        {
            if (b == null || b.collisionHappened || b.lane == null || b.lane.laneColor != runner.currentCharacterColor || _told.Contains(b)) continue;
            var at = b.Transform.Position;
            if (MathF.Abs(at.X - p.X) > padHalfWidth) continue;
            var front = at.Z - padHalfLength;
            if (windowClosed && front - p.Z > 0f && front - p.Z <= JustAhead) Show(TooEarlyKey, b);
            else if (!float.IsNaN(lastZ) && lastZ <= at.Z + padHalfLength && p.Z > at.Z + padHalfLength) Show(TooLateKey, b);
        }
    }

    private bool Quiet()
    {
        var joins = 0;
        foreach (var b in _boosters)
            if (b != null && b.Joined) joins++;
        return joins >= quietAfterJoins;
    }

    /// <summary>The level's pads, walked for again only when one was made or destroyed.</summary>
    private void FindBoosters() => _boosters = _allBoosters.Current(Runtime);

    private void Show(string key, JumpBooster about)
    {
        _told.Add(about);
        Showing = key;
        TimesShown++;
        _left = showSeconds;
        if (label != null)
        {
            var loc = Runtime.GetSystem<Localization>();
            var text = loc.Translate(key);
            label.Text = text;
            label.Direction = loc.IsRightToLeft ? TextDirection.RightToLeft : TextDirection.LeftToRight;
        }
        if (panel != null) panel.SetActive(true);
    }

    private void Hide()
    {
        Showing = null;
        if (panel != null) panel.SetActive(false);
    }
}
