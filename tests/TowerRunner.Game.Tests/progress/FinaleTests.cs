/*
 * Covers the end of the game at three depths. GameSummary.Of is checked on an in-memory store, the
 * way from the win panel through the finale to the map is played in a level run, and the finale's
 * layout is measured on several screens. The flow tests must advance past the celebration before
 * they call Next, and past the load delay before they look at the active scene. The layout test
 * needs a built draw list before it reads a text rectangle.
 */
using System.Numerics;
using TowerRunner.Engine;

namespace TowerRunner.Game.Tests;

/// <summary>
/// The game's ending: winning the last level shows the finale (the whole game's stars, best times and
/// coins, and what is left to earn) before the map, the saved level still wraps to level 1, and the
/// finale's lines neither overlap nor leave the screen, in English and in Arabic.
/// </summary>
public sealed class FinaleTests
{
    [Fact]
    public void The_summary_adds_up_every_levels_records_and_counts_what_is_left()
    {
        var store = IntStore.InMemory();
        // With nothing saved, three levels leave 9 stars to earn, all the priced outfit items to
        // get and all three levels short.
        Assert.Equal(new GameSummary(3, 0, 9, 0, 0, 0, 0, OutfitCatalog.Items.Count(i => !i.IsFree), 3), GameSummary.Of(store, 3));

        store.SetInts([
            (LevelRecords.StarsKey(1), 3), (LevelRecords.BestTimeKey(1), 30_500), (LevelRecords.BestCoinsKey(1), 40),
            (LevelRecords.StarsKey(2), 1), (LevelRecords.BestTimeKey(2), 61_000), (LevelRecords.BestCoinsKey(2), 25)]);
        var some = GameSummary.Of(store, 3);
        // Stars are 3 + 1 = 4 of 9, which leaves 5. Times add to 30,500 + 61,000 = 91,500 over two
        // timed levels, and coins to 40 + 25 = 65. Two levels are short: level 2 with one star and
        // level 3 with none.
        Assert.Equal((4, 5, 2, 91_500, 2, 65, 2), (some.Stars, some.StarsLeft, some.WonLevels, some.BestMilliseconds, some.TimedLevels, some.BestCoins, some.LevelsShort));
        Assert.False(some.Complete);

        // Level 3 gets its stars but no time or coins, so the summary has to be complete on stars
        // and owned items alone.
        store.SetInts([(LevelRecords.StarsKey(2), 3), (LevelRecords.StarsKey(3), 3)]);
        foreach (var item in OutfitCatalog.Items.Where(i => !i.IsFree)) store.SetInt(Wardrobe.OwnedKey(item), 1);
        var all = GameSummary.Of(store, 3);
        Assert.True(all.Complete, all.ToString());
        Assert.Equal((0, 0, 0), (all.StarsLeft, all.ItemsLeft, all.LevelsShort));
    }

    [Fact]
    public void Winning_the_last_level_shows_the_finale_then_the_map_and_the_saved_level_wraps_to_one()
    {
        using var run = new LevelRun(AutoplayTests.LevelCount).WithBot(AutoplayMode.best);
        Assert.Equal(GameOutcome.Won, run.Play());
        // The win panel comes up only after the celebration and a HUD tick; the extra half second
        // keeps the check off the boundary.
        run.Runner.Advance(HudPanels.CelebrationSeconds + HudPanels.TickSeconds + 0.5f);
        var panels = HudPanels.instance!;
        Assert.True(panels.winPanel!.IsShown);

        panels.Next();
        run.Step(2);
        var finale = panels.finale!;
        Assert.True(finale.panel!.IsShown);
        Assert.False(panels.winPanel.IsShown);
        Assert.Equal(AutoplayTests.LevelCount, run.Runtime.Scenes.ActiveScene!.BuildIndex); // not on to level 1
        var shown = finale.Shown!.Value;
        Assert.Equal((3, AutoplayTests.LevelCount * 3), (shown.Stars, shown.MaxStars)); // only this level won, with all three stars
        Assert.Contains($"{shown.Stars}", finale.starsLine!.Text);
        // The literal 36 is LevelCount * 3 at twelve levels, so it has to change with the number
        // of levels.
        Assert.Contains("36", finale.starsLine.Text);
        // The wrap is already saved while the finale is showing, before ToMap is called. The
        // default of -1 makes a missing key fail.
        Assert.Equal(1, run.Store.GetInt(ImportantData.CurrentLevel, -1));

        finale.ToMap();
        run.Runner.Advance(SceneHandller.LoadDelaySeconds + 0.5f);
        Assert.Equal(ProgressScenes.Map, run.Runtime.Scenes.ActiveScene!.Name);
    }

