using System.Numerics;
using TowerRunner.Engine;
using TowerRunner.Game;

namespace TowerRunner.Content;

/// <summary>
/// What the level HUD gets for the player's progress: three stars over the win panel's card and a line
/// of bests under its coins, and a "Levels" button on the win and lose panels that opens the level map.
/// </summary>
public static class ProgressHud
{
    private static readonly Vector2 CardTop = new(0.5f, 0f);
    public const float StarSize = 130f;

    public static (WinStars Stars, Button WinMap, Button LoseMap) AddTo(LevelHud hud)
    {
        ArgumentNullException.ThrowIfNull(hud);
        var winCard = Card(hud.WinPanel);
        var stars = winCard.AddComponent<WinStars>();
        // The stars stand over the card's edge, clear of a title as long as the line (Arabic's is long).
        for (var i = 0; i < LevelRecords.MaxStars; i++)
            stars.stars.Add(ProgressLook.Star(winCard, $"Star {i + 1}", CardTop, new Vector2((i - 1) * 175f, i == 1 ? -125f : -95f), StarSize));
        stars.bestLine = HudWidgets.Text(winCard, "Bests", null, CardTop, new Vector2(0f, 402f), new Vector2(940f, 60f), 40f, HudLook.Ink, shadow: false);

        var winMap = MapButton(winCard, hud.Panels, new Vector2(-375f, 510f));
        var loseMap = MapButton(Card(hud.LosePanel), hud.Panels, new Vector2(-375f, 440f));
        return (stars, winMap, loseMap);
    }

    private static Button MapButton(SceneObject card, HudPanels panels, Vector2 offset)
    {
        var b = ProgressLook.Small(card, "Map Button", "map.open", CardTop, offset, HudLook.Sky, new Vector2(200f, 110f), 46f);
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
