/*
 * Leaves the scene it is given unchanged, as Build is empty.
 */
using TowerRunner.Engine;

namespace TowerRunner.Content;

public static class AssemblyScene
{
    public static void Build(Scene scene) { }
}
