using TowerRunner.Content;
using TowerRunner.Engine;

namespace TowerRunner.Game.Tests;

/// <summary>The layers keep to their parts: Content is data, templates and the builders that lay scenes out.</summary>
public sealed class LayeringTests
{
    [Fact]
    public void Content_holds_no_behaviour()
    {
        var behaviours = typeof(GameScenes).Assembly.GetTypes().Where(t => typeof(Component).IsAssignableFrom(t)).Select(t => t.FullName).ToList();
        Assert.True(behaviours.Count == 0, $"components in Content (they belong in Game): {string.Join(", ", behaviours)}");
    }
}
