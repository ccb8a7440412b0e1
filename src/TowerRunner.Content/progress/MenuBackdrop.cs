using System.Numerics;
using TowerRunner.Engine;
using TowerRunner.Game;

namespace TowerRunner.Content;

/// <summary>What the map and the shop are built on: a canvas, the sky of the start screen, a title and the totals.</summary>
internal static class MenuBackdrop
{
    private static readonly Color SkyTop = Color.FromHex("#3F7BFF");
    private static readonly Color SkyBottom = Color.FromHex("#9FE3FF");
    private const int SkyBands = 24;

    public static SceneObject Canvas(string name, string titlePhrase)
    {
        var root = new SceneObject(name);
        GamePhrases.EnsureLoaded(root.Runtime);
        root.AddComponent<Canvas>().SortOrder = HudBuilder.CanvasSortOrder;
        root.AddComponent<MirrorWithLanguage>();
        root.AddComponent<LocalizationManager>();
        Sky(root, SkyBands);
        HudWidgets.Text(root, "Title", titlePhrase, new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(1100f, 130f), 100f, Color.White);
        return root;
    }

    /// <summary>The menus' sky: a vertical gradient in <paramref name="bands"/> flat bands over the whole canvas.</summary>
    internal static void Sky(SceneObject root, int bands)
    {
        for (var i = 0; i < bands; i++)
        {
            var band = HudWidgets.Shape(root, "Sky", Color.Lerp(SkyTop, SkyBottom, i / (bands - 1f)));
            band.Rect.AnchorMin = new Vector2(0f, i / (float)bands);
            band.Rect.AnchorMax = new Vector2(1f, (i + 1) / (float)bands);
            band.Rect.OffsetMin = new Vector2(0f, -1f);
            band.Rect.OffsetMax = new Vector2(0f, 1f);
        }
    }

    /// <summary>The gold and crystal totals at the top right; returns their labels.</summary>
    public static (Label Gold, Label Crystal) Totals(SceneObject root)
    {
        var gold = HudWidgets.Counter(root, "Gold", new Vector2(1f, 0f), new Vector2(-28f, 24f), HudLook.Gold, HudLook.GoldDark);
        gold.Transform.Parent!.SceneObject.AddComponent<RtlMirror>();
        var crystal = HudWidgets.Counter(root, "Crystal", new Vector2(1f, 0f), new Vector2(-28f, 112f), HudLook.Crystal, HudLook.CrystalDark);
        crystal.Transform.Parent!.SceneObject.AddComponent<RtlMirror>();
        return (gold, crystal);
    }
}
