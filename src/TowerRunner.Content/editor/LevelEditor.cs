using System.Globalization;
using System.Text;
using System.Text.Json;
using TowerRunner.Game;

namespace TowerRunner.Content;

/// <summary>What a command works on: a track object (by its index in the file's track), the end line or the chest.</summary>
public enum EditorTarget
{
    None,
    Track,
    EndLine,
    Chest,
}

public readonly record struct EditorPick(EditorTarget Target, int Index = -1)
{
    public static readonly EditorPick Nothing = new(EditorTarget.None);
    public static EditorPick Entry(int index) => new(EditorTarget.Track, index);
    public static readonly EditorPick EndLine = new(EditorTarget.EndLine);
    public static readonly EditorPick Chest = new(EditorTarget.Chest);
}

/// <summary>What the last command said: a phrase key of the editor's, and a detail in the validator's words (or empty).</summary>
public readonly record struct EditorNote(string Phrase, string Detail = "");

/// <summary>
/// The level editor without a window: one level file's data, a cursor (a z and a lane), a selection, a
/// clipboard, and the commands the editor's keys, pointer and pad call. Every change is checked by the
/// level validator at once (<see cref="Problems"/>, each placed at its object by <see cref="PickOf"/>), can be
/// undone back to the file as it was opened, and is saved only when the validator passes it.
/// </summary>
public sealed partial class LevelEditor
{
    /// <summary>A nudge along the track; with Shift <see cref="BigStep"/>.</summary>
    public const float Step = 0.5f;
    public const float BigStep = 5f;
    /// <summary>The cursor keeps this far before the end line when a test-play starts there.</summary>
    public const float PlayMargin = 8f;

    private readonly List<Snapshot> _undo = [];
    private readonly List<Snapshot> _redo = [];
    private readonly string? _openedText;
    private readonly Func<string, bool>? _knownPhrase;
    private LevelData _level;
    private string _text;
    private string _openedCanonical;
    private TrackObjectData? _clipboard;
    private bool _dragOpen;

    private readonly record struct Snapshot(string Text, EditorPick Selection, float CursorZ, int CursorLane);

    private LevelEditor(string path, LevelData level, string? openedText, Func<string, bool>? knownPhrase)
    {
        FilePath = path;
        _level = level;
        _openedText = openedText;
        _knownPhrase = knownPhrase;
        _text = LevelText.Write(level);
        _openedCanonical = _text;
        SavedText = openedText is null ? null : _text;
        Check();
    }

    /// <summary>
    /// Opens <paramref name="path"/>: a file that is there is read (it may break the validator's rules: the
    /// editor shows where); one that is not starts from <see cref="LevelTemplate"/>. Null with the reason
    /// when the file is there but is no level the editor can read (not JSON, an unknown key, too large).
    /// </summary>
    public static (LevelEditor? Editor, string Problem) Open(string path, Func<string, bool>? knownPhrase = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!File.Exists(path))
        {
            if (Directory.Exists(path)) return (null, $"{path}: this is a folder, not a level file");
            var name = Path.GetFileNameWithoutExtension(path);
            return (new LevelEditor(path, LevelTemplate.New(name.Length > 0 ? name : "My level"), null, knownPhrase), "");
        }
        if (FileKind.Of(path) is FileKind.Kind.Special || new FileInfo(path).Length > LevelRules.MaxFileBytes)
            return (null, LevelFile.Read(path, path, knownPhrase).Problems.FirstOrDefault()?.ToString() ?? path);
        string text;
        try
        {
            // Decoded whole, a byte-order mark included, so an unchanged level is written back byte for byte.
            text = new UTF8Encoding(false, true).GetString(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            return (null, $"{path}: the file cannot be read ({LevelChecker.Quote(e.Message)})");
        }
        LevelData? data;
        try
        {
            data = LevelText.Read(text);
        }
        catch (JsonException)
        {
            // The reader's own message says where the JSON breaks.
            return (null, LevelFile.Parse(text, path, knownPhrase).Problems.FirstOrDefault()?.ToString() ?? $"{path}: not valid JSON");
        }
        return data is null ? (null, $"{path}: the file holds null instead of a level object") : (new LevelEditor(path, data, text, knownPhrase), "");
    }

    /// <summary>A new level in the editor, to be saved at <paramref name="path"/>.</summary>
    public static LevelEditor New(string path, string name, Func<string, bool>? knownPhrase = null) =>
        new(path, LevelTemplate.New(name), null, knownPhrase);

    public string FilePath { get; private set; }

    /// <summary>The level as the file format writes it now.</summary>
    public string Text => _text;

    /// <summary>What the file on disk holds, as far as the editor knows (null: not written yet).</summary>
    public string? SavedText { get; private set; }

    public bool IsDirty => _text != SavedText;

