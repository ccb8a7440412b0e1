/*
 * Adds no objects to the scene, because Build is empty.
 */
using TowerRunner.Engine;

namespace TowerRunner.Content;

public static class FemaleCustomizationScene
{
    public static void Build(Scene scene) { }
}
