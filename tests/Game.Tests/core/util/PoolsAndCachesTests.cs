/*
 * Checks two node pools and an asset cache. Both pools work on nodes built from one template,
 * whose build action numbers each instance, so a test can tell which instance it got and whether a
 * new one was made. Pool makes instances on demand and hands out the latest returned first;
 * FilteredPool holds only what is pushed and searches from the oldest.
 */
using Core;
using Engine.Assets;
using Engine.Backends.Headless;
using Engine.Core;
using Engine.Logging;
using System.Numerics;

namespace Game.Tests.core.util;

public sealed class PoolsAndCachesTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.Create();
    private int _made;
    private readonly Template _template;

    public PoolsAndCachesTests()
    {
        _template = new Template("Test/PooledItem", root =>
        {
            // Runs once for each instance built, so Number is the order of creation, starting at
            // 1.
            _made++;
            root.Add<PooledItem>().Number = _made;
            root.LocalPosition = new Vector3(1, 2, 3);
        });
    }

    public void Dispose() => _host.Dispose();

    public sealed class PooledItem : NodeComponent
    {
        public int Number { get; set; }
        public bool Shown { get; set; }
    }

    private Pool<PooledItem> NewPool(int initSize) =>
        new(_host.Host, _template, item => item.Shown = true, item => item.Shown = false, initSize);

    [Fact]
    public void A_prewarmed_pool_hands_out_its_instances_last_created_first_and_then_makes_new_ones()
    {
        var pool = NewPool(3);

        Assert.Equal(3, pool.Count);
        Assert.Equal(3, pool.PooledParent.Children.Count);
        Assert.Equal("Pool<PooledItem>", pool.PooledParent.Name);
        // The three waiting instances leave in reverse order of creation; the fourth request finds
        // the pool empty and builds number 4.
        var handedOut = Enumerable.Range(0, 4).Select(_ => pool.Create(null)).ToList();

        Assert.Equal([3, 2, 1, 4], handedOut.Select(i => i.Number));
        Assert.Equal(4, _made);
        Assert.All(handedOut, i => Assert.True(i.Shown));
        Assert.Equal(0, pool.Count);
    }

    [Fact]
    public void A_released_instance_comes_back_first_under_its_new_parent_with_its_local_placement()
    {
        var pool = NewPool(0);
        var parent = new Node(_host.Host, "Parent") { LocalPosition = new Vector3(10, 0, 0) };
        var item = pool.Create(parent);
        Assert.Equal(parent.Position + new Vector3(1, 2, 3), item.Node.Position);

        // Release keeps the world position: 10 + 1 = 11 on x becomes the local value under the
        // holder. Create then keeps that local value, so under the parent at x = 10 the item
        // stands at 21, not 11, until the caller places it.
        pool.Release(item);
        Assert.False(item.Shown);
        Assert.Same(pool.PooledParent, item.Node.Parent);
        Assert.Equal(new Vector3(11, 2, 3), item.Node.Position);

        // Handed out again, it keeps the local values it had under the holder: placing it is the caller's work.
        var again = pool.Create(parent);
        Assert.Same(item, again);
        Assert.Same(parent, again.Node.Parent);
        Assert.Equal(new Vector3(11, 2, 3), again.Node.LocalPosition);
    }

    [Fact]
    public void Free_destroys_the_waiting_instances_only_and_the_next_Create_makes_a_new_one()
    {
        var pool = NewPool(2);
        // Takes number 2 and leaves number 1 waiting. Free destroys only number 1, so the next
        // instance built is number 3.
        var out1 = pool.Create(null);

        pool.Free();

        Assert.Equal(0, pool.Count);
        Assert.False(out1.Node.IsDestroyed);
        Assert.Equal(3, pool.Create(null).Number);
    }

    [Fact]
    public void A_filtered_pool_hides_what_it_holds_and_gives_the_oldest_match()
    {
        var container = new Node(_host.Host, "Container");
        var pool = new FilteredPool<PooledItem>(container);
        var items = Enumerable.Range(0, 3).Select(_ => _host.Host.Instantiate(_template).Get<PooledItem>()!).ToList();
        foreach (var item in items) pool.Push(item);

        // Items are hidden through their parent: the container is switched off, which makes
        // everything under it inactive in the hierarchy.
        Assert.False(container.ActiveSelf);
        Assert.False(items[0].Node.ActiveInHierarchy);
        Assert.Null(pool.Pop(i => i.Number > 10));
        Assert.Equal(3, pool.Count);
        // Numbers 2 and 3 both match, and 2 was pushed first. The failed search before it removed
        // nothing.
        Assert.Same(items[1], pool.Pop(i => i.Number >= 2));
        Assert.Equal(2, pool.Count);
    }

    [Fact]
    public void A_filtered_pool_ignores_missing_and_destroyed_items_and_never_hands_out_a_destroyed_one()
    {
        var pool = new FilteredPool<PooledItem>(new Node(_host.Host, "Container"));
        var gone = _host.Host.Instantiate(_template).Get<PooledItem>()!;
        var kept = _host.Host.Instantiate(_template).Get<PooledItem>()!;
        gone.Node.Destroy();

        pool.Push(null);
        pool.Push(gone);
        pool.Push(kept);
        // Destroyed while held, the item is still in Count but Pop passes over it, so a positive
        // Count does not promise a result.
        kept.Node.Destroy();

        Assert.Equal(1, pool.Count);
        Assert.Null(pool.Pop(_ => true));
    }

    [Fact]
    public void The_cache_loads_once_and_a_missing_path_is_reported_every_time_it_is_asked()
    {
        var log = new Logger(toConsole: false);
        using var capture = log.Capture();
        var registry = new AssetRegistry();
        registry.Text("Texts/Hello", "hi");
        var assets = new Assets(registry, Assets.DefaultRoot, log);
        var cache = new ResourcesCash<TextAsset>(assets, log);

        var first = cache.GetObject("Texts/Hello");
        Assert.Same(first, cache.GetObject("Texts/Hello"));
        Assert.Null(cache.GetObject("Texts/Missing"));
        // A failed load is not remembered, so asking again logs again.
        Assert.Null(cache.GetObject("Texts/Missing"));
        Assert.Equal(["No resource on path: Texts/Missing", "No resource on path: Texts/Missing"], capture.Lines);

        cache.ClearCash();
        // Clearing drops the cached reference, and the next request loads a new object.
        Assert.NotSame(first, cache.GetObject("Texts/Hello"));
    }
}