    [Fact]
    public void Winning_another_level_goes_straight_on_to_the_next()
    {
        using var h = HudLevel.Create(LevelFixture.Create().InScene(1, 3));
        h.Tap(Key.Space);
        // Raising OnWin directly stands for a win without playing the level through.
        h.Level.GameManager.OnWin.Invoke();
        h.Level.Advance(HudPanels.CelebrationSeconds + HudPanels.TickSeconds + 0.3f);
        // Taken before Next, so that Shown can still be read once the next level has replaced this
        // scene.
        var finale = h.Hud.Panels.finale!;
        h.Hud.Panels.Next();
        h.Level.Advance(SceneHandller.LoadDelaySeconds + 0.1f);
        Assert.Null(finale.Shown);
        Assert.Equal(2, h.Runtime.Scenes.ActiveScene!.BuildIndex);
    }

    public static TheoryData<int, int, string, bool> Screens()
    {
        // Four screen sizes, one of them upright, times two languages and two states of completion
        // make 16 cases.
        var data = new TheoryData<int, int, string, bool>();
        foreach (var (w, ht) in new[] { (800, 600), (1280, 720), (720, 1280), (2560, 1440) })
            foreach (var language in new[] { Localization.English, Localization.Arabic })
                foreach (var complete in new[] { false, true })
                    data.Add(w, ht, language, complete);
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_finale_keeps_its_lines_apart_and_on_the_screen(int width, int height, string language, bool complete)
    {
        var settings = LevelFixture.Create().InScene(2, 3).Configured(c => c.SetLanguage(Localization.CodeOf(language)));
        // Long figures: many stars left, hours of best times, a large sum of coins.
        settings = settings.Saved(LevelRecords.StarsKey(1), complete ? 3 : 1).Saved(LevelRecords.BestTimeKey(1), 23 * 3600 * 1000)
            .Saved(LevelRecords.BestCoinsKey(1), 1_999_999_999);
        if (complete)
            foreach (var item in OutfitCatalog.Items.Where(i => !i.IsFree)) settings = settings.Saved(Wardrobe.OwnedKey(item), 1);
        using var h = HudLevel.Create(settings);
        var ui = h.Runtime.GetSystem<UISystem>();
        ui.TextMeasurer = FontWidths.Game;
        ui.ScreenSize = new Vector2(width, height);
        h.Step();
        // Over one level, its three stars and the owned items complete the game. Over 40 levels,
        // one star of 120 leaves 119 to earn, which gives the longer lines.
        h.Hud.Panels.finale!.Show(complete ? 1 : 40);
        h.Step();
        // The drawn text rectangles read below come from this pass, so it follows the measurer,
        // the screen size and the shown panel.
        ui.BuildDrawList(new Vector2(width, height));

        var finale = h.Hud.Panels.finale;
        var boxes = new List<(string Name, Rect Box)>();
        // A shadow repeats its label's text almost in place and would be reported as an overlap.
        // Button labels are left out here because they are joined to the button's own box below.
        foreach (var l in finale.panel!.SceneObject.GetComponentsInChildren<Label>())
            if (l.IsActiveAndEnabled && l.GetComponent<ShadowOf>() == null && l.GetComponentInParent<Button>() == null && l.DisplayText.Trim().Length > 0)
                boxes.Add(($"{l.SceneObject.Name} '{l.Text}'", l.DrawnTextRect));
        var button = finale.mapButton!;
        var face = button.GetScreenRect();
        // The box grows to hold both the button and its drawn text, so a caption wider than the
        // button still counts against the other lines and the screen edge.
        foreach (var l in button.SceneObject.GetComponentsInChildren<Label>()) face = Rect.FromMinMax(Vector2.Min(face.Position, l.DrawnTextRect.Position), Vector2.Max(face.Position + face.Size, l.DrawnTextRect.Position + l.DrawnTextRect.Size));
        boxes.Add((button.SceneObject.Name, face));

        // Without this count, a line that failed to appear would make the overlap check easier to
        // pass.
        Assert.Equal(6, boxes.Count); // the title, four lines and the button
        var problems = new List<string>();
        for (var i = 0; i < boxes.Count; i++)
        {
            var (name, box) = boxes[i];
            if (box.X < -1f || box.Y < -1f || box.Right > width + 1f || box.Bottom > height + 1f) problems.Add($"{name} at {box} is off the screen");
            for (var j = i + 1; j < boxes.Count; j++)
            {
                var other = boxes[j].Box;
                // Two boxes overlap only when they share more than one unit both across and down.
                // A line ending at 100 above one starting at 99.5 shares 0.5 and passes.
                if (MathF.Min(box.Right, other.Right) - MathF.Max(box.X, other.X) > 1f && MathF.Min(box.Bottom, other.Bottom) - MathF.Max(box.Y, other.Y) > 1f)
                    problems.Add($"{name} {box} and {boxes[j].Name} {other} overlap");
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
