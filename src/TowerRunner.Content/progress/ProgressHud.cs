using System.Numerics;
using TowerRunner.Engine;
using TowerRunner.Game;

namespace TowerRunner.Content;

/// <summary>
/// What the level HUD gets for the player's progress: three stars under the win panel's title and a line
/// of bests under its coins, and a "Levels" button beside the win and lose panels' own button that opens
/// the level map.
/// </summary>
public static class ProgressHud
{
    private static readonly Vector2 CardTop = new(0.5f, 0f);
    public const float StarSize = 100f;

    public static (WinStars Stars, Button WinMap, Button LoseMap) AddTo(LevelHud hud)
    {
        ArgumentNullException.ThrowIfNull(hud);
        var winCard = Card(hud.WinPanel);
        var stars = winCard.AddComponent<WinStars>();
        // The stars stand in a row of their own under the title band, clear of a title of any length.
        for (var i = 0; i < LevelRecords.MaxStars; i++)
        {
            var star = ProgressLook.Star(winCard, $"Star {i + 1}", CardTop, new Vector2((i - 1) * 130f, HudBuilder.StarRow), StarSize);
            star.SceneObject.AddComponent<RtlMirror>(); // the first star lights where the reading starts
            stars.stars.Add(star);
        }
        stars.bestLine = HudWidgets.Text(winCard, "Bests", null, CardTop, new Vector2(0f, HudBuilder.BestsRow), new Vector2(940f, 60f), 36f, HudLook.Ink, shadow: false);
        stars.bestLine.WordWrap = false; // one line in its own row, in either language
        winCard.GetComponent<TextScaleRoom>()?.lines.Add(stars.bestLine);

        var winMap = MapButton(winCard, hud.Panels, new Vector2(HudBuilder.MapButtonX, HudBuilder.WinButtonsRow + 10f));
        var loseMap = MapButton(Card(hud.LosePanel), hud.Panels, new Vector2(HudBuilder.MapButtonX, HudBuilder.LoseButtonsRow + 10f));
        return (stars, winMap, loseMap);
    }

    private static Button MapButton(SceneObject card, HudPanels panels, Vector2 offset)
    {
        var b = ProgressLook.Small(card, "Map Button", "map.open", CardTop, offset, HudLook.Sky, new Vector2(220f, 110f), 46f);
        HudBuilder.OnClick(b, panels, p => p.OpenMap());
        return b;
    }

    private static SceneObject Card(Panel panel)
    {
        foreach (var child in panel.Transform.Children)
            if (child.SceneObject.Name == "Card") return child.SceneObject;
        return panel.SceneObject;
    }
}
