/*
 * Turns deserialised level data into a LevelPlan, or into the list of what is wrong with it. Check
 * makes one checker per level and calls Run, which settles the level-wide values in the order they
 * depend on one another: lanes before the start lane, then end line, bonus, chest and level end.
 * Run then hands the unfinished plan to Track, which adds the objects. The value readers report
 * bad input through Problem and return a usable fallback, so that one mistake does not hide the
 * next. Those fallbacks never reach the caller, because Check drops the plan as soon as one
 * problem is listed.
 */
using System.Globalization;
using System.Numerics;
using TowerRunner.Game;

namespace TowerRunner.Content;

/// <summary>
/// Checks a level file's data and fills in its defaults. Every problem found is collected (not only
/// the first), each naming the file, the line and the place; the plan is made only when there is none.
/// </summary>
public sealed partial class LevelChecker
{
    /// <summary>
    /// Named in every problem, kept as the plan's source, and the origin of the level's name when
    /// the data gives none.
    /// </summary>
    private readonly string _file;
    private readonly JsonLines _lines;
    /// <summary>
    /// Only ever added to, and its being empty is what makes a level sound, so an instance serves a
    /// single level.
    /// </summary>
    private readonly List<LevelProblem> _problems = [];
    /// <summary>
    /// Null when the caller gave no lookup; phrase keys are then not compared with any table.
    /// </summary>
    private readonly Func<string, bool>? _knownPhrase;

    private LevelChecker(string file, JsonLines lines, Func<string, bool>? knownPhrase)
    {
        _file = file;
        _lines = lines;
        _knownPhrase = knownPhrase;
    }

    /// <summary>
    /// The plan of a sound level, or null with the problems of a broken one. <paramref name="knownPhrase"/>,
    /// when given, tells whether a tutorial's phrase key is in the game's phrase tables.
    /// </summary>
    public static (LevelPlan? Plan, IReadOnlyList<LevelProblem> Problems) Check(LevelData data, string file, JsonLines lines,
        Func<string, bool>? knownPhrase = null)
    {
        var checker = new LevelChecker(file, lines, knownPhrase);
        var plan = checker.Run(data);
        // Run returns a plan in either case; with a problem listed, that plan may hold fallback
        // values and is thrown away.
        return checker._problems.Count == 0 ? (plan, []) : (null, checker._problems);
    }

    /// <summary>
    /// The path finds the line and the place is what the reader sees. LineOf ignores case and
    /// climbs to the enclosing value, so "track[3].lane" without such a key gives the line of
    /// track[3], and 0 if nothing matches.
    /// </summary>
    internal void Problem(string path, string place, string what) =>
        _problems.Add(new LevelProblem(_file, _lines.LineOf(path), place, what));

    /// <summary>
    /// For level-wide values, whose path serves as the place as well.
    /// </summary>
    private void Problem(string path, string what) => Problem(path, path, what);

