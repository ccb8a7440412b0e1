using System.CommandLine;

namespace TowerRunner.Desktop;

/// <summary>
/// A group of extra command-line options and what they do (an autoplay bot, a level validator...).
/// List one in <see cref="Program.CommandLine"/>; the host adds its options to the command,
/// lists them in <c>--help</c>, and calls it after a successful parse.
/// </summary>
public interface IHostOptionExtension
{
    IEnumerable<Option> Options { get; }

    /// <summary>
    /// Runs instead of the game when this extension's options ask for it (e.g. validating files) and
    /// returns the exit code; returns null to let the host run the game as usual.
    /// </summary>
    int? RunInstead(ParseResult parse, HostOptions options, TextWriter output, TextWriter error);

    /// <summary>Called once the game is set up and its first scene is loaded, before the first frame.</summary>
    void Attach(ParseResult parse, HostSession session);
}
