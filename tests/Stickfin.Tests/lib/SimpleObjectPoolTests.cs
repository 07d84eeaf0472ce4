/*
 * Checks SimpleObjectPool, which hands out copies built from a template under one parent and takes
 * them back for reuse. The constructor makes the parent and a template whose build action counts
 * its runs in built, so each test can tell a reused copy from a new one. Pool() makes a fresh pool
 * on that shared template and parent, and Bullet counts its own callbacks to show when a copy
 * sleeps or wakes. Tests that use the deferred Destroy or Clear step the host before they look at
 * the result.
 */
using Stickfin.Engine;
using Stickfin.Lib;

namespace Stickfin.Tests.Lib;

public sealed class SimpleObjectPoolTests : IDisposable
{
    private readonly GameHost host = new(new GameHostOptions { RethrowErrors = true });
    private readonly Transform parent;
    private readonly Template template;
    /// <summary>
    /// Goes up once per copy built, so an unchanged value after Get proves that a waiting copy was
    /// reused.
    /// </summary>
    private int built;

    public SimpleObjectPoolTests()
    {
        parent = new GameObject(host, "pool").Transform;
        template = new Template("bullet", go =>
        {
            built++;
            go.AddComponent<Bullet>();
            // The child shows that a copy carries the whole hierarchy made by the template, not
            // just its root.
            new GameObject(host, "trail", go.Transform);
        });
    }

    public void Dispose() => host.Dispose();

    private sealed class Bullet : Component
    {
        public int Enables, Disables, Hits, Frames;
        protected override void OnEnable() => Enables++;
        protected override void OnDisable() => Disables++;
        protected override void Update() => Frames++;
    }

    private sealed class Unrelated : Component { }

    /// <summary>
    /// The callback clears Hits, which gives the tests a visible sign that a returned copy was
    /// reset.
    /// </summary>
    private SimpleObjectPool<Bullet> Pool() => new(template, parent, b => b.Hits = 0);

    [Fact]
    public void Get_builds_an_active_copy_under_the_parent()
    {
        var b = Pool().Get();
        Assert.Same(parent, b.Transform.Parent);
        Assert.True(b.GameObject.ActiveInHierarchy);
        Assert.Equal("trail", b.Transform.GetChild(0).Name);
        Assert.Equal(1, built);
    }

    [Fact]
    public void Released_copy_goes_to_sleep_is_reset_and_comes_back_from_the_next_get()
    {
        var pool = Pool();
        var b = pool.Get();
        b.Hits = 7;

        pool.Release(b);
        // Taken after the release, so the step that follows must add no Update call to a sleeping
        // copy.
        int frames = b.Frames;
        host.Step();
        Assert.Equal(frames, b.Frames);
        Assert.False(b.GameObject.ActiveSelf);
        Assert.Same(parent, b.Transform.Parent);
        // The reset has already run by now, at release and not at the next Get.
        Assert.Equal(0, b.Hits);
        Assert.Equal(1, b.Disables);
        Assert.Equal(1, pool.CountInactive);

        Assert.Same(b, pool.Get());
        Assert.True(b.GameObject.ActiveInHierarchy);
        // One enable came from the first Get and one from this reuse, with the single disable of
        // the release between them.
        Assert.Equal(2, b.Enables);
        Assert.Equal(0, pool.CountInactive);
        Assert.Equal(1, built);
    }

    [Fact]
    public void Pool_grows_only_when_nothing_waits()
    {
        var pool = Pool();
        var first = new[] { pool.Get(), pool.Get(), pool.Get() };
        Assert.Equal(3, first.Distinct().Count());
        foreach (var b in first) pool.Release(b);

        var second = new[] { pool.Get(), pool.Get(), pool.Get(), pool.Get() };

        Assert.Equal(4, second.Distinct().Count());
        // Three of the four come from the released set and the fourth is built, which makes 3 + 1
        // = 4 builds and four children.
        Assert.Equal(3, second.Intersect(first).Count());
        Assert.Equal(4, built);
        Assert.Equal(4, parent.ChildCount);
    }