    /// <summary>A copy of the level's data as it stands.</summary>
    public LevelData Level => LevelText.Copy(_level);

    public IReadOnlyList<TrackObjectData?> Track => _level.Track ?? [];

    public int Lanes => Math.Clamp(_level.Lanes ?? LevelRules.DefaultLanes, 1, LevelRules.MaxLanes);

    public float EndLineZ => _level.EndLine?.Z ?? 0f;

    public float? ChestZ => _level.Chest is null ? null : Plan?.ChestZ ?? _level.Chest.Z;

    public float CursorZ { get; private set; }

    public int CursorLane { get; private set; } = 1;

    public EditorPick Selection { get; private set; } = EditorPick.Nothing;

    /// <summary>The kind a "place" puts down (a name of <see cref="TrackKinds"/>).</summary>
    public string Tool { get; private set; } = LevelRules.Segment;

    /// <summary>The validator's findings on the level as it stands; empty when it passes.</summary>
    public IReadOnlyList<LevelProblem> Problems { get; private set; } = [];

    /// <summary>The checked level, or null while it has problems.</summary>
    public LevelPlan? Plan { get; private set; }

    public EditorNote Note { get; private set; } = new("editor.hello");

    /// <summary>Puts up a note of the session's own (a leave that would lose changes).</summary>
    public void Say(EditorNote note) => Note = note;

    public int UndoDepth => _undo.Count;

    public int RedoDepth => _redo.Count;

    /// <summary>Where the file's name shows in messages.</summary>
    public string ShownAs => Path.GetFileName(FilePath);

    private void Check()
    {
        var read = LevelFile.Parse(_text, ShownAs, _knownPhrase);
        Problems = read.Problems;
        Plan = read.Plan;
        CursorLane = Math.Clamp(CursorLane, 0, Lanes - 1);
        if (Selection.Target == EditorTarget.Track && (Selection.Index < 0 || Selection.Index >= Track.Count)) Selection = EditorPick.Nothing;
        if (Selection.Target == EditorTarget.Chest && _level.Chest is null) Selection = EditorPick.Nothing;
    }

    /// <summary>The object a problem is about, by the place the validator names ("track[3] wall at z 40", "endLine", "chest").</summary>
    public static EditorPick PickOf(LevelProblem problem)
    {
        ArgumentNullException.ThrowIfNull(problem);
        var place = problem.Place;
        if (place.StartsWith("track[", StringComparison.Ordinal))
        {
            var end = place.IndexOf(']', StringComparison.Ordinal);
            if (end > 6 && int.TryParse(place.AsSpan(6, end - 6), NumberStyles.None, CultureInfo.InvariantCulture, out var i)) return EditorPick.Entry(i);
        }
        if (place.StartsWith("endLine", StringComparison.Ordinal) || place.StartsWith("bonus", StringComparison.Ordinal)) return EditorPick.EndLine;
        if (place.StartsWith("chest", StringComparison.Ordinal) || place.StartsWith("levelEnd", StringComparison.Ordinal)) return EditorPick.Chest;
        return EditorPick.Nothing;
    }

    /// <summary>The problems about one object.</summary>
    public IEnumerable<LevelProblem> ProblemsAt(EditorPick pick) => Problems.Where(p => PickOf(p) == pick);

    /// <summary>
    /// Runs <paramref name="edit"/> on the level as one undoable step. Nothing is kept when the level's
    /// text comes out the same (a nudge against the edge, a colour cycled back).
    /// </summary>
    private bool Change(Action<LevelData> edit, string note, bool dragging = false)
    {
        var before = new Snapshot(_text, Selection, CursorZ, CursorLane);
        var work = LevelText.Copy(_level);
        edit(work);
        var text = LevelText.Write(work);
        if (text == _text) return false;
        _level = work;
        _text = text;
        // A drag is one step however many frames it takes.
        if (!(dragging && _dragOpen)) _undo.Add(before);
        _dragOpen = dragging;
        _redo.Clear();
        Check();
        Note = new EditorNote(note);
        return true;
    }

    public bool Undo() => Restore(_undo, _redo, "editor.undone", "editor.nothingToUndo");

    public bool Redo() => Restore(_redo, _undo, "editor.redone", "editor.nothingToRedo");

    private bool Restore(List<Snapshot> from, List<Snapshot> to, string done, string none)
    {
        _dragOpen = false;
        if (from.Count == 0)
        {
            Note = new EditorNote(none);
            return false;
        }
        var s = from[^1];
        from.RemoveAt(from.Count - 1);
        to.Add(new Snapshot(_text, Selection, CursorZ, CursorLane));
        _text = s.Text;
        _level = LevelText.Read(s.Text) ?? new LevelData();
        Selection = s.Selection;
        CursorZ = s.CursorZ;
        CursorLane = s.CursorLane;
        Check();
        Note = new EditorNote(done);
        return true;
    }
}
