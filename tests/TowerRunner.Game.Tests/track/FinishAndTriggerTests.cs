/*
 * Tests the pieces around the end of a run and the simple trigger components, each on a small
 * level from LevelFixture. Objects that a test needs beyond the fixture's own are added in the
 * With callback or after Build. Where no real runner is needed, a probe with the player's tag is
 * moved through the trigger by Probe and Pass, borrowed from GateAndCoinTests. Stack results are
 * read from the bottom up, so the first entry is the character that walks.
 */
using System.Numerics;
using TowerRunner.Content;
using TowerRunner.Engine;
using static TowerRunner.Game.Tests.GateAndCoinTests;

namespace TowerRunner.Game.Tests;

/// <summary>The end line, the chest, the queue triggers, the test combiners and the box respawner.</summary>
public sealed class FinishAndTriggerTests
{
    [Fact]
    public void The_end_line_component_only_raises_its_events_when_told_to()
    {
        using var level = LevelFixture.Create().WithEndLine(z: 3f).Build();
        var line = level.Track.EndLine!;
        int wins = 0, losses = 0;
        line.OnPlayerWins.AddListener(() => wins++);
        line.OnPlayerLoses.AddListener(() => losses++);
        level.Step(2);
        level.StartRun();

        // Reaching the line only marks it active on the player. Both counters must still be zero
        // here, since the events wait for the two declare calls below.
        Assert.True(level.StepUntil(() => level.Player.isEndLineActive, 120));
        Assert.Equal((0, 0), (wins, losses));

        line.declarePlayerWinning();
        line.declarePlayerLoss();
        Assert.Equal((1, 1), (wins, losses));
    }

    [Fact]
    public void A_chest_entered_twice_opens_and_shows_two_effects_each_after_its_delay()
    {
        using var level = LevelFixture.Create().WithChest(1, z: 20f).Build();
        level.Step(2);
        var chest = level.Track.Chest!;
        var animator = chest.Animator!;
        Assert.False(animator.Enabled);

        // A body without the player's tag crosses first, which shows that the later opening is due
        // to the tag and not to just any entry.
        Pass(level, Probe("dummy", new Vector3(0f, 0.5f, 18f)), 20f);
        Assert.False(animator.Enabled);

        var runner = Probe(ImportantData.PlayerTag, new Vector3(0f, 0.5f, 18f));
        Pass(level, runner, 20f);
        Assert.True(animator.Enabled);
        // Read after the first pass but before the second entry. The later of the two effects
        // belongs to the second entry, so it cannot come sooner than this time plus the delay.
        var firstEntry = level.Runtime.Clock.TimeSinceStart;
        // Back in front of the chest for one step, so that the next pass counts as a new entry.
        runner.Transform.Position = new Vector3(0f, 0.5f, 18f);
        level.Step();
        Pass(level, runner, 20f);

        // Both effects have to be alive at once, so the second entry neither replaces the first
        // effect nor is swallowed by it.
        Assert.True(level.StepUntil(() => Effects().Count == 2, 60));
        Assert.All(Effects(), e => Assert.Equal(chest.Transform.Position, e.Transform.Position));
        Assert.True(level.Runtime.Clock.TimeSinceStart - firstEntry >= FinishTemplates.ChestEffectDelay);
        // Counted from when both effects exist, so one lifetime and a little more is enough for
        // the two of them to be gone.
        level.Advance(FinishTemplates.ChestEffectLifetime + 0.1f);
        Assert.Empty(Effects());

        // Filters by name, as other particle effects in the level would otherwise be counted too.
        static List<SceneObject> Effects() => Find.All<ParticleEffect>().Select(p => p.SceneObject).Where(o => o.Name.StartsWith("Chest Effect")).ToList();
    }

    [Fact]
    public void A_queue_trigger_puts_its_group_under_the_stack_once_and_later_entries_keep_the_order()
    {
        GroupedCharactersQueue trigger = null!;
        // The callback runs while the level is being built, so trigger is set only once Build has
        // returned.
        using var level = LevelFixture.Create().With(f =>
            trigger = f.Track.Kit.QueueTrigger(new Vector3(0f, 0f, 4f), GameplayColor.Green, count: 2)).Build();
        level.Step(2);
        level.StartRun();
        var first = level.WalkingCharacter!;
        // Copied now because the trigger empties this queue when the runner arrives.
        var group = trigger.spawnedCharactersQueue.ToArray();
        Assert.Equal(2, group.Length);

        Assert.True(level.StepUntil(() => level.Stack.characters.Count == 3, 120));
        // The group goes underneath in its own order and the old walker ends on top, so two plus
        // one gives three, with group[0] walking.
        Assert.Equal([group[0], group[1], first], level.StackCharacters);
        Assert.Same(group[0], level.WalkingCharacter);
        Assert.Empty(trigger.spawnedCharactersQueue);

        // Entering again hands over the empty group: the order stays.
        var runner = Probe(ImportantData.PlayerTag, new Vector3(0f, 0.5f, 2f));
        Pass(level, runner, 4f);
        Assert.Equal([group[0], group[1], first], level.StackCharacters);
    }

