/*
 * Turns the raw track entries into checked pieces and adds them to the plan. Track walks the list:
 * an entry without a known type or a z is reported and skipped, and the others go to their kind's
 * Check, which receives this checker inside a TrackEntry. The readers further down (lanes,
 * colours, coins, sides, texts) each turn a raw field into a usable value, reporting bad input and
 * going on with a fallback. Once the pieces are gathered, Budget, Stacked and PromptsApart judge
 * them together against the finished plan. Problems go into the one list that the rest of the
 * class fills too, and a single entry there makes Check withhold the plan.
 */
using System.Globalization;
using TowerRunner.Game;

namespace TowerRunner.Content;

// The track's objects: each one's kind, the keys that kind reads and its place on the track; the kind
// (TrackKinds) checks the rest with the readers below.
public sealed partial class LevelChecker
{
    /// <summary>
    /// Expects a plan whose lanes, tuning, bonus and level end are already settled, since the
    /// objects are measured against them. It returns a plan even when problems were found, and
    /// Check decides whether that plan is handed out.
    /// </summary>
    private LevelPlan Track(List<TrackObjectData?>? track, LevelPlan plan)
    {
        var pieces = new List<TrackPiece>();
        var checkedPieces = new List<(TrackKind Kind, TrackPiece Piece, string Path, string Place)>();
        if (track is null) Problem("track", "track", "the level has no track: give \"track\": [ ... ]");
        else if (track.Count > LevelRules.MaxTrackObjects)
            Problem("track", "track", string.Create(CultureInfo.InvariantCulture,
                $"the track holds {track.Count:N0} objects: at most {LevelRules.MaxTrackObjects:N0} (only the first are checked)"));

        // The cap bounds the work on an oversized list, and a missing track gives zero rounds, so
        // the indexing below never meets a null list.
        for (var i = 0; i < Math.Min(track?.Count ?? 0, LevelRules.MaxTrackObjects); i++)
        {
            // The same spelling that JsonLines gives to array elements, counted from 0, so that a
            // problem finds its line.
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
            // Without a kind there is nothing that could check the entry, so it leaves no piece
            // behind and takes no part in the checks of the whole track.
            if (TrackKinds.Find(type) is not { } kind)
            {
                Problem(path, $"unknown object '{Quote(o.Type!)}' (use one of {TrackKinds.Names})");
                continue;
            }
            var place = o.Z is { } at ? $"{path} {type} at z {Num(at)}" : $"{path} {type}";
            // A stray key is reported but does not drop the object, so its other mistakes show up
            // in the same run.
            foreach (var key in PresentKeys(o))
                if (!kind.Keys.Contains(key)) Problem($"{path}.{key}", place, $"'{key}' means nothing to a {type} (it reads {string.Join(", ", kind.Keys)})");

            if (o.Z is not { } z)
            {
                Problem(path, place, "no z: where along the track does it stand?");
                continue;
            }
            // An object outside the track is still checked further. The second test is written as
            // a negated "not past the end" so that a NaN, for which every ordering comparison is
            // false, is reported as well.
            if (z < 0f) Problem($"{path}.z", place, $"z {Num(z)} is behind the start (z must be 0 or more)");
            else if (!(z <= plan.LevelEndZ)) Problem($"{path}.z", place, $"z {Num(z)} is past the level end point at z {Num(plan.LevelEndZ)}");

            // Check gives back a piece even for an object with faults, so the sums and spacing
            // below also count it.
            var piece = kind.Check(new TrackEntry(this, o, z, path, place, plan));
            pieces.Add(piece);
            checkedPieces.Add((kind, piece, path, place));
        }

        // The checks of the whole track run on the copy that already holds the pieces, because the
        // kinds' Cost and LanesOf are handed the plan too.
        var built = plan with { Track = new TrackPieces(pieces) };
        Budget(checkedPieces, built);
        Stacked(checkedPieces, built);
        PromptsApart(checkedPieces, built);
        return built;
    }

    /// <summary>Two prompts closer than <see cref="LevelRules.PromptGapSeconds"/> of running: the second would stop the run before the first is put to use.</summary>
    private void PromptsApart(List<(TrackKind Kind, TrackPiece Piece, string Path, string Place)> pieces, LevelPlan plan)
    {
        // Sorting by z lets neighbours be compared whatever their order in the file; if each
        // neighbouring pair is far enough apart, so are all others.
        var prompts = pieces.Where(p => p.Piece is TutorialPlan).OrderBy(p => p.Piece.Z).ToList();
        var speed = plan.Tuning.RunningSpeed;
        for (var i = 1; i < prompts.Count; i++)
        {
            // Distance over speed gives seconds: prompts at z 20 and z 35 with a running speed of
            // 10 are 1.5 s apart. A speed from the settings was held to 1 to 30 by Tuning, so it
            // cannot be zero here.
            var gap = (prompts[i].Piece.Z - prompts[i - 1].Piece.Z) / speed;
            if (gap >= LevelRules.PromptGapSeconds) continue;
            Problem(prompts[i].Path, prompts[i].Place, string.Create(CultureInfo.InvariantCulture,
                $"this prompt comes {gap:0.0} s after the one at z {Num(prompts[i - 1].Piece.Z)} at the running speed of {Num(speed)}: prompts need {Num(LevelRules.PromptGapSeconds)} s of running between them ({Num(LevelRules.PromptGapSeconds * speed)} of z)"));
        }
    }

