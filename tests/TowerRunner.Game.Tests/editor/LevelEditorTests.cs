/*
 * Drives LevelEditor directly, without a scene, and checks placing, moving, changing, undoing,
 * saving and test-playing a level. Most tests start from NewLevel, whose template fixes the
 * positions and counts that the asserts name, so a change to the template changes the expected
 * numbers too. The commands work on a shared cursor and selection: a test moves the cursor by
 * relative amounts or selects an object, calls a command, then reads Track, Problems, Note or
 * UndoDepth. The last test compares shipped levels with what the editor writes, through a text
 * dump of the whole plan.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text;
using TowerRunner.Content;

namespace TowerRunner.Game.Tests;

/// <summary>The editor's commands, driven as its keys drive them, on a level file in a folder of the test's own.</summary>
public sealed class LevelEditorTests : IDisposable
{
    /// <summary>
    /// A folder for each test instance, so no test finds a file that another one saved.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tower-runner-editor-" + Guid.NewGuid().ToString("N"));

    public LevelEditorTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Opens a path with no file behind it, which yields the template: three lanes, a segment at z
    /// 20 (entry 0), a coin row of five at z 30 in lane 1 (entry 1), a wall across the lanes at z
    /// 40 (entry 2), the end line at 60 and the chest at 84. The cursor starts at z 0 in lane 1.
    /// Open reports failure through the problem text, which becomes the assert's message.
    /// </summary>
    private LevelEditor NewLevel(string name = "new.json")
    {
        var (editor, problem) = LevelEditor.Open(Path.Combine(_folder, name));
        Assert.True(editor is not null, problem);
        return editor!;
    }

    [Fact]
    public void A_new_file_starts_from_a_template_that_saves_and_that_the_bots_prove()
    {
        var editor = NewLevel();
        Assert.Empty(editor.Problems);
        // Opening leaves the disk alone; the file appears with the first Save.
        Assert.False(File.Exists(editor.FilePath));
        Assert.True(editor.Save().Written);

        var read = LevelFile.Read(editor.FilePath);
        Assert.True(read.IsValid, string.Join("\n", read.Problems));
        var plan = read.Plan!;
        // A segment needs one colour for each lane.
        Assert.Equal(plan.Lanes, plan.Segments.Single().Colors.Count);
        Assert.NotNull(plan.ChestZ);
        // Plays the level in three trials. The bots in best mode must win and the others must
        // lose, so the template is proved to be winnable but not won by careless play.
        var results = InProcessTrials.Instance.Run(editor.Text, plan, [.. LevelProof.Trials(1).Take(3)]);
        Assert.All(results, r => Assert.Equal(r.Trial.Mode == AutoplayMode.best, r.Won));
    }

    /// <summary>
    /// Puts one object of each kind on the same level, six units apart from z 5 on. The spacing
    /// keeps them from piling up in the cursor's lane, which the validator would report.
    /// </summary>
    [Fact]
    public void Every_kind_of_the_table_is_placed_at_the_cursor_and_passes_the_validator()
    {
        var editor = NewLevel();
        Assert.Equal(TrackKinds.All.Select(k => k.Name), LevelEditor.Tools);
        var z = 5f;
        foreach (var kind in LevelEditor.Tools)
        {
            // MoveCursor takes distances, so the target minus the present position gives an
            // absolute place.
            editor.MoveCursor(z - editor.CursorZ, 2 - editor.CursorLane);
            editor.ChooseTool(kind);
            editor.Place();
            var placed = editor.Track[editor.Selection.Index]!;
            Assert.Equal((kind, z), (placed.Type, placed.Z));
            // Some kinds have no lane of their own; those that have one must take the cursor's.
            if (placed.Lane is { } lane) Assert.Equal(2, lane);
            Assert.True(editor.Problems.Count == 0, $"{kind}: {string.Join("; ", editor.Problems)}");
            z += 6f;
        }
        // Each Place is one undo step, while moving the cursor and choosing a tool are none.
        Assert.Equal(LevelEditor.Tools.Count, editor.UndoDepth);
    }

    /// <summary>
    /// The row goes from 30 by 0.5 and then by 5 to 35.5, and from lane 1 to lane 2, with the
    /// cursor following. In the last lane another move is clamped, and since the level stays the
    /// same no undo step is recorded.
    /// </summary>
    [Fact]
    public void Nudges_move_the_selection_within_the_track_and_a_nudge_that_changes_nothing_is_no_step()
    {
        var editor = NewLevel();
        editor.Select(EditorPick.Entry(1)); // the coin row, lane 1 at z 30
        editor.Nudge(LevelEditor.Step, 1);
        editor.Nudge(LevelEditor.BigStep, 0);
        var row = editor.Track[1]!;
        Assert.Equal((35.5f, 2), (row.Z!.Value, row.Lane!.Value));
        Assert.Equal((35.5f, 2), (editor.CursorZ, editor.CursorLane));

        var steps = editor.UndoDepth;
        editor.Nudge(0f, 1); // already in the last lane
        Assert.Equal(steps, editor.UndoDepth);

        editor.SelectEndLine();
        editor.Nudge(-LevelEditor.BigStep, 0);
        Assert.Equal(55f, editor.EndLineZ);

        // A wall across every lane keeps its lanes; the cursor's lane moves instead.
        editor.Select(EditorPick.Entry(2));
        // Null Lanes means every lane, so there is nothing to move sideways. The cursor was left
        // in lane 2 and goes to 1.
        editor.Nudge(0f, -1);
        Assert.Null(editor.Track[2]!.Lanes);
        Assert.Equal(1, editor.CursorLane);
    }

    /// <summary>
    /// A paste takes z and lane from the cursor and the rest from the copied row: the cursor goes
    /// from 30 to 10 and from lane 1 to lane 0, and the count of five comes along. The copy is
    /// appended and selected, so its index equals the old number of entries.
    /// </summary>
    [Fact]
    public void Copy_paste_and_delete_work_on_the_selection_and_the_end_line_cannot_be_deleted()
    {
        var editor = NewLevel();
        var count = editor.Track.Count;
        editor.Select(EditorPick.Entry(1));
        editor.Copy();
        editor.MoveCursor(10f - editor.CursorZ, -1);
        editor.Paste();
        var pasted = editor.Track[^1]!;
        Assert.Equal((LevelRules.Coins, 10f, 0, 5), (pasted.Type, pasted.Z!.Value, pasted.Lane!.Value, pasted.Count!.Value));
        Assert.Equal(EditorPick.Entry(count), editor.Selection);

        // Deleting leaves nothing selected, so a second Delete can't hit the neighbour that moved
        // into the index.
        editor.Delete();
        Assert.Equal(count, editor.Track.Count);
        Assert.Equal(EditorPick.Nothing, editor.Selection);

        // A level can't do without its end line, so Delete refuses with a note; the chest is
        // optional and becomes null.
        editor.SelectEndLine();
        editor.Delete();
        Assert.Equal(60f, editor.EndLineZ);
        Assert.Equal("editor.endLineStays", editor.Note.Phrase);

        editor.SelectChest();
        editor.Delete();
        Assert.Null(editor.ChestZ);
    }

    /// <summary>
    /// Works through the value commands one by one; what each changes depends on the selection and,
    /// for colours and lanes, on the cursor's lane too.
    /// </summary>
    [Fact]
    public void Values_change_through_the_selection()
    {
        var editor = NewLevel();
        editor.Select(EditorPick.Entry(0)); // the segment
        // The cursor's lane picks which of the segment's colours is cycled, so the outer two stay
        // as they were.
        editor.MoveCursor(0f, 1 - editor.CursorLane);
        editor.CycleColor();
        Assert.Equal(["yellow", "yellow", "green"], editor.Track[0]!.Colors);

        editor.Select(EditorPick.Entry(2)); // the wall over every lane
        // Taking lane 0 out of "every lane" has to spell out the rest, [1, 2]. Putting it back
        // makes the list full again, and a full list is stored as null.
        editor.MoveCursor(0f, -1);
        editor.ToggleLane();
        Assert.Equal([1, 2], editor.Track[2]!.Lanes);
        editor.ToggleLane();
        Assert.Null(editor.Track[2]!.Lanes);
        // Two steps add 1 to the height, so a wall grows by half a unit a step.
        editor.Grow(2);
        Assert.Equal(LevelRules.DefaultWallHeight + 1f, editor.Track[2]!.Height);

        editor.Select(EditorPick.Entry(1));
        // The same command changes the count on a coin row, and 5 - 10 stops at 1, because a row
        // can't be empty.
        editor.Grow(-10);
        Assert.Equal(1, editor.Track[1]!.Count);
        editor.CycleKind();
        Assert.Equal("crystal", editor.Track[1]!.Coin);

        // Tower sizes: the selected segment's own, else the level's; a coin row has none.
        editor.ChangeTowers(1);
        Assert.Equal("editor.towersOnSegments", editor.Note.Phrase);
        editor.Deselect();
        // With nothing selected the level's size changes. The segment then starts from that
        // inherited [3, 3], so one step down gives it a size of its own, [2, 2], and five more
        // stop at [1, 1].
        editor.ChangeTowers(2);
        Assert.Equal([3, 3], editor.Level.TowerSize!);
        editor.Select(EditorPick.Entry(0));
        editor.ChangeTowers(-1);
        Assert.Equal([2, 2], editor.Track[0]!.TowerSize!);
        editor.ChangeTowers(-5);
        Assert.Equal([1, 1], editor.Track[0]!.TowerSize!);
        Assert.Equal(TowerSizes.One, editor.Plan!.Segments[0].Towers);

        // New lanes must get colours in each segment, or the level would no longer pass the
        // validator.
        editor.ChangeLanes(2);
        Assert.Equal(5, editor.Lanes);
        Assert.Equal(5, editor.Track[0]!.Colors!.Count);
        Assert.Empty(editor.Problems);
    }

    /// <summary>
    /// Saves a good version first, so that the refused save later has a file that it must leave
    /// untouched.
    /// </summary>
    [Fact]
    public void Problems_show_at_their_object_and_block_the_save_until_mended()
    {
        var editor = NewLevel();
        Assert.True(editor.Save().Written);
        var before = File.ReadAllText(editor.FilePath);

        editor.ChooseTool(LevelRules.Obstacle);
        // Moves to z 30 in lane 0, beside the template's coin row in lane 1, so that row isn't
        // part of the pile.
        editor.MoveCursor(30f, -1);
        editor.Place();
        editor.ChooseTool(LevelRules.Queue);
        editor.Place();
        editor.Place();
        editor.Place();
        editor.ChooseTool(LevelRules.Coin);
        editor.Place(); // five things in one lane at one z: a pile
        // The five objects together make one problem, not one each, and PickOf names the track
        // object it belongs to.
        var problem = Assert.Single(editor.Problems);
        Assert.Equal(EditorTarget.Track, LevelEditor.PickOf(problem).Target);
        Assert.Contains(editor.ProblemsAt(LevelEditor.PickOf(problem)), p => p == problem);

        editor.SelectEndLine();
        // 60 - 70 puts the end line at -10.
        editor.Nudge(-70f, 0); // behind the start
        Assert.Contains(editor.Problems, p => LevelEditor.PickOf(p) == EditorPick.EndLine);

        var save = editor.Save();
        Assert.False(save.Written);
        Assert.NotEmpty(save.Problems);
        Assert.Equal(before, File.ReadAllText(editor.FilePath));
        // A level with problems has no plan to play, so the caller must expect null.
        Assert.Null(editor.PlayPlan(fromCursor: false));
        Assert.True(editor.IsDirty);

        // The first undo brings the end line back and the second removes the coin. Four things at
        // one spot are left, and those pass.
        editor.Undo();
        editor.Undo();
        Assert.Empty(editor.Problems);
        Assert.True(editor.Save().Written);
        Assert.Equal(editor.Text, File.ReadAllText(editor.FilePath));
        Assert.False(editor.IsDirty);
    }

    /// <summary>
    /// Compares the level's text after each undo with the text recorded when that step was made.
    /// The fixed seed repeats the same 80 commands on each run, so a failure can be reproduced.
    /// </summary>
    [Fact]
    public void Undo_reaches_back_to_the_file_as_opened_and_redo_forward_again()
    {
        var editor = NewLevel();
        var opened = editor.Text;
        var random = new Random(7);
        var texts = new List<string> { opened };
        for (var i = 0; i < 80; i++)
        {
            var depth = editor.UndoDepth;
            switch (random.Next(7))
            {
                case 0: editor.ChooseTool(LevelEditor.Tools[random.Next(LevelEditor.Tools.Count)]); editor.Place(); break;
                case 1: editor.SelectNext(1); editor.Nudge(LevelEditor.Step * random.Next(-4, 5), random.Next(-1, 2)); break;
                case 2: editor.SelectNext(-1); editor.Delete(); break;
                case 3: editor.SelectNext(1); editor.CycleColor(); break;
                case 4: editor.SelectNext(1); editor.Copy(); editor.MoveCursor(random.Next(0, 40), 0); editor.Paste(); break;
                case 5: editor.SelectNext(1); editor.Grow(random.Next(-2, 3)); break;
                default: editor.MoveCursor(random.Next(-10, 11), random.Next(-1, 2)); break;
            }
            // A turn records at most one undo step, and a turn that changed nothing records none.
            // Keeping the text only when the depth grew holds the list at one entry per step, plus
            // the opened text.
            if (editor.UndoDepth > depth) texts.Add(editor.Text);
        }
        // Guards against a run in which hardly any command took effect, which would leave the loop
        // below little to check.
        Assert.True(texts.Count > 40, $"only {texts.Count - 1} of the commands changed the level");

        // Walks back from the newest text. With [a, b, c] it expects c, undoes, expects b, undoes,
        // and the opened text a is checked after the loop.
        for (var i = texts.Count - 1; i > 0; i--)
        {
            Assert.Equal(texts[i], editor.Text);
            Assert.True(editor.Undo());
        }
        Assert.Equal(opened, editor.Text);
        Assert.False(editor.Undo());
        // Redo returns false once there is nothing left to redo, which ends the loop.
        while (editor.Redo()) { }
        Assert.Equal(texts[^1], editor.Text);
    }

    [Fact]
    public void Test_play_from_the_cursor_starts_there_in_the_cursors_lane()
    {
        var editor = NewLevel();
        // From the start nothing is shifted, so the editor hands out its own plan, not a copy.
        Assert.Same(editor.Plan, editor.PlayPlan(fromCursor: false));
        editor.MoveCursor(25f, 1);
        var plan = editor.PlayPlan(fromCursor: true)!;
        Assert.Equal(2, plan.StartLane);
        Assert.Empty(plan.Segments); // the towers at z 20 are behind the cursor
        Assert.Equal([5f, 15f], plan.Track.Select(p => p.Z));
        Assert.Equal((35f, 59f), (plan.EndLineZ, plan.ChestZ!.Value));

        // Past the end line the run still starts a little before it.
        editor.MoveCursor(100f, 0);
        // The cursor is at 125 and the end line at 60, so the start is held at 60 less PlayMargin,
        // which leaves the margin as the distance to run.
        Assert.Equal(LevelEditor.PlayMargin, editor.PlayPlan(fromCursor: true)!.EndLineZ);
    }

    /// <summary>
    /// Sets apart two kinds of bad file: text that can't be parsed, or a path that is a folder,
    /// gives no editor, while a level that breaks a rule opens so that it can be mended.
    /// </summary>
    [Fact]
    public void Files_the_editor_cannot_read_are_refused_with_the_readers_message()
    {
        var broken = Path.Combine(_folder, "broken.json");
        // The closing brackets are left out on purpose, so this fails as JSON before any level
        // rule is looked at.
        File.WriteAllText(broken, "{ \"name\": \"x\", \"track\": [ { \"type\": \"wall\", \"z\": 4 } ");
        var (editor, problem) = LevelEditor.Open(broken);
        Assert.Null(editor);
        Assert.Contains("broken.json", problem, StringComparison.Ordinal);
        Assert.Contains("JSON", problem, StringComparison.Ordinal);

        Assert.Null(LevelEditor.Open(_folder).Editor);

        // A file that reads but breaks the rules opens, with its problems at their objects.
        var rules = Path.Combine(_folder, "rules.json");
        File.WriteAllText(rules, "{ \"track\": [ { \"type\": \"wall\", \"z\": 4, \"lanes\": [7] } ], \"endLine\": { \"z\": 30 } }");
        var opened = LevelEditor.Open(rules).Editor!;
        Assert.Equal(EditorPick.Entry(0), LevelEditor.PickOf(Assert.Single(opened.Problems)));
    }

    /// <summary>
    /// Makes one test case for each file in the default level folder, so a level added there is
    /// covered without a change here. Bare file names keep the case names free of machine paths.
    /// </summary>
    public static TheoryData<string> ShippedLevels() => [.. new LevelLibrary(LevelLibrary.DefaultFolder).Files.Select(f => Path.GetFileName(f))];

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void A_shipped_level_round_trips_and_saved_unchanged_keeps_its_bytes(string file)
    {
        var shipped = Path.Combine(LevelLibrary.DefaultFolder, file);
        var copy = Path.Combine(_folder, file);
        // The test saves, so it works on a copy and leaves the shipped file as it is.
        File.Copy(shipped, copy);
        var editor = LevelEditor.Open(copy).Editor!;
        Assert.Empty(editor.Problems);

        // What the editor writes lays out the same level as the file did.
        var original = LevelFile.Read(shipped).Plan!;
        var rewritten = LevelFile.Parse(editor.Text, file).Plan!;
        Assert.Equal(PlanDump(original), PlanDump(rewritten));

        Assert.True(editor.Save().Written);
        // The dump above shows that the content survives; this shows that saving an unchanged
        // level doesn't reformat its file either.
        Assert.Equal(File.ReadAllBytes(shipped), File.ReadAllBytes(copy));

        // A change made and undone is no change either.
        editor.SelectNext(1);
        editor.Nudge(LevelEditor.Step, 0);
        editor.Undo();
        Assert.True(editor.Save().Written);
        Assert.Equal(File.ReadAllBytes(shipped), File.ReadAllBytes(copy));
    }

    /// <summary>Every value of a plan, nested lists and records included, as text: two plans that lay out the same level dump the same.</summary>
    private static string PlanDump(LevelPlan plan)
    {
        var s = new StringBuilder();
        // Source is blanked because it tells where a plan came from, which isn't part of the
        // layout and could make equal levels differ.
        Dump(plan with { Source = "" }, s);
        return s.ToString();
    }

    /// <summary>
    /// Writes a value as text by recursion, and the order of the cases matters: a string is also an
    /// IEnumerable and a dictionary is too, so both must be caught before the list case. What no
    /// case takes is written as its type name and public properties. The values must form a tree,
    /// since a property leading back to its owner would never end.
    /// </summary>
    private static void Dump(object? value, StringBuilder s)
    {
        switch (value)
        {
            case null:
                s.Append("null");
                return;
            case string text:
                s.Append('"').Append(text).Append('"');
                return;
            // The invariant culture writes 35.5 the same on each machine. Vector3 is taken here
            // because its X, Y and Z are fields, which the walk over properties below would miss.
            case IFormattable f when value.GetType().IsPrimitive || value is Enum || value is System.Numerics.Vector3:
                s.Append(f.ToString(null, CultureInfo.InvariantCulture));
                return;
            // A bool is primitive but not IFormattable, so the case above lets it through to this
            // one.
            case bool b:
                s.Append(b);
                return;
            case IDictionary d:
                s.Append('{');
                // Keys are sorted so that two dictionaries with the same content dump the same
                // whatever order they were filled in. Lists below keep their order, because there
                // it is part of the value.
                foreach (var key in d.Keys.Cast<object>().OrderBy(k => k.ToString(), StringComparer.Ordinal))
                {
                    s.Append(key).Append(':');
                    Dump(d[key], s);
                    s.Append(',');
                }
                s.Append('}');
                return;
            case IEnumerable list:
                s.Append('[');
                foreach (var item in list)
                {
                    Dump(item, s);
                    s.Append(',');
                }
                s.Append(']');
                return;
        }
        s.Append(value.GetType().Name).Append('(');
        // Reflection promises no order of properties, so they are sorted by name. Indexers are
        // left out, as they can't be read without an argument.
        foreach (var p in value.GetType().GetProperties(BindingFlags.Public | BindingFlags.Instance).Where(p => p.GetIndexParameters().Length == 0).OrderBy(p => p.Name, StringComparer.Ordinal))
        {
            if (p.Name == "EqualityContract") continue;
            s.Append(p.Name).Append('=');
            Dump(p.GetValue(value), s);
            s.Append(';');
        }
        s.Append(')');
    }
}
