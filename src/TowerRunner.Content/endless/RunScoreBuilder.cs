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
        // The mode's name in the player's language, not the plan's own (a date, "Endless").
        if (level.Hud.LevelText.GetComponent<LevelNumberSource>() is { } source) source.levelName = "";
        var o = new SceneObject("Run Score");
        var canvas = o.AddComponent<Canvas>();
        canvas.SortOrder = HudBuilder.CanvasSortOrder + 1;
        var score = o.AddComponent<RunScore>();
        score.Follow(level.GameManager, bestKey, Pill(o, "Score", "run.score", 236f), Pill(o, "Best", "run.best", 324f));
        score.loseLine = LoseLine(level.Hud);
        return score;
    }

    // A white pill under the stack counter (which stands at the same left edge), its words in ink, like the other counters.
    private static LocalizedNumber Pill(SceneObject root, string name, string phrase, float y)
    {
        var pill = HudWidgets.Shape(root, name + " Pill", new Color(1f, 1f, 1f, 0.94f), 38f);
        pill.Rect.SetAnchored(new Vector2(0f, 0f), new Vector2(28f, y), new Vector2(360f, 76f));
        pill.SceneObject.AddComponent<RtlMirror>();
        var label = HudWidgets.NewLabel(pill.SceneObject, name, 50f, HudLook.Ink, wordWrap: false);
        label.Rect.Stretch(16f, 50f * HudWidgets.FontDrop, 16f, 0f);
        var number = label.SceneObject.AddComponent<LocalizedNumber>();
        number.key = phrase;
        return number;
    }

    /// <summary>The lose panel's line for the score and the best, in its own row between the reason and the buttons; hidden until the run ends.</summary>
    public static Label LoseLine(LevelHud hud)
    {
        ArgumentNullException.ThrowIfNull(hud);
        var card = hud.LosePanel.SceneObject;
        foreach (var child in hud.LosePanel.Transform.Children)
            if (child.SceneObject.Name == "Card") card = child.SceneObject;
        var line = HudWidgets.Text(card, "Run Score", null, new Vector2(0.5f, 0f), new Vector2(0f, HudBuilder.ScoreRow), new Vector2(900f, 64f), 50f,
            HudLook.Ink, shadow: false);
        line.SceneObject.SetActive(false);
        card.GetComponent<TextScaleRoom>()?.lines.Add(line);
        return line;
    }
}
