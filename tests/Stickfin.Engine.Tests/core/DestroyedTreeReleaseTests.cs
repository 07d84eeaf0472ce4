using System.Runtime.CompilerServices;
using Stickfin.Engine;

namespace Stickfin.Engine.Tests.Core;

/// <summary>
/// A reference left over to one object of a destroyed tree (a field nobody cleared, an old array) keeps that
/// object, not the whole tree: otherwise one stale reference holds an unloaded scene in memory.
/// </summary>
public sealed class DestroyedTreeReleaseTests : IDisposable
{
    private readonly GameHost host = new(new GameHostOptions { RethrowErrors = true });

    public void Dispose() => host.Dispose();

    private sealed class Marker : Component { }

    public enum Kept { Root, Middle, Leaf, ComponentOfTheMiddle }

    [Theory]
    [InlineData(Kept.Root, false)]
    [InlineData(Kept.Middle, false)]
    [InlineData(Kept.Leaf, false)]
    [InlineData(Kept.Leaf, true)]
    [InlineData(Kept.ComponentOfTheMiddle, false)]
    public void A_stale_reference_to_one_destroyed_object_keeps_only_that_object(Kept kept, bool immediate)
    {
        var (stale, others) = BuildAndDestroy(kept, immediate);

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.True(stale is GameObject { IsDestroyed: true } or Component { IsDestroyed: true });
        var alive = others.Where(o => o.Object.IsAlive).Select(o => o.Name).ToList();
        Assert.True(alive.Count == 0, $"kept alive through the {kept}: {string.Join(", ", alive)}");
        GC.KeepAlive(stale);
    }

    [Fact]
    public void Destroying_a_branch_leaves_the_rest_of_its_tree_in_place()
    {
        var root = new GameObject(host, "root");
        var branch = new GameObject(host, "branch", root.Transform);
        new GameObject(host, "leaf", branch.Transform);
        var other = new GameObject(host, "other", root.Transform);

        GameObject.DestroyImmediate(branch);

        Assert.Equal(1, root.Transform.ChildCount);
        Assert.Same(other.Transform, root.Transform.GetChild(0));
        Assert.Same(root.Transform, other.Transform.Parent);
        Assert.False(root.IsDestroyed);
    }

    // In a frame of its own, so that only the returned object is still referenced strongly.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private (object Stale, List<(string Name, WeakReference Object)> Others) BuildAndDestroy(Kept kept, bool immediate)
    {
        var root = new GameObject(host, "root");
        var middle = new GameObject(host, "middle", root.Transform);
        var part = middle.AddComponent<Marker>();
        var leaf = new GameObject(host, "leaf", middle.Transform);
        var sibling = new GameObject(host, "sibling", middle.Transform);
        var side = new GameObject(host, "side", root.Transform);
        host.Step();

        if (immediate) GameObject.DestroyImmediate(root);
        else
        {
            GameObject.Destroy(root);
            host.Step();
        }

        var all = new[] { root, middle, leaf, sibling, side };
        // A component still knows its object; everything else of the tree must go.
        object stale = kept switch { Kept.Root => root, Kept.Middle => middle, Kept.Leaf => leaf, _ => part };
        var keptObject = stale as GameObject ?? part.GameObject;
        var others = all.Where(o => o != keptObject).Select(o => (o.Name, new WeakReference(o))).ToList();
        if (kept != Kept.ComponentOfTheMiddle) others.Add(("middle's component", new WeakReference(part)));
        return (stale, others);
    }
}
