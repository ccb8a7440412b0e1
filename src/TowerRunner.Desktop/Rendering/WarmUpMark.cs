using System.Security.Cryptography;
using System.Text;
using TowerRunner.Engine;

namespace TowerRunner.Desktop.Rendering;

/// <summary>
/// Whether the warm-up has filled this machine's shader cache already: a mark in the game's cache folder, named by what
/// the compiled programs depend on (the build, the GL renderer, its version and driver, the driver's cache folder).
/// With the mark the warm-up is skipped: each way of drawing then comes from the driver's cache in a few milliseconds
/// on the frame that first meets it. A driver whose cache is switched off gets no mark, so every start warms up; a
/// lost mark costs one start the warm-up.
/// </summary>
internal static class WarmUpMark
{
    /// <summary>The mark's path in <paramref name="folder"/> for what the programs were compiled with.</summary>
    public static string PathFor(string folder, string build, string? renderer, string? version, string? driverCache)
    {
        var what = string.Join('\n', build, renderer ?? "", version ?? "", driverCache ?? "");
        return Path.Combine(folder, $"warm-up-{Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(what)), 0, 12)}.mark");
    }

    /// <summary>Whether the driver keeps compiled programs between starts (Mesa's cache can be switched off).</summary>
    public static bool DriverKeepsCompiles(Func<string, string?> environment) =>
        environment("MESA_SHADER_CACHE_DISABLE") is not ("1" or "true" or "yes") && environment("MESA_GLSL_CACHE_DISABLE") is not ("1" or "true" or "yes");

    /// <summary>The driver's cache folder when one is set (another folder is another cache).</summary>
    public static string? DriverCache(Func<string, string?> environment) =>
        environment("MESA_SHADER_CACHE_DIR") ?? environment("MESA_GLSL_CACHE_DIR");

    /// <summary>Leaves the mark; a failure only means the next start warms up again.</summary>
    public static void Leave(string path, Log log)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            SafeFile.WriteWhole(path, []);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Debug($"The warm-up mark {path} could not be written ({e.Message}); the next start warms up again.");
        }
    }
}