    /// <summary>What the level lays out in one load: the track's pieces by their kinds' costs, the bonus steps and their coins.</summary>
    private void Budget(List<(TrackKind Kind, TrackPiece Piece, string Path, string Place)> pieces, LevelPlan plan)
    {
        // Each bonus step weighs 1 plus its coins in every lane: 10 steps, 3 lanes and 5 coins
        // give 10 * (1 + 15) = 160. The sum is kept as a long so that many costly pieces cannot
        // overflow it.
        long cost = (long)plan.Bonus.Steps * (1 + plan.Lanes * plan.Bonus.Coins);
        foreach (var (kind, piece, _, _) in pieces) cost += kind.Cost(piece, plan);
        if (cost > LevelRules.MaxBuildCost)
            Problem("track", "track", string.Create(CultureInfo.InvariantCulture,
                $"more than one level can lay out: it weighs {cost:N0}, at most {LevelRules.MaxBuildCost:N0} (a coin, an obstacle, a lane of a wall, a queue's characters and the queue itself count 1 each, a lane of a gate 2, a prompt 2, a lane of a segment 7 and its tower's largest size, a bonus step 1 and its coins)"));
    }

    /// <summary>Objects piled in one place: more than <see cref="LevelRules.MaxStacked"/> in a lane within <see cref="LevelRules.StackWindow"/> of z.</summary>
    private void Stacked(List<(TrackKind Kind, TrackPiece Piece, string Path, string Place)> pieces, LevelPlan plan)
    {
        // One list per lane, made when its first object arrives. The index beside each z leads
        // back to the piece, so that the problem can name its path.
        var byLane = new List<(float Z, int Index)>[plan.Lanes];
        // A piece that covers several lanes counts in each of them. Lanes outside the level are
        // left out, as they would index past the array.
        for (var i = 0; i < pieces.Count; i++)
            foreach (var lane in pieces[i].Kind.LanesOf(pieces[i].Piece, plan))
                if (lane >= 0 && lane < plan.Lanes) (byLane[lane] ??= []).Add((pieces[i].Piece.Z, i));
        for (var lane = 0; lane < plan.Lanes; lane++)
        {
            if (byLane[lane] is not { } here) continue;
            // The window below moves only forward, which works only on objects in order of z.
            var sorted = here.OrderBy(p => p.Z).ToList();
            var first = 0;
            // Index of the last object already reported in this lane; -1 lets the very first pile
            // through.
            var reported = -1;
            // A sliding window: first moves up until the objects from first to last span less than
            // StackWindow, so last - first + 1 is how many stand together.
            for (var last = 0; last < sorted.Count; last++)
            {
                while (sorted[last].Z - sorted[first].Z >= LevelRules.StackWindow) first++;
                // A pile is reported once. With a limit of 3 and five objects at one z, the fourth
                // is reported (reported = 3); at the fifth, first is still 0, so it is passed
                // over. Only a window sharing no object with what was reported can report again.
                if (last - first + 1 <= LevelRules.MaxStacked || first <= reported) continue;
                var (z, index) = sorted[last];
                Problem(pieces[index].Path, pieces[index].Place, string.Create(CultureInfo.InvariantCulture,
                    $"{last - first + 1} objects stand in lane {lane} between z {Num(sorted[first].Z)} and z {Num(z)}: at most {LevelRules.MaxStacked} may stand within {Num(LevelRules.StackWindow)} of one another"));
                reported = last;
            }
        }
    }

