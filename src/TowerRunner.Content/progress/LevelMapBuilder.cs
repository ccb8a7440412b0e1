/*
 * Turns a list of level names into the map screen and hands back the LevelMap component that runs
 * it. One Build overload reads the names from the library and passes them to the other, which
 * computes a place for each level, joins neighbouring places with bars, puts a button node on each
 * place, then adds the lower buttons and the focus order. The position in the list ties everything
 * together: index i is level i + 1 in the names, the places and the map's nodes. Clicks and focus
 * changes are only wired here; LevelMap's methods answer them.
 */
using System.Numerics;
using TowerRunner.Engine;
using TowerRunner.Game;

namespace TowerRunner.Content;

/// <summary>
/// The level map scene (<see cref="ProgressScenes.Map"/>): the levels as round nodes on a winding path,
/// four to a row, snaking down the screen, each with its number (or a lock) and three stars; the details
/// line; Back, Continue and Shop. The right edge is left free for further entries. In a right-to-left
/// language the whole map is mirrored: level 1 starts at the top right and the stars fill from the right.
/// </summary>
public static class LevelMapBuilder
{
    public const float NodeSize = 150f;
    public const float ColumnGap = 290f;
    /// <summary>
    /// Measured between the tops of two rows, so at full size 55 units stay free under a node for
    /// its stars.
    /// </summary>
    public const float RowGap = 205f;
    public const float FirstRowY = 190f;
    private static readonly Color Path = new(1f, 1f, 1f, 0.55f);

    public static LevelMap Build(Scene scene, LevelLibrary levels)
    {
        ArgumentNullException.ThrowIfNull(levels);
        var names = new List<string>();
        // A level without a plan still adds an empty name; skipping it would shift the later names
        // onto the wrong levels.
        for (var n = 1; n <= levels.Count; n++) names.Add(levels.Read(n).Plan?.Name ?? "");
        return Build(scene, names);
    }

    public static LevelMap Build(Scene scene, IReadOnlyList<string> levelNames)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var root = MenuBackdrop.Canvas("Level Map", "map.title");
        var map = root.AddComponent<LevelMap>();
        map.levelNames = [.. levelNames];
        var (gold, crystal) = MenuBackdrop.Totals(root);
        map.goldText = gold;
        map.crystalText = crystal;
        map.starTotal = StarTotal(root);

        var count = levelNames.Count;
        // Up to 12 levels fit in three rows of four. From 13 on there are six columns at 203 units
        // instead of 290, which still leaves 53 between nodes.
        var columns = count <= 12 ? 4 : 6;
        var gap = count <= 12 ? ColumnGap : ColumnGap * 0.7f;
        // The division rounds the row count up. Beyond three rows the gap shrinks: 24 levels make
        // 4 rows, 205 * 3 / 4 = 153.75 apart.
        var rowGap = RowGap * Math.Min(1f, 3f / Math.Max(1, (count + columns - 1) / columns));
        var places = new List<Vector2>();
        for (var i = 0; i < count; i++)
        {
            var row = i / columns;
            // Odd rows run backwards, so consecutive levels are always next to or right below each
            // other, as PathBetween needs. With four columns, level 5 (i = 4) gets row 1, column
            // 3, under level 4.
            var column = row % 2 == 0 ? i % columns : columns - 1 - i % columns;
            places.Add(new Vector2((column - (columns - 1) / 2f) * gap - 120f, FirstRowY + row * rowGap));
        }
        for (var i = 1; i < places.Count; i++) PathBetween(root, places[i - 1], places[i]);

        for (var i = 0; i < count; i++)
        {
            var node = Node(root, i + 1, places[i]);
            node.SceneObject.AddComponent<RtlMirror>();
            map.nodes.Add(node);
            // A copy for each pass: the click handler would otherwise capture the shared loop
            // variable and see its final value.
            var level = i + 1;
            HudBuilder.OnClick(node.button!, map, m => m.Play(level));
        }

        map.details = HudWidgets.Text(root, "Details", null, new Vector2(0.5f, 1f), new Vector2(0f, -200f), new Vector2(1700f, 60f), 44f, Color.White);
        var back = ProgressLook.Small(root, "Back Button", "map.back", new Vector2(0.5f, 1f), new Vector2(-620f, -40f), HudLook.Violet, new Vector2(300f, 120f), 56f);
        var play = HudWidgets.Button(root, "Continue Button", "map.continue", new Vector2(0.5f, 1f), new Vector2(0f, -40f), HudLook.Go);
        var shop = ProgressLook.Small(root, "Shop Button", "map.shop", new Vector2(0.5f, 1f), new Vector2(620f, -40f), HudLook.GoldDark, new Vector2(300f, 120f), 56f);
        HudBuilder.OnClick(back, map, m => m.Back());
        HudBuilder.OnClick(play, map, m => m.Continue());
        HudBuilder.OnClick(shop, map, m => m.OpenShop());
        map.continueButton = play;

