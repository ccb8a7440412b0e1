/*
 * Calling Build has no effect: the scene stays as passed.
 */
using TowerRunner.Engine;

namespace TowerRunner.Content;

public static class PennywickTutorialScene
{
    public static void Build(Scene scene) { }
}
