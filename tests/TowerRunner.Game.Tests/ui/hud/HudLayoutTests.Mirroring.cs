using System.Numerics;
using System.Text.RegularExpressions;
using TowerRunner.Content;
using TowerRunner.Engine;

namespace TowerRunner.Game.Tests;

/// <summary>
/// In Arabic every screen is its English self seen in a mirror: each element stands where its English
/// place mirrored in its parent is. The menus (the start screen with Endless and Daily, the level map, the
/// shop) on landscape windows, where Arabic overlaps nothing English does not, and the level's HUD at every
/// moment, whose overlaps the test above checks in both languages.
/// </summary>
public sealed partial class HudLayoutTests
{
    public enum Menu { Start, Map, Shop }

    private static readonly (int Width, int Height)[] MirrorWindows = [(1280, 720), (720, 1280)];

    public static TheoryData<Menu, int, int> Menus()
    {
        var data = new TheoryData<Menu, int, int>();
        foreach (var menu in Enum.GetValues<Menu>())
            foreach (var (w, h) in new[] { (1280, 720), (1920, 1080) })
                data.Add(menu, w, h);
        return data;
    }

    [GeneratedRegex(@" ?'[^']*'| ?Rect \{[^}]*\}| ?\((English|Arabic)\)| at(?= is)")]
    private static partial Regex Particulars();

    public static TheoryData<int, int> MirrorScreens()
    {
        var data = new TheoryData<int, int>();
        foreach (var (w, h) in MirrorWindows) data.Add(w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(Menus))]
    public void A_menu_in_Arabic_is_the_English_one_mirrored_and_overlaps_nothing_more(Menu menu, int width, int height)
    {
        List<string> inEnglish = [], inArabic = [];
        var english = MenuBoxes(menu, width, height, Localization.English, inEnglish);
        var arabic = MenuBoxes(menu, width, height, Localization.Arabic, inArabic);
        var known = inEnglish.Select(p => Particulars().Replace(p, "")).ToHashSet();
        var problems = inArabic.Where(p => !known.Contains(Particulars().Replace(p, ""))).ToList();
        problems.AddRange(MirrorProblems(english, arabic, width, menu.ToString()));
        Assert.True(problems.Count == 0, $"{menu} at {width}x{height}:\n" + string.Join("\n", problems));
    }

