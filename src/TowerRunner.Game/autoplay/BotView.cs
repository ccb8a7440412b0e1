using System.Numerics;
using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// What the bot sees of a level, as a player sees it on the screen: where the lanes run, the boosters
/// and their colours, the gates, walls, obstacles, coins and waiting groups on the track, the runner
/// (the character tagged "Player") and its colour, the tap-to-start overlay and the tutorial prompts.
/// The layout is read once per scene, after the lanes have populated themselves; the runner every frame.
/// </summary>
internal sealed class BotView
{
    public readonly record struct Booster(float Z, float X, GameplayColor Color, JumpBooster Pad);
    public readonly record struct Span(float Z, float MinX, float MaxX, float Height, GameplayColor Color);
    public readonly record struct Spot(float Z, float X);

    /// <summary>Half the length of a booster's pad along the track.</summary>
    public const float PadHalfLength = 1.2f;

    public readonly List<float> LaneX = [];
    public readonly List<Booster> Boosters = [];
    public readonly List<Span> Gates = [];
    public readonly List<Span> Walls = [];
    public readonly List<Span> Obstacles = [];
    public readonly List<Spot> Queues = [];
    public readonly List<CoinHandller> Coins = [];
    public readonly List<TutorialInGame> Prompts = [];
    public TapToStart? StartOverlay;
    public Scene? Scene;

    /// <summary>Frames a thing must have been in view before it is taken in (a person's reaction time); 0 sees at once.</summary>
    public int RevealAfterFrames;
    private readonly Dictionary<Component, long> _firstSeen = new(ReferenceEqualityComparer.Instance);
    private long _frame;

    /// <summary>
    /// Reads the layout of the active scene (what is switched on: the track in view), in one walk over
    /// its objects; false while it has no lanes yet. The prompts and the start overlay, hidden until
    /// they show, are found once per scene.
    /// </summary>
    public bool Read(Runtime runtime)
    {
        var scene = runtime.Scenes.ActiveScene;
        var sameScene = ReferenceEquals(scene, Scene);
        Clear(keepHidden: sameScene);
        _frame = runtime.Clock.FrameCount;
        Scene = scene;
        var lm = LevelManager.instance;
        if (Scene is null || lm == null) return false;
        foreach (var marker in lm.lanepoints)
            if (marker != null) LaneX.Add(marker.Position.X);
        LaneX.Sort();
        var roots = Scene.Roots;
        for (var i = 0; i < roots.Count; i++)
            if (roots[i].ActiveSelf) Look(roots[i]);
        if (!sameScene)
        {
            Prompts.AddRange(runtime.FindAll<TutorialInGame>(includeInactive: true));
            StartOverlay = runtime.FindFirst<TapToStart>(includeInactive: true);
        }
        Boosters.Sort(ByZ.Instance);
        Gates.Sort(ByZ.Instance);
        Walls.Sort(ByZ.Instance);
        Obstacles.Sort(ByZ.Instance);
        return LaneX.Count > 0;
    }

    // One walk over the active objects, by index (no lists made): what a glance down the track takes in.
    private void Look(SceneObject o)
    {
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (!Noticed(components[i])) continue;
            switch (components[i])
            {
                case JumpBooster b when b.lane != null:
                    Boosters.Add(new Booster(b.Transform.Position.Z, b.Transform.Position.X, b.lane.laneColor, b));
                    break;
                case ColorChangerLine g when g.GetComponent<BoxCollider>() is { } box:
                    Gates.Add(Extent(box, g.colorChangerColor));
                    break;
                case ObstacleHandler h when h.GetComponent<BoxCollider>() is { } box:
                    Obstacles.Add(Extent(box, GameplayColor.Red));
                    break;
                case BoxCollider box when o.CompareTag(Character.WallTag):
                    Walls.Add(Extent(box, GameplayColor.Red));
                    break;
                case GroupedCharactersQueue q:
                    Queues.Add(new Spot(q.Transform.Position.Z, q.Transform.Position.X));
                    break;
                case CoinHandller coin:
                    Coins.Add(coin);
                    break;
            }
        }
        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].SceneObject.ActiveSelf) Look(children[i].SceneObject);
    }

    // Whether a thing has been in view long enough to be taken in; the first look only starts its clock.
    private bool Noticed(Component c)
    {
        if (RevealAfterFrames <= 0) return true;
        if (c is not (JumpBooster or ColorChangerLine or ObstacleHandler or BoxCollider or GroupedCharactersQueue or CoinHandller)) return true;
        if (!_firstSeen.TryGetValue(c, out var first)) _firstSeen[c] = first = _frame;
        return _frame - first >= RevealAfterFrames;
    }

    private sealed class ByZ : IComparer<Booster>, IComparer<Span>
    {
        public static readonly ByZ Instance = new();
        public int Compare(Booster a, Booster b) => a.Z.CompareTo(b.Z);
        public int Compare(Span a, Span b) => a.Z.CompareTo(b.Z);
    }

    public void Clear(bool keepHidden = false)
    {
        LaneX.Clear();
        Boosters.Clear();
        Gates.Clear();
        Walls.Clear();
        Obstacles.Clear();
        Queues.Clear();
        Coins.Clear();
        if (keepHidden) return;
        _firstSeen.Clear();
        Prompts.Clear();
        StartOverlay = null;
        Scene = null;
    }

    /// <summary>The lane whose centre is nearest to <paramref name="x"/>.</summary>
    public int LaneAt(float x)
    {
        var best = 0;
        for (var i = 1; i < LaneX.Count; i++)
            if (MathF.Abs(LaneX[i] - x) < MathF.Abs(LaneX[best] - x)) best = i;
        return best;
    }

    /// <summary>Whether a span covers the centre of <paramref name="lane"/>.</summary>
    public bool Covers(in Span s, int lane) => LaneX[lane] >= s.MinX && LaneX[lane] <= s.MaxX;

    /// <summary>A prompt is on the screen: its button is shown.</summary>
    public bool PromptShown() => ShownPrompt() is not null;

    /// <summary>The prompt on the screen, or null.</summary>
    public TutorialInGame? ShownPrompt()
    {
        foreach (var p in Prompts)
            if (p != null && p.TutorialButton is { } button && button != null && button.ActiveInHierarchy) return p;
        return null;
    }

    public bool StartShown => StartOverlay != null && StartOverlay!.SceneObject.ActiveInHierarchy && !StartOverlay.HasStarted;

    private static Span Extent(BoxCollider box, GameplayColor color)
    {
        var t = box.Transform;
        var scale = t.LossyScale;
        var centre = t.TransformPoint(box.Center);
        var half = new Vector3(MathF.Abs(box.Size.X * scale.X), MathF.Abs(box.Size.Y * scale.Y), MathF.Abs(box.Size.Z * scale.Z)) / 2f;
        // Gates are modelled lying down and stood up by their rotation: measure along the world axes.
        var right = Vector3.Abs(t.TransformDirection(new Vector3(half.X, 0f, 0f)));
        var up = Vector3.Abs(t.TransformDirection(new Vector3(0f, half.Y, 0f)));
        var forward = Vector3.Abs(t.TransformDirection(new Vector3(0f, 0f, half.Z)));
        var extent = right + up + forward;
        return new Span(centre.Z - extent.Z, centre.X - extent.X, centre.X + extent.X, centre.Y + extent.Y, color);
    }
}
