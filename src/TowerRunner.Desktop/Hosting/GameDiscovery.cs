using System.Reflection;
using TowerRunner.Engine;

namespace TowerRunner.Desktop;

/// <summary>
/// Finds the game to run: the public <see cref="IHostedGame"/> with a parameterless constructor in the
/// game's assemblies (content first, then game code). Without one the host runs its showcase.
/// </summary>
internal static class GameDiscovery
{
    private static readonly string[] GameAssemblies = ["TowerRunner.Content", "TowerRunner.Game"];

    public static IHostedGame? Find(Log log)
    {
        var found = new List<Type>();
        foreach (var name in GameAssemblies)
        {
            Assembly assembly;
            try
            {
                assembly = Assembly.Load(name);
            }
            catch (Exception e) when (e is FileNotFoundException or BadImageFormatException or FileLoadException)
            {
                continue;
            }
            found.AddRange(assembly.GetExportedTypes().Where(t =>
                typeof(IHostedGame).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false } &&
                t.GetConstructor(Type.EmptyTypes) is not null));
        }
        if (found.Count == 0) return null;
        if (found.Count > 1)
            log.Warn($"Several games found ({string.Join(", ", found.Select(t => t.FullName))}); running {found[0].FullName}.");
        return (IHostedGame)Activator.CreateInstance(found[0])!;
    }
}
