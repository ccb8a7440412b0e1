using System.Numerics;
using TowerRunner.Engine;
using TowerRunner.Game;

namespace TowerRunner.Content;

/// <summary>
/// What a level whose file is broken builds instead: a banner that says which level could not be
/// opened and why (the file, the line, the place, what is wrong), kept across scene loads for a few
/// seconds while the first sound level opens in its place. The messages also go to the log.
/// </summary>
public static class LevelProblemNotice
{
    public const float ShownSeconds = 8f;
    public const int MaxLinesShown = 5;

    public static void Build(Scene scene, int level, IReadOnlyList<LevelProblem> problems, int fallbackLevel)
    {
        var log = scene.Runtime.Log;
        log.Error($"Level {level} cannot be opened:");
        foreach (var p in problems) log.Error("  " + p);

        var root = new SceneObject("Level Problem");
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = 100;
        var back = root.CreateChild("Banner").AddComponent<Image>();
        back.Color = new Color(0.55f, 0.08f, 0.12f, 0.92f);
        back.CornerRadius = 24f;
        back.RaycastTarget = false;
        back.Rect.SetAnchored(new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(1700f, 120f + 44f * Math.Min(problems.Count, MaxLinesShown)));

        var opening = fallbackLevel > 0 ? $"Opening level {fallbackLevel} instead." : "There is no level that can be opened.";
        var lines = new List<string> { $"Level {level} could not be opened. {opening}" };
        lines.AddRange(problems.Take(MaxLinesShown).Select(p => p.ToString()));
        if (problems.Count > MaxLinesShown) lines.Add($"... and {problems.Count - MaxLinesShown} more (see the log).");
        var text = back.SceneObject.CreateChild("Text").AddComponent<Label>();
        text.Text = string.Join("\n", lines);
        text.FontSize = 30f;
        text.Color = Color.White;
        text.WordWrap = true;
        text.Rect.Stretch(30f, 20f, 30f, 20f);

        var notice = root.AddComponent<LevelProblemBanner>();
        notice.fallbackLevel = fallbackLevel;
        notice.shownSeconds = ShownSeconds;
        notice.message = lines[0];
        EngineObject.KeepAcrossSceneLoads(root);
    }
}
