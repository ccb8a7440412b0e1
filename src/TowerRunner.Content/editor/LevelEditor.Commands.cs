using System.Collections.Immutable;
using TowerRunner.Game;

namespace TowerRunner.Content;

// The editing commands: the cursor and the selection, placing, nudging, copying and deleting objects,
// and the values of the selected one. Each change is one undoable step.
public sealed partial class LevelEditor
{
    /// <summary>The kinds the editor places, in the table's order.</summary>
    public static IReadOnlyList<string> Tools { get; } = [.. TrackKinds.All.Select(k => k.Name)];

    private static readonly ImmutableArray<string> Phrases = ["tutorial.jump", "tutorial.lanes", "tutorial.colour", "tutorial.gate", "tutorial.walls", "tutorial.coins", "tutorial.finish"];

    public void ChooseTool(string kind)
    {
        if (TrackKinds.Find(kind) is null) return;
        Tool = kind;
        Note = new EditorNote("editor.tool." + kind);
    }

    /// <summary>The next (or previous) kind in the table.</summary>
    public void CycleTool(int step)
    {
        var i = Tools.ToList().IndexOf(Tool);
        ChooseTool(Tools[((i + step) % Tools.Count + Tools.Count) % Tools.Count]);
    }

    /// <summary>Moves the cursor; it stays on the track, from the start to the level's end.</summary>
    public void MoveCursor(float dz, int dLane)
    {
        CursorZ = Math.Clamp(MathF.Round((CursorZ + dz) / Step) * Step, 0f, TrackEnd);
        CursorLane = Math.Clamp(CursorLane + dLane, 0, Lanes - 1);
    }

    /// <summary>Puts the cursor at a place (a click on the plan) and selects what stands there, if anything.</summary>
    public void PointAt(float z, int lane)
    {
        _dragOpen = false;
        CursorZ = Math.Clamp(MathF.Round(z / Step) * Step, 0f, TrackEnd);
        CursorLane = Math.Clamp(lane, 0, Lanes - 1);
        Selection = Near(z, lane);
    }

    public void Select(EditorPick pick)
    {
        Selection = pick;
        if (ZOf(pick) is { } z) CursorZ = z;
        if (pick.Target == EditorTarget.Track && Track[pick.Index]?.Lane is { } lane) CursorLane = Math.Clamp(lane, 0, Lanes - 1);
    }

    public void Deselect() => Selection = EditorPick.Nothing;

    /// <summary>Selects the next object along the track from the selection (or the cursor), in the order of z.</summary>
    public void SelectNext(int step)
    {
        var order = Picks().OrderBy(p => ZOf(p) ?? 0f).ThenBy(p => p.Index).ToList();
        if (order.Count == 0) return;
        var at = order.IndexOf(Selection);
        if (at < 0)
        {
            at = step > 0 ? order.FindIndex(p => ZOf(p) >= CursorZ) : order.FindLastIndex(p => ZOf(p) <= CursorZ);
            if (at < 0) at = step > 0 ? 0 : order.Count - 1;
        }
        else at = ((at + step) % order.Count + order.Count) % order.Count;
        Select(order[at]);
    }

    /// <summary>Places an object of the current tool at the cursor and selects it.</summary>
    public void Place() => Place(Tool);

    public void Place(string kind)
    {
        if (TrackKinds.Find(kind) is null) return;
        var entry = NewEntry(kind, CursorZ, CursorLane, Lanes);
        var index = Track.Count;
        if (Change(level => (level.Track ??= []).Add(entry), "editor.placed")) Selection = EditorPick.Entry(index);
    }

