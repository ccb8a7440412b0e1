using System.Globalization;
using TowerRunner.Engine;
using TowerRunner.Game;

namespace TowerRunner.Content;

/// <summary>
/// One level in the editor for as long as the game runs: the <see cref="LevelEditor"/>, where the screen's
/// window stood, the test-play it started and the proof running on a worker. Kept by the runtime
/// (<see cref="Current"/>), so a test-play's scene can hand the editor back as it was.
/// </summary>
public sealed class EditorSession : ILevelEditing
{
    public const string SceneName = "Editor";
    public const string PlaySceneName = "Editor Play";

    private static readonly RuntimeLocal<EditorSession?> CurrentSlot = new();

    private EditorView? _view;
    private bool _leaveArmed;
    private int _viewVersion = -1;
    private Task<IReadOnlyList<TrialResult>>? _proof;
    private string? _provingText;
    private string? _provenText;
    private ProofReport? _report;

    public EditorSession(LevelEditor editor, MyLevels? shelf = null)
    {
        Editor = editor ?? throw new ArgumentNullException(nameof(editor));
        Shelf = shelf;
        LoadScene = name => (OpenIn ?? throw new InvalidOperationException("The editor session is not open in a runtime.")).Scenes.LoadScene(name);
    }

    /// <summary>The runtime the session was opened in (<see cref="EditorSceneBuilder.Open"/>).</summary>
    public Runtime? OpenIn { get; internal set; }

    /// <summary>The session of the current runtime, if a level is open in the editor.</summary>
    public static EditorSession? Current { get => CurrentSlot.Value; set => CurrentSlot.Value = value; }

    public LevelEditor Editor { get; }

    /// <summary>Where saved levels also go so that they show on the "My levels" shelf; null: nowhere else.</summary>
    public MyLevels? Shelf { get; }

    public int Version { get; private set; }

    /// <summary>The plan the last test-play runs (from the start or from the cursor).</summary>
    public LevelPlan? PlayingPlan { get; private set; }

    /// <summary>Where the screen's plan stood when the test-play began, so it comes back to the same place.</summary>
    public float ViewStart { get; set; }

    /// <summary>How the last test-play ended, for the editor to say when it is back.</summary>
    public GameOutcome LastPlay { get; set; } = GameOutcome.Running;

    /// <summary>The scene the test-play asks for; the host's scene list by default (tests watch it).</summary>
    public Action<string> LoadScene { get; set; }

    /// <summary>The scene Back goes to: the start screen, or the shelf the level was opened from.</summary>
    public string LeaveTo { get; init; } = StartSceneBuilder.SceneName;

    /// <summary>Plays the proof's trials; on threads of their own by default.</summary>
    public ITrialRunner Prover { get; set; } = InProcessTrials.Instance;

    /// <summary>Seed of the proof's human runs.</summary>
    public int ProofSeed { get; set; } = 1;

    public bool IsProving => _proof is { IsCompleted: false };

    /// <summary>What the last finished proof found, or null.</summary>
    public ProofReport? Report => _report;

