using TowerRunner.Game;

namespace TowerRunner.Content;

// The track's objects: each one's kind, the keys that kind reads, its place on the track and its lanes.
public sealed partial class LevelChecker
{
    private LevelPlan Track(List<TrackObjectData?>? track, LevelPlan plan)
    {
        var segments = new List<SegmentPlan>();
        var gates = new List<GatePlan>();
        var coins = new List<CoinRowPlan>();
        var walls = new List<WallPlan>();
        var obstacles = new List<ObstaclePlan>();
        var queues = new List<QueuePlan>();
        var tutorials = new List<TutorialPlan>();
        if (track is null) Problem("track", "track", "the level has no track: give \"track\": [ ... ]");

        for (var i = 0; i < (track?.Count ?? 0); i++)
        {
            var path = $"track[{i}]";
            var o = track![i];
            if (o is null)
            {
                Problem(path, "an empty entry (null) where a track object belongs");
                continue;
            }
            var type = o.Type?.Trim().ToLowerInvariant();
            if (type is null)
            {
                Problem(path, "an object without \"type\" (one of " + string.Join(", ", LevelRules.Keys.Keys) + ")");
                continue;
            }
            if (!LevelRules.Keys.TryGetValue(type, out var allowed))
            {
                Problem(path, $"unknown object '{o.Type}' (use one of {string.Join(", ", LevelRules.Keys.Keys)})");
                continue;
            }
            var place = o.Z is { } at ? $"{path} {type} at z {Num(at)}" : $"{path} {type}";
            foreach (var key in PresentKeys(o))
                if (Array.IndexOf(allowed, key) < 0) Problem($"{path}.{key}", place, $"'{key}' means nothing to a {type} (it reads {string.Join(", ", allowed)})");

            if (o.Z is not { } z)
            {
                Problem(path, place, "no z: where along the track does it stand?");
                continue;
            }
            if (!float.IsFinite(z) || z < 0f) Problem($"{path}.z", place, $"z {Num(z)} is behind the start (z must be 0 or more)");
            else if (z > plan.LevelEndZ) Problem($"{path}.z", place, $"z {Num(z)} is past the level end point at z {Num(plan.LevelEndZ)}");

            switch (type)
            {
                case LevelRules.Segment:
                    var colors = SegmentColors(o, path, place, plan.Lanes);
                    var gap = Between(o.TowerGap, LevelRules.DefaultTowerGap, 1.5f, 12f, $"{path}.towerGap");
                    if (z + gap > plan.LevelEndZ) Problem($"{path}.towerGap", place, $"its towers at z {Num(z + gap)} stand past the level end point at z {Num(plan.LevelEndZ)}");
                    segments.Add(new SegmentPlan(z, colors, gap));
                    break;
                case LevelRules.Gate:
                    if (o.Color is null) Problem(path, place, "a gate needs its \"color\"");
                    gates.Add(new GatePlan(z, ColorOf(o.Color, $"{path}.color", GameplayColor.Red, place), LaneList(o.Lanes, path, place, plan.Lanes)));
                    break;
                case LevelRules.Coins:
                    var count = o.Count ?? 0;
                    if (count is < 1 or > LevelRules.MaxCoinsInRow) Problem($"{path}.count", place, $"a row holds 1 to {LevelRules.MaxCoinsInRow} coins, not {count}");
                    var spacing = Between(o.Spacing, LevelRules.DefaultCoinSpacing, 0.5f, 10f, $"{path}.spacing");
                    if (z + spacing * (count - 1) > plan.LevelEndZ)
                        Problem($"{path}.count", place, $"the row runs on to z {Num(z + spacing * (count - 1))}, past the level end point at z {Num(plan.LevelEndZ)}");
                    coins.Add(CoinRow(o, z, Math.Clamp(count, 1, LevelRules.MaxCoinsInRow), spacing, path, place, plan.Lanes));
                    break;
                case LevelRules.Coin:
                    coins.Add(CoinRow(o, z, 1, LevelRules.DefaultCoinSpacing, path, place, plan.Lanes));
                    break;
                case LevelRules.Wall:
                    walls.Add(new WallPlan(z, LaneList(o.Lanes, path, place, plan.Lanes),
                        Between(o.Height, LevelRules.DefaultWallHeight, 0.5f, 10f, $"{path}.height")));
                    break;
                case LevelRules.Obstacle:
                    obstacles.Add(new ObstaclePlan(z, LaneOf(o.Lane, path, place, plan.Lanes), Kind(o.Kind, path, place), Sides(o.Sides, path, place)));
                    break;
                case LevelRules.Queue:
                    var size = o.Count ?? 0;
                    if (size is < 1 or > LevelRules.MaxQueue) Problem($"{path}.count", place, $"a queue holds 1 to {LevelRules.MaxQueue} characters, not {size}");
                    if (o.Color is null) Problem(path, place, "a queue needs the \"color\" of its characters");
                    queues.Add(new QueuePlan(z, LaneOf(o.Lane, path, place, plan.Lanes), Math.Clamp(size, 1, LevelRules.MaxQueue),
                        ColorOf(o.Color, $"{path}.color", GameplayColor.Red, place)));
                    break;
                case LevelRules.Tutorial:
                    tutorials.Add(Tutorial(o, z, path, place));
                    break;
            }
        }

        return plan with
        {
            Segments = [.. segments.OrderBy(s => s.Z)],
            Gates = [.. gates.OrderBy(g => g.Z)],
            Coins = [.. coins.OrderBy(c => c.Z)],
            Walls = [.. walls.OrderBy(w => w.Z)],
            Obstacles = [.. obstacles.OrderBy(o => o.Z)],
            Queues = [.. queues.OrderBy(q => q.Z)],
            Tutorials = [.. tutorials.OrderBy(t => t.Z)],
        };
    }

