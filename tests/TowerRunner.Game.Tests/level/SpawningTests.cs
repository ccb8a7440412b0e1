/*
 * Checks four ways of putting objects on the track: ObjectPooler, which reuses a fixed set of
 * copies per tag; InstantiationManager, which makes new copies from named banks; the gate spawner,
 * which draws on the pool; and the coin rows. The helpers Pooler and Bank set up the first two
 * from templates. Both managers keep their first instance in a static property or field, but a
 * second pooler stays usable while a second instantiation manager is removed.
 */
using System.Numerics;
using TowerRunner.Engine;

namespace TowerRunner.Game.Tests;

/// <summary>The pool, the template banks, the gate spawner and the coin rows.</summary>
public sealed class SpawningTests
{
    [Fact]
    public void A_pool_hands_its_copies_out_in_turn_active_and_placed()
    {
        using var level = LevelFixture.Create().Build();
        var pooler = Pooler(("box", Template("Box"), 2));
        var a = new Vector3(1f, 0f, 5f);
        var b = new Vector3(2f, 0f, 6f);
        var c = new Vector3(3f, 0f, 7f);

        var first = pooler.SpwanFromPool("box", a, Quaternion.Identity)!;
        var second = pooler.SpwanFromPool("box", b, Quaternion.Identity)!;
        // The pool holds two copies, so the third request gets the first one again and moves it
        // from a to c. Whoever still holds a reference to a handed-out copy will see it move.
        var third = pooler.SpwanFromPool("box", c, Quaternion.Identity)!;

        Assert.NotSame(first, second);
        Assert.Same(first, third);
        Assert.True(second.ActiveSelf && third.ActiveSelf);
        Assert.Equal(b, second.Transform.Position);
        Assert.Equal(c, third.Transform.Position);
        Assert.Same(pooler.Transform, third.Transform.Parent);
        Assert.Same(pooler, ObjectPooler.Instance);
    }

