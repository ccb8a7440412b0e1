/*
 * Build has an empty body, so the scene gains nothing here.
 */
using TowerRunner.Engine;

namespace TowerRunner.Content;

public static class CityScene
{
    public static void Build(Scene scene) { }
}