    public void Run(EditorCommand command)
    {
        var e = Editor;
        LastPlay = GameOutcome.Running;
        // A button pressed while a prompt's text is typed keeps what was typed first.
        if (_typing is not null) FinishTyping(keep: true);
        // Esc with nothing selected leaves; a first leave with unsaved changes only warns.
        if (command == EditorCommand.Deselect && e.Selection.Target == EditorTarget.None) command = EditorCommand.Leave;
        var armed = _leaveArmed;
        _leaveArmed = false;
        switch (command)
        {
            case EditorCommand.Forward: e.Nudge(e.Selection.Target == EditorTarget.None ? 1f : LevelEditor.Step, 0); break;
            case EditorCommand.Back: e.Nudge(e.Selection.Target == EditorTarget.None ? -1f : -LevelEditor.Step, 0); break;
            case EditorCommand.ForwardBig: e.Nudge(LevelEditor.BigStep * (e.Selection.Target == EditorTarget.None ? 2f : 1f), 0); break;
            case EditorCommand.BackBig: e.Nudge(-LevelEditor.BigStep * (e.Selection.Target == EditorTarget.None ? 2f : 1f), 0); break;
            case EditorCommand.Left: e.Nudge(0f, -1); break;
            case EditorCommand.Right: e.Nudge(0f, 1); break;
            case EditorCommand.Place: e.Place(); break;
            case EditorCommand.NextTool: e.CycleTool(1); break;
            case EditorCommand.PreviousTool: e.CycleTool(-1); break;
            case EditorCommand.SelectNext: e.SelectNext(1); break;
            case EditorCommand.SelectPrevious: e.SelectNext(-1); break;
            case EditorCommand.Deselect: e.Deselect(); break;
            case EditorCommand.Copy: e.Copy(); break;
            case EditorCommand.Paste: e.Paste(); break;
            case EditorCommand.Delete: e.Delete(); break;
            case EditorCommand.Undo: e.Undo(); break;
            case EditorCommand.Redo: e.Redo(); break;
            case EditorCommand.Save: Save(); break;
            case EditorCommand.Colour: e.CycleColor(); break;
            case EditorCommand.Kind: e.CycleKind(); break;
            case EditorCommand.Grow: e.Grow(1); break;
            case EditorCommand.Shrink: e.Grow(-1); break;
            case EditorCommand.ToggleLane: e.ToggleLane(); break;
            case EditorCommand.TallerTowers: e.ChangeTowers(1); break;
            case EditorCommand.ShorterTowers: e.ChangeTowers(-1); break;
            case EditorCommand.MoreLanes: e.ChangeLanes(1); break;
            case EditorCommand.FewerLanes: e.ChangeLanes(-1); break;
            case EditorCommand.EndLine: e.SelectEndLine(); break;
            case EditorCommand.Chest: e.SelectChest(); break;
            case EditorCommand.PlayFromStart: Play(fromCursor: false); break;
            case EditorCommand.PlayFromCursor: Play(fromCursor: true); break;
            case EditorCommand.Prove: Prove(); break;
            case EditorCommand.TypeText: StartTyping(); break;
            case EditorCommand.Leave when e.IsDirty && !armed:
                _leaveArmed = true;
                e.Say(new EditorNote("editor.leaveUnsaved"));
                break;
            case EditorCommand.Leave: LoadScene(LeaveTo); break;
        }
        Version++;
    }

    // ---- a prompt's own text ---------------------------------------------------------------

    private System.Text.StringBuilder? _typing;
    private string _typingLanguage = "en";

    public string? TypingText => _typing?.ToString();

    /// <summary>Starts typing the selected prompt's text in the current language, from the text it has in it.</summary>
    public bool StartTyping()
    {
        if (_typing is not null) return false;
        if (Editor.SelectedPrompt is not { } prompt)
        {
            Editor.Say(new EditorNote("editor.typeWhat"));
            return false;
        }
        _typingLanguage = EditorLanguage() ?? "en";
        _typing = new System.Text.StringBuilder(prompt.Text?.GetValueOrDefault(_typingLanguage) ?? "");
        Editor.Say(new EditorNote("editor.typing"));
        return true;
    }

    public void Type(string text, bool erase = false)
    {
        if (_typing is null) return;
        if (erase)
        {
            if (_typing.Length == 0) return;
            // A whole character: a surrogate pair goes as one.
            var cut = _typing.Length >= 2 && char.IsLowSurrogate(_typing[^1]) && char.IsHighSurrogate(_typing[^2]) ? 2 : 1;
            _typing.Length -= cut;
        }
        else
        {
            ArgumentNullException.ThrowIfNull(text);
            var room = LevelRules.MaxTextLength - _typing.Length;
            if (room <= 0 || text.Length == 0) return;
            _typing.Append(text.AsSpan(0, Math.Min(room, text.Length)));
        }
        Version++;
    }

    public void FinishTyping(bool keep)
    {
        if (_typing is not { } typing) return;
        _typing = null;
        var text = typing.ToString().Trim();
        if (keep && text.Length > 0) Editor.SetPromptText(_typingLanguage, text);
        else Editor.Say(new EditorNote("editor.typingDropped"));
        Version++;
    }

    public void PointAt(float z, int lane)
    {
        LastPlay = GameOutcome.Running;
        Editor.PointAt(z, lane);
        Version++;
    }

    public void DragTo(float z, int lane)
    {
        Editor.MoveTo(z, lane);
        Version++;
    }

    public void ChooseTool(string kind)
    {
        Editor.ChooseTool(kind);
        Version++;
    }

