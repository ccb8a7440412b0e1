/*
 * Tests what colour gates and coins do to the stack, the totals and the sound when a body meets
 * them. Some tests let the real runner walk through, others move a probe by hand, which is quicker
 * and allows repeated or simultaneous entries. Only the tag tells a runner from a hanging
 * character: the player's tag has an effect, "dummy" has none. Probe and Pass at the end are
 * shared with FinishAndTriggerTests.
 */
using System.Numerics;
using TowerRunner.Content;
using TowerRunner.Engine;

namespace TowerRunner.Game.Tests;

/// <summary>Colour gates and coins meeting the runner, hanging characters and other bodies.</summary>
public sealed class GateAndCoinTests
{
    [Fact]
    public void The_runner_through_a_gate_recolours_the_whole_stack_and_its_trail_and_the_gate_sounds()
    {
        using var level = LevelFixture.Create().FirstColor(GameplayColor.Red).WithGate(GameplayColor.Green, z: 4f).Build();
        level.Step(2);
        level.StartRun();
        // Two yellow characters join the red one, so the stack is mixed and three green ones
        // afterwards can only come from the gate reaching every character.
        level.Player.combine(level.MakeTower(2, GameplayColor.Yellow, new Vector3(0f, 0f, 1.2f)));
        level.Step();

        Assert.True(level.StepUntil(() => level.WalkingCharacter!.Transform.Position.Z > 4.5f, 120));

        Assert.Equal(3, level.StackCharacters.Length);
        Assert.All(level.StackCharacters, c => Assert.Equal(GameplayColor.Green, c.currentCharacterColor));
        Assert.All(level.StackCharacters, c => Assert.EndsWith("_Green", ((Renderer)c.meshRenderer!).SharedMaterial!.Name));
        Assert.Same(level.Content.ColorChanger, level.GameManager.sfxSource.Clip);
    }

    [Fact]
    public void A_gate_of_the_stacks_own_colour_still_replaces_the_trail_and_sounds()
    {
        using var level = LevelFixture.Create().FirstColor(GameplayColor.Red).WithGate(GameplayColor.Red, z: 3f).Build();
        level.Step(2);
        level.StartRun();
        level.Step();
        var trail = level.Player.trailvfx!;

        Assert.True(level.StepUntil(() => level.WalkingCharacter!.Transform.Position.Z > 3.5f, 120));

        // The variable still refers to the old trail. The engine's == treats a destroyed object as
        // null, so this checks destruction, which Assert.Null on the reference would not see.
        Assert.True(trail == null);
        Assert.NotNull(level.Player.trailvfx);
        Assert.Same(level.Content.ColorChanger, level.GameManager.sfxSource.Clip);
    }

    [Fact]
    public void A_gate_recolours_again_on_every_entry_and_ignores_bodies_that_are_not_the_runner()
    {
        using var level = LevelFixture.Create().FirstColor(GameplayColor.Red).WithGate(GameplayColor.Yellow, z: 10f).Build();
        level.Step(2);
        var stack = level.StackCharacters;
        var hanging = Probe("dummy", new Vector3(0f, 1f, 8f));
        var runner = Probe(ImportantData.PlayerTag, new Vector3(0f, 1f, 8f));

        Pass(level, hanging, 10f);
        Assert.All(stack, c => Assert.Equal(GameplayColor.Red, c.currentCharacterColor));
        // No clip has been set yet, so the gate stayed silent for the hanging body as well.
        Assert.Null(level.GameManager.sfxSource.Clip);

        Pass(level, runner, 10f);
        Assert.All(stack, c => Assert.Equal(GameplayColor.Yellow, c.currentCharacterColor));

        // Changed by hand to a third colour, since a second recolouring from yellow to yellow
        // could not be seen.
        foreach (var c in stack) c.changeColorTo(GameplayColor.Green);
        runner.Transform.Position = new Vector3(0f, 1f, 8f);
        // A step in front of the gate ends the first entry, so the pass below is a new one.
        level.Step();
        Pass(level, runner, 10f);
        Assert.All(stack, c => Assert.Equal(GameplayColor.Yellow, c.currentCharacterColor));
    }

