using System.Numerics;
using TowerRunner.Engine;
using TowerRunner.Game;

namespace TowerRunner.Content;

/// <summary>Puts a run's score (<see cref="RunScore"/>) on a level laid out for a run off the way through the levels.</summary>
public static class RunScoreBuilder
{
    /// <summary>Puts the score on <paramref name="level"/> and its two lines on the screen; the HUD's level line shows <paramref name="title"/>.</summary>
    public static RunScore Add(LevelScene level, string bestKey, string title)
    {
        ArgumentNullException.ThrowIfNull(level);
        if (level.Hud.LevelText.GetComponent<LocalizedNumber>() is { } caption) caption.key = title;
        var o = new SceneObject("Run Score");
        var canvas = o.AddComponent<Canvas>();
        canvas.SortOrder = HudBuilder.CanvasSortOrder + 1;
        var score = o.AddComponent<RunScore>();
        score.Follow(level.GameManager, bestKey, Line(o, "Score", "run.score", 170f), Line(o, "Best", "run.best", 245f));
        return score;
    }

    private static LocalizedNumber Line(SceneObject root, string name, string phrase, float y)
    {
        var label = HudWidgets.Text(root, name, null, new Vector2(0f, 0f), new Vector2(270f, y), new Vector2(480f, 72f), 62f,
            Color.White, align: HorizontalAlign.Left);
        var number = label.SceneObject.AddComponent<LocalizedNumber>();
        number.key = phrase;
        return number;
    }
}