    [Fact]
    public void Pooled_copies_wait_inactive_and_are_handed_out_turned_a_quarter_about_their_x()
    {
        using var level = LevelFixture.Create().Build();
        var pooler = Pooler(("box", Template("Box"), 1));
        // Peeking leaves the copy in the queue, so this is the same object that the next request
        // activates and turns.
        var copy = pooler.PoolDirectory["box"].Peek();
        Assert.False(copy.ActiveSelf);

        var given = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        pooler.SpwanFromPool("box", Vector3.Zero, given);

        var r = copy.Transform.Rotation;
        Assert.Equal(1f, r.Length(), 5);
        // In a quaternion product the right-hand turn is applied first, so the quarter is about
        // the copy's own x and the given rotation follows. Up (0, 1, 0) becomes (0, 0, 1) and is
        // then turned by the given rotation.
        Assert.True(MathUtil.Angle(given * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f), r) < 0.01f);
        // A quarter about its own x: its up now points along its old forward.
        Assert.True(Vector3.Distance(Vector3.Transform(Vector3.UnitZ, given), copy.Transform.Up) < 1e-4f);
    }

    [Fact]
    public void Unknown_tags_and_empty_pools_give_nothing_and_a_repeated_tag_is_reported_and_left_out()
    {
        using var level = LevelFixture.Create().Build();
        // The first pool of a tag wins: the second 'box' with its three copies is reported and
        // skipped, and 'ball' after it is still filled. A pool of size 0 is known by its tag but
        // has nothing to give.
        var pooler = Pooler(("empty", Template("Empty"), 0), ("box", Template("Box"), 1), ("box", Template("Other"), 3), ("ball", Template("Ball"), 1));

        Assert.Null(pooler.SpwanFromPool("nothing", Vector3.Zero, Quaternion.Identity));
        Assert.Null(pooler.SpwanFromPool("empty", Vector3.Zero, Quaternion.Identity));
        Assert.Single(pooler.PoolDirectory["box"]);
        Assert.Equal("Box", pooler.PoolDirectory["box"].Peek().Name);
        Assert.NotNull(pooler.SpwanFromPool("ball", Vector3.Zero, Quaternion.Identity));
        Assert.Contains(level.LogLines, l => l.Contains("'box'") && l.Contains("more than one pool"));
    }

    [Fact]
    public void A_second_pooler_keeps_the_first_as_the_instance_and_still_fills_its_own_pools()
    {
        using var level = LevelFixture.Create().Build();
        var first = Pooler(("box", Template("Box"), 1));
        var second = Pooler(("box", Template("Box"), 2));

        Assert.Same(first, ObjectPooler.Instance);
        Assert.False(second == null);
        Assert.Equal(2, second.PoolDirectory["box"].Count);
    }

    [Fact]
    public void The_gate_spawner_takes_a_gate_of_the_drawn_colour_at_its_spawn_position()
    {
        using var level = LevelFixture.Create().Build();
        // With one copy per colour, the twelve spawns below keep getting the same gates back, so
        // each has to be placed and checked anew.
        level.Track.Kit.GatePool(size: 1);
        var spot = new SceneObject("Spot");
        spot.Transform.Position = new Vector3(0f, 0f, 20f);
        var spawner = spot.AddComponent<ColorLineChangerSpawner>();
        spawner.SpawnPosition = spot.Transform;

        var seen = new HashSet<GameplayColor>();
        for (var i = 0; i < 12; i++)
        {
            spawner.Spawn();
            var gate = spawner.SpawnedObject!;
            Assert.Equal(spawner.SpawnedColor, gate.GetComponentInChildren<ColorChangerLine>()!.colorChangerColor);
            Assert.Equal(spot.Transform.Position, gate.Transform.Position);
            seen.Add(spawner.SpawnedColor);
        }
        Assert.Equal(3, seen.Count);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-3)]
    public void A_coin_row_with_fewer_than_two_possible_coins_lays_none(int max)
    {
        using var level = LevelFixture.Create().Build();
        var line = level.Track.Kit.CoinLine(CoinType.Gold, Vector3.Zero, max, 1.5f);
        // The number of coins is drawn at random, so the row is laid ten times to show that no
        // draw produces a coin. Zero and negative limits are accepted quietly.
        for (var i = 0; i < 10; i++) line.Init();
        Assert.Equal(0, line.CoinSpawnPoint.ChildCount);
    }

    [Fact]
    public void A_coin_row_lays_up_to_max_minus_one_coins_spaced_along_its_forward_axis()
    {
        using var level = LevelFixture.Create().Build();
        var counts = new HashSet<int>();
        for (var i = 0; i < 40; i++)
        {
            var line = level.Track.Kit.CoinLine(CoinType.Crystal, new Vector3(2f, 0f, 10f), 5, 1.5f);
            // A quarter turn about y points the row's forward axis along world x. Locally coin k
            // stays at z = 1.5 * k, so coin 2 lies at (0, 0, 3) and in the world at x = 2 + 3 = 5.
            line.CoinSpawnPoint.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
            line.SpawnCoins();
            var coins = line.CoinSpawnPoint.Children;
            counts.Add(coins.Count);
            for (var k = 0; k < coins.Count; k++)
            {
                Assert.Equal(new Vector3(0f, 0f, 1.5f * k), coins[k].LocalPosition);
                // The world position has passed through a rotation and carries rounding, so it
                // gets a tolerance where the local one is compared exactly.
                Assert.True(Vector3.Distance(new Vector3(2f + 1.5f * k, 0f, 10f), coins[k].Position) < 1e-4f);
            }
        }
        // The limit itself is never reached: a maximum of 5 gives 0 to 4 coins, and an empty row
        // is a normal result.
        Assert.Equal([0, 1, 2, 3, 4], counts.Order());
    }

    [Fact]
    public void A_bank_copies_the_first_template_of_the_name_and_the_copy_loses_its_bank_key()
    {
        using var level = LevelFixture.Create().Build();
        var manager = new SceneObject("Instantiation").AddComponent<InstantiationManager>();
        var bank = Bank(("tree", Template("Tree A")), ("tree", Template("Tree B")), ("rock", Template("Rock")));
        var parent = new SceneObject("Parent");
        parent.Transform.Position = new Vector3(0f, 0f, 10f);

        var copy = manager.InstantiateGameobject(bank, "tree", parent.Transform)!;
        Assert.Equal("Tree A", copy.Name);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.Equal(new Vector3(0f, 0f, 10f), copy.Transform.Position);
        // The bank key on the copy is gone after a step, so the check has to wait for one.
        level.Step();
        Assert.Null(copy.GetComponent<PrefabInstantiationItem>());

        var placed = manager.InstantiateGameobject(bank, "rock", new Vector3(3f, 0f, 4f), Quaternion.Identity, parent.Transform)!;
        // The position given is in world space: the parent stands at z = 10, yet the copy is at z
        // = 4 and not 14.
        Assert.Equal(new Vector3(3f, 0f, 4f), placed.Transform.Position);
        // Names are matched by exact case, and a name that is not found gives null, as does an
        // empty bank.
        Assert.Null(manager.InstantiateGameobject(bank, "Tree", parent.Transform));
        Assert.Null(manager.InstantiateGameobject(new PrefabsBank(), "tree", parent.Transform));
    }

    [Fact]
    public void The_name_alone_asks_every_bank_and_returns_the_copy_of_the_first_that_holds_it()
    {
        using var level = LevelFixture.Create().Build();
        var manager = new SceneObject("Instantiation").AddComponent<InstantiationManager>();
        manager.prefabsBanks = [Bank(("rock", Template("Rock"))), Bank(("tree", Template("Tree 1"))), Bank(("tree", Template("Tree 2")))];
        var parent = new SceneObject("Parent");

        var copy = manager.InstantiateGameobject("tree", parent.Transform)!;

        Assert.Equal("Tree 1", copy.Name);
        // The search does not stop at the first match. Each bank that holds the name makes a copy
        // under the parent, and the caller gets a reference to the first alone, so a name shared
        // by two banks leaves an extra object in the scene.
        Assert.Equal(["Tree 1", "Tree 2"], parent.Transform.Children.Select(c => c.Name));
        Assert.Null(manager.InstantiateGameobject("bush", parent.Transform));
    }

    [Fact]
    public void A_second_instantiation_manager_removes_its_own_object()
    {
        using var level = LevelFixture.Create().Build();
        var first = new SceneObject("First").AddComponent<InstantiationManager>();
        var second = new SceneObject("Second").AddComponent<InstantiationManager>();
        // The surplus manager is looked at after a step, once its removal has taken effect.
        level.Step();

        Assert.True(second == null);
        Assert.Same(first, InstantiationManager.instance);
    }

    private static SceneObject Template(string name) => SceneObject.CreateTemplate(name);

    /// <summary>
    /// Builds a pooler whose object is inactive while its pools are listed. Switching it on
    /// afterwards is what makes it fill them; added to an active object, it would start before the
    /// list was complete.
    /// </summary>
    private static ObjectPooler Pooler(params (string Tag, SceneObject Prefab, int Size)[] pools)
    {
        var o = new SceneObject("Pooler");
        o.SetActive(false);
        var pooler = o.AddComponent<ObjectPooler>();
        foreach (var (tag, prefab, size) in pools) pooler.Pools.Add(new Pool { Tag = tag, Prefab = prefab, Size = size });
        o.SetActive(true);
        return pooler;
    }

    /// <summary>
    /// Marks each template with the name it is looked up by and lists it in the order given. That
    /// order matters, because the first of two equal names is the one copied.
    /// </summary>
    private static PrefabsBank Bank(params (string Name, SceneObject Template)[] items)
    {
        var bank = new PrefabsBank();
        foreach (var (name, template) in items)
        {
            var item = template.AddComponent<PrefabInstantiationItem>();
            item.name = name;
            bank.prefabs.Add(item);
        }
        return bank;
    }
}
