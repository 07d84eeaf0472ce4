/*
 * Tests how Transform turns local position, rotation and scale into world values and back, and
 * what changes when objects are moved, reparented or reordered. It also covers Euler conversion,
 * lookup by path and the Version number that reveals moves further up the tree. Float results are
 * compared within a tolerance, through Near or a number of decimals.
 */
using Stickfin.Engine;

namespace Stickfin.Engine.Tests.Core;

public sealed class TransformTests : IDisposable
{
    private readonly GameHost host = new();
    public void Dispose() => host.Dispose();

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_values_compose_down_the_chain_and_follow_parent_moves()
    {
        var parent = new GameObject(host, "p").Transform;
        var child = new GameObject(host, "c", parent).Transform;
        parent.LocalPosition = new Vector3(10, 0, 0);
        parent.LocalRotation = Transform.FromEulerZ(90);
        parent.LocalScale = new Vector3(2, 2, 1);
        child.LocalPosition = new Vector3(1, 0, 0);
        // Scale applies first, then rotation, then translation: (1, 0, 0) grows to (2, 0, 0),
        // turns by 90 degrees to (0, 2, 0) and moves to (10, 2, 0).
        Near(new Vector3(10, 2, 0), child.Position);
        Assert.Equal(90f, child.EulerAngles.Z, 3);
        // The child's world position has just been read, so a value kept from that read would be
        // wrong after this move.
        parent.LocalPosition = new Vector3(0, 5, 0);
        Near(new Vector3(0, 7, 0), child.Position);
    }

    [Fact]
    public void Setting_world_position_under_a_rotated_scaled_parent_lands_there()
    {
        var parent = new GameObject(host, "p").Transform;
        parent.SetPositionAndRotation(new Vector3(3, 4, 0), Transform.FromEulerZ(30));
        parent.LocalScale = new Vector3(0.5f, 2f, 1);
        var child = new GameObject(host, "c", parent).Transform;
        // The setter has to undo the parent in reverse: the offset (-4, 4) turned back by 30
        // degrees is about (-1.46, 5.46), and divided by the scale it gives a local position of
        // about (-2.93, 2.73).
        child.Position = new Vector3(-1, 8, 0);
        Near(new Vector3(-1, 8, 0), child.Position);
        child.Rotation = Transform.FromEulerZ(-45);
        // Angles read back as their positive equivalent: -45 + 360 = 315.
        Assert.Equal(315f, child.EulerAngles.Z, 3);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_when_asked()
    {
        var a = new GameObject(host, "a").Transform;
        var b = new GameObject(host, "b").Transform;
        b.LocalPosition = new Vector3(5, 5, 0);
        b.LocalRotation = Transform.FromEulerZ(45);
        a.LocalPosition = new Vector3(1, 2, 0);
        a.SetParent(b);
        // By default SetParent keeps the world pose and recomputes the local values to fit.
        Near(new Vector3(1, 2, 0), a.Position);
        // Here the local values stay instead: about (-4.95, 0.71) under b becomes the world
        // position as it stands.
        a.SetParent(null, worldPositionStays: false);
        Near(a.LocalPosition, a.Position);
        Assert.Contains(a.GameObject, host.SceneManager.ActiveScene.Roots);
    }

    [Fact]
    public void Parenting_under_a_descendant_is_refused()
    {
        var a = new GameObject(host, "a").Transform;
        var b = new GameObject(host, "b", a).Transform;
        // Accepting this would close a loop in which a walk up the parents never ends.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(0, 0, 135)]
    [InlineData(30, 0, 0)]
    [InlineData(0, 60, 0)]
    [InlineData(20, 40, 60)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        // This compares angles, not rotations. A case whose rotation ToEuler writes as a different
        // but equal triple would fail here.
        var e = Transform.ToEuler(Transform.FromEuler(new Vector3(x, y, z)));
        Near(new Vector3(x, y, z), e);
    }

    [Fact]
    public void Sibling_order_and_find_by_path()
    {
        var root = new GameObject(host, "root").Transform;
        var a = new GameObject(host, "a", root).Transform;
        var b = new GameObject(host, "b", root).Transform;
        new GameObject(host, "leaf", b);
        b.SetAsFirstSibling();
        Assert.Equal(0, b.GetSiblingIndex());
        Assert.Equal(1, a.GetSiblingIndex());
        Assert.Equal("leaf", root.Find("b/leaf")!.Name);
        Assert.Null(root.Find("a/leaf"));
    }

    [Theory]
    [InlineData("b/leaf", "leaf")]
    [InlineData("/b//leaf/", "leaf")] // empty steps are skipped
    [InlineData("", "root")]
    [InlineData("b", "b")]
    [InlineData("b/lea", null)] // names match whole
    [InlineData("b/leaf/more", null)]
    public void Find_walks_a_path_of_whole_names_and_makes_no_garbage(string path, string? found)
    {
        var root = new GameObject(host, "root").Transform;
        var b = new GameObject(host, "b", root).Transform;
        new GameObject(host, "leaf", b);
        // Both names begin with "lea", so matching by prefix would give "b/lea" a result.
        new GameObject(host, "leaf2", b);
        Assert.Equal(found, root.Find(path)?.Name);
        // Animators look every property's path up when they bind, at each stage's load.
        SteadyAllocation.AssertNone(_ => root.Find(path), framesPerWindow: 10);
    }

    [Fact]
    public void Version_moves_when_an_ancestor_moves()
    {
        var p = new GameObject(host, "p").Transform;
        var c = new GameObject(host, "c", p).Transform;
        _ = c.Position;
        int v = c.Version;
        p.LocalPosition = Vector3.One;
        Assert.NotEqual(v, c.Version);
        // No position is read between the two moves, so c is still out of date at the second one.
        // Skipping objects already marked must not also skip the change of Version.
        v = c.Version;
        p.LocalPosition = Vector3.Zero; // parent already dirty: the child still learns of it
        Assert.NotEqual(v, c.Version);
    }
}
