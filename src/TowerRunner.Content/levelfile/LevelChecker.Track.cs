using TowerRunner.Game;

namespace TowerRunner.Content;

// The track's objects: each one's kind, the keys that kind reads and its place on the track; the kind
// (TrackKinds) checks the rest with the readers below.
public sealed partial class LevelChecker
{
    private LevelPlan Track(List<TrackObjectData?>? track, LevelPlan plan)
    {
        var pieces = new List<TrackPiece>();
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
                Problem(path, "an object without \"type\" (one of " + TrackKinds.Names + ")");
                continue;
            }
            if (TrackKinds.Find(type) is not { } kind)
            {
                Problem(path, $"unknown object '{o.Type}' (use one of {TrackKinds.Names})");
                continue;
            }
            var place = o.Z is { } at ? $"{path} {type} at z {Num(at)}" : $"{path} {type}";
            foreach (var key in PresentKeys(o))
                if (!kind.Keys.Contains(key)) Problem($"{path}.{key}", place, $"'{key}' means nothing to a {type} (it reads {string.Join(", ", kind.Keys)})");

            if (o.Z is not { } z)
            {
                Problem(path, place, "no z: where along the track does it stand?");
                continue;
            }
            if (!float.IsFinite(z) || z < 0f) Problem($"{path}.z", place, $"z {Num(z)} is behind the start (z must be 0 or more)");
            else if (z > plan.LevelEndZ) Problem($"{path}.z", place, $"z {Num(z)} is past the level end point at z {Num(plan.LevelEndZ)}");

            pieces.Add(kind.Check(new TrackEntry(this, o, z, path, place, plan)));
        }

        return plan with { Track = new TrackPieces(pieces) };
    }

    internal IReadOnlyList<GameplayColor> SegmentColors(TrackObjectData o, string path, string place, int lanes)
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

    internal CoinRowPlan CoinRow(TrackObjectData o, float z, int count, float spacing, string path, string place, int lanes)
    {
        var type = CoinTypeOf(o.Coin, $"{path}.coin", place);
        var value = o.Value ?? (type == CoinType.Gold ? LevelRules.DefaultGoldValue : LevelRules.DefaultCrystalValue);
        if (value < 0) Problem($"{path}.value", place, $"a coin is worth 0 or more, not {value}");
        return new CoinRowPlan(z, LaneOf(o.Lane, path, place, lanes), count, spacing, type, value);
    }

    internal int LaneOf(int? lane, string path, string place, int lanes)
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
    internal IReadOnlyList<int> LaneList(List<int>? list, string path, string place, int lanes)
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

    internal ObstacleKind Kind(string? name, string path, string place)
    {
        if (name is null) return ObstacleKind.Hurdle;
        if (Enum.TryParse<ObstacleKind>(name, ignoreCase: true, out var kind) && Enum.IsDefined(kind)) return kind;
        Problem($"{path}.kind", place, $"unknown obstacle kind '{name}' (use hurdle or block)");
        return ObstacleKind.Hurdle;
    }

    internal ObstacleSides Sides(List<string>? names, string path, string place)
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

    internal TutorialPlan Tutorial(TrackObjectData o, float z, string path, string place)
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

    /// <summary>The keys an object gives besides "type" and "z", by their names in the file (from the reader's own list of them).</summary>
    private static IEnumerable<string> PresentKeys(TrackObjectData o)
    {
        foreach (var key in LevelJsonContext.Default.TrackObjectData.Properties)
            if (key.Name is not ("type" or "z") && key.Get!(o) is not null) yield return key.Name;
    }
}