    /// <summary>Saves; a level saved outside the player's folder is put on the shelf as well.</summary>
    public EditorSave Save()
    {
        var save = Editor.Save();
        if (save.Written && Shelf is { } shelf && shelf.Adopt(Editor.FilePath) is { } copy && copy != Path.GetFullPath(Editor.FilePath))
            OpenIn?.Log.Info($"{Editor.FilePath} is on the My levels shelf as {copy}.");
        return save;
    }

    /// <summary>Starts a test-play of the level (from the start or from the cursor) when the validator passes it.</summary>
    public bool Play(bool fromCursor)
    {
        if (Editor.PlayPlan(fromCursor) is not { } plan) return false;
        PlayingPlan = plan;
        LastPlay = GameOutcome.Running;
        LoadScene(PlaySceneName);
        return true;
    }

    /// <summary>Starts the proof on a worker: best must win, idle and wrong lose; the human runs give the difficulty.</summary>
    public bool Prove()
    {
        if (IsProving) return false;
        if (Editor.Plan is not { } plan)
        {
            _report = null;
            Editor.PlayPlan(false); // says what blocks it
            return false;
        }
        var text = Editor.Text;
        var trials = LevelProof.Trials(ProofSeed);
        var prover = Prover;
        _provingText = text;
        _report = null;
        _proof = Task.Run(() => prover.Run(text, plan, trials));
        return true;
    }

    /// <summary>Waits for a running proof (tests; the screen polls through <see cref="Tick"/>).</summary>
    public ProofReport? WaitForProof()
    {
        _proof?.Wait();
        Tick();
        return _report;
    }

    public void Tick()
    {
        if (_proof is not { IsCompleted: true } done) return;
        _proof = null;
        _report = done.IsCompletedSuccessfully ? ProofReport.Of(done.Result) : new ProofReport(false, [done.Exception?.GetBaseException().Message ?? "the proof stopped"], 0, 0);
        _provenText = _provingText;
        Version++;
    }

    public EditorView View
    {
        get
        {
            if (_view is null || _viewVersion != Version) (_view, _viewVersion) = (BuildView(), Version);
            return _view;
        }
    }

    private EditorView BuildView()
    {
        var e = Editor;
        var items = new List<EditorItem>();
        var levelTowers = e.Plan?.Towers ?? TowerSizes.One;
        for (var i = 0; i < e.Track.Count; i++)
            if (e.Track[i] is { } o)
                items.Add(new EditorItem(i, o.Type ?? "", o.Z ?? 0f, LevelEditor.LengthOf(o), e.LanesOf(o), Colours(o, e.Lanes), Caption(o, levelTowers),
                    e.Selection == EditorPick.Entry(i), ProblemText(e, EditorPick.Entry(i))));
        var all = Enumerable.Range(0, e.Lanes).ToList();
        var steps = e.Level.Bonus?.Steps ?? 0;
        items.Add(new EditorItem(-1, "endLine", e.EndLineZ, 0f, all, [], string.Create(CultureInfo.InvariantCulture, $"end +{steps} steps"),
            e.Selection == EditorPick.EndLine, ProblemText(e, EditorPick.EndLine)));
        if (e.ChestZ is { } chest)
            items.Add(new EditorItem(-2, "chest", chest, 0f, [e.Lanes / 2], [], "chest", e.Selection == EditorPick.Chest, ProblemText(e, EditorPick.Chest)));
        var (proofPhrase, proofDetail) = ProofLine();
        var difficulty = proofPhrase == "editor.proven" && _report is { } report ? "editor.difficulty." + report.Difficulty.Replace(' ', '_') : "";
        return new EditorView
        {
            Lanes = e.Lanes,
            TrackEnd = e.TrackEnd,
            CursorZ = e.CursorZ,
            CursorLane = e.CursorLane,
            Items = items,
            Tool = e.Tool,
            Tools = LevelEditor.Tools,
            FileName = e.ShownAs,
            Dirty = e.IsDirty,
            ProblemCount = e.Problems.Count,
            LevelProblem = string.Join("  ", e.ProblemsAt(EditorPick.Nothing).Take(2).Select(p => p.What)),
            NotePhrase = LastPlay == GameOutcome.Running ? e.Note.Phrase : LastPlay == GameOutcome.Won ? "editor.playWon" : "editor.playLost",
            NoteDetail = e.Note.Detail,
            ProofPhrase = proofPhrase,
            ProofDetail = proofDetail,
            ProofDifficulty = difficulty,
        };
    }

