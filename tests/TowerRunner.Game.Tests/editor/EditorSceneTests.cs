/*
 * Runs the level editor's scene headless and checks what keys, pad buttons and a mouse drag do to
 * the level, the files on disk and the active scene. xUnit makes a new instance for each test, so
 * the constructor gives each one its own runner, input script and EditorSession on a file that
 * doesn't exist yet. A test queues input on _keys, steps the runner so that the scene reads it,
 * then asserts on the session, the scene name or the saved file. Queued input has no effect until
 * frames are stepped, so stepping must come before the asserts.
 */
using System.Numerics;
using TowerRunner.Content;
using TowerRunner.Engine;

namespace TowerRunner.Game.Tests;

/// <summary>The editor's scene headless: its keys reach the commands, a test-play runs the level and comes back to the same place.</summary>
public sealed class EditorSceneTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test its own folder, so tests running side by side don't write to the
    /// same mine.json or shelf.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tower-runner-editor-scene-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessRunner _runner = new(IntStore.InMemory());
    private readonly ScriptedInput _keys;
    private readonly EditorSession _session;

    /// <summary>
    /// The scenes are registered and the input script is in place before the editor opens, and the
    /// two frames at the end let the scene start before the first key. The shelf is a subfolder
    /// beside mine.json, which makes mine.json a level saved outside the shelf.
    /// </summary>
    public EditorSceneTests()
    {
        Directory.CreateDirectory(_folder);
        GameScenes.Register(_runner.Runtime.Scenes, new LevelLibrary(LevelLibrary.DefaultFolder));
        _keys = _runner.Runtime.GetSystem<InputSystem>().UseScript();
        _session = new EditorSession(LevelEditor.Open(Path.Combine(_folder, "mine.json")).Editor!, new MyLevels(Path.Combine(_folder, "shelf")));
        EditorSceneBuilder.Open(_runner.Runtime, _session);
        _runner.StepFrames(2);
    }

    /// <summary>
    /// The runner stops before the folder is deleted, so nothing is still running on the files by
    /// then.
    /// </summary>
    public void Dispose()
    {
        _runner.Dispose();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Presses the keys of a chord on one frame and releases them two frames later, then steps four
    /// frames so that the release is over before the next chord begins. Keys in one inner array are
    /// held together, as in Ctrl+Z; separate arrays are separate presses. Each chord therefore
    /// costs four frames of game time.
    /// </summary>
    private void Type(params Key[][] chords)
    {
        foreach (var chord in chords)
        {
            var at = _keys.NextFrame;
            foreach (var k in chord) _keys.PressKey(k, at);
            foreach (var k in chord) _keys.ReleaseKey(k, at + 2);
            _runner.StepFrames(4);
        }
    }

    private string Scene => _runner.Runtime.Scenes.ActiveScene!.Name;

    /// <summary>
    /// Five PageUps take the cursor from 0 to 50, ten a press, and Enter places the gate there.
    /// After the redo the gate is selected again, so UpArrow moves the gate itself by half a unit,
    /// which is why the file holds 50.5 and not 50.
    /// </summary>
    [Fact]
    public void Keys_place_undo_and_save_through_the_commands()
    {
        // Gate tool, forward 50, place; undo and redo it; save.
        Type([Key.Digit2], [Key.PageUp], [Key.PageUp], [Key.PageUp], [Key.PageUp], [Key.PageUp], [Key.Enter]);
        // Track entries can be null, hence the o?.Type here and in the other searches.
        var gate = Assert.Single(_session.Editor.Track, o => o?.Type == LevelRules.Gate)!;
        Assert.Equal(50f, gate.Z);
        Type([Key.LeftControl, Key.Z]);
        Assert.DoesNotContain(_session.Editor.Track, o => o?.Type == LevelRules.Gate);
        Type([Key.LeftControl, Key.Y], [Key.UpArrow], [Key.LeftControl, Key.S]);
        var saved = LevelFile.Read(_session.Editor.FilePath);
        Assert.True(saved.IsValid, string.Join("\n", saved.Problems));
        Assert.Equal(50.5f, saved.Plan!.Gates.Single().Z);
        // The shelf holds a copy of a level saved outside it.
        Assert.Single(new MyLevels(Path.Combine(_folder, "shelf")).List().Levels);
    }

    [Fact]
    public void The_pad_moves_places_recolours_and_deletes()
    {
        // The pad is connected on a scripted frame like any other input, so frames must pass
        // before its buttons count.
        _keys.ConnectPads(1, _keys.NextFrame);
        _runner.StepFrames(2);
        // The pad's counterpart of Type: down for two frames, then two more so that the release is
        // seen before the next press.
        void Press(PadButton button)
        {
            var at = _keys.NextFrame;
            _keys.PressPad(button, at);
            _keys.ReleasePad(button, at + 2);
            _runner.StepFrames(4);
        }
        Press(PadButton.RightShoulder); // the gate
        Press(PadButton.StickUp);
        Press(PadButton.South);
        // A placed object is appended, so the last entry is the new gate. One StickUp moved the
        // cursor from 0 to 10.
        var gate = _session.Editor.Track[^1]!;
        Assert.Equal((LevelRules.Gate, 10f, "yellow"), (gate.Type, gate.Z!.Value, gate.Color));
        Press(PadButton.North);
        Assert.Equal("green", _session.Editor.Track[^1]!.Color);
        Press(PadButton.West);
        Assert.DoesNotContain(_session.Editor.Track, o => o?.Type == LevelRules.Gate);
    }

    [Fact]
    public void A_click_on_the_plan_selects_what_stands_there_and_a_drag_moves_it()
    {
        var screen = Find.First<EditorScreen>()!;
        var area = _runner.Runtime.GetSystem<UISystem>().ScreenRectOf(screen.planArea!);
        // Turns a track position into a screen point: z runs along the width, counted from the
        // left edge of the view, and each lane is an equal band of the height. The 0.5 aims at the
        // middle of the band; with three lanes, lane 1 gives 1.5 / 3, half way down the area.
        Vector2 At(float z, int lane) => new(area.X + (z - screen.ViewStart) / EditorScreen.ViewLength * area.Width,
            area.Y + (lane + 0.5f) * area.Height / _session.Editor.Lanes);
        // The drag takes six frames and ten are stepped, so the button is up before the asserts.
        // It grabs the coin row of z 30 slightly off its start, at 30.5, yet the row ends at the
        // drop point's 45 and not at 44.5.
        _keys.Drag(At(30.5f, 1), At(45f, 2), _keys.NextFrame, 6);
        _runner.StepFrames(10);
        var row = _session.Editor.Track[1]!;
        Assert.Equal((45f, 2), (row.Z!.Value, row.Lane!.Value));
        // The whole drag is one undo step, though it passes through several frames.
        Assert.Equal(1, _session.Editor.UndoDepth);
    }

    [Fact]
    public void A_test_play_from_the_cursor_plays_the_level_and_comes_back_to_the_editor_as_it_was()
    {
        // With nothing selected the keys move the cursor: 10 for PageUp and 1 for each UpArrow,
        // which gives the 12 checked at the end.
        Type([Key.PageUp], [Key.UpArrow], [Key.UpArrow]);
        var view = Find.First<EditorScreen>()!.ViewStart;
        Type([Key.O]);
        Assert.Equal(EditorSession.PlaySceneName, Scene);
        // The coin row at 30 is ahead as well, but it is neither a segment nor a wall, so the sum
        // stays 2.
        Assert.Equal(2, _session.PlayingPlan!.Segments.Count + _session.PlayingPlan.Walls.Count); // the towers at 20 and the wall at 40 lie ahead of z 12

        // The bot has to win the level, because the scene returns by itself only when the run is
        // over. The limit of 3600 frames is a minute of play.
        AutoplayBot.Attach(_runner.Runtime, AutoplayMode.best, 1);
        Assert.True(_runner.StepUntil(() => Scene == EditorSession.SceneName, 60 * 60), "the test-play did not come back");
        Assert.Equal(GameOutcome.Won, _session.LastPlay);
        Assert.Equal(12f, _session.Editor.CursorZ);
        Assert.Equal(view, Find.First<EditorScreen>()!.ViewStart);
    }

    [Fact]
    public void Esc_leaves_a_test_play_at_once_and_a_level_with_problems_does_not_play()
    {
        // A play that Esc breaks off has no result, so LastPlay stays Running, and neither Won nor
        // a loss may be expected here.
        Type([Key.P]);
        Assert.Equal(EditorSession.PlaySceneName, Scene);
        Assert.True(EscapeTaker.IsActiveIn(Runtime.Current));
        _runner.StepFrames(30);
        Type([Key.Escape]);
        Assert.Equal(EditorSession.SceneName, Scene);
        Assert.Equal(GameOutcome.Running, _session.LastPlay);

        // At the editor's BigStep of 5, twelve presses bring the end line from 60 to 0 and the
        // thirteenth takes it to -5, which the validator reports.
        Type([Key.E], [Key.PageDown], [Key.PageDown], [Key.PageDown], [Key.PageDown], [Key.PageDown], [Key.PageDown], [Key.PageDown],
            [Key.PageDown], [Key.PageDown], [Key.PageDown], [Key.PageDown], [Key.PageDown], [Key.PageDown]); // the end line behind the start
        Assert.NotEmpty(_session.Editor.Problems);
        Type([Key.P]);
        Assert.Equal(EditorSession.SceneName, Scene);
        Assert.Equal("editor.playBlocked", _session.View.NotePhrase);
    }

    [Fact]
    public void Closing_the_window_over_unsaved_work_asks_Quit_without_saving_and_the_question_has_the_keys()
    {
        // QuitHandler is static: the test puts a counter in its place so that quitting doesn't end
        // the process, and the finally block clears it so that later tests don't inherit it.
        var quits = 0;
        SceneHandller.QuitHandler = () => quits++;
        try
        {
            var close = new QuitOnClose(Runtime.Current);
            Type([Key.Digit2], [Key.Enter]);
            var placed = _session.Editor.Track.Count;
            // True means that the question is now up and the window must stay open; false lets it
            // close. The answer depends on unsaved work, which is why a gate is placed first.
            Assert.True(close.AskBeforeClosing());
            var question = Find.First<QuitQuestion>()!;
            Assert.Equal(QuitQuestion.UnsavedPhrase, question.title!.Key);
            Assert.True(close.IsAsking);
            Assert.False(close.AskBeforeClosing()); // a second close closes

            // Esc is the question's Back, not the editor's leave; then Enter (place, in the editor) is the editor's again.
            Type([Key.Escape]);
            Assert.False(close.IsAsking);
            Assert.Equal(EditorSession.SceneName, Scene);
            Assert.True(close.AskBeforeClosing());
            // Enter confirms the question and must not reach the editor too: the quit is counted
            // once, the track keeps its length, and no file has been written.
            Type([Key.Enter]);
            Assert.Equal(1, quits);
            Assert.Equal(placed, _session.Editor.Track.Count);
            Assert.False(File.Exists(_session.Editor.FilePath));
        }
        finally
        {
            SceneHandller.QuitHandler = null;
        }
    }

    [Fact]
    public void T_types_a_prompt_s_own_text_that_the_saved_level_keeps_and_Esc_drops_a_second_typing()
    {
        _session.ChooseTool(LevelRules.Tutorial);
        Type([Key.PageUp], [Key.Enter]);
        Assert.NotNull(_session.Editor.SelectedPrompt);

        // While typing the editor's keys are the text's: the P typed does not start a test-play, Backspace erases.
        Type([Key.T]);
        // Queues characters, not key presses; they arrive during the frames that the next Type
        // steps. The P pressed after them is a bare key and adds no letter, so two Backspaces turn
        // "Jump here" into "Jump he".
        _keys.Type("Jump here", _keys.NextFrame);
        Type([Key.P]);
        Type([Key.Backspace], [Key.Backspace]);
        Assert.Equal("Jump he", _session.TypingText);
        Assert.Equal(EditorSession.SceneName, Scene);
        // Enter ends the typing and keeps the text; TypingText is null whenever no typing is under
        // way.
        Type([Key.Enter]);
        Assert.Null(_session.TypingText);

        Type([Key.T]);
        _keys.Type(" and more", _keys.NextFrame);
        Type([Key.Escape]);
        Type([Key.LeftControl, Key.S]);

        var prompt = Assert.Single(LevelFile.Read(_session.Editor.FilePath).Plan!.Tutorials);
        // A prompt's own text takes the place of its phrase key, so the saved prompt has Texts and
        // no Phrase.
        Assert.Null(prompt.Phrase);
        Assert.Equal("Jump he", prompt.Texts["en"]);

        // Typed in Arabic first, the text also stands in for the English one the level format asks of every prompt.
        Type([Key.Escape], [Key.PageUp], [Key.PageUp], [Key.PageUp], [Key.Enter]);
        // Set on the editor directly, on a newly placed prompt that has no text of its own yet.
        _session.Editor.SetPromptText("ar", "اقفز");
        Assert.Equal("اقفز", _session.Editor.SelectedPrompt!.Text!["en"]);
        Assert.Empty(_session.Editor.Problems);
    }
}
