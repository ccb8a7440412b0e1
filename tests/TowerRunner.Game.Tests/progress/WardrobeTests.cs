/*
 * Checks buying, owning and wearing outfit items over the integer store. The first tests make
 * purchases in memory and compare balances, ownership and the worn item, including refused
 * purchases and bad saved codes. The last one buys items while a second thread keeps reading the
 * save file, to show that coins and items reach the disk together.
 */
using TowerRunner.Engine;

namespace TowerRunner.Game.Tests;

public sealed class WardrobeTests
{
    /// <summary>
    /// Single makes a phrase that is missing or used twice fail here, not later in a test.
    /// </summary>
    private static OutfitItem Item(string phrase) => OutfitCatalog.Items.Single(i => i.Phrase == "shop.item." + phrase);

    [Theory]
    [InlineData("hatCap", 1)]
    [InlineData("hatCrown", 1)]
    [InlineData("hatCrown", 30)]
    public void A_purchase_with_too_few_coins_is_refused_and_changes_nothing(string phrase, int missing)
    {
        var item = Item(phrase);
        // Held at zero for an item that costs less than the missing amount.
        var coins = Math.Max(0, item.Price - missing);
        var store = IntStore.InMemory();
        // Both currencies get the same short amount, so the item is out of reach whichever one it
        // is priced in.
        store.SetInts([(ImportantData.gold, coins), (ImportantData.crystal, coins)]);
        var before = store.Snapshot();

        Assert.Equal(PurchaseResult.TooFewCoins, Wardrobe.Buy(store, item));
        Assert.Equal(before, store.Snapshot());
        Assert.False(Wardrobe.Owns(store, item));
        // Wearing is refused as well, since the item was not bought, and the slot still reads as
        // its default.
        Assert.False(Wardrobe.Wear(store, item));
        Assert.Equal(OutfitCatalog.Default(item.Slot), Wardrobe.Worn(store, item.Slot));
    }

    [Fact]
    public void A_purchase_takes_the_price_in_its_currency_once_and_the_item_is_then_worn_and_chosen_freely()
    {
        var store = IntStore.InMemory();
        store.SetInts([(ImportantData.gold, 500), (ImportantData.crystal, 40)]);
        var cap = Item("hatCap");
        var crown = Item("hatCrown");

        Assert.Equal(PurchaseResult.Bought, Wardrobe.Buy(store, cap));
        Assert.Equal(PurchaseResult.Bought, Wardrobe.Buy(store, crown));
        Assert.Equal((500 - cap.Price, 40 - crown.Price), (store.GetInt(ImportantData.gold), store.GetInt(ImportantData.crystal)));
        // No call to Wear comes before this: buying the crown put it on in place of the cap.
        Assert.Equal(crown, Wardrobe.Worn(store, OutfitSlot.Hat));

        Assert.Equal(PurchaseResult.AlreadyOwned, Wardrobe.Buy(store, cap));
        Assert.True(Wardrobe.Wear(store, cap));
        Assert.True(Wardrobe.Wear(store, Item("hatNone")));
        Assert.Equal(500 - cap.Price, store.GetInt(ImportantData.gold));
        Assert.Equal(HumanoidHat.None, Wardrobe.Current(store).Style.Hat);
    }

    [Fact]
    public void A_worn_code_that_is_foreign_of_another_slot_or_not_bought_reads_as_the_default()
    {
        var store = IntStore.InMemory();
        var log = Log.Memory();
        using var runner = new HeadlessRunner(store, log: log);
        // One code for each way to be wrong: unknown to the catalogue, belonging to the shoes
        // slot, and a real hat that was not bought.
        foreach (var code in new[] { 9999, Item("shoesBlack").Code, Item("hatTop").Code })
        {
            store.SetInt(Wardrobe.WornKey(OutfitSlot.Hat), code);
            Assert.Equal(OutfitCatalog.Default(OutfitSlot.Hat), Wardrobe.Worn(store, OutfitSlot.Hat));
        }
        // An owned entry counts only when it is 1, so 5 reads as not owned.
        store.SetInt(Wardrobe.OwnedKey(Item("hatTop")), 5);
        Assert.False(Wardrobe.Owns(store, Item("hatTop")));
        // Three lines for the three worn codes and one for the owned value of 5.
        Assert.Equal(4, log.Lines.Count(l => l.Contains("outfit.", StringComparison.Ordinal)));
    }

    [Fact]
    public async Task Every_version_of_the_saves_on_disk_holds_the_coins_and_the_items_together()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tower-runner-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // Gold items only, because the reader balances the books in gold alone.
        var paid = OutfitCatalog.Items.Where(i => !i.IsFree && i.Currency == CoinType.Gold).ToList();
        const int start = 100_000;
        var seen = 0;
        var faults = new List<string>();
        using (var store = IntStore.Open(folder, Log.Memory()))
        {
            store.SetInt(ImportantData.gold, start);
            // Saved before the reader starts, so the first file it can read already holds the full
            // starting amount.
            store.Save();
            using var stop = new CancellationTokenSource();
            // What a kill would leave: whatever file is on disk at that moment.
            // A thread of its own: on a busy test run the pool may not get to it before the purchases are done.
            var reader = Task.Factory.StartNew(() =>
            {
                while (!stop.IsCancellationRequested)
                {
                    var values = ReadFile(Path.Combine(folder, IntStore.FileName));
                    // The file could not be read at this moment, so the reader tries again without
                    // counting it.
                    if (values is null) continue;
                    Interlocked.Increment(ref seen);
                    // Gold left plus the prices of the owned items must equal 100,000 in every
                    // file. If a file held the lowered gold without the new item, the sum would be
                    // short by that item's price.
                    var spent = paid.Where(i => values.GetValueOrDefault(Wardrobe.OwnedKey(i)) == 1).Sum(i => i.Price);
                    if (values.GetValueOrDefault(ImportantData.gold) + spent != start) lock (faults) faults.Add(string.Join(", ", values));
                }
            }, stop.Token, TaskCreationOptions.LongRunning, TaskScheduler.Default);
            // Waits for a first successful read, so the purchases do not run through before the
            // reader is at work.
            SpinWait.SpinUntil(() => Volatile.Read(ref seen) > 0, TimeSpan.FromSeconds(10));
            foreach (var item in paid)
            {
                Assert.Equal(PurchaseResult.Bought, Wardrobe.Buy(store, item));
                Thread.Yield();
                store.Save();
            }
            var read = Volatile.Read(ref seen);
            // One more read must be counted after the last save before the reader is stopped; the
            // time limit keeps a dead reader from blocking the test.
            SpinWait.SpinUntil(() => Volatile.Read(ref seen) > read, TimeSpan.FromSeconds(10));
            stop.Cancel();
            // Awaiting the reader also brings out any exception that ended it.
            await reader;
        }
        Assert.Empty(faults);
        Assert.True(seen > 0);
        Directory.Delete(folder, recursive: true);
    }

    private static Dictionary<string, int>? ReadFile(string path)
    {
        try
        {
            // Only IO errors are forgiven. Half-written JSON throws a different exception, which
            // ends the reader and fails the test when it is awaited.
            using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(path));
            return doc.RootElement.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetInt32());
        }
        catch (IOException)
        {
            return null;
        }
    }
}
