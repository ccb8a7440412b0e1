using System.Globalization;
using System.Reflection;
using System.Text;
using TowerRunner.Engine;

namespace TowerRunner.Desktop;

/// <summary>
/// What a run leaves when a frame throws: a text file in the data folder with the exception, where the
/// game was (scene, level, frame) and how to run it again (seed, language, options), and beside it the
/// replay of the level run up to the crash, named in the report (<c>--replay</c> of it throws again in
/// the same frame). The saves are written first, so the report never costs the player progress.
/// </summary>
internal static class CrashReport
{
    private const string DataKey = "TowerRunner.CrashReport";

    /// <summary>The report's path, once written for this exception (the window writes it before the program does).</summary>
    public static string? PathOf(Exception e) => e.Data[DataKey] as string;

    /// <summary>Writes the report (once per exception) and returns its path, or null when it could not be written.</summary>
    public static string? Write(HostSession session, Exception e)
    {
        if (PathOf(e) is { } already) return already;
        var log = session.Runtime.Log;
        try
        {
            session.Runtime.Store.Save();
        }
        catch (Exception saveError) when (saveError is IOException or UnauthorizedAccessException)
        {
            log.Warn($"The saves could not be written before the crash report: {saveError.Message}");
        }

        var stamp = DateTime.UtcNow;
        // A name nobody can guess ahead, so nothing can be planted where the report goes.
        var name = $"crash-{stamp.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture)}-{SafeFile.Token()[..8]}";
        var path = Path.Combine(session.DataFolder, name + ".txt");
        var replay = SaveReplay(session, e, Path.Combine(session.DataFolder, name + ReplayFile.Extension));
        try
        {
            Directory.CreateDirectory(session.DataFolder);
            SafeFile.WriteNew(path, Encoding.UTF8.GetBytes(Text(session, e, stamp, replay)));
            e.Data[DataKey] = path;
            return path;
        }
        catch (Exception writeError) when (writeError is IOException or UnauthorizedAccessException)
        {
            var message = $"The crash report could not be written to {path}: {writeError.Message}";
            if (SafeFile.IsDiskTrouble(writeError)) log.Trouble("crash reports", message);
            else log.Error(message);
            return null;
        }
    }

    /// <summary>The level run up to the crash, beside the report; its path, or null when no level run was recorded.</summary>
    private static string? SaveReplay(HostSession session, Exception e, string path)
    {
        if (session.Replay is { } playing) return Path.GetFullPath(playing.Path);
        if (session.Recorder?.Crashed(e) is not { } run) return null;
        try
        {
            run.Save(path);
            return path;
        }
        catch (Exception writeError) when (writeError is IOException or UnauthorizedAccessException)
        {
            session.Runtime.Log.Error($"The crashed run's replay could not be written to {path}: {writeError.Message}");
            return null;
        }
    }

    private static string Text(HostSession session, Exception e, DateTime stamp, string? replay)
    {
        var o = session.Options;
        var scene = session.Runtime.Scenes.ActiveScene;
        var language = session.Runtime.GetSystem<Localization>().CurrentLanguage;
        var version = Assembly.GetEntryAssembly()?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";
        var b = new StringBuilder();
        b.AppendLine(CultureInfo.InvariantCulture, $"Tower Runner crash report, {stamp:yyyy-MM-dd HH:mm:ss} UTC");
        b.AppendLine(CultureInfo.InvariantCulture, $"version: {version}");
        b.AppendLine(CultureInfo.InvariantCulture, $"system: {Environment.OSVersion}, .NET {Environment.Version}");
        b.AppendLine(CultureInfo.InvariantCulture, $"scene: {scene?.Name ?? "none"} (build index {scene?.BuildIndex ?? -1})");
        b.AppendLine(CultureInfo.InvariantCulture, $"level: {session.Status.Level}   frame: {session.Frames}   stack: {session.Status.StackSize}");
        b.AppendLine(CultureInfo.InvariantCulture, $"seed: {(o.Seed is { } seed ? seed.ToString(CultureInfo.InvariantCulture) : "default")}   language: {language}");
        b.AppendLine(CultureInfo.InvariantCulture, $"headless: {o.Headless}   frames: {(o.Frames is { } f ? f.ToString(CultureInfo.InvariantCulture) : "-")}");
        if (session.Replay is not null) b.AppendLine(CultureInfo.InvariantCulture, $"replay: {replay} (the run being played again)");
        else if (replay is not null) b.AppendLine(CultureInfo.InvariantCulture, $"replay: {replay} (the level run up to the crash: play it again with --replay {replay})");
        else b.AppendLine("replay: none (no level run was being recorded)");
        b.AppendLine();
        b.AppendLine(e.ToString());
        return b.ToString();
    }
}