    private LevelPlan Run(LevelData d)
    {
        var lanes = d.Lanes ?? LevelRules.DefaultLanes;
        if (lanes is < 1 or > LevelRules.MaxLanes)
        {
            Problem("lanes", $"{lanes} lanes: a level has 1 to {LevelRules.MaxLanes}");
            // Later steps divide lanes, clamp to lanes - 1 and size arrays by it, so checking can
            // go on only with a legal count: 0 is reported and then treated as 1.
            lanes = Math.Clamp(lanes, 1, LevelRules.MaxLanes);
        }
        var laneWidth = Between(d.LaneWidth, LevelRules.DefaultLaneWidth, LevelRules.MinLaneWidth, LevelRules.MaxLaneWidth, "laneWidth");
        // Whole-number division picks the middle lane, or the one right of centre by index: 3
        // lanes give lane 1, 4 give lane 2, 1 gives lane 0.
        var startLane = d.StartLane ?? lanes / 2;
        if (startLane < 0 || startLane >= lanes) Problem("startLane", OutOfRange("start lane", startLane, lanes));
        var first = ColorOf(d.FirstColor, "firstColor", GameplayColor.Red);
        var tuning = Tuning(d.Settings);
        var starStack = d.StarStack ?? LevelRecords.DefaultStarStack;
        if (starStack is < 1 or > LevelRules.MaxStarStack) Problem("starStack", $"{starStack} characters for the second star: 1 to {LevelRules.MaxStarStack}");

        var towers = TowerSizesOf(d.TowerSize, TowerSizes.One, "towerSize", "towerSize");

        // Catches both a missing endLine and one without a z. The 0 set below lets the bonus,
        // chest and level end still be checked.
        if (d.EndLine?.Z is not { } endLine)
        {
            Problem("endLine", "endLine", "the level has no end line: give \"endLine\": { \"z\": ... }");
            endLine = 0f;
        }
        else if (endLine <= 0f) Problem("endLine.z", "endLine", $"the end line must stand ahead of the start (z > 0), not at z {Num(endLine)}");
        else if (TooFar(endLine)) Problem("endLine.z", "endLine", $"the end line at z {Num(endLine)} {Beyond}");

        var bonus = Bonus(d.Bonus);
        // The bonus steps are placed from the end line, so this must wait for both; the chest and
        // the level end are measured from it.
        var lastBonus = bonus.LastZ(endLine);
        // Three cases: no chest in the file gives null; a chest without a z stands one bonus
        // spacing after the last step (z 120 and spacing 5 give 125); otherwise its own z counts.
        float? chest = d.Chest is null ? null : d.Chest.Z ?? lastBonus + bonus.Spacing;
        if (chest is { } c && c <= lastBonus)
            Problem("chest", "chest", $"the chest at z {Num(c)} must stand behind the end line and the bonus steps (after z {Num(lastBonus)})");
        else if (chest is { } far && TooFar(far)) Problem("chest", "chest", $"the chest at z {Num(far)} {Beyond}");

        // The default lies one margin beyond the farther of chest and last bonus step. With the
        // last step at 120, a chest at 125 gives 125 plus the margin, while a misplaced chest at
        // 90 still gives 120 plus the margin.
        var levelEnd = d.LevelEnd?.Z ?? Math.Max(chest ?? lastBonus, lastBonus) + LevelRules.LevelEndMargin;
        // The line above has already put the default in place of the absent z, so the comparisons
        // below have a number to work with.
        if (d.LevelEnd is not null && d.LevelEnd.Z is null) Problem("levelEnd", "levelEnd", "the level end point has no z");
        if (levelEnd < endLine) Problem("levelEnd", "levelEnd", $"the level end point at z {Num(levelEnd)} stands before the end line at z {Num(endLine)}");
        else if (TooFar(levelEnd)) Problem("levelEnd", "levelEnd", $"the level end point at z {Num(levelEnd)} {Beyond}");
        if (lastBonus > levelEnd) Problem("bonus", "bonus", $"the last bonus step at z {Num(lastBonus)} is past the level end point at z {Num(levelEnd)}");
        if (chest is { } cz && cz > levelEnd) Problem("chest", "chest", $"the chest at z {Num(cz)} is past the level end point at z {Num(levelEnd)}");

        // Start lane and star stack are clamped only here, since their problems were reported
        // above with the values as written. A blank name becomes the file's name without folder
        // and extension.
        var plan = new LevelPlan
        {
            Source = _file,
            Name = string.IsNullOrWhiteSpace(d.Name) ? Path.GetFileNameWithoutExtension(_file) : d.Name!,
            Lanes = lanes,
            LaneWidth = laneWidth,
            StartLane = Math.Clamp(startLane, 0, lanes - 1),
            FirstColor = first,
            StarStack = Math.Clamp(starStack, 1, LevelRules.MaxStarStack),
            Tuning = tuning,
            Towers = towers,
            EndLineZ = endLine,
            Bonus = bonus,
            ChestZ = chest,
            LevelEndZ = levelEnd,
            Ambient = Ambient(d.Ambient),
        };
        // Comes last because the objects are checked against the lanes, speed, bonus and level end
        // just settled.
        return Track(d.Track, plan);
    }

    /// <summary>
    /// Without settings LevelTuning's own initial values apply, whereas a settings block takes each
    /// missing value from the defaults named here. The two must agree if an empty block is to mean
    /// the same as none.
    /// </summary>
    private LevelTuning Tuning(LevelSettingsData? s)
    {
        if (s is null) return new LevelTuning();
        return new LevelTuning
        {
            CharacterHeight = Between(s.CharacterHeight, LevelRules.DefaultCharacterHeight, 0.5f, 5f, "settings.characterHeight"),
            JumpTapThreshold = Between(s.JumpTapThreshold, LevelRules.DefaultJumpTapThreshold, 0.01f, 2f, "settings.jumpTapThreshold"),
            TransitionTime = Between(s.TransitionTime, LevelRules.DefaultTransitionTime, 0f, 2f, "settings.transition_time"),
            RunningSpeed = Between(s.RunningSpeed, LevelRules.DefaultRunningSpeed, 1f, 30f, "settings.runningSpeed"),
            JumpHeight = Between(s.JumpHeight, LevelRules.DefaultJumpHeight, 0.5f, 20f, "settings.jumpHeight"),
            CameraOffset = Vector(s.CameraOffset, LevelRules.DefaultCameraOffset, "settings.cameraOffset"),
            CameraLookOffset = Vector(s.CameraLookOffset, LevelRules.DefaultCameraLookOffset, "settings.cameraLookOffset"),
            FollowOffset = Vector(s.FollowOffset, LevelRules.DefaultFollowOffset, "settings.followOffset"),
            GroupWeight = Between(s.GroupWeight, 0f, 0f, 1000f, "settings.groupWeight"),
            GroupRadius = Between(s.GroupRadius, LevelRules.DefaultGroupRadius, 0f, 10f, "settings.groupRadius"),
        };
    }

