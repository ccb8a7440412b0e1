using System.CommandLine;
using TowerRunner.Content;

namespace TowerRunner.Desktop;

/// <summary>
/// <c>--level-file &lt;path&gt;</c>: plays any level file, in the window or headless, instead of the
/// game's own levels; the rest of the command line (<c>--autoplay</c>, <c>--seed</c>, <c>--frames</c>...)
/// works as for them. The file is checked first: a broken one is refused with the validator's messages
/// and the validator's exit code, 1. A win in it leaves the saved level as it was.
/// </summary>
public sealed class LevelFileOptions : IHostOptionExtension
{
    /// <summary>The scene the file is played in, outside the numbered build (so Retry reloads it).</summary>
    public const string SceneName = "Level File";

    private readonly Option<string> _levelFileOption = new("--level-file")
    { Description = "Play this level file (checked first: a broken one is refused with its problems, exit code 1).", HelpName = "path" };

    private LevelPlan? _plan;

    public IEnumerable<Option> Options => [_levelFileOption];


    public int? RunInstead(ParseResult parse, HostOptions options, TextWriter output, TextWriter error)
    {
        _plan = null;
        if (parse.GetValue(_levelFileOption) is not { } path) return null;
        if (string.IsNullOrWhiteSpace(path))
        {
            return HostCommandLine.BadUsage(error, "--level-file needs the path of a level file.");
        }
        if (options.Level is not null || options.Scene is not null)
        {
            return HostCommandLine.BadUsage(error, "--level-file plays its own level: leave out --level and --scene.");
        }
        var phrases = new LevelLibrary(LevelLibrary.DefaultFolder);
        var read = LevelFile.Read(path, path, phrases.KnowsPhrase);
        if (read.Plan is null)
        {
            foreach (var p in read.Problems) error.WriteLine(p);
            error.WriteLine($"{path}: the level file cannot be played ({read.Problems.Count} problem(s)).");
            return LevelToolsOptions.ProblemsExitCode;
        }
        _plan = read.Plan;
        return null;
    }

    public void Attach(ParseResult parse, HostSession session)
    {
        if (_plan is not { } plan) return;
        // A sound file played once joins the player's shelf.
        if (parse.GetValue(_levelFileOption) is { } path && session.Replay is null)
            MyLevels.In(session.DataFolder).Adopt(path);
        var scenes = session.Runtime.Scenes;
        if (!scenes.HasScene(SceneName)) scenes.AddNamed(SceneName, scene => LevelSceneBuilder.Build(scene, plan));
        scenes.LoadNow(SceneName);
    }
}
