namespace TowerRunner.Game;

/// <summary>What the level editor's keys, buttons and pad ask for; <see cref="ILevelEditing.Run"/> does it.</summary>
public enum EditorCommand
{
    None,
    // The arrows: the selection is nudged, or the cursor moves when nothing is selected. Big: with Shift.
    Forward, Back, Left, Right, ForwardBig, BackBig,
    Place, NextTool, PreviousTool,
    SelectNext, SelectPrevious, Deselect,
    Copy, Paste, Delete, Undo, Redo, Save,
    Colour, Kind, Grow, Shrink, ToggleLane, MoreLanes, FewerLanes, TallerTowers, ShorterTowers,
    EndLine, Chest,
    PlayFromStart, PlayFromCursor, Prove,
    // The selected prompt's own text, typed in the current language.
    TypeText,
    Leave,
}

/// <summary>One object of the plan as the editor's screen draws it.</summary>
public sealed record EditorItem(int Id, string Kind, float Z, float Length, IReadOnlyList<int> Lanes, IReadOnlyList<GameplayColor?> LaneColours,
    string Caption, bool Selected, string Problem);

/// <summary>Everything the editor's screen shows; a new one after each command that changes something.</summary>
public sealed record EditorView
{
    public int Lanes { get; init; } = 3;
    public float TrackEnd { get; init; } = 100f;
    public float CursorZ { get; init; }
    public int CursorLane { get; init; }
    public IReadOnlyList<EditorItem> Items { get; init; } = [];
    /// <summary>The kind "place" puts down.</summary>
    public string Tool { get; init; } = "";
    public IReadOnlyList<string> Tools { get; init; } = [];
    public string FileName { get; init; } = "";
    public bool Dirty { get; init; }
    public int ProblemCount { get; init; }
    /// <summary>Problems about the level as a whole (no object to show them at).</summary>
    public string LevelProblem { get; init; } = "";
    /// <summary>The last command's answer: a phrase key and a detail in the validator's words.</summary>
    public string NotePhrase { get; init; } = "";
    public string NoteDetail { get; init; } = "";
    /// <summary>The proof: a phrase key ("" when none ran) and what it found.</summary>
    public string ProofPhrase { get; init; } = "";
    public string ProofDetail { get; init; } = "";
    /// <summary>The human mode's win share in words: a phrase key ("" until proven).</summary>
    public string ProofDifficulty { get; init; } = "";
}

/// <summary>
/// The level editor as its screen sees it: commands in, a view out. The screen (<see cref="EditorScreen"/>)
/// turns keys, the pointer and the pad into these calls; tests make the same calls without a window.
/// </summary>
public interface ILevelEditing
{
    /// <summary>Bumped by every change of the view.</summary>
    int Version { get; }

    EditorView View { get; }

    void Run(EditorCommand command);

    /// <summary>A click on the plan: the cursor goes there and what stands there is selected.</summary>
    void PointAt(float z, int lane);

    /// <summary>A drag of the selection to a place.</summary>
    void DragTo(float z, int lane);

    void ChooseTool(string kind);

    /// <summary>Where the screen's plan window starts: kept across a test-play.</summary>
    float ViewStart { get; set; }

    /// <summary>Called every frame: a running proof reports here.</summary>
    void Tick();

    /// <summary>The prompt text typed so far (<see cref="EditorCommand.TypeText"/>), or null while nothing is being typed.</summary>
    string? TypingText { get; }

    /// <summary>Adds typed characters, or with <paramref name="erase"/> takes the last one away.</summary>
    void Type(string text, bool erase = false);

    /// <summary>Ends the typing: the text goes into the prompt when <paramref name="keep"/> (Enter), else it is dropped (Esc).</summary>
    void FinishTyping(bool keep);
}