    /// <summary>A fresh object of a kind with the values a designer most often starts from.</summary>
    public static TrackObjectData NewEntry(string kind, float z, int lane, int lanes) => kind switch
    {
        LevelRules.Segment => new TrackObjectData
        {
            Type = kind, Z = z,
            Colors = [.. Enumerable.Range(0, lanes).Select(l => LevelRules.ColorNames[(l + 1) % LevelRules.ColorNames.Length])],
        },
        LevelRules.Gate => new TrackObjectData { Type = kind, Z = z, Color = "yellow" },
        LevelRules.Coins => new TrackObjectData { Type = kind, Z = z, Lane = lane, Count = 5 },
        LevelRules.Coin => new TrackObjectData { Type = kind, Z = z, Lane = lane },
        LevelRules.Wall => new TrackObjectData { Type = kind, Z = z },
        LevelRules.Obstacle => new TrackObjectData { Type = kind, Z = z, Lane = lane, Kind = "hurdle" },
        LevelRules.Queue => new TrackObjectData { Type = kind, Z = z, Lane = lane, Count = 2, Color = "yellow" },
        LevelRules.Tutorial => new TrackObjectData { Type = kind, Z = z, Phrase = Phrases[0] },
        _ => new TrackObjectData { Type = kind, Z = z },
    };

    /// <summary>
    /// Nudges the selection: along the track by <paramref name="dz"/>, across by <paramref name="dLane"/>
    /// lanes (a thing across the whole track moves the cursor's lane instead). With nothing selected the cursor moves.
    /// </summary>
    public void Nudge(float dz, int dLane) => Nudge(dz, dLane, dragging: false);

    private void Nudge(float dz, int dLane, bool dragging)
    {
        if (Selection.Target == EditorTarget.None)
        {
            MoveCursor(dz, dLane);
            return;
        }
        var pick = Selection;
        var lanes = Lanes;
        var moved = Change(level =>
        {
            switch (pick.Target)
            {
                case EditorTarget.EndLine:
                    level.EndLine ??= new EndLineData();
                    level.EndLine.Z = Snap((level.EndLine.Z ?? 0f) + dz);
                    break;
                case EditorTarget.Chest when level.Chest is not null:
                    level.Chest.Z = Snap((level.Chest.Z ?? ChestZ ?? 0f) + dz);
                    break;
                case EditorTarget.Track when level.Track![pick.Index] is { } o:
                    o.Z = Snap((o.Z ?? 0f) + dz);
                    if (o.Lane is { } lane) o.Lane = Math.Clamp(lane + dLane, 0, lanes - 1);
                    else if (o.Lanes is { Count: > 0 } set && set.Min() + dLane >= 0 && set.Max() + dLane < lanes)
                        o.Lanes = [.. set.Select(l => l + dLane)];
                    break;
            }
        }, "editor.moved", dragging);
        if (ZOf(pick) is { } z) CursorZ = z;
        if (pick.Target == EditorTarget.Track && Track[pick.Index]?.Lane is { } at) CursorLane = at;
        else if (dLane != 0 && !(pick.Target == EditorTarget.Track && Track[pick.Index]?.Lanes is { Count: > 0 })) CursorLane = Math.Clamp(CursorLane + dLane, 0, lanes - 1);
        if (!moved) Note = new EditorNote("editor.cannotMove");
    }

    /// <summary>Moves the selection to a place (a drag); the moves of one drag, from the click that selected, are one step.</summary>
    public void MoveTo(float z, int lane)
    {
        if (ZOf(Selection) is not { } from) return;
        var laneNow = Selection.Target == EditorTarget.Track ? Track[Selection.Index]?.Lane ?? CursorLane : CursorLane;
        if (Snap(z) == from && lane == laneNow) return;
        Nudge(Snap(z) - from, lane - laneNow, dragging: true);
    }

    public void Copy()
    {
        if (Selection.Target != EditorTarget.Track || Track[Selection.Index] is not { } o)
        {
            Note = new EditorNote("editor.nothingToCopy");
            return;
        }
        _clipboard = LevelText.Copy(o);
        Note = new EditorNote("editor.copied");
    }

    /// <summary>Puts a copy of the clipboard's object at the cursor (in the cursor's lane, if it stands in one) and selects it.</summary>
    public void Paste()
    {
        if (_clipboard is null)
        {
            Note = new EditorNote("editor.clipboardEmpty");
            return;
        }
        var entry = LevelText.Copy(_clipboard);
        entry.Z = CursorZ;
        if (entry.Lane is not null) entry.Lane = CursorLane;
        var index = Track.Count;
        if (Change(level => (level.Track ??= []).Add(entry), "editor.pasted")) Selection = EditorPick.Entry(index);
    }

