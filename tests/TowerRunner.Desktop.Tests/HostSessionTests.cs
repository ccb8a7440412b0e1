/*
 * Tests the desktop host from inside the test process, first with a small fake game and then with
 * the game the host takes when none is passed. The fake game registers its scenes, status and
 * pause handler in Setup, and a Ticker in its Level scene hands the frame number to the test's
 * callback, which can win, save or throw at a chosen frame. Some tests go through Program.Run and
 * read the exit code, output and files; others create a HostSession and look into its runtime.
 * Ticker's static fields are shared between the fake games, so the callback belongs to the game
 * set up last.
 */
using TowerRunner.Engine;

namespace TowerRunner.Desktop.Tests;

/// <summary>The host's contract with a game: its scenes, its status, its pause handler, its failures.</summary>
public class HostSessionTests
{
    /// <summary>
    /// Fixed numbers let a test spell out the whole outcome line; Outcome is the one value a
    /// callback changes. Left unset, it is reported as "running".
    /// </summary>
    private sealed class Status : IGameStatus
    {
        public GameOutcome Outcome { get; set; }
        public int Level => 4;
        public int StackSize => 3;
        public int Gold => 10;
        public int Crystal => 2;
        public int Stars => 3;
    }

    private sealed class Pauses : IHostPauseHandler
    {
        public List<string> Seen = [];
        public void OnHostPaused() => Seen.Add("paused");
        public void OnHostResumed() => Seen.Add("resumed");
    }

    /// <summary>
    /// The scene creates this component itself with AddComponent, which takes no callback, so the
    /// callback comes in through a static field. Pauses keeps its entries from test to test until
    /// it is cleared.
    /// </summary>
    private sealed class Ticker : Behaviour
    {
        public static Action<long>? OnFrame;
        public static List<bool> Pauses = [];
        protected override void Update() => OnFrame?.Invoke(Time.FrameCount);
        protected override void OnApplicationPause(bool paused) => Pauses.Add(paused);
    }

    private sealed class TestGame(Action<long> onFrame) : IHostedGame
    {
        public Status Status { get; } = new();
        public Pauses Pauses { get; } = new();
        public string Title => "test";

        public void Setup(HostContext host)
        {
            host.Runtime.Scenes.Add("Menu", _ => { });
            host.Runtime.Scenes.Add("Level", _ => new SceneObject("ticker").AddComponent<Ticker>());
            // Scenes are numbered from 0 in the order they were added, so 1 is Level, the scene
            // with the Ticker. Adding a scene before it would shift the number.
            host.StartScene = 1;
            // Gives the range "1 to 1" in the refusal of level 2. Status.Level is 4 all the same:
            // the host reports the status as it stands.
            host.LevelCount = 1;
            host.Status = Status;
            host.PauseHandler = Pauses;
            Ticker.OnFrame = onFrame;
        }
    }

    /// <summary>Runs the host in-process; returns the exit code, what it printed and its log file.</summary>
    private static (int Code, string Out, string Log) Run(TestGame game, params string[] args)
    {
        // The data folder is new for each call, so the log read back is this run's own. The error
        // text is dropped; a test that needs it calls Program.Run itself.
        var output = new StringWriter();
        var data = ProgramRun.TempFolder();
        var code = Program.Run([.. args, "--data-dir", data], output, new StringWriter(), game);
        return (code, output.ToString(), File.ReadAllText(Path.Combine(data, Log.FileName)));
    }

    [Fact]
    public void A_headless_run_ends_when_the_game_is_won_and_reports_the_games_status()
    {
        // The callback captures the variable, which must be assigned before the lambda can use it;
        // the real game is in place before the first frame runs.
        TestGame game = null!;
        game = new TestGame(frame => { if (frame == 30) game.Status.Outcome = GameOutcome.Won; });

        var (code, output, _) = Run(game, "--headless");

        Assert.Equal(0, code);
        // The frame that sets the outcome is counted: a win in frame 30 gives frames=30.
        Assert.Contains("outcome: won level=4 frames=30 stack=3 gold=10 crystal=2 stars=3", output);
    }

    [Fact]
    public void A_frame_that_throws_ends_the_run_with_code_1_and_still_reports_the_outcome()
    {
        var game = new TestGame(frame => { if (frame == 3) throw new InvalidOperationException("boom"); });

        // The throw comes in frame 3, so 2 frames were completed, the number both the log and the
        // outcome line give. The limit of 100 ends the run even if the exception were swallowed.
        var (code, output, log) = Run(game, "--headless", "--frames", "100");

        Assert.Equal(1, code);
        Assert.Contains("The game stopped after 2 frames", log);
        Assert.Contains("boom", log);
        Assert.Contains("outcome: running level=4 frames=2", output);
    }

    [Fact]
    public void A_crash_writes_the_saves_then_a_report_that_says_where_and_how_to_run_it_again()
    {
        var game = new TestGame(frame =>
        {
            if (frame == 2) Saves.SetInt("gold", 77); // still with the background writer when the frame after throws
            if (frame == 3) throw new InvalidOperationException("boom");
        });
        var data = ProgramRun.TempFolder();
        var error = new StringWriter();

        var code = Program.Run(["--headless", "--frames", "100", "--seed", "5", "--data-dir", data], new StringWriter(), error, game);

        Assert.Equal(1, code);
        Assert.Contains("\"gold\": 77", File.ReadAllText(Path.Combine(data, IntStore.FileName)));
        var report = Assert.Single(Directory.GetFiles(data, "crash-*.txt"));
        Assert.Contains($"A crash report was saved to {report}", error.ToString());
        var text = File.ReadAllText(report);
        // Level 4 comes from the game's status, frame 2 is the last completed one, and the seed is
        // the one given on the command line.
        Assert.Contains("level: 4   frame: 2", text);
        Assert.Contains("seed: 5", text);
        Assert.Contains("InvalidOperationException: boom", text);
    }

