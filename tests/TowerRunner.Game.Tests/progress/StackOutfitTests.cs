/*
 * Checks that bought clothes show on the whole stack without hiding lane colours. Two items are
 * bought into a store, a bot plays level 1 with that store until at least three characters are
 * stacked, and each one's style and material are compared with the purchase and its lane.
 */
using TowerRunner.Engine;

namespace TowerRunner.Game.Tests;

public sealed class StackOutfitTests
{
    [Fact]
    public void Every_character_of_the_stack_and_each_joined_tower_wears_the_outfit_over_its_lane_colour()
    {
        var store = IntStore.InMemory();
        var cap = OutfitCatalog.Items.Single(i => i.Phrase == "shop.item.hatCap");
        var scarf = OutfitCatalog.Items.Single(i => i.Phrase == "shop.item.shirtScarf");
        // Exactly the price of both items, so the second purchase only succeeds if the first took
        // no more than its own price.
        store.SetInts([(ImportantData.gold, cap.Price + scarf.Price)]);
        Assert.Equal(PurchaseResult.Bought, Wardrobe.Buy(store, cap));
        Assert.Equal(PurchaseResult.Bought, Wardrobe.Buy(store, scarf));

        using var run = new LevelRun(1, store: store).WithBot(AutoplayMode.best);
        // The loop below ends at three characters, at the end of the run or at the frame budget,
        // so a bot that joins nothing fails the next check instead of hanging.
        var stack = Find.All<CharacterStack>().Single();
        while (stack.characters.Count < 3 && run.Status.Outcome == GameOutcome.Running && run.Frames < LevelRun.DefaultBudget) run.Step();
        Assert.True(stack.characters.Count >= 3, "the bot joined no towers");
        var gm = GameManager.instance;
        foreach (var c in stack.characters)
        {
            var r = Assert.IsType<HumanoidRenderer>(c.meshRenderer);
            Assert.Equal((HumanoidHat.Cap, HumanoidTrim.Scarf), (r.Style.Hat, r.Style.Trim));
            // The body still shows the character's lane colour.
            Assert.Same(gm.ColorMaterial(c.currentCharacterColor, c.currentGender), r.SharedMaterial);
        }
        // Lane characters not yet joined wear nothing.
        var waiting = Find.All<Character>().Where(c => !stack.characters.Contains(c) && c.meshRenderer is HumanoidRenderer);
        // One bare character still waiting in a lane is enough to show that the outfit is not put
        // on everyone.
        Assert.Contains(waiting, c => ((HumanoidRenderer)c.meshRenderer!).Style.Hat == HumanoidHat.None);
    }
}