    [Fact]
    public void The_test_trigger_logs_and_hands_its_character_over_and_the_test_combiner_hands_a_whole_stack()
    {
        TestSegmentStack trigger = null!;
        Character extra = null!;
        using var level = LevelFixture.Create().With(f =>
        {
            var o = new SceneObject("Test Trigger");
            o.Transform.Position = new Vector3(0f, 0f, 10f);
            o.AddComponent<BoxCollider>().IsTrigger = true;
            trigger = o.AddComponent<TestSegmentStack>();
            // Stands at x = 3, beside the probe's path along x = 0, and joins the stack only
            // through the trigger.
            extra = EngineObject.Instantiate(f.Content.MaleTemplate, new Vector3(3f, 0f, 12f), Quaternion.Identity);
            trigger.char_from_inspector = extra;
        }).Build();
        level.Step(2);
        var first = level.WalkingCharacter!;

        Pass(level, Probe(ImportantData.PlayerTag, new Vector3(0f, 0.5f, 8f)), 10f);
        // Only the last word of each log line is compared, so whatever stands before it does not
        // matter.
        Assert.Contains("logged", level.LogLines.Select(l => l.Split(' ').Last()));
        Assert.Equal([extra, first], level.StackCharacters);

        var other = new SceneObject("Other Stack").AddComponent<CharacterStack>();
        var tower = level.MakeTower(2, GameplayColor.Yellow, new Vector3(0f, 0f, 20f));
        // The second stack is filled by hand. Two characters here and the two already in the main
        // stack make the four expected below.
        foreach (var c in tower) other.characters.Enqueue(c);
        var combiner = new SceneObject("Combiner").AddComponent<TestStackCombine>();
        combiner.mainStack = level.Stack;
        combiner.testStack = other;
        combiner.combine();

        Assert.Equal(4, level.StackCharacters.Length);
        Assert.Empty(other.characters);
    }

    [Fact]
    public void A_box_leaving_the_respawner_falls_freely_and_one_new_box_appears_at_the_spot()
    {
        using var level = LevelFixture.Create().Build();
        var template = SceneObject.CreateTemplate("Compound Box");
        template.Tag = "Box";
        // Kinematic bodies do not fall, so both boxes stay in the zone until they are moved, and a
        // box found non-kinematic later must have been released by the respawner.
        template.AddComponent<Rigidbody>().IsKinematic = true;
        template.AddComponent<BoxCollider>().Size = new Vector3(0.3f);
        var zone = new SceneObject("Respawner");
        zone.Transform.Position = new Vector3(20f, 5f, 0f);
        zone.AddComponent<BoxCollider>().IsTrigger = true;
        zone.AddComponent<Respawner>().ComoundBoxPrefab = template;

        var stranger = EngineObject.Instantiate(template, new Vector3(20f, 5f, 0f), Quaternion.Identity);
        stranger.Tag = "Other";
        var box = EngineObject.Instantiate(template, new Vector3(20f, 5f, 0.2f), Quaternion.Identity);
        // The boxes must be seen inside the zone first; moved out before any step, they would have
        // nothing to leave.
        level.Step(3);
        // The two leave on opposite sides in the same step and differ only in tag, so the stranger
        // staying kinematic shows that the respawner goes by the tag "Box".
        stranger.Transform.Position = new Vector3(20f, 5f, 3f);
        box.Transform.Position = new Vector3(20f, 5f, -3f);
        level.Step(3);

        Assert.True(stranger.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.False(box.GetComponent<Rigidbody>()!.IsKinematic);
        var fresh = Find.AllWithTag("Box").Where(o => o != box).ToList();
        // Fails on none and on two or more, so one box leaving must yield exactly one new one.
        var made = Assert.Single(fresh);
        Assert.Equal(Respawner.RespawnPoint, made.Transform.Position);
        Assert.Equal(Quaternion.Identity, made.Transform.Rotation);
    }
}
