using TowerRunner.Engine;

namespace TowerRunner.Content;

/// <summary>
/// The game's phrase tables (English.json, Arabic.json in the content folder's phrases/), loaded into
/// the runtime's localization once per runtime.
/// </summary>
public static class GamePhrases
{
    public const string FolderName = "phrases";

    /// <summary>A key every table of the game has: its presence tells that the tables are loaded.</summary>
    public const string Marker = "hud.tapToStart";

    public static string Folder => Path.Combine(AppContext.BaseDirectory, FolderName);

    /// <summary>Loads the tables unless this runtime already has them; returns the number of tables loaded now.</summary>
    public static int EnsureLoaded(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var loc = runtime.GetSystem<Localization>();
        if (loc.TableFor(Localization.DefaultLanguage) is { } table && table.TryGet(Marker, out _)) return 0;
        return loc.LoadFolder(Folder);
    }
}