    private BonusPlan Bonus(BonusData? b)
    {
        if (b is null) return BonusPlan.None;
        var steps = b.Steps ?? 0;
        if (steps is < 0 or > LevelRules.MaxBonusSteps)
        {
            Problem("bonus.steps", $"{steps} steps: the bonus area takes 0 to {LevelRules.MaxBonusSteps}");
            // Clamped at once, because the worth of the last step's coins is computed from it
            // below.
            steps = Math.Clamp(steps, 0, LevelRules.MaxBonusSteps);
        }
        var spacing = Between(b.Spacing, LevelRules.DefaultBonusSpacing, 2f, 20f, "bonus.spacing");
        var coins = b.Coins ?? 0;
        if (coins is < 0 or > LevelRules.MaxCoinsInRow) Problem("bonus.coins", $"{coins} coins before each step: 0 to {LevelRules.MaxCoinsInRow}");
        var type = CoinTypeOf(b.Coin, "bonus.coin");
        var value = b.Value ?? 1;
        if (value < 0) Problem("bonus.value", $"a coin is worth 0 or more, not {value}");
        else if (value > LevelRules.MaxCoinValue) Problem("bonus.value", $"a coin is worth at most {LevelRules.MaxCoinValue}, not {value}");
        var valueStep = b.ValueStep ?? 0;
        // Coins gain valueStep with each step, so the last step decides: value 5, valueStep 2 and
        // 10 steps give 5 + 2 * 9 = 23. The long keeps a huge valueStep from overflowing past the
        // limit unnoticed, and a value already reported is not judged a second time.
        if (valueStep < 0) Problem("bonus.valueStep", $"coins grow by 0 or more per step, not {valueStep}");
        else if (steps > 0 && value is >= 0 and <= LevelRules.MaxCoinValue && value + (long)valueStep * (steps - 1) > LevelRules.MaxCoinValue)
            Problem("bonus.valueStep", string.Create(CultureInfo.InvariantCulture,
                $"coins before step {steps} would be worth {value + (long)valueStep * (steps - 1)}: a coin is worth at most {LevelRules.MaxCoinValue}"));
        // Coins are clamped because the track's budget multiplies them by lanes and steps; value
        // and valueStep pass through as written.
        return new BonusPlan(steps, spacing, Math.Clamp(coins, 0, LevelRules.MaxCoinsInRow), type, value, valueStep);
    }

    private AmbientPlan Ambient(AmbientData? a)
    {
        if (a is null) return AmbientPlan.Default;
        var sky = SkyLook.Day;
        // TryParse overwrites sky even when it fails and also accepts numbers written as text,
        // hence the IsDefined test and the return to Day below. Without a name it is not called,
        // and sky stays Day.
        if (a.Sky is { } name && !(Enum.TryParse(name, ignoreCase: true, out sky) && Enum.IsDefined(sky)))
        {
            Problem("ambient.sky", $"unknown sky '{Quote(name)}' (use day, dusk or night)");
            sky = SkyLook.Day;
        }
        var birds = a.Birds ?? LevelRules.DefaultBirds;
        if (birds is < 0 or > 50) Problem("ambient.birds", $"{birds} birds: 0 to 50");
        var trees = a.Trees ?? LevelRules.DefaultTrees;
        if (trees is < 0 or > 400) Problem("ambient.trees", $"{trees} trees: 0 to 400");
        return new AmbientPlan(sky, Math.Clamp(birds, 0, 50), Math.Clamp(trees, 0, 400));
    }

    // ---- values ------------------------------------------------------------------------------

    internal float Between(float? value, float fallback, float min, float max, string path)
    {
        // The fallback is returned without a range check, so a default must itself lie within the
        // bounds its caller passes.
        if (value is not { } v) return fallback;
        // Both bounds are allowed. A number too large for a float arrives as infinity and fails
        // here: a running speed of 0 or of infinity is reported, and the default is used.
        if (float.IsFinite(v) && v >= min && v <= max) return v;
        Problem(path, $"{Num(v)} is out of range ({Num(min)} to {Num(max)})");
        return fallback;
    }