    private (string Phrase, string Detail) ProofLine()
    {
        if (IsProving) return ("editor.proving", "");
        if (_report is not { } r) return ("", "");
        if (_provenText != Editor.Text) return ("editor.proofStale", "");
        if (!r.Passed) return ("editor.proofFailed", string.Join("; ", r.Failures));
        return ("editor.proven", string.Create(CultureInfo.InvariantCulture, $"{r.HumanWins}/{r.HumanRuns} ({MathF.Round(r.HumanShare * 100f):0}%)"));
    }

    private static string ProblemText(LevelEditor e, EditorPick pick) => e.ProblemsAt(pick).FirstOrDefault()?.What ?? "";

    private static IReadOnlyList<GameplayColor?> Colours(TrackObjectData o, int lanes)
    {
        if (o.Colors is { } colors)
            return [.. Enumerable.Range(0, lanes).Select(l => l < colors.Count && LevelChecker.TryColor(colors[l], out var c) ? c : (GameplayColor?)null)];
        return o.Color is { } name && LevelChecker.TryColor(name, out var one) ? [one] : [];
    }

    /// <summary>The code of the language the editor shows ("en", "ar"), or null before it is open in a runtime.</summary>
    private string? EditorLanguage() => OpenIn is { } runtime ? Localization.CodeOf(runtime.GetSystem<Localization>().CurrentLanguage) : null;

    // A prompt of its own text shows the start of it, in the editor's language if it has one there.
    private string OwnText(Dictionary<string, string>? texts)
    {
        if (texts is null || texts.Count == 0) return "prompt";
        var code = EditorLanguage();
        var text = code is not null && texts.TryGetValue(code, out var own) ? own : texts.Values.First();
        const int Shown = 18;
        return text.Length <= Shown ? $"\"{text}\"" : $"\"{text[..Shown].TrimEnd()}…\"";
    }

    /// <summary>A short caption: what the object is and its values that matter most.</summary>
    private string Caption(TrackObjectData o, TowerSizes levelTowers)
    {
        var crystal = string.Equals(o.Coin, "crystal", StringComparison.OrdinalIgnoreCase);
        return o.Type switch
        {
            LevelRules.Coins => string.Create(CultureInfo.InvariantCulture, $"{(crystal ? "crystal" : "gold")} ×{o.Count ?? 0}"),
            LevelRules.Coin => crystal ? "crystal" : "gold",
            LevelRules.Queue => string.Create(CultureInfo.InvariantCulture, $"queue ×{o.Count ?? 0}"),
            LevelRules.Obstacle => string.Equals(o.Kind, "block", StringComparison.OrdinalIgnoreCase) ? "block" : "hurdle",
            LevelRules.Wall => o.Height is { } h ? string.Create(CultureInfo.InvariantCulture, $"wall {h:0.#}") : "wall",
            LevelRules.Gate => "gate",
            LevelRules.Segment => o.TowerSize is [var min, var max] ? string.Create(CultureInfo.InvariantCulture, $"towers {min}-{max}")
                : string.Create(CultureInfo.InvariantCulture, $"towers {levelTowers.Min}-{levelTowers.Max}"),
            LevelRules.Tutorial => o.Phrase ?? OwnText(o.Text),
            _ => o.Type ?? "?",
        };
    }
}

/// <summary>What a proof in the editor found: best wins, idle and wrong lose, and how often a person's timing wins.</summary>
public sealed record ProofReport(bool Passed, IReadOnlyList<string> Failures, int HumanWins, int HumanRuns)
{
    public float HumanShare => HumanRuns == 0 ? 0f : HumanWins / (float)HumanRuns;

    /// <summary>The human mode's win share in words, as the level map would say it.</summary>
    public string Difficulty => HumanShare switch
    {
        >= 0.85f => "easy",
        >= 0.65f => "fair",
        >= 0.4f => "hard",
        _ => "very hard",
    };

    public static ProofReport Of(IReadOnlyList<TrialResult> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        var failures = new List<string>();
        var wins = 0;
        var runs = 0;
        foreach (var r in results)
        {
            if (r.Trial.Mode == AutoplayMode.best && !r.Won) failures.Add("best does not win");
            else if (r.Trial.Mode is AutoplayMode.idle or AutoplayMode.wrong && r.Won) failures.Add($"{r.Trial.Mode} wins");
            else if (r.Trial.Mode == AutoplayMode.human)
            {
                runs++;
                if (r.Won) wins++;
            }
        }
        return new ProofReport(failures.Count == 0, failures, wins, runs);
    }
}