    /// <summary>Deletes the selected object; the end line stays (a level needs one), the chest may go.</summary>
    public void Delete()
    {
        var pick = Selection;
        switch (pick.Target)
        {
            case EditorTarget.Track:
                if (Change(level => level.Track!.RemoveAt(pick.Index), "editor.deleted")) Selection = EditorPick.Nothing;
                break;
            case EditorTarget.Chest:
                if (Change(level => level.Chest = null, "editor.deleted")) Selection = EditorPick.Nothing;
                break;
            case EditorTarget.EndLine:
                Note = new EditorNote("editor.endLineStays");
                break;
            default:
                Note = new EditorNote("editor.nothingSelected");
                break;
        }
    }

    /// <summary>The next colour of the selection: a gate's or a queue's, a segment's lane colour in the cursor's lane; else the level's first colour.</summary>
    public void CycleColor()
    {
        var pick = Selection;
        var lane = CursorLane;
        Change(level =>
        {
            if (pick.Target == EditorTarget.Track && level.Track![pick.Index] is { } o)
            {
                if (o.Type == LevelRules.Segment)
                {
                    var colors = o.Colors ?? [];
                    while (colors.Count < Lanes) colors.Add(LevelRules.ColorNames[0]);
                    colors[lane] = NextColor(colors[lane]);
                    o.Colors = colors;
                }
                else if (o.Color is not null || o.Type is LevelRules.Gate or LevelRules.Queue) o.Color = NextColor(o.Color);
            }
            else if (pick.Target == EditorTarget.None) level.FirstColor = NextColor(level.FirstColor ?? LevelRules.ColorNames[0]);
        }, "editor.recoloured");
    }

    /// <summary>The selected object when it is a tutorial prompt, else null.</summary>
    public TrackObjectData? SelectedPrompt =>
        Selection.Target == EditorTarget.Track && Selection.Index < Track.Count && Track[Selection.Index] is { Type: LevelRules.Tutorial } o ? o : null;

    /// <summary>
    /// Gives the selected prompt its own text in <paramref name="language"/> ("en", "ar"): its texts in other languages stay
    /// (the English one is this text until one is typed), its phrase goes.
    /// </summary>
    public void SetPromptText(string language, string text)
    {
        var pick = Selection;
        if (SelectedPrompt is null) return;
        Change(level =>
        {
            if (level.Track![pick.Index] is not { } o) return;
            var texts = o.Text is null ? new Dictionary<string, string>(StringComparer.Ordinal) : new Dictionary<string, string>(o.Text, StringComparer.Ordinal);
            texts[language] = text;
            // A prompt needs an English text (the one every other language falls back to): the first one typed stands in for it.
            texts.TryAdd("en", text);
            o.Text = texts;
            o.Phrase = null;
        }, "editor.textKept");
    }

    /// <summary>The selection's other kind: a hurdle or a block, gold or crystal coins, the next prompt.</summary>
    public void CycleKind()
    {
        var pick = Selection;
        if (pick.Target != EditorTarget.Track) return;
        Change(level =>
        {
            if (level.Track![pick.Index] is not { } o) return;
            switch (o.Type)
            {
                case LevelRules.Obstacle:
                    o.Kind = string.Equals(o.Kind, "block", StringComparison.OrdinalIgnoreCase) ? "hurdle" : "block";
                    break;
                case LevelRules.Coins or LevelRules.Coin:
                    o.Coin = string.Equals(o.Coin, "crystal", StringComparison.OrdinalIgnoreCase) ? null : "crystal";
                    break;
                case LevelRules.Tutorial:
                    o.Text = null;
                    o.Phrase = Phrases[(Phrases.IndexOf(o.Phrase!) + 1) % Phrases.Length];
                    break;
            }
        }, "editor.changed");
    }