    [Fact]
    public void A_gold_coin_adds_its_value_once_shows_and_saves_the_total_and_leaves_the_track()
    {
        Label label = null!;
        // Starting from 995, one coin gives 1000; if both bodies counted, the total would be 1005.
        using var level = LevelFixture.Create().Saved(ImportantData.gold, 995).WithCoin(CoinType.Gold, 1, z: 5f)
            .With(f => f.Hud!.GoldTexts = [label = f.Hud.SceneObject.CreateChild("Gold").AddComponent<Label>()])
            .Build();
        level.Step(2);
        var coin = level.Track.Coins[0];
        Assert.Equal(995, level.GameManager.gold);

        // Two runner bodies reach the coin on the same step: it counts once.
        var a = Probe(ImportantData.PlayerTag, new Vector3(-0.2f, 1f, 4f));
        var b = Probe(ImportantData.PlayerTag, new Vector3(0.2f, 1f, 4f));
        a.Transform.Position = new Vector3(-0.2f, 1f, 5f);
        b.Transform.Position = new Vector3(0.2f, 1f, 5f);
        // Runs the frame without its end, so the coin can still be examined as collected. It is
        // removed only by EndFrame below, after which the saved total must not have changed.
        level.Runtime.Frame(HeadlessRunner.DefaultFrameSeconds);

        Assert.True(coin.IsCollected);
        Assert.Equal(1000, level.GameManager.gold);
        Assert.Equal(1000, level.Store.GetInt(ImportantData.gold, 0));
        Assert.Equal(CompactNumber.Format(1000), label.Text);
        Assert.Same(level.Content.Coin, level.GameManager.sfxSource.Clip);
        level.Runtime.EndFrame();
        Assert.True(coin == null);
        Assert.Equal(1000, level.Store.GetInt(ImportantData.gold, 0));
    }

    [Fact]
    public void A_crystal_adds_to_the_crystal_total_and_hanging_characters_pick_nothing_up()
    {
        using var level = LevelFixture.Create().Saved(ImportantData.crystal, 7).WithCoin(CoinType.Crystal, 1, z: 5f).Build();
        level.Step(2);
        var coin = level.Track.Coins[0];

        // Comes before the runner's pass, because the coin has to survive it to be collected
        // afterwards.
        Pass(level, Probe("dummy", new Vector3(0f, 1f, 4f)), 5f);
        Assert.False(coin == null);
        Assert.Equal(7, level.GameManager.crystal);

        Pass(level, Probe(ImportantData.PlayerTag, new Vector3(0f, 1f, 4f)), 5f);
        Assert.True(coin == null);
        Assert.Equal(7 + CoinTemplates.CrystalValue, level.GameManager.crystal);
        Assert.Equal(7 + CoinTemplates.CrystalValue, level.Store.GetInt(ImportantData.crystal, 0));
        Assert.Equal(0, level.GameManager.gold);
    }

    /// <summary>A kinematic body with a small sphere, tagged like a stack character.</summary>
    internal static SceneObject Probe(string tag, Vector3 at)
    {
        var o = new SceneObject($"Probe {tag}") { Tag = tag };
        o.Transform.Position = at;
        // Kinematic, so gravity does not pull the probe off the path on which the tests place it.
        o.AddComponent<Rigidbody>().IsKinematic = true;
        o.AddComponent<SphereCollider>().Radius = 0.25f;
        return o;
    }

    /// <summary>Moves the probe along z through <paramref name="z"/> and a little past it, a step at a time.</summary>
    internal static void Pass(LevelFixture level, SceneObject probe, float z)
    {
        var p = probe.Transform.Position;
        // The first position is where the probe already stands, so it starts with a step outside
        // the target. From 8 to a target of 10 it visits 8, 8.25 and so on up to 11.5, which makes
        // 15 steps. A probe placed beyond z + 1.5 would not move at all.
        for (var at = p.Z; at <= z + 1.5f; at += 0.25f)
        {
            probe.Transform.Position = p with { Z = at };
            level.Step();
        }
    }
}