    private IReadOnlyList<GameplayColor> SegmentColors(TrackObjectData o, string path, string place, int lanes)
    {
        var result = new GameplayColor[lanes];
        if (o.Colors is not { } names)
        {
            Problem(path, place, $"a segment needs its lane colours, e.g. \"colors\": [{string.Join(", ", LevelRules.ColorNames.Take(lanes).Select(n => $"\"{n}\""))}]");
            return result;
        }
        if (names.Count != lanes)
            Problem($"{path}.colors", place, $"{names.Count} lane colours for {lanes} lanes: give one colour per lane");
        for (var i = 0; i < Math.Min(names.Count, lanes); i++)
        {
            if (names[i] is null || !TryColor(names[i], out result[i]))
                Problem($"{path}.colors[{i}]", place, BadColor(names[i] ?? "null"));
        }
        return result;
    }

    private CoinRowPlan CoinRow(TrackObjectData o, float z, int count, float spacing, string path, string place, int lanes)
    {
        var type = CoinTypeOf(o.Coin, $"{path}.coin", place);
        var value = o.Value ?? (type == CoinType.Gold ? LevelRules.DefaultGoldValue : LevelRules.DefaultCrystalValue);
        if (value < 0) Problem($"{path}.value", place, $"a coin is worth 0 or more, not {value}");
        return new CoinRowPlan(z, LaneOf(o.Lane, path, place, lanes), count, spacing, type, value);
    }

    private int LaneOf(int? lane, string path, string place, int lanes)
    {
        if (lane is not { } l)
        {
            Problem(path, place, "no \"lane\": which lane does it stand in?");
            return 0;
        }
        if (l >= 0 && l < lanes) return l;
        Problem($"{path}.lane", place, OutOfRange("lane", l, lanes));
        return Math.Clamp(l, 0, lanes - 1);
    }

    /// <summary>The lanes named, or every lane when none are.</summary>
    private IReadOnlyList<int> LaneList(List<int>? list, string path, string place, int lanes)
    {
        if (list is null) return [.. Enumerable.Range(0, lanes)];
        if (list.Count == 0) Problem($"{path}.lanes", place, "an empty lane list: leave \"lanes\" out to cover every lane");
        var result = new SortedSet<int>();
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] < 0 || list[i] >= lanes) Problem($"{path}.lanes[{i}]", place, OutOfRange("lane", list[i], lanes));
            else if (!result.Add(list[i])) Problem($"{path}.lanes[{i}]", place, $"lane {list[i]} is named twice");
        }
        return [.. result];
    }

    private ObstacleKind Kind(string? name, string path, string place)
    {
        if (name is null) return ObstacleKind.Hurdle;
        if (Enum.TryParse<ObstacleKind>(name, ignoreCase: true, out var kind) && Enum.IsDefined(kind)) return kind;
        Problem($"{path}.kind", place, $"unknown obstacle kind '{name}' (use hurdle or block)");
        return ObstacleKind.Hurdle;
    }

    private ObstacleSides Sides(List<string>? names, string path, string place)
    {
        var flags = new bool[6];
        for (var i = 0; i < (names?.Count ?? 0); i++)
        {
            var at = Array.FindIndex(LevelRules.SideNames, n => n.Equals(names![i], StringComparison.OrdinalIgnoreCase));
            if (at < 0) Problem($"{path}.sides[{i}]", place, $"unknown side '{names![i]}' (use {string.Join(", ", LevelRules.SideNames)})");
            else flags[at] = true;
        }
        return new ObstacleSides(flags[0], flags[1], flags[2], flags[3], flags[4], flags[5]);
    }

    private TutorialPlan Tutorial(TrackObjectData o, float z, string path, string place)
    {
        if (o.Phrase is { } phrase)
        {
            if (o.Text is not null) Problem($"{path}.text", place, "give either a \"phrase\" or a \"text\", not both");
            else if (string.IsNullOrWhiteSpace(phrase)) Problem($"{path}.phrase", place, "the phrase key is empty");
            else if (_knownPhrase is { } known && !known(phrase)) Problem($"{path}.phrase", place, $"no phrase '{phrase}' in the game's phrase tables");
            return new TutorialPlan(z, phrase, new Dictionary<string, string>());
        }
        return new TutorialPlan(z, null, Texts(o.Text, path, place));
    }

    private Dictionary<string, string> Texts(Dictionary<string, string>? texts, string path, string place)
    {
        var result = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        if (texts is null)
        {
            Problem(path, place, "a tutorial prompt needs a \"phrase\" key or its \"text\": { \"en\": \"...\", \"ar\": \"...\" }");
            return result;
        }
        foreach (var (language, text) in texts)
        {
            if (Array.FindIndex(LevelRules.TutorialLanguages, l => l.Equals(language, StringComparison.OrdinalIgnoreCase)) < 0)
                Problem($"{path}.text.{language}", place, $"unknown language '{language}' (use {string.Join(" or ", LevelRules.TutorialLanguages)})");
            else if (string.IsNullOrWhiteSpace(text)) Problem($"{path}.text.{language}", place, $"the '{language}' text is empty");
            else result[language.ToLowerInvariant()] = text;
        }
        if (!result.ContainsKey("en") && !texts.Keys.Any(k => k.Equals("en", StringComparison.OrdinalIgnoreCase)))
            Problem($"{path}.text", place, "a tutorial prompt needs an English (\"en\") text");
        return result;
    }

    /// <summary>The keys an object gives besides "type" and "z", by their names in the file.</summary>
    private static IEnumerable<string> PresentKeys(TrackObjectData o)
    {
        if (o.Lane is not null) yield return "lane";
        if (o.Lanes is not null) yield return "lanes";
        if (o.Color is not null) yield return "color";
        if (o.Colors is not null) yield return "colors";
        if (o.TowerGap is not null) yield return "towerGap";
        if (o.Count is not null) yield return "count";
        if (o.Spacing is not null) yield return "spacing";
        if (o.Coin is not null) yield return "coin";
        if (o.Value is not null) yield return "value";
        if (o.Kind is not null) yield return "kind";
        if (o.Sides is not null) yield return "sides";
        if (o.Phrase is not null) yield return "phrase";
        if (o.Text is not null) yield return "text";
        if (o.Height is not null) yield return "height";
    }
}