        // Locked levels take the focus too, so their line can be read; Continue has it first.
        var menu = HudFocus.Screen(root, play, back);
        menu.ReachesDisabled = true;
        menu.OnFocusChanged.AddPersistentListener(map, m => m.ShowDetails());
        map.menu = menu;
        root.AddComponent<DeveloperKey>();
        return map;
    }

    private static MapNode Node(SceneObject root, int level, Vector2 at)
    {
        var size = new Vector2(NodeSize, NodeSize);
        var button = HudWidgets.Raised(root, $"Level {level}", new Vector2(0.5f, 0f), at, size, MapNode.Open, MapNode.Open.Shade(0.65f), NodeSize / 2f, 10f);
        var node = button.SceneObject.AddComponent<MapNode>();
        node.level = level;
        node.button = button;
        node.face = button.TargetImage;
        var number = HudWidgets.NewLabel(button.SceneObject, "Number", 76f, Color.White, wordWrap: false);
        number.Rect.Stretch(0f, 76f * HudWidgets.FontDrop, 0f, 0f);
        number.Text = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        number.Direction = TextDirection.LeftToRight;
        node.number = number;
        node.lockMark = Lock(button.SceneObject);
        // The offsets -46, 0 and 46 centre a row of exactly three, with the middle star 8 units
        // higher.
        for (var s = 0; s < LevelRecords.MaxStars; s++)
        {
            var star = ProgressLook.Star(button.SceneObject, $"Star {s + 1}", new Vector2(0.5f, 1f), new Vector2((s - 1) * 46f, s == 1 ? 46f : 54f), 40f);
            star.SceneObject.AddComponent<RtlMirror>();
            node.stars.Add(star);
        }
        return node;
    }

    // A padlock: a shackle over a body.
    private static SceneObject Lock(SceneObject parent)
    {
        // The clear holder groups the parts, so the caller gets one object for the whole padlock.
        var hold = HudWidgets.Shape(parent, "Lock", Color.Clear);
        hold.Rect.SetAnchored(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(70f, 80f));
        var ink = HudLook.Ink.WithAlpha(0.8f);
        HudWidgets.Shape(hold.SceneObject, "Shackle", ink, 20f).Rect.SetTopLeft(15f, 0f, 40f, 48f);
        // Painted in the closed node's colour to pass for an opening, leaving a 10 unit band of
        // shackle; the body, added last, covers the lower ends.
        HudWidgets.Shape(hold.SceneObject, "Hole", MapNode.Closed, 10f).Rect.SetTopLeft(25f, 10f, 20f, 38f);
        HudWidgets.Shape(hold.SceneObject, "Body", ink, 10f).Rect.SetTopLeft(0f, 34f, 70f, 46f);
        return hold.SceneObject;
    }

    /// <summary>
    /// Draws the box around both node centres, widened by the bar's thickness. It is a straight bar
    /// only if the two share a row or column; a diagonal pair would give a filled block. Levels 1
    /// and 2 of a four-column map, centred at x -555 and -265, get a bar 312 by 22.
    /// </summary>
    private static void PathBetween(SceneObject root, Vector2 a, Vector2 b)
    {
        var centreA = a + new Vector2(0f, NodeSize / 2f);
        var centreB = b + new Vector2(0f, NodeSize / 2f);
        var min = Vector2.Min(centreA, centreB);
        var max = Vector2.Max(centreA, centreB);
        const float width = 22f;
        var bar = HudWidgets.Shape(root, "Path", Path, width / 2f);
        bar.Rect.SetAnchored(new Vector2(0.5f, 0f), new Vector2((min.X + max.X) / 2f, min.Y - width / 2f),
            new Vector2(max.X - min.X + width, max.Y - min.Y + width));
        // The position given above is the middle of the bar's top edge, so the pivot has to be
        // there too.
        bar.Rect.Pivot = new Vector2(0.5f, 0f);
        bar.SceneObject.AddComponent<RtlMirror>();
    }

    private static Label StarTotal(SceneObject root)
    {
        var back = HudWidgets.Shape(root, "Star Total", new Color(1f, 1f, 1f, 0.94f), 38f);
        back.Rect.SetAnchored(new Vector2(0f, 0f), new Vector2(28f, 24f), new Vector2(250f, 76f));
        back.SceneObject.AddComponent<RtlMirror>();
        var star = ProgressLook.Star(back.SceneObject, "Star", new Vector2(0f, 0.5f), new Vector2(8f, 0f), 60f);
        star.Color = WinStars.Lit;
        var label = HudWidgets.NewLabel(back.SceneObject, "Amount", 52f, HudLook.Ink, wordWrap: false);
        label.Direction = TextDirection.LeftToRight;
        label.Rect.SetTopLeft(70f, 52f * HudWidgets.FontDrop, 172f, 76f);
        return label;
    }
}