    /// <summary>
    /// More or less of the selection: coins in a row, characters in a queue, a wall's height, a segment's
    /// tower gap, the bonus steps behind the end line.
    /// </summary>
    public void Grow(int step)
    {
        var pick = Selection;
        Change(level =>
        {
            if (pick.Target == EditorTarget.EndLine)
            {
                level.Bonus ??= new BonusData { Spacing = LevelRules.DefaultBonusSpacing, Coins = 2 };
                level.Bonus.Steps = Math.Clamp((level.Bonus.Steps ?? 0) + step, 0, LevelRules.MaxBonusSteps);
                return;
            }
            if (pick.Target != EditorTarget.Track || level.Track![pick.Index] is not { } o) return;
            switch (o.Type)
            {
                case LevelRules.Coins:
                    o.Count = Math.Clamp((o.Count ?? 1) + step, 1, LevelRules.MaxCoinsInRow);
                    break;
                case LevelRules.Queue:
                    o.Count = Math.Clamp((o.Count ?? 1) + step, 1, LevelRules.MaxQueue);
                    break;
                case LevelRules.Wall:
                    o.Height = Math.Clamp((o.Height ?? LevelRules.DefaultWallHeight) + step * Step, 0.5f, 10f);
                    break;
                case LevelRules.Segment:
                    o.TowerGap = Math.Clamp((o.TowerGap ?? LevelRules.DefaultTowerGap) + step * Step, 1.5f, 12f);
                    break;
            }
        }, "editor.changed");
    }

    /// <summary>
    /// Taller or shorter waiting towers: the selected segment's own sizes, or with nothing selected the
    /// level's; both ends of the [min, max] range move, within 1 to <see cref="LevelRules.MaxTowerSize"/>.
    /// </summary>
    public void ChangeTowers(int step)
    {
        var pick = Selection;
        if (pick.Target == EditorTarget.Track && Track[pick.Index]?.Type != LevelRules.Segment)
        {
            Note = new EditorNote("editor.towersOnSegments");
            return;
        }
        Change(level =>
        {
            var levelSizes = level.TowerSize is [var a, var b] ? (a, b) : (1, 1);
            int[] Moved((int Min, int Max) now) =>
            [
                Math.Clamp(now.Min + step, 1, LevelRules.MaxTowerSize),
                Math.Clamp(now.Max + step, Math.Clamp(now.Min + step, 1, LevelRules.MaxTowerSize), LevelRules.MaxTowerSize),
            ];
            if (pick.Target == EditorTarget.Track && level.Track![pick.Index] is { } o)
                o.TowerSize = Moved(o.TowerSize is [var min, var max] ? (min, max) : levelSizes);
            else if (pick.Target == EditorTarget.None)
                level.TowerSize = Moved(levelSizes);
        }, "editor.changed");
    }

    /// <summary>Takes the cursor's lane into or out of the selected gate or wall (one lane at least stays).</summary>
    public void ToggleLane()
    {
        var pick = Selection;
        var lane = CursorLane;
        var lanes = Lanes;
        if (pick.Target != EditorTarget.Track || Track[pick.Index] is not { Type: LevelRules.Gate or LevelRules.Wall }) return;
        Change(level =>
        {
            var o = level.Track![pick.Index]!;
            var set = new SortedSet<int>(o.Lanes ?? Enumerable.Range(0, lanes));
            if (!set.Remove(lane)) set.Add(lane);
            if (set.Count == 0) return;
            o.Lanes = set.Count == lanes && set.Min == 0 && set.Max == lanes - 1 ? null : [.. set];
        }, "editor.changed");
    }