    /// <summary>
    /// "0" picks a scene by number, "level" by name whatever its case, and "Showcase" is not among
    /// the test game's scenes, so the host has to bring it.
    /// </summary>
    [Theory]
    [InlineData("0", "Menu")]
    [InlineData("level", "Level")]
    [InlineData("Showcase", "Showcase")]
    public void The_start_scene_is_the_games_unless_the_command_line_names_one(string wanted, string expected)
    {
        var game = new TestGame(_ => { });
        using var log = Log.Memory();
        using var session = HostSession.Create(new HostOptions { Headless = true, Scene = wanted, DataDir = ProgramRun.TempFolder() }, log,
            TextWriter.Null, game)!;

        Assert.Equal(expected, session.Runtime.Scenes.ActiveScene!.Name);
    }

    [Fact]
    public void Pausing_tells_the_game_and_its_behaviours_and_resuming_tells_them_again()
    {
        var game = new TestGame(_ => { });
        using var log = Log.Memory();
        using var session = HostSession.Create(new HostOptions { Headless = true, DataDir = ProgramRun.TempFolder() }, log, TextWriter.Null, game)!;
        session.Runtime.Step(1f / 60f);
        // Clears what earlier tests or the step above left in the shared list, so the entries
        // checked below come from the three calls to Set.
        Ticker.Pauses.Clear();
        using var input = new HostInputFrame(readRawButtons: false);
        var pause = new HostPause(session, input, followFocus: true);

        pause.Set(true);
        // A repeated pause changes nothing and must not be announced: three calls give one pause
        // and one resume.
        pause.Set(true);
        pause.Set(false);

        Assert.Equal(["paused", "resumed"], game.Pauses.Seen);
        Assert.Equal([true, false], Ticker.Pauses);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void A_level_the_game_does_not_have_is_refused_with_the_range_it_has(int level, bool runs)
    {
        var game = new TestGame(_ => { });
        using var log = Log.Memory();
        var error = new StringWriter();
        // A refused level gives a null session, which using accepts, so both rows share the same
        // path.
        using var session = HostSession.Create(new HostOptions { Headless = true, Level = level, DataDir = ProgramRun.TempFolder() }, log, error, game);

        Assert.Equal(runs, session is not null);
        if (!runs) Assert.Contains("--level 2: there is no such level; the game has levels 1 to 1.", error.ToString());
    }

    [Fact]
    public void The_language_option_switches_the_localization()
    {
        var game = new TestGame(_ => { });
        using var log = Log.Memory();
        using var session = HostSession.Create(new HostOptions { Headless = true, Language = "ar", DataDir = ProgramRun.TempFolder() }, log,
            TextWriter.Null, game)!;

        Assert.Equal(Localization.Arabic, session.Runtime.GetSystem<Localization>().CurrentLanguage);
        // The launch data holds the language's name, not the "ar" of the command line.
        Assert.Equal("Arabic", session.Context.Launch.Language);
    }
}

public class HostConfigTests
{
    /// <summary>
    /// Replaces DataDir with a new folder, so no saves pass between sessions. ConfigDir stays as
    /// given, which lets two sessions share one bindings file.
    /// </summary>
    private static HostSession Create(HostOptions options, Log log) => HostSession.Create(options with { DataDir = ProgramRun.TempFolder() }, log, TextWriter.Null)!;

    [Fact]
    public void The_game_plays_with_the_bindings_file_it_writes_on_the_first_run_and_a_headless_run_keeps_none()
    {
        var config = ProgramRun.TempFolder();
        using var log = Log.Memory();
        using (var session = Create(new HostOptions { Headless = true, ConfigDir = config }, log))
        {
            var written = InputBindings.FromJson(File.ReadAllText(Path.Combine(config, PlayerConfig.BindingsFileName)));
            Assert.Equal(written.Items, session.Runtime.GetSystem<InputSystem>().Bindings.Items);
            Assert.Contains(written.Items, b => b.Pad == PadButton.South && b.Action == TowerRunner.Game.GameControls.Jump);
        }
        File.WriteAllText(Path.Combine(config, PlayerConfig.BindingsFileName), """{ "Jump": ["K"] }""");
        // The second session reads the same folder. Its Jump must have K alone, which shows that
        // the file's keys replace the defaults instead of joining them.
        using (var session = Create(new HostOptions { Headless = true, ConfigDir = config }, log))
            Assert.Equal([Key.K], TowerRunner.Game.BoundKeys.KeysOf(session.Runtime.GetSystem<InputSystem>().Bindings, TowerRunner.Game.GameControls.Jump));
        using (var session = Create(new HostOptions { Headless = true }, log))
            Assert.Null(session.Runtime.GetSystem<PlayerConfig>().Folder);
    }

    [Fact]
    public void Lang_holds_for_its_run_only()
    {
        using var log = Log.Memory();
        using var session = Create(new HostOptions { Headless = true, Language = "ar" }, log);
        var loc = session.Runtime.GetSystem<Localization>();
        Assert.Equal(Localization.Arabic, loc.CurrentLanguage);
        // The language is in use but not recorded as the player's choice, neither in Localization
        // nor in PlayerConfig.
        Assert.False(loc.HasChosenLanguage);
        Assert.Null(session.Runtime.GetSystem<PlayerConfig>().Language);
    }
}