    /// <summary>
    /// The result holds one colour per lane whatever the file gives, so it can be indexed by lane.
    /// A lane without a name keeps the enum's zero value.
    /// </summary>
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
        // Two names for three lanes give one problem about the count, and both names are still
        // checked; names beyond the lanes are not looked at.
        for (var i = 0; i < Math.Min(names.Count, lanes); i++)
        {
            // The null test must come first, because TryColor trims the name.
            if (names[i] is null || !TryColor(names[i], out result[i]))
                Problem($"{path}.colors[{i}]", place, BadColor(names[i] ?? "null"));
        }
        return result;
    }

    internal CoinRowPlan CoinRow(TrackObjectData o, float z, int count, float spacing, string path, string place, int lanes)
    {
        // The type is read before the value because the default worth depends on it; an unknown
        // type counts as gold.
        var type = CoinTypeOf(o.Coin, $"{path}.coin", place);
        var value = o.Value ?? (type == CoinType.Gold ? LevelRules.DefaultGoldValue : LevelRules.DefaultCrystalValue);
        if (value < 0) Problem($"{path}.value", place, $"a coin is worth 0 or more, not {value}");
        else if (value > LevelRules.MaxCoinValue) Problem($"{path}.value", place, $"a coin is worth at most {LevelRules.MaxCoinValue}, not {value}");
        return new CoinRowPlan(z, LaneOf(o.Lane, path, place, lanes), count, spacing, type, value);
    }

    /// <summary>
    /// A bad lane becomes a legal one, so the piece can still be built: in a level of three lanes,
    /// 5 becomes 2 and -1 becomes 0, while a missing lane becomes 0.
    /// </summary>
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
        // The set gives the lanes in ascending order and its Add tells of repeats: [2, 0, 2]
        // reports the third entry and returns 0, 2.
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
        // TryParse also accepts a number written as text, even one that no kind has, so IsDefined
        // must confirm the result.
        if (Enum.TryParse<ObstacleKind>(name, ignoreCase: true, out var kind) && Enum.IsDefined(kind)) return kind;
        Problem($"{path}.kind", place, $"unknown obstacle kind '{Quote(name)}' (use hurdle or block)");
        return ObstacleKind.Hurdle;
    }

    internal ObstacleSides Sides(List<string>? names, string path, string place)
    {
        // One flag per side, in the order of SideNames. They are passed by position below, so the
        // order of the names and of ObstacleSides' parameters must stay in step. No list leaves
        // all six off.
        var flags = new bool[6];
        for (var i = 0; i < (names?.Count ?? 0); i++)
        {
            var at = LevelRules.SideNames.IndexOf(names![i], 0, StringComparer.OrdinalIgnoreCase);
            if (at < 0) Problem($"{path}.sides[{i}]", place, $"unknown side '{Quote(names![i] ?? "null")}' (use {string.Join(", ", LevelRules.SideNames)})");
            else flags[at] = true;
        }
        return new ObstacleSides(flags[0], flags[1], flags[2], flags[3], flags[4], flags[5]);
    }

    internal TutorialPlan Tutorial(TrackObjectData o, float z, string path, string place)
    {
        if (o.Phrase is { } phrase)
        {
            // One problem at most comes out of this chain: the phrase itself is examined only when
            // no text competes with it, and looked up only when the caller supplied a lookup.
            if (o.Text is not null) Problem($"{path}.text", place, "give either a \"phrase\" or a \"text\", not both");
            else if (string.IsNullOrWhiteSpace(phrase)) Problem($"{path}.phrase", place, "the phrase key is empty");
            else if (_knownPhrase is { } known && !known(phrase)) Problem($"{path}.phrase", place, $"no phrase '{Quote(phrase)}' in the game's phrase tables");
            return new TutorialPlan(z, phrase, new Dictionary<string, string>());
        }
        return new TutorialPlan(z, null, Texts(o.Text, path, place));
    }

    private Dictionary<string, string> Texts(Dictionary<string, string>? texts, string path, string place)
    {
        // Holds only texts that passed, under lower-case language keys; of two keys differing only
        // in case, the later one wins.
        var result = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        if (texts is null)
        {
            Problem(path, place, "a tutorial prompt needs a \"phrase\" key or its \"text\": { \"en\": \"...\", \"ar\": \"...\" }");
            return result;
        }
        foreach (var (language, text) in texts)
        {
            if (LevelRules.TutorialLanguages.IndexOf(language, 0, StringComparer.OrdinalIgnoreCase) < 0)
                Problem($"{path}.text.{language}", place, $"unknown language '{Quote(language)}' (use {string.Join(" or ", LevelRules.TutorialLanguages)})");
            else if (string.IsNullOrWhiteSpace(text)) Problem($"{path}.text.{language}", place, $"the '{language}' text is empty");
            else if (text.Length > LevelRules.MaxTextLength)
                Problem($"{path}.text.{language}", place, $"the '{language}' text has {text.Length} characters: a prompt holds at most {LevelRules.MaxTextLength}");
            else result[language.ToLowerInvariant()] = text;
        }
        // An English text that was given but refused has had its own problem above, so { "en": ""
        // } is not also reported as missing.
        if (!result.ContainsKey("en") && !texts.Keys.Any(k => k.Equals("en", StringComparison.OrdinalIgnoreCase)))
            Problem($"{path}.text", place, "a tutorial prompt needs an English (\"en\") text");
        return result;
    }

    /// <summary>The keys an object gives besides "type" and "z", by their names in the file (from the reader's own list of them).</summary>
    private static IEnumerable<string> PresentKeys(TrackObjectData o)
    {
        // Get returns the deserialised value, so a key written as null counts as not given. A
        // property whose type cannot be null would count as present in every object; new optional
        // keys must therefore be nullable.
        foreach (var key in LevelJsonContext.Default.TrackObjectData.Properties)
            if (key.Name is not ("type" or "z") && key.Get!(o) is not null) yield return key.Name;
    }
}