    /// <summary>One lane more or fewer on the whole level (1 to 5); segments gain or lose the lane's colour.</summary>
    public void ChangeLanes(int step)
    {
        var lanes = Math.Clamp(Lanes + step, 1, LevelRules.MaxLanes);
        if (lanes == Lanes) return;
        Change(level =>
        {
            level.Lanes = lanes == LevelRules.DefaultLanes && level.Lanes is null ? null : lanes;
            level.StartLane = null;
            foreach (var o in level.Track ?? [])
                if (o is { Type: LevelRules.Segment, Colors: { } colors })
                {
                    while (colors.Count < lanes) colors.Add(LevelRules.ColorNames[colors.Count % LevelRules.ColorNames.Length]);
                    if (colors.Count > lanes) colors.RemoveRange(lanes, colors.Count - lanes);
                }
        }, "editor.changed");
    }

    /// <summary>Selects the chest, putting one behind the bonus steps when the level has none.</summary>
    public void SelectChest()
    {
        if (_level.Chest is null)
        {
            var z = Snap((Plan?.Bonus.LastZ(EndLineZ) ?? EndLineZ) + LevelRules.DefaultBonusSpacing);
            Change(level => level.Chest = new ChestData { Z = z }, "editor.chestPlaced");
        }
        Select(EditorPick.Chest);
    }

    public void SelectEndLine() => Select(EditorPick.EndLine);

    // ---- places ------------------------------------------------------------------------------

    /// <summary>How far the plan reaches: past the level end point, so the chest and steps can be reached.</summary>
    public float TrackEnd => Math.Max(Plan?.LevelEndZ ?? 0f, Math.Max(EndLineZ, ChestZ ?? 0f)) + 20f;

    public float? ZOf(EditorPick pick) => pick.Target switch
    {
        EditorTarget.Track when pick.Index >= 0 && pick.Index < Track.Count => Track[pick.Index]?.Z,
        EditorTarget.EndLine => _level.EndLine?.Z,
        EditorTarget.Chest => ChestZ,
        _ => null,
    };

    /// <summary>The lanes an object covers, for drawing and picking.</summary>
    public IReadOnlyList<int> LanesOf(TrackObjectData o)
    {
        ArgumentNullException.ThrowIfNull(o);
        if (o.Lane is { } lane) return [lane];
        if (o.Lanes is { Count: > 0 } set) return set;
        return [.. Enumerable.Range(0, Lanes)];
    }

    /// <summary>How long an object is along the track (a coin row's length), for drawing and picking.</summary>
    public static float LengthOf(TrackObjectData o) => o?.Type switch
    {
        LevelRules.Coins => (o.Spacing ?? LevelRules.DefaultCoinSpacing) * Math.Max(0, (o.Count ?? 1) - 1),
        LevelRules.Segment => o.TowerGap ?? LevelRules.DefaultTowerGap,
        _ => 0f,
    };

    private IEnumerable<EditorPick> Picks()
    {
        for (var i = 0; i < Track.Count; i++)
            if (Track[i] is not null) yield return EditorPick.Entry(i);
        if (_level.EndLine is not null) yield return EditorPick.EndLine;
        if (_level.Chest is not null) yield return EditorPick.Chest;
    }

    /// <summary>What stands nearest to a place, within two units along the track; the latest placed wins a tie.</summary>
    public EditorPick Near(float z, int lane)
    {
        const float Reach = 2f;
        var best = EditorPick.Nothing;
        var bestDistance = float.MaxValue;
        foreach (var pick in Picks())
        {
            float distance;
            if (pick.Target == EditorTarget.Track)
            {
                var o = Track[pick.Index]!;
                if (!LanesOf(o).Contains(lane)) continue;
                var from = o.Z ?? 0f;
                var to = from + LengthOf(o);
                distance = z < from ? from - z : z > to ? z - to : 0f;
            }
            else distance = MathF.Abs((ZOf(pick) ?? 0f) - z);
            if (distance <= Reach && distance <= bestDistance)
            {
                best = pick;
                bestDistance = distance;
            }
        }
        return best;
    }

    private static float Snap(float z) => MathF.Round(z / Step) * Step;

    private static string NextColor(string? name)
    {
        var i = name is null ? -1 : LevelRules.ColorNames.IndexOf(name, 0, StringComparer.OrdinalIgnoreCase);
        return LevelRules.ColorNames[(i + 1) % LevelRules.ColorNames.Length];
    }
}