    /// <summary>
    /// All or nothing: one bad number discards the whole vector, and only the first is reported.
    /// Each axis may run from -MaxOffset to MaxOffset.
    /// </summary>
    private Vector3 Vector(float[]? xyz, Vector3 fallback, string path)
    {
        if (xyz is null) return fallback;
        if (xyz.Length != 3)
        {
            Problem(path, $"expected three numbers [x, y, z], not {xyz.Length}");
            return fallback;
        }
        foreach (var v in xyz)
        {
            if (float.IsFinite(v) && Math.Abs(v) <= LevelRules.MaxOffset) continue;
            Problem(path, $"{Num(v)} is out of range ({Num(-LevelRules.MaxOffset)} to {Num(LevelRules.MaxOffset)})");
            return fallback;
        }
        return new Vector3(xyz[0], xyz[1], xyz[2]);
    }

    /// <summary>
    /// A missing name is no problem and gives the fallback; place is for callers whose message
    /// should name an object, not the path.
    /// </summary>
    internal GameplayColor ColorOf(string? name, string path, GameplayColor fallback, string? place = null)
    {
        if (name is null) return fallback;
        if (TryColor(name, out var color)) return color;
        Problem(path, place ?? path, BadColor(name));
        return fallback;
    }

    /// <summary>A [min, max] pair of tower sizes, each 1 to <see cref="LevelRules.MaxTowerSize"/> and min not above max.</summary>
    internal TowerSizes TowerSizesOf(int[]? pair, TowerSizes fallback, string path, string place)
    {
        if (pair is null) return fallback;
        if (pair.Length != 2)
        {
            Problem(path, place, $"tower sizes are two numbers [min, max], not {pair.Length}");
            return fallback;
        }
        var (min, max) = (pair[0], pair[1]);
        // With min at least 1, max within the limit and min not above max, both sizes are in
        // range, so no further tests are needed. Equal sizes such as [3, 3] pass.
        if (min < 1 || max > LevelRules.MaxTowerSize || min > max)
        {
            Problem(path, place, string.Create(CultureInfo.InvariantCulture,
                $"tower sizes [{min}, {max}]: a tower holds 1 to {LevelRules.MaxTowerSize} characters, the smaller size first"));
            return fallback;
        }
        return new TowerSizes(min, max);
    }

    /// <summary>
    /// A missing name means gold, and an unknown one is reported and then counted as gold, so
    /// callers can choose a default worth from the result.
    /// </summary>
    private CoinType CoinTypeOf(string? name, string path, string? place = null)
    {
        if (name is null || name.Equals("gold", StringComparison.OrdinalIgnoreCase)) return CoinType.Gold;
        if (name.Equals("crystal", StringComparison.OrdinalIgnoreCase)) return CoinType.Crystal;
        Problem(path, place ?? path, $"unknown coin '{Quote(name)}' (use gold or crystal)");
        return CoinType.Gold;
    }

    /// <summary>
    /// The position in ColorNames is cast straight to the enum, so the names must stay in the order
    /// of GameplayColor's values. A failed lookup gives false and Red; the name must not be null.
    /// </summary>
    internal static bool TryColor(string name, out GameplayColor color)
    {
        var i = LevelRules.ColorNames.IndexOf(name.Trim(), 0, StringComparer.OrdinalIgnoreCase);
        color = i < 0 ? GameplayColor.Red : (GameplayColor)i;
        return i >= 0;
    }

    /// <summary>
    /// The colours are spelled out in the message, so a change to ColorNames must be repeated here.
    /// </summary>
    internal static string BadColor(string name) => $"bad colour name '{Quote(name)}' (use red, yellow or green)";

    private static string OutOfRange(string what, int lane, int lanes) =>
        lanes == 1 ? $"{what} {lane} is out of range (this level has one lane, lane 0)"
            : $"{what} {lane} is out of range (this level has lanes 0 to {lanes - 1})";

    /// <summary>A number as messages show it; a number too large for the reader came in as infinity and shows as ∞.</summary>
    internal static string Num(float v) => float.IsFinite(v) ? v.ToString("0.##", CultureInfo.InvariantCulture) : v > 0 ? "∞" : "-∞";

    /// <summary>
    /// Exactly MaxLength is still allowed. Infinity needs no separate message, as Num can show it.
    /// </summary>
    private static bool TooFar(float z) => !float.IsFinite(z) || z > LevelRules.MaxLength;

    private static readonly string Beyond = $"is beyond the longest track a level may have (z {Num(LevelRules.MaxLength)})";

    /// <summary>A value from the file as a message quotes it: cut to <paramref name="max"/> characters.</summary>
    internal static string Quote(string value, int max = LevelRules.MaxQuoted) =>
        value.Length <= max ? value : string.Concat(value.AsSpan(0, max), "…");
}
