using System.CommandLine;
using TowerRunner.Content;

namespace TowerRunner.Desktop;

/// <summary>
/// <c>--edit &lt;file&gt;</c>: opens the level editor on a level file (a file that is not there starts from
/// the editor's template and is written by the first save). A file that is no level the editor can read
/// (not JSON, an unknown key) is refused with the reader's message, exit code 1.
/// </summary>
public sealed class EditorOptions : IHostOptionExtension
{
    private readonly Option<string> _editOption = new("--edit")
    { Description = "Open the level editor on this level file (a new file starts from a template).", HelpName = "path" };

    private LevelEditor? _editor;

    public IEnumerable<Option> Options => [_editOption];


    public int? RunInstead(ParseResult parse, HostOptions options, TextWriter output, TextWriter error)
    {
        _editor = null;
        if (parse.GetValue(_editOption) is not { } path) return null;
        if (string.IsNullOrWhiteSpace(path))
        {
            return HostCommandLine.BadUsage(error, "--edit needs the path of a level file.");
        }
        if (options.Level is not null || options.Scene is not null)
        {
            return HostCommandLine.BadUsage(error, "--edit opens the editor: leave out --level and --scene.");
        }
        var phrases = new LevelLibrary(LevelLibrary.DefaultFolder);
        var (editor, problem) = LevelEditor.Open(path, phrases.KnowsPhrase);
        if (editor is null)
        {
            error.WriteLine(problem);
            error.WriteLine($"{path}: the editor cannot open this file.");
            return LevelToolsOptions.ProblemsExitCode;
        }
        _editor = editor;
        return null;
    }

    public void Attach(ParseResult parse, HostSession session)
    {
        if (_editor is not { } editor) return;
        var phrases = new LevelLibrary(LevelLibrary.DefaultFolder);
        EditorSceneBuilder.Open(session.Runtime, new EditorSession(editor, MyLevels.In(session.DataFolder, phrases.KnowsPhrase)));
    }
}
