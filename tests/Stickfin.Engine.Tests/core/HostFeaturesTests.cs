/*
 * Covers the per-host store that keeps one object of a type for each GameHost. GetOrAdd creates
 * the object on first use, Set replaces or forgets it, and TryGet looks it up without creating it.
 * Counter needs no factory, while Named is made by one because its constructor takes a name.
 */
using Stickfin.Engine;

namespace Stickfin.Engine.Tests.Core;

public sealed class HostFeaturesTests
{
    private sealed class Counter { public int Value; }
    private sealed class Named(string name) { public string Name { get; } = name; }

    [Fact]
    public void Each_host_has_its_own_object_of_a_type_and_keeps_it()
    {
        using var a = new GameHost();
        using var b = new GameHost();
        a.Features.GetOrAdd<Counter>().Value = 3;
        Assert.Same(a.Features.GetOrAdd<Counter>(), a.Features.GetOrAdd<Counter>());
        Assert.Equal(3, a.Features.GetOrAdd<Counter>().Value);
        Assert.Equal(0, b.Features.GetOrAdd<Counter>().Value);
    }

    [Fact]
    public void Set_replaces_and_null_forgets_and_TryGet_never_creates()
    {
        using var host = new GameHost();
        Assert.False(host.Features.TryGet<Named>(out _));
        // The factory receives the host that owns the store, so "made" shows that the argument is
        // this host.
        Assert.Equal("made", host.Features.GetOrAdd(h => new Named(h == host ? "made" : "other")).Name);
        host.Features.Set(new Named("set"));
        Assert.True(host.Features.TryGet<Named>(out var named));
        Assert.Equal("set", named.Name);
        host.Features.Set<Named>(null);
        Assert.False(host.Features.TryGet<Named>(out _));
        Assert.False(host.Features.TryGet<Counter>(out _));
    }
}