    [Fact]
    public void Prewarm_builds_sleeping_copies_that_get_hands_out_without_building()
    {
        var pool = Pool();
        pool.Prewarm(2);
        Assert.Equal(2, pool.CountInactive);
        Assert.Equal(2, built);
        // The copies must be inactive in themselves, since the parent stays active and would not
        // hide them.
        for (int i = 0; i < parent.ChildCount; i++) Assert.False(parent.GetChild(i).GameObject.ActiveSelf);

        var a = pool.Get();
        var b = pool.Get();
        Assert.NotSame(a, b);
        Assert.True(a.GameObject.ActiveInHierarchy && b.GameObject.ActiveInHierarchy);
        Assert.Equal(2, built);
    }

    [Fact]
    public void Release_brings_a_copy_moved_elsewhere_back_under_the_parent()
    {
        var pool = Pool();
        var b = pool.Get();
        var elsewhere = new GameObject(host, "elsewhere").Transform;
        b.Transform.SetParent(elsewhere);

        pool.Release(b);

        Assert.Same(parent, b.Transform.Parent);
        Assert.Equal(0, elsewhere.ChildCount);
    }

    [Fact]
    public void Releasing_twice_is_refused_so_one_copy_is_never_handed_out_twice()
    {
        var pool = Pool();
        var b = pool.Get();
        pool.Release(b);
        // The refused call must also leave the pool unchanged. A second entry for b would let the
        // two Get calls below return the same object.
        Assert.Throws<InvalidOperationException>(() => pool.Release(b));
        Assert.Equal(1, pool.CountInactive);
        Assert.NotSame(pool.Get(), pool.Get());
    }

    [Fact]
    public void Copies_destroyed_from_outside_are_skipped()
    {
        var pool = Pool();
        var kept = pool.Get();
        var lost = pool.Get();
        pool.Release(kept);
        pool.Release(lost);
        // The copy is destroyed while it waits in the pool, so the pool has to notice this by
        // itself and leave it out of both the count and later Gets.
        GameObject.Destroy(lost.GameObject);
        host.Step();

        Assert.Equal(1, pool.CountInactive);
        Assert.Same(kept, pool.Get());
        var fresh = pool.Get();
        Assert.NotSame(lost, fresh);
        Assert.False(fresh.IsDestroyed);

        // A destroyed copy handed back is dropped rather than kept for later.
        GameObject.DestroyImmediate(fresh.GameObject);
        pool.Release(fresh);
        Assert.Equal(0, pool.CountInactive);
    }

    [Fact]
    public void Get_after_the_parent_is_gone_throws_instead_of_building_into_it()
    {
        var pool = Pool();
        // Leaves a waiting copy that goes down with the parent, so Get can neither reuse it nor
        // build a new one.
        pool.Prewarm(1);
        GameObject.DestroyImmediate(parent.GameObject);
        Assert.Throws<InvalidOperationException>(() => pool.Get());
    }

    [Fact]
    public void A_template_without_the_component_throws_and_leaves_nothing_behind()
    {
        // The template adds a Bullet but no Unrelated, so the component lookup on the built copy
        // fails.
        var pool = new SimpleObjectPool<Unrelated>(template, parent);
        Assert.Throws<InvalidOperationException>(() => pool.Get());
        // There is no host step before this check, so the failed copy must have left the parent by
        // the time the exception arrives.
        Assert.Equal(0, parent.ChildCount);
    }

    [Fact]
    public void Clear_destroys_the_waiting_copies_and_leaves_those_in_use()
    {
        var pool = Pool();
        var inUse = pool.Get();
        // inUse is still out, so the inner Get builds a second copy, and that one alone is waiting
        // when Clear runs.
        pool.Release(pool.Get());
        pool.Clear();
        host.Step();

        Assert.Equal(0, pool.CountInactive);
        Assert.Equal(1, parent.ChildCount);
        Assert.False(inUse.IsDestroyed);
        Assert.NotSame(inUse, pool.Get());
    }

    [Fact]
    public void Warm_get_and_release_allocate_nothing()
    {
        var pool = Pool();
        var items = new Bullet[8];

        void Cycle()
        {
            for (int i = 0; i < items.Length; i++) items[i] = pool.Get();
            for (int i = 0; i < items.Length; i++) pool.Release(items[i]);
        }

        // The first cycle builds the eight copies. Both warm-up cycles run before measuring, so
        // one-time growth is not counted.
        Cycle();
        host.Step();
        Cycle();
        host.Step();
        Stickfin.Engine.Tests.SteadyAllocation.AssertNone(_ => { Cycle(); Cycle(); }, framesPerWindow: 1);
        // Still eight after all cycles, so the measured ones ran on reused copies.
        Assert.Equal(8, built);
    }
}
