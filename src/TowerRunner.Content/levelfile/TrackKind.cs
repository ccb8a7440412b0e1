namespace TowerRunner.Content;

/// <summary>
/// One kind of track object: its name in the files, the keys it reads besides "type" and "z", how an
/// entry is checked into its plan and how that plan is laid out. <see cref="TrackKinds.All"/> lists them.
/// </summary>
public abstract class TrackKind
{
    private protected TrackKind(string name, string[] keys)
    {
        Name = name;
        Keys = keys;
    }

    public string Name { get; }

    public IReadOnlyList<string> Keys { get; }

    /// <summary>What an entry becomes. Kinds that share a plan type are laid out together by the first one's builder (a coin is a row of one).</summary>
    public abstract Type PlanType { get; }

    /// <summary>Checks an entry whose type, keys and z are already sound; its problems go to the entry's checker.</summary>
    internal abstract TrackPiece Check(TrackEntry entry);

    /// <summary>Lays out every piece of <see cref="PlanType"/> of the plan, in the order of z.</summary>
    internal abstract void BuildAll(TrackBuild build);

    /// <summary>How many scene objects the piece lays out, for the level's build budget.</summary>
    internal abstract int Cost(TrackPiece piece, LevelPlan plan);

    /// <summary>The lanes the piece stands in (every lane for things across the track).</summary>
    internal abstract IEnumerable<int> LanesOf(TrackPiece piece, LevelPlan plan);
}

/// <summary>A kind whose entries become <typeparamref name="T"/>; built by <c>build(context, piece, index among its type)</c>.</summary>
public sealed class TrackKind<T> : TrackKind where T : TrackPiece
{
    private readonly Func<TrackEntry, T> _check;
    private readonly Action<TrackBuild, T, int> _build;
    private readonly Func<T, LevelPlan, int> _cost;
    private readonly Func<T, LevelPlan, IEnumerable<int>> _lanes;

    internal TrackKind(string name, string[] keys, Func<TrackEntry, T> check, Action<TrackBuild, T, int> build,
        Func<T, LevelPlan, int> cost, Func<T, LevelPlan, IEnumerable<int>> lanes) : base(name, keys)
    {
        _check = check;
        _build = build;
        _cost = cost;
        _lanes = lanes;
    }

    public override Type PlanType => typeof(T);

    internal override TrackPiece Check(TrackEntry entry) => _check(entry);

    internal override void BuildAll(TrackBuild build)
    {
        var pieces = build.Plan.Track.Of<T>();
        for (var i = 0; i < pieces.Count; i++) _build(build, pieces[i], i);
    }

    internal override int Cost(TrackPiece piece, LevelPlan plan) => _cost((T)piece, plan);

    internal override IEnumerable<int> LanesOf(TrackPiece piece, LevelPlan plan) => _lanes((T)piece, plan);
}