    [Theory]
    [MemberData(nameof(MirrorScreens))]
    public void The_level_HUD_in_Arabic_is_the_English_one_mirrored_at_every_moment(int width, int height)
    {
        var problems = new List<string>();
        foreach (var moment in Enum.GetValues<Moment>())
        {
            Dictionary<string, (Rect Box, Rect Parent)> english, arabic;
            using (var h = At(moment, width, height, Localization.English)) english = Boxes(h.Runtime, width, height);
            using (var h = At(moment, width, height, Localization.Arabic)) arabic = Boxes(h.Runtime, width, height);
            problems.AddRange(MirrorProblems(english, arabic, width, moment.ToString()));
        }
        Assert.True(problems.Count == 0, $"{width}x{height}:\n" + string.Join("\n", problems));
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_win_panels_stars_leave_its_title_clear(int width, int height, string language)
    {
        using var h = At(Moment.Win, width, height, language);
        h.Step();
        h.Runtime.GetSystem<UISystem>().BuildDrawList(new Vector2(width, height));
        var card = h.Hud.WinPanel.Transform.Find("Card")!;
        var title = card.Find("Title")!.SceneObject.GetComponent<Label>()!.DrawnTextRect;
        var stars = card.Children.Where(c => c.SceneObject.Name.StartsWith("Star", StringComparison.Ordinal)).Select(c => c.SceneObject.GetComponent<Image>()!.GetScreenRect()).ToList();

        Assert.Equal(3, stars.Count);
        Assert.True(title.Width > 0f);
        Assert.All(stars, star => Assert.False(
            MathF.Min(star.Right, title.Right) - MathF.Max(star.X, title.X) > 1f && MathF.Min(star.Bottom, title.Bottom) - MathF.Max(star.Y, title.Y) > 1f,
            $"a star at {star} covers the title at {title}"));
    }

    [Fact]
    public void The_mirror_check_finds_an_element_left_in_its_English_place()
    {
        var screen = new Rect(0, 0, 1280, 720);
        var english = new Dictionary<string, (Rect, Rect)> { ["Back"] = (new Rect(20, 20, 200, 80), screen), ["Title"] = (new Rect(540, 20, 200, 80), screen) };
        var arabic = new Dictionary<string, (Rect, Rect)> { ["Back"] = (new Rect(20, 20, 200, 80), screen), ["Title"] = (new Rect(520, 20, 240, 80), screen) };

        var problems = MirrorProblems(english, arabic, 1280, "Test");

        Assert.Equal(["Test: Back stands at 20,20 in Arabic, not at its English place mirrored (1060,20)"], problems);
    }

    /// <summary>A menu scene on a window of that size in one language, laid out with the game's fonts; adds its overlaps to <paramref name="problems"/>.</summary>
    private static Dictionary<string, (Rect Box, Rect Parent)> MenuBoxes(Menu menu, int width, int height, string language, List<string> problems)
    {
        using var b = BuildScenes.Create(1, 0, saves:
            [(ImportantData.CurrentLevel, 3), ("level.1.stars", 3), ("level.2.stars", 2), (ImportantData.gold, 987_654), (ImportantData.crystal, 98_765)]);
        var runtime = b.Runtime;
        runtime.GetSystem<Localization>().SetLanguage(language);
        var ui = runtime.GetSystem<UISystem>();
        ui.TextMeasurer = FontWidths.Game;
        ui.ScreenSize = new Vector2(width, height);
        var scenes = runtime.Scenes;
        scenes.AddNamed("Start Screen", scene => StartSceneBuilder.Build(scene));
        scenes.AddNamed(ProgressScenes.Map, scene => LevelMapBuilder.Build(scene, Enumerable.Range(1, 12).Select(i => $"Hill {i}").ToList()));
        scenes.AddNamed(ProgressScenes.Shop, scene => ShopBuilder.Build(scene));
        scenes.LoadNow(menu switch { Menu.Start => "Start Screen", Menu.Map => ProgressScenes.Map, _ => ProgressScenes.Shop });
        b.Step(3);
        problems.AddRange(Check(runtime, width, height, $"{menu} ({language})"));
        return Boxes(runtime, width, height);
    }

    /// <summary>
    /// Every element drawn on the screen, by its place in the tree, with its rectangle on the screen and its
    /// parent's (a text's shadow, which falls the same way in both, left out).
    /// </summary>
    private static Dictionary<string, (Rect Box, Rect Parent)> Boxes(Runtime runtime, int width, int height)
    {
        var ui = runtime.GetSystem<UISystem>();
        ui.BuildDrawList(new Vector2(width, height));
        var top = Find.All<Panel>().Where(p => p.IsShown).LastOrDefault();
        var boxes = new Dictionary<string, (Rect, Rect)>();
        var screen = new Rect(0f, 0f, width, height);
        foreach (var e in Find.All<UIElement>())
        {
            if (!e.IsActiveAndEnabled || (top != null && !e.Transform.IsChildOf(top.Transform)) || e.GetComponent<ShadowOf>() != null) continue;
            var box = e.GetScreenRect();
            if (box.Width <= 0f || box.Height <= 0f) continue;
            var path = e.GetType().Name + " " + PathOf(e.Transform);
            var key = path;
            for (var n = 2; boxes.ContainsKey(key); n++) key = $"{path} #{n}";
            var parent = e.Transform.Parent?.SceneObject.GetComponentInParent<UIElement>() is { } p && p.Canvas == e.Canvas ? p.GetScreenRect() : screen;
            boxes[key] = (box, parent);
        }
        return boxes;
    }

    private static string PathOf(Transform t) => t.Parent is { } parent ? PathOf(parent) + "/" + t.SceneObject.Name : t.SceneObject.Name;

    /// <summary>
    /// Each element that both languages show must stand mirrored in its parent: its gap to the parent's right
    /// edge in Arabic is its gap to the left edge in English, or, for one whose width follows its text, its
    /// middle is as far the other way from the parent's middle.
    /// </summary>
    private static List<string> MirrorProblems(Dictionary<string, (Rect Box, Rect Parent)> english, Dictionary<string, (Rect Box, Rect Parent)> arabic, int width, string screen)
    {
        var problems = new List<string>();
        foreach (var (name, (box, parent)) in english)
        {
            if (!arabic.TryGetValue(name, out var ar)) continue;
            var (shown, shownParent) = ar;
            var byEdges = MathF.Abs((shownParent.Right - shown.Right) - (box.X - parent.X)) <= 1.5f && MathF.Abs(shown.Width - box.Width) <= 1.5f;
            var byMiddles = MathF.Abs((shown.Center.X - shownParent.Center.X) + (box.Center.X - parent.Center.X)) <= 1.5f;
            if ((!byEdges && !byMiddles) || MathF.Abs((shown.Y - shownParent.Y) - (box.Y - parent.Y)) > 1.5f)
                problems.Add($"{screen}: {name} stands at {shown.X:0},{shown.Y:0} in Arabic, not at its English place mirrored ({shownParent.Right - (box.X - parent.X) - box.Width:0},{shownParent.Y + box.Y - parent.Y:0})");
        }
        return problems;
    }
}
