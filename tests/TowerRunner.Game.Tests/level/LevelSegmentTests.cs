
/*
 * Checks how a LevelSegment draws colours for its lanes, repopulates them, and answers two
 * questions about colours. The drawing tests start from ThreeLanes, whose lanes are all red and
 * already hold one tower each, so a further population shows as a second child at the spawn spot.
 * The tests of the colour checks need no level and use bare objects.
 */
namespace TowerRunner.Game.Tests;

/// <summary>The segment's random lane colours and its colour checks.</summary>
public sealed class LevelSegmentTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Random_colouring_gives_three_lanes_three_colours_and_populates_each_in_its_colour(int seed)
    {
        using var level = ThreeLanes(lanes: 3);
        var segment = level.Track.Segment!;
        // Seeding comes after the level is built, so the draws made at start-up do not shift the
        // ones tested here.
        GameRandom.Seed(seed);

        segment.createRandomColoredLanes();

        var colors = segment.lanes.Select(l => l.laneColor).ToList();
        Assert.True(segment.ValidateColorDistinction(colors));
        foreach (var lane in segment.lanes)
        {
            // The start-up tower and the new one; the new one shows the lane's new colour.
            Assert.Equal(2, lane.charactersSpawnSpot.ChildCount);
            // The front of the queue is the new character; the red one from start-up is still in
            // the scene but no longer at the front.
            Assert.Equal(lane.laneColor, lane.spawnedCharactersQueue.Peek().currentCharacterColor);
            Assert.Equal(lane.laneColor, TrackObjects.BoosterOf(lane)!.lane.laneColor);
        }
    }

    [Fact]
    public void A_fourth_lane_gets_a_free_draw_that_may_repeat_a_colour()
    {
        using var level = ThreeLanes(lanes: 4);
        var segment = level.Track.Segment!;
        var repeated = false;
        // The first three lanes must differ for each seed tried, while one seed that repeats a
        // colour in the fourth lane is enough to end the search.
        for (var seed = 0; seed < 20 && !repeated; seed++)
        {
            GameRandom.Seed(seed);
            segment.createRandomColoredLanes();
            Assert.True(segment.ValidateColorDistinction([.. segment.lanes.Take(3).Select(l => l.laneColor)]));
            repeated = !segment.ValidateColorDistinction([.. segment.lanes.Select(l => l.laneColor)]);
        }
        Assert.True(repeated);
    }

    /// <summary>
    /// An empty list counts as distinct, since it holds no pair that could clash.
    /// </summary>
    public static TheoryData<GameplayColor[], bool> Distinctions => new()
    {
        { [GameplayColor.Red, GameplayColor.Green, GameplayColor.Red], false },
        { [GameplayColor.Red, GameplayColor.Green], true },
        { [], true },
    };

    [Theory]
    [MemberData(nameof(Distinctions))]
    public void Colours_are_distinct_when_none_occurs_twice(GameplayColor[] colors, bool distinct) =>
        Assert.Equal(distinct, new LevelSegment().ValidateColorDistinction([.. colors]));

    /// <summary>
    /// Despite its general name, the method looks for red: yellow with red gives true, yellow with
    /// green gives false, and so does a segment without lanes.
    /// </summary>
    [Theory]
    [InlineData(new[] { GameplayColor.Yellow, GameplayColor.Green }, false)]
    [InlineData(new[] { GameplayColor.Yellow, GameplayColor.Red }, true)]
    [InlineData(new GameplayColor[0], false)]
    public void ValidateColor_tells_whether_some_lane_is_red(GameplayColor[] laneColors, bool expected)
    {
        var segment = new LevelSegment();
        foreach (var c in laneColors) segment.lanes.Add(new Lane { laneColor = c });
        Assert.Equal(expected, segment.validateColor());
    }

    [Fact]
    public void The_spawner_repopulates_its_segment()
    {
        using var level = ThreeLanes(lanes: 3);
        var spawner = new Engine.SceneObject("Spawner").AddComponent<LevelSegmentSpawner>();
        spawner.LevelSegment = level.Track.Segment!;

        spawner.spawn();

        // One tower from start-up and one from the spawner make two, with no step needed in
        // between.
        Assert.All(level.Track.Segment!.lanes, lane => Assert.Equal(2, lane.charactersSpawnSpot.ChildCount));
    }

    /// <summary>
    /// Lays as many lanes as asked for, four in one test, and steps once so that each is populated
    /// before the caller begins. The caller disposes the level.
    /// </summary>
    private static LevelFixture ThreeLanes(int lanes)
    {
        var b = LevelFixture.Create().Lanes(lanes);
        for (var i = 0; i < lanes; i++) b.WithLane(i, GameplayColor.Red, 5f);
        var level = b.Build();
        level.Step();
        return level;
    }
}
