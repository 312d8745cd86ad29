/*
 * Checks a pool that copies a template object up to a bound and lends the copies out again once
 * they are released. The pool asks each item whether it is in use, so the small Item and Pool
 * classes here supply just that flag and the wrapping of a new copy. Warm-up fills the pool ahead
 * of need, spread over frames.
 */
using RailRush.Foundations.Pools;

namespace RailRush.Game.Tests.Foundations;

public sealed class RecyclePoolTests : FoundationsTestBase
{
    /// <summary>
    /// The flag is the whole lending state: the pool skips an item while IsUsing is true.
    /// </summary>
    private sealed class Item : AbsRecycleItem
    {
        public readonly GameObject Copy;
        private bool _using;
        public Item(GameObject copy) => Copy = copy;
        public override bool IsUsing() => _using;
        public override void Release() => _using = false;
        public override void Retain() => _using = true;
    }

    private sealed class Pool : AbsRecycle<Item>
    {
        public override Item NewRecycleItem(GameObject newGo) => new(newGo);
    }

    private static Pool MakePool(int max)
    {
        var template = new GameObject("template");
        var host = new GameObject("pool");
        var pool = host.AddComponent<Pool>();
        pool.origGo = template;
        pool.max = max;
        return pool;
    }

    [Fact]
    public void Pool_makes_copies_up_to_its_bound_then_lends_released_ones()
    {
        var pool = MakePool(20);
        var items = new List<Item>();
        // The test marks no item as busy itself, so 20 different items show that the pool's Retain
        // does so before returning one.
        for (int i = 0; i < 20; i++) items.Add(pool.Retain()!);
        Assert.Equal(20, items.Distinct().Count());
        Assert.Null(pool.Retain()); // full and all busy

        // Item 7 is released before item 3, yet 3 is lent first, so the order of release plays no
        // part.
        items[7].Release();
        items[3].Release();
        Assert.Same(items[3], pool.Retain()); // the first free one in creation order
        Assert.Same(items[7], pool.Retain());
        Assert.Equal(20, pool.recycleItems.Count);
    }

    [Fact]
    public void Pool_without_a_template_uses_its_own_object()
    {
        var pool = new GameObject("self").AddComponent<Pool>();
        Assert.Same(pool.GameObject, pool.origGo);
    }

    /// <summary>
    /// With a bound of 6 the count goes 0, 4, 8: at 4 it is still below 6, so a full group follows
    /// and the pool ends two above its bound.
    /// </summary>
    [Theory]
    [InlineData(20, 5, 20)]
    [InlineData(6, 2, 8)] // the bound is checked before each group of four
    public void Warm_up_parks_copies_four_per_frame(int max, int frames, int expected)
    {
        var pool = MakePool(max);
        pool.WarmUp();
        // The two extra frames show that warm-up has stopped and adds nothing more.
        Frames(frames + 2);
        Assert.Equal(expected, pool.recycleItems.Count);
        Assert.All(pool.recycleItems, item =>
        {
            Assert.False(item.Copy.ActiveSelf);
            Assert.Same(pool.Transform, item.Copy.Transform.Parent);
        });
    }
}
