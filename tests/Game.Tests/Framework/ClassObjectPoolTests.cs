/*
 * Checks how ClassObjectPool fills itself, hands out objects and takes them back, mainly through
 * its idle and out counts. The constructor argument is both the number made in advance and the
 * most that may lie idle, while 0 means no limit. Item counts its constructions, which shows when
 * the pool had to make new ones.
 */
using KestrelFramework;
using Testing;
using Xunit;

namespace Game.Tests.Framework;

public sealed class ClassObjectPoolTests : IDisposable
{
    private readonly SceneTester _tester = new();

    public void Dispose() => _tester.Dispose();

    [Fact]
    public void The_first_request_makes_twenty_and_hands_out_one()
    {
        var timer = ClassObjectPoolManager.KInstance.GetClassObjectFromPool<KTimer>();
        // The request above already created this pool, so the 5 is ignored: 19 idle and 1 out add
        // up to 20.
        var pool = ClassObjectPoolManager.KInstance.GetOrCreateClassPool<KTimer>(5);

        Assert.NotNull(timer);
        Assert.Equal(19, pool.IdleCount);
        Assert.Equal(1, pool.OutCount);
    }

    [Fact]
    public void Taking_twenty_five_hands_out_the_twenty_made_then_five_new()
    {
        var pool = new ClassObjectPool<Item>(20);
        // Made is static and shared by the tests here, so it is read after the pool has filled
        // itself and only the difference counts.
        var made = Item.Made;

        var taken = Enumerable.Range(0, 25).Select(_ => pool.Spawn(true)).ToList();

        Assert.Equal(5, Item.Made - made);
        Assert.Equal(25, taken.Distinct().Count());
        Assert.Equal(25, pool.OutCount);
        // With false, an empty pool returns null and does not count it as handed out.
        Assert.Null(pool.Spawn(false));
        Assert.Equal(25, pool.OutCount);
    }

    [Fact]
    public void Giving_back_twenty_five_keeps_twenty_and_drops_five()
    {
        var pool = new ClassObjectPool<Item>(20);
        // Empties the pool first; otherwise its 20 idle objects would already fill the limit.
        for (var i = 0; i < 20; i++)
        {
            pool.Spawn(true);
        }

        var results = Enumerable.Range(0, 25).Select(_ => pool.DeSpawn(new Item())).ToList();

        Assert.All(results.Take(20), Assert.True);
        Assert.All(results.Skip(20), Assert.False);
        Assert.Equal(20, pool.IdleCount);
        // Refused returns are counted too: 20 handed out minus 25 given back is -5.
        Assert.Equal(-5, pool.OutCount);
    }

    [Fact]
    public void Giving_back_nothing_is_refused_and_changes_nothing()
    {
        var pool = new ClassObjectPool<Item>(2);

        Assert.False(pool.DeSpawn(null));
        Assert.Equal(2, pool.IdleCount);
        Assert.Equal(0, pool.OutCount);
    }

    [Fact]
    public void A_pool_without_a_limit_keeps_everything_given_back()
    {
        var pool = new ClassObjectPool<Item>(0);

        for (var i = 0; i < 50; i++)
        {
            Assert.True(pool.DeSpawn(new Item()));
        }

        Assert.Equal(50, pool.IdleCount);
    }

    private sealed class Item
    {
        public Item() => Made++;

        public static int Made { get; private set; }
    }
}
