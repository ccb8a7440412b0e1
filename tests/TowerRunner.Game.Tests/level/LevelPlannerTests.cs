/*
 * Checks how the planner gathers LevelSegments from its direct children, populates their lanes,
 * and clears them away on reset. Tests that need a special hierarchy build it by hand inside With,
 * using the kit from WithCatalog, and store the planner on the fixture's track; the others take
 * the planner that comes with WithLane. The first Step makes the planner collect. Removal is
 * checked after a further Step, by comparing the object with null.
 */
using TowerRunner.Engine;

namespace TowerRunner.Game.Tests;

/// <summary>The planner collecting its segments at level start, and its reset.</summary>
public sealed class LevelPlannerTests
{
    [Fact]
    public void At_level_start_every_lane_of_every_segment_is_populated_in_child_order()
    {
        // The callback passed to With assigns these while the level is being set up, so they are
        // usable once Build has returned.
        LevelSegment a = null!, b = null!;
        using var level = LevelFixture.Create().With(f =>
        {
            var kit = WithCatalog(f);
            var planner = kit.Planner();
            a = kit.Segment(planner, 0f, 10f);
            kit.Lane(a, -2f, GameplayColor.Red, 4f);
            kit.Lane(a, 2f, GameplayColor.Green, 4f);
            b = kit.Segment(planner, 10f, 10f);
            kit.Lane(b, 0f, GameplayColor.Yellow, 14f);
            f.Track.Planner = planner;
        }).Build();
        level.Step();

        // The list follows the order of the planner's children, here the segment at 0 and then the
        // one at 10.
        Assert.Equal([a, b], level.Track.Planner!.LevelSegments);
        Assert.All(a.lanes.Concat(b.lanes), lane => Assert.Single(lane.spawnedCharactersQueue));
    }

    [Fact]
    public void A_planner_with_no_children_collects_nothing()
    {
        using var level = LevelFixture.Create().With(f => f.Track.Planner = WithCatalog(f).Planner()).Build();
        level.Step();

        Assert.Empty(level.Track.Planner!.LevelSegments);
    }

    [Fact]
    public void Only_the_first_segment_below_a_child_counts_and_inactive_ones_are_skipped()
    {
        LevelSegment own = null!, nested = null!, hidden = null!;
        using var level = LevelFixture.Create().With(f =>
        {
            var kit = WithCatalog(f);
            var planner = kit.Planner();
            // Child 0 holds a segment itself and one more below it; child 1 holds only an inactive one.
            var holder = new SceneObject("Holder");
            holder.Transform.SetParent(planner.Transform);
            own = holder.AddComponent<LevelSegment>();
            kit.Lane(own, -2f, GameplayColor.Red, 4f);
            nested = holder.CreateChild("Nested").AddComponent<LevelSegment>();
            kit.Lane(nested, 2f, GameplayColor.Red, 4f);
            var other = new SceneObject("Other");
            other.Transform.SetParent(planner.Transform);
            hidden = other.CreateChild("Hidden").AddComponent<LevelSegment>();
            kit.Lane(hidden, 0f, GameplayColor.Red, 4f);
            hidden.SceneObject.SetActive(false);
            f.Track.Planner = planner;
        }).Build();
        level.Step();

        // Each direct child yields at most one segment. The nested one is hidden behind its
        // holder's own, and a child with nothing active adds no entry at all, not even a null.
        Assert.Equal([own], level.Track.Planner!.LevelSegments);
        Assert.Single(own.lanes[0].spawnedCharactersQueue);
        // Lanes are populated through the planner's list, so a segment left out of it keeps empty
        // lanes even though it is in the scene.
        Assert.Empty(nested.lanes[0].spawnedCharactersQueue);
        Assert.Empty(hidden.lanes[0].spawnedCharactersQueue);
    }

    [Fact]
    public void Collecting_again_appends_the_same_segments_and_populates_them_again()
    {
        using var level = LevelFixture.Create().WithLane(1, GameplayColor.Red, 4f).Build();
        level.Step();
        var planner = level.Track.Planner!;
        var lane = level.Track.Lanes[0];

        // Collecting does not clear the list first: one segment becomes two equal entries, and its
        // lane gets a second tower beside the first. Call ResetLevel before collecting if a fresh
        // start is wanted.
        planner.InstantiateLevelsSegments();

        Assert.Equal([level.Track.Segment!, level.Track.Segment!], planner.LevelSegments);
        Assert.Equal(2, lane.charactersSpawnSpot.ChildCount);
    }

    [Fact]
    public void A_reset_removes_each_segments_holder_and_empties_the_list()
    {
        using var level = LevelFixture.Create().WithLane(1, GameplayColor.Red, 4f).Build();
        level.Step();
        var planner = level.Track.Planner!;
        // Reset destroys the segment's parent object, not just the segment, and the tower goes too
        // because it hangs below that parent.
        var holder = level.Track.Segment!.Transform.Parent!.SceneObject;
        var tower = level.Track.Lanes[0].spawnedCharactersQueue.Peek();

        planner.ResetLevel();
        level.Step();

        Assert.Empty(planner.LevelSegments);
        Assert.True(holder == null);
        Assert.True(tower == null);
        Assert.False(planner == null);
    }

    [Fact]
    public void A_segment_placed_right_under_the_planner_takes_the_planner_with_it_on_reset()
    {
        using var level = LevelFixture.Create().With(f =>
        {
            var kit = WithCatalog(f);
            var planner = kit.Planner();
            // With no holder in between, the segment's parent is the planner's own object, and
            // that is what the reset destroys. A planner that has to outlive a reset needs a
            // holder object around each segment.
            var segment = planner.SceneObject.CreateChild("Segment").AddComponent<LevelSegment>();
            kit.Lane(segment, 0f, GameplayColor.Green, 4f);
            f.Track.Planner = planner;
        }).Build();
        level.Step();
        var planner = level.Track.Planner!;

        planner.ResetLevel();
        level.Step();

        Assert.True(planner == null);
    }

    /// <summary>
    /// Fills the game manager's booster catalog before handing out the kit. Lanes look up their
    /// booster there by colour, so this has to happen before the first step populates them.
    /// </summary>
    private static Content.TrackKit WithCatalog(LevelFixture f)
    {
        var t = f.Track.Templates;
        f.GameManager.jumpBoostersPrefab = t.InCatalogOrder(t.Booster);
        return f.Track.Kit;
    }
}
