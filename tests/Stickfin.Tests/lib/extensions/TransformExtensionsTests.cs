/*
 * Tests the Transform helpers: per-axis edits, distance checks, re-parenting, hierarchy searches,
 * subtree operations, bounds, paths, angles and allocation. Scenes are built through Node, often
 * by way of Child, which gives a child under a moved, turned and stretched parent, or Tree, which
 * gives a named hierarchy with marks on it. Searches pass matches to a callback and return whether
 * there were any, so the tests collect names or ids in a list and compare its order. Scene objects
 * belong to one host that is disposed after the test, while the static calls counter outlives it.
 */
using Stickfin.Engine;
using Stickfin.Lib;

namespace Stickfin.Tests.Lib;

public sealed class TransformExtensionsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so scene objects do not carry
    /// over from one case to the next.
    /// </summary>
    private readonly GameHost host = new(new GameHostOptions { RethrowErrors = true });

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Id tells apart several marks on one object, such as C1 and C2 on C, where the object's name
    /// would be the same for both.
    /// </summary>
    private sealed class Mark : Component
    {
        public string Id = "";
    }

    /// <summary>
    /// A second component type, used to show that searches filter by type.
    /// </summary>
    private sealed class Other : Component { }

    /// <summary>
    /// Several objects can share one list, because the entry is the name of the object being
    /// destroyed. While Log is null, destruction is not recorded.
    /// </summary>
    private sealed class DestroyLog : Component
    {
        public List<string>? Log;
        protected override void OnDestroy() => Log?.Add(Name);
    }

    /// <summary>
    /// Adds one Mark per id in argument order; searches that report several marks of one object are
    /// expected to give them in that order. Without a parent the object is a root.
    /// </summary>
    private Transform Node(string name, Transform? parent = null, params string[] marks)
    {
        var go = new GameObject(host, name, parent);
        foreach (string id in marks) go.AddComponent<Mark>().Id = id;
        return go.Transform;
    }

    /// <summary>
    /// The tolerance is an absolute distance, which suits the small coordinates used here; what
    /// names the failing table row in the message.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, string what = "") =>
        Assert.True(Vector3.Distance(expected, actual) <= 1e-4f, $"{what}: expected {expected}, got {actual}");

    /// <summary>
    /// A quaternion and its negation describe the same rotation, so the sign of the dot product is
    /// dropped before comparing it with 1.
    /// </summary>
    private static void SameRotation(Quaternion expected, Quaternion actual, string what = "") =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"{what}: expected {expected}, got {actual}");

    // A child whose parent is moved, turned and stretched, so world and local values all differ.
    private Transform Child()
    {
        var parent = Node("parent");
        parent.LocalPosition = new Vector3(10, 20, 30);
        parent.LocalRotation = Transform.FromEuler(new Vector3(15, 25, 90));
        parent.LocalScale = new Vector3(2, 3, 4);
        var child = Node("child", parent);
        child.LocalPosition = new Vector3(1, 2, 3);
        child.LocalEulerAngles = new Vector3(10, 20, 30);
        child.LocalScale = new Vector3(0.5f, 1.5f, 2.5f);
        return child;
    }

    /// <summary>
    /// Works out the expected vector without using the helpers under test. Axis 0, 1 or 2 changes
    /// one component, and any other value, such as the -1 in the table, changes all three. For
    /// example (0.5, 1.5, 2.5) with axis 1, '*' and 1.75 becomes (0.5, 2.625, 2.5).
    /// </summary>
    private static Vector3 Edit(Vector3 v, int axis, char op, float f)
    {
        float Apply(float c) => op switch { '=' => f, '+' => c + f, '*' => c * f, _ => throw new ArgumentOutOfRangeException(nameof(op)) };
        return axis switch
        {
            0 => new Vector3(Apply(v.X), v.Y, v.Z),
            1 => new Vector3(v.X, Apply(v.Y), v.Z),
            2 => new Vector3(v.X, v.Y, Apply(v.Z)),
            _ => new Vector3(Apply(v.X), Apply(v.Y), Apply(v.Z)),
        };
    }

    // ---- Per-axis edits ------------------------------------------------------------------------

    public static TheoryData<string, Action<Transform, float>, Func<Transform, Vector3>, int, char> VectorEdits => new()
    {
        { "SetPositionX", (t, f) => t.SetPositionX(f), t => t.Position, 0, '=' },
        { "SetPositionY", (t, f) => t.SetPositionY(f), t => t.Position, 1, '=' },
        { "SetPositionZ", (t, f) => t.SetPositionZ(f), t => t.Position, 2, '=' },
        { "AddPositionX", (t, f) => t.AddPositionX(f), t => t.Position, 0, '+' },
        { "AddPositionY", (t, f) => t.AddPositionY(f), t => t.Position, 1, '+' },
        { "AddPositionZ", (t, f) => t.AddPositionZ(f), t => t.Position, 2, '+' },
        { "SetLocalPositionX", (t, f) => t.SetLocalPositionX(f), t => t.LocalPosition, 0, '=' },
        { "SetLocalPositionY", (t, f) => t.SetLocalPositionY(f), t => t.LocalPosition, 1, '=' },
        { "SetLocalPositionZ", (t, f) => t.SetLocalPositionZ(f), t => t.LocalPosition, 2, '=' },
        { "AddLocalPositionX", (t, f) => t.AddLocalPositionX(f), t => t.LocalPosition, 0, '+' },
        { "AddLocalPositionY", (t, f) => t.AddLocalPositionY(f), t => t.LocalPosition, 1, '+' },
        { "AddLocalPositionZ", (t, f) => t.AddLocalPositionZ(f), t => t.LocalPosition, 2, '+' },
        { "SetLocalScaleX", (t, f) => t.SetLocalScaleX(f), t => t.LocalScale, 0, '=' },
        { "SetLocalScaleY", (t, f) => t.SetLocalScaleY(f), t => t.LocalScale, 1, '=' },
        { "SetLocalScaleZ", (t, f) => t.SetLocalScaleZ(f), t => t.LocalScale, 2, '=' },
        { "MulLocalScaleX", (t, f) => t.MulLocalScaleX(f), t => t.LocalScale, 0, '*' },
        { "MulLocalScaleY", (t, f) => t.MulLocalScaleY(f), t => t.LocalScale, 1, '*' },
        { "MulLocalScaleZ", (t, f) => t.MulLocalScaleZ(f), t => t.LocalScale, 2, '*' },
        { "AddLocalScale", (t, f) => t.AddLocalScale(f), t => t.LocalScale, -1, '+' },
        { "SetLocalScale", (t, f) => t.SetLocalScale(f), t => t.LocalScale, -1, '=' },
    };

    /// <summary>
    /// Each row pairs an edit with a reader for the same space, world or local, so one test body
    /// serves position and scale alike.
    /// </summary>
    [Theory]
    [MemberData(nameof(VectorEdits))]
    public void Axis_edit_changes_that_axis_and_keeps_the_others(string member, Action<Transform, float> edit, Func<Transform, Vector3> read, int axis, char op)
    {
        var t = Child();
        // Vector3 is a value type, so before keeps the old numbers once the edit has run.
        // Comparing whole vectors also catches a world edit that leaks into another world axis
        // through the turned parent.
        var before = read(t);
        edit(t, 1.75f);
        Near(Edit(before, axis, op, 1.75f), read(t), member);
    }

    /// <summary>
    /// The bool chooses what is read: true means EulerAngles and Rotation, false means their local
    /// counterparts.
    /// </summary>
    public static TheoryData<string, Action<Transform, float>, bool, int, char> AngleEdits => new()
    {
        { "SetEulerAnglesX", (t, f) => t.SetEulerAnglesX(f), true, 0, '=' },
        { "SetEulerAnglesY", (t, f) => t.SetEulerAnglesY(f), true, 1, '=' },
        { "SetEulerAnglesZ", (t, f) => t.SetEulerAnglesZ(f), true, 2, '=' },
        { "AddEulerAnglesX", (t, f) => t.AddEulerAnglesX(f), true, 0, '+' },
        { "AddEulerAnglesY", (t, f) => t.AddEulerAnglesY(f), true, 1, '+' },
        { "AddEulerAnglesZ", (t, f) => t.AddEulerAnglesZ(f), true, 2, '+' },
        { "SetLocalEulerAnglesX", (t, f) => t.SetLocalEulerAnglesX(f), false, 0, '=' },
        { "SetLocalEulerAnglesY", (t, f) => t.SetLocalEulerAnglesY(f), false, 1, '=' },
        { "SetLocalEulerAnglesZ", (t, f) => t.SetLocalEulerAnglesZ(f), false, 2, '=' },
        { "AddLocalEulerAnglesX", (t, f) => t.AddLocalEulerAnglesX(f), false, 0, '+' },
        { "AddLocalEulerAnglesY", (t, f) => t.AddLocalEulerAnglesY(f), false, 1, '+' },
        { "AddLocalEulerAnglesZ", (t, f) => t.AddLocalEulerAnglesZ(f), false, 2, '+' },
    };

    [Theory]
    [MemberData(nameof(AngleEdits))]
    public void Angle_edit_changes_that_angle_and_keeps_the_others(string member, Action<Transform, float> edit, bool world, int axis, char op)
    {
        var t = Child();
        var before = world ? t.EulerAngles : t.LocalEulerAngles;
        // 350 degrees on top of the current angles also goes past the wrap at 360.
        edit(t, 350f);
        // Rotations are compared instead of angles because one rotation can be read back as
        // different numbers. A local z of 30 plus 350 gives 380, the same turn as 20, but its
        // quaternion has the opposite sign, which SameRotation accepts.
        SameRotation(Transform.FromEuler(Edit(before, axis, op, 350f)), world ? t.Rotation : t.LocalRotation, member);
    }

    [Fact]
    public void World_setters_leave_the_local_values_of_other_objects_alone()
    {
        var t = Child();
        var parent = t.Parent!;
        var parentPosition = parent.LocalPosition;
        // Moving the parent could also bring t to x = -4, but would drag along whatever else hangs
        // below it. The change has to end up in t's own local values.
        t.SetPositionX(-4);
        t.SetEulerAnglesZ(45);
        Assert.Equal(parentPosition, parent.LocalPosition);
        // Checked after the angle edit as well, so turning t must not shift it. The last argument
        // is the number of decimal places compared.
        Assert.Equal(-4f, t.Position.X, 4);
    }

    // ---- Distance tests --------------------------------------------------------------------------

    [Fact]
    public void NearCheck_measures_world_positions_and_LocalNearCheck_local_ones()
    {
        var a = Node("a", Node("pa"));
        var b = Node("b", Node("pb"));
        // Moving b's parent leaves the two local positions equal but puts the world positions at
        // (1, 1, 0) and (1, 11, 0), which is 10 apart and entirely along y.
        b.Parent!.LocalPosition = new Vector3(0, 10, 0);
        a.LocalPosition = b.LocalPosition = new Vector3(1, 1, 0);

        Assert.True(a.LocalNearCheck(b, 0.1f));
        Assert.True(a.LocalNearCheckY(b, 0.1f));
        Assert.False(a.NearCheck(b, 9.9f));
        // The limit is inclusive: a distance of 10 passes a limit of 10, and on the next lines an
        // x difference of 0 passes 0 and a distance of 3 passes 3.
        Assert.True(a.NearCheck(b, 10f));
        Assert.False(a.NearCheckY(b, 9.9f));
        Assert.True(a.NearCheckX(b, 0f));
        Assert.True(a.NearCheck(new Vector3(1, 4, 0), 3f));
    }

    // ---- Re-parenting --------------------------------------------------------------------------

    [Fact]
    public void AddChild_puts_the_child_on_its_new_parent_unrotated_and_unscaled()
    {
        var parent = Child();
        var child = Node("loose");
        child.LocalPosition = new Vector3(5, 6, 7);
        child.LocalEulerAngles = new Vector3(0, 0, 40);
        child.LocalScale = new Vector3(3, 3, 3);

        parent.AddChild(child);

        Assert.Same(parent, child.Parent);
        Assert.Equal(Vector3.Zero, child.LocalPosition);
        Assert.Equal(Quaternion.Identity, child.LocalRotation);
        Assert.Equal(Vector3.One, child.LocalScale);
        // Local zero maps to the parent's origin whatever the parent's rotation and scale, so the
        // old position (5, 6, 7) is discarded, not converted.
        Near(parent.Position, child.Position);
    }

    /// <summary>
    /// Both ways of asking for the same move, from the parent's side (true) and from the child's
    /// side (false), must give the same result.
    /// </summary>
    public static TheoryData<bool> KeepStateForms => new() { true, false };

    [Theory]
    [MemberData(nameof(KeepStateForms))]
    public void KeepState_reparenting_keeps_world_position_and_angles_and_local_scale(bool fromParent)
    {
        var parent = Child();
        var moving = Node("moving");
        moving.LocalPosition = new Vector3(5, 6, 7);
        moving.LocalEulerAngles = new Vector3(0, 0, 40);
        moving.LocalScale = new Vector3(3, 2, 1);
        // Read before the move, since afterwards Rotation is derived through the new parent.
        var rotation = moving.Rotation;

        if (fromParent) parent.AddChildKeepState(moving);
        else moving.SetParentKeepState(parent);

        Assert.Same(parent, moving.Parent);
        Near(new Vector3(5, 6, 7), moving.Position);
        SameRotation(rotation, moving.Rotation);
        // The local numbers are kept as they are, so the object's size in the world changes under
        // the stretched parent. Position and rotation behave the other way round: their world
        // values stay and the local ones change.
        Assert.Equal(new Vector3(3, 2, 1), moving.LocalScale);
    }

    [Fact]
    public void SetParentKeepState_to_no_parent_makes_a_root()
    {
        var t = Child();
        var position = t.Position;
        var scale = t.LocalScale;
        t.SetParentKeepState(null);
        Assert.Null(t.Parent);
        Near(position, t.Position);
        // The parent's stretch of (2, 3, 4) no longer applies, yet the local scale stays at (0.5,
        // 1.5, 2.5), so world size is not preserved here either.
        Assert.Equal(scale, t.LocalScale);
    }

    // ---- Hierarchy searches --------------------------------------------------------------------

    // root[root]
    //   A
    //     A1[A1]
    //       A1a[A1a]
    //   B (inactive)[B]
    //     B1[B1]
    //   C[C1, C2]
    private Dictionary<string, Transform> Tree()
    {
        var root = Node("root", null, "root");
        var a = Node("A", root);
        var a1 = Node("A1", a, "A1");
        var a1a = Node("A1a", a1, "A1a");
        var b = Node("B", root, "B");
        var b1 = Node("B1", b, "B1");
        var c = Node("C", root, "C1", "C2");
        // Switched off after B1 was attached, so the tree holds both an inactive object and a
        // child below one. Searches that filtered by active state would lose B and B1 from the
        // expected lists.
        b.GameObject.SetActive(false);
        // Names serve as keys and must stay unique within the tree, because ToDictionary throws on
        // a duplicate.
        return new[] { root, a, a1, a1a, b, b1, c }.ToDictionary(t => t.Name);
    }

    /// <summary>
    /// One common shape for the searches, so that the table below can refer to them by name. The
    /// result tells whether anything was found.
    /// </summary>
    private delegate bool Search(Transform t, Action<Mark> func);

    /// <summary>
    /// Child means the direct children, Childrens the whole subtree, and Parents the ancestors from
    /// the nearest up; the start object is left out of all three. From root, FindAllChildComponent
    /// gives "B C1" because it takes the first mark of each child and A has none, whereas
    /// FindAllChildrensComponent takes all marks and so lists C2 too.
    /// </summary>
    public static TheoryData<string, string, string> ComponentSearches => new()
    {
        // search, start, what it reports in order ("" = nothing found)
        { "FindComponent", "C", "C1" },
        { "FindComponent", "A", "" },
        { "FindComponents", "C", "C1 C2" },
        { "FindComponents", "A", "" },
        { "FindChildComponent", "root", "B" },
        { "FindChildComponent", "A", "A1" },
        { "FindChildComponent", "A1a", "" },
        { "FindAllChildComponent", "root", "B C1" },
        { "FindChildrensComponent", "root", "B" },
        { "FindChildrensComponent", "A", "A1" },
        { "FindAllChildrensComponent", "root", "A1 A1a B B1 C1 C2" },
        { "FindAllChildrensComponent", "A1a", "" },
        { "FindParentsComponent", "A1a", "A1" },
        { "FindParentsComponent", "A", "root" },
        { "FindParentsComponent", "root", "" },
        { "FindAllParentsComponent", "A1a", "A1 root" },
        { "FindAllParentsComponent", "B1", "B root" },
    };

    private static readonly Dictionary<string, Search> Searches = new()
    {
        ["FindComponent"] = (t, f) => t.FindComponent(f),
        ["FindComponents"] = (t, f) => t.FindComponents(f),
        ["FindChildComponent"] = (t, f) => t.FindChildComponent(f),
        ["FindAllChildComponent"] = (t, f) => t.FindAllChildComponent(f),
        ["FindChildrensComponent"] = (t, f) => t.FindChildrensComponent(f),
        ["FindAllChildrensComponent"] = (t, f) => t.FindAllChildrensComponent(f),
        ["FindParentsComponent"] = (t, f) => t.FindParentsComponent(f),
        ["FindAllParentsComponent"] = (t, f) => t.FindAllParentsComponent(f),
    };

    [Theory]
    [MemberData(nameof(ComponentSearches))]
    public void Component_search_reports_in_its_order_and_includes_inactive_objects(string search, string start, string expected)
    {
        var from = Tree()[start];
        var seen = new List<string>();

        bool found = Searches[search](from, m => seen.Add(m.Id));

        Assert.Equal(expected, string.Join(" ", seen));
        // An empty expected text also stands for a false return, so the callback and the result
        // cannot disagree unnoticed.
        Assert.Equal(expected.Length > 0, found);
    }

    [Fact]
    public void FindChildrensComponent_tries_a_whole_row_of_children_before_going_deeper_into_the_first()
    {
        // root
        //   P
        //     P1
        //       P1a[deep]
        //     P2[P2]
        //   Q
        //     Q1[Q1]
        // All of an object's children are tried before any of theirs, so P2 comes before the deeper P1a
        // (depth first would find P1a). The first child's side is searched to the bottom before the next
        // child's, so without P2 the search finds P1a before the shallower Q1 (breadth first would find Q1).
        var root = Node("root");
        var p = Node("P", root);
        Node("P1a", Node("P1", p), "deep");
        Node("P2", p, "P2");
        Node("Q1", Node("Q", root), "Q1");

        // From P, the row holding P1 and P2 is directly below the start. From root, P and Q carry
        // no marks, so the same row is reached one level down and the rule is tested inside the
        // recursion.
        string? fromP = null, fromRoot = null;
        p.FindChildrensComponent<Mark>(m => fromP = m.Id);
        root.FindChildrensComponent<Mark>(m => fromRoot = m.Id);

        Assert.Equal("P2", fromP);
        Assert.Equal("P2", fromRoot);

        // Destroyed at once, so that the next search cannot meet P2 again. It then overwrites
        // fromRoot with the deeper mark.
        GameObject.DestroyImmediate(p.Find("P2")!.GameObject);
        root.FindChildrensComponent<Mark>(m => fromRoot = m.Id);
        Assert.Equal("deep", fromRoot);
    }

    [Fact]
    public void FindChildrensByName_uses_the_same_order()
    {
        var root = Node("root");
        var p = Node("P", root);
        // Both targets are named x, so the parent's name shows which one was hit. The one under P1
        // is three levels below root and must still win over the one under Q at two levels,
        // because P's side is finished first.
        Node("x", Node("P1", p), "under P1");
        Node("x", Node("Q", root), "under Q");

        Transform? hit = null;
        Assert.True(root.FindChildrensByName("x", t => hit = t));
        Assert.Equal("P1", hit!.Parent!.Name);
        // The callback throws, so calling it on a failed search would fail the test even if the
        // return value were right.
        Assert.False(root.FindChildrensByName("y", _ => throw new InvalidOperationException("not found, not called")));
    }

    /// <summary>
    /// "oo" occurs inside "root" but is no object's full name, which separates the contains search
    /// from the exact one. Searching from A1a for "A1a" finds nothing because the start is not
    /// tested, and FindChildByName misses A1 because it is a grandchild of root.
    /// </summary>
    [Theory]
    [InlineData("FindParentByName", "A1a", "A", "A")]
    [InlineData("FindParentByName", "A1a", "A1a", "")]
    [InlineData("FindParentByName", "A1a", "oo", "")]
    [InlineData("FindParentByContainsName", "A1a", "oo", "root")]
    [InlineData("FindParentByContainsName", "A1a", "A1", "A1")]
    [InlineData("FindParentByContainsName", "A1a", "A1a", "")]
    [InlineData("FindChildByName", "root", "C", "C")]
    [InlineData("FindChildByName", "root", "A1", "")]
    [InlineData("FindChildrensByName", "root", "B1", "B1")]
    [InlineData("FindChildrensByName", "A", "A", "")]
    public void Name_search_finds_the_nearest_match_and_never_t_itself(string search, string start, string name, string expected)
    {
        var from = Tree()[start];
        var seen = new List<string>();
        Action<Transform> func = t => seen.Add(t.Name);

        bool found = search switch
        {
            "FindParentByName" => from.FindParentByName(name, func),
            "FindParentByContainsName" => from.FindParentByContainsName(name, func),
            "FindChildByName" => from.FindChildByName(name, func),
            "FindChildrensByName" => from.FindChildrensByName(name, func),
            _ => throw new ArgumentOutOfRangeException(nameof(search)),
        };

        Assert.Equal(expected, string.Join(" ", seen));
        Assert.Equal(expected.Length > 0, found);
    }

    [Fact]
    public void AllChildrens_visits_every_descendant_depth_first()
    {
        var seen = new List<string>();
        Tree()["root"].AllChildrens(t => seen.Add(t.Name));
        // A parent comes before its children, and a whole branch is finished before the next
        // sibling. B and B1 appear although B is inactive.
        Assert.Equal(new[] { "A", "A1", "A1a", "B", "B1", "C" }, seen);
    }

    [Fact]
    public void Callbacks_may_change_the_hierarchy_while_being_called()
    {
        var tree = Tree();
        var seen = new List<string>();
        // Each callback destroys the object it was given, yet A1 and A1a are still reported after
        // A is gone. The walk therefore cannot depend on child lists that are read after a
        // callback has run.
        tree["root"].AllChildrens(t =>
        {
            seen.Add(t.Name);
            GameObject.DestroyImmediate(t.GameObject);
        });
        Assert.Equal(new[] { "A", "A1", "A1a", "B", "B1", "C" }, seen);
        Assert.Equal(0, tree["root"].ChildCount);

        var again = Tree();
        var marks = new List<string>();
        // Detaching B moves C from index 2 to index 1 among root's children. A loop indexing the
        // live list would go on to index 2 and miss C1.
        again["root"].FindAllChildComponent<Mark>(m =>
        {
            marks.Add(m.Id);
            m.Transform.SetParent(null);
        });
        Assert.Equal(new[] { "B", "C1" }, marks);
    }

    [Fact]
    public void A_search_started_from_inside_another_ones_callback_does_not_disturb_it()
    {
        var tree = Tree();
        var outer = new List<string>();
        var inner = new List<string>();
        tree["root"].FindAllChildrensComponent<Mark>(m =>
        {
            outer.Add(m.Id);
            // Starts a second search while the outer one is halfway through, so any buffer the
            // searches reuse must not be overwritten by the nested call.
            m.Transform.FindAllParentsComponent<Mark>(p => inner.Add(p.Id));
        });
        Assert.Equal(new[] { "A1", "A1a", "B", "B1", "C1", "C2" }, outer);
        // One group per outer mark, nearest ancestor first: A1 gives root; A1a gives A1, root; B
        // gives root; B1 gives B, root; C1 and C2 give root each. A carries no mark and is absent.
        Assert.Equal(new[] { "root", "A1", "root", "root", "B", "root", "root", "root" }, inner);
    }

    [Fact]
    public void Searches_skip_destroyed_components_and_other_types()
    {
        var tree = Tree();
        tree["C"].GameObject.AddComponent<Other>();
        // GetComponent returns the first of the two marks, C1, so C2 is the one left to find.
        GameObject.DestroyImmediate(tree["C"].GameObject.GetComponent<Mark>());
        var seen = new List<string>();
        tree["C"].FindComponents<Mark>(m => seen.Add(m.Id));
        Assert.Equal(new[] { "C2" }, seen);
        // The Other component sits on C, outside A's subtree, while the marks below A are of the
        // wrong type.
        Assert.False(tree["A"].FindAllChildrensComponent<Other>(_ => { }));
    }

    // ---- Whole subtrees ------------------------------------------------------------------------

    [Fact]
    public void DestroyAllChildrens_destroys_them_now_and_leaves_t()
    {
        var tree = Tree();
        var log = new List<string>();
        // The logs sit on a direct child with descendants, on a deep descendant and on a childless
        // child, to show that OnDestroy also runs below the top row.
        foreach (var t in new[] { tree["A"], tree["A1a"], tree["C"] }) t.GameObject.AddComponent<DestroyLog>().Log = log;

        tree["root"].DestroyAllChildrens();

        Assert.Equal(0, tree["root"].ChildCount);
        Assert.True(tree["A1a"].GameObject.IsDestroyed);
        Assert.True(tree["B"].GameObject.IsDestroyed);
        Assert.True(tree["B1"].GameObject.IsDestroyed);
        Assert.False(tree["root"].GameObject.IsDestroyed);
        // Sorted before comparing, so the test does not fix the order in which objects are
        // destroyed.
        Assert.Equal(new[] { "A", "A1a", "C" }, log.Order());
    }

    [Fact]
    public void SetLayer_sets_t_and_every_descendant()
    {
        var tree = Tree();
        tree["A"].SetLayer("UI");
        // The name "UI" resolves to layer 5. The checks after this one show that neither the
        // parent nor a sibling branch is touched.
        Assert.Equal(new[] { 5, 5, 5 }, new[] { tree["A"], tree["A1"], tree["A1a"] }.Select(t => t.GameObject.Layer));
        Assert.Equal(0, tree["root"].GameObject.Layer);
        Assert.Equal(0, tree["B"].GameObject.Layer);

        tree["root"].SetLayer(4);
        var layers = new List<int> { tree["root"].GameObject.Layer };
        // AllChildrens leaves out its start, so root's own layer is put into the list first.
        tree["root"].AllChildrens(t => layers.Add(t.GameObject.Layer));
        Assert.All(layers, l => Assert.Equal(4, l));
    }

    [Fact]
    public void SetLayer_with_an_unknown_name_throws_and_changes_nothing()
    {
        var tree = Tree();
        Assert.Throws<ArgumentException>(() => tree["root"].SetLayer("No Such Layer"));
        // Root still being on 0 shows that the name is resolved before any layer is written.
        Assert.Equal(0, tree["root"].GameObject.Layer);
        // Layer numbers have an upper bound as well: 32 is already out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => tree["root"].SetLayer(32));
    }

    // ---- Boxes, paths and angles -----------------------------------------------------------------

    [Fact]
    public void TransformBounds_centres_on_the_moved_centre_and_never_turns_inside_out()
    {
        var t = Node("t");
        t.LocalPosition = new Vector3(1, 2, 0);
        t.LocalScale = new Vector3(2, 2, 2);
        t.LocalEulerAngles = new Vector3(0, 0, 180);
        var box = new BoundingBox(new Vector3(-1, -1, -1), new Vector3(1, 1, 1));

        // The half size 1 is scaled to 2 around the moved centre (1, 2, 0), giving (-1, 0, -2) to
        // (3, 4, 2). Using the two moved corners directly as min and max would swap them on x and
        // y after the half turn.
        var moved = t.TransformBounds(box);

        // The max corner (1, 1, 1) lands at (-1, 0, 2), below and left of the new centre (1, 2, 0).
        Near(new Vector3(-1, 0, -2), moved.Min);
        Near(new Vector3(3, 4, 2), moved.Max);
    }

    [Fact]
    public void InverseTransformBounds_undoes_TransformBounds_without_rotation()
    {
        var t = Node("t");
        t.LocalPosition = new Vector3(4, -3, 1);
        t.LocalScale = new Vector3(2, 0.5f, 1);
        var box = new BoundingBox(new Vector3(0, 1, 2), new Vector3(3, 5, 4));

        // Scale first, then offset: min (0, 1, 2) becomes (0 + 4, 0.5 - 3, 2 + 1), which is (4,
        // -2.5, 3), and max (3, 5, 4) becomes (10, -0.5, 5).
        var there = t.TransformBounds(box);
        Near(new Vector3(4, -2.5f, 3), there.Min);
        Near(new Vector3(10, -0.5f, 5), there.Max);

        // The round trip is exact here because the box stays aligned with the axes; the test makes
        // no such promise for a rotated transform.
        var back = t.InverseTransformBounds(there);
        Near(box.Min, back.Min);
        Near(box.Max, back.Max);
    }

    [Fact]
    public void GetPath_joins_the_names_from_the_root()
    {
        var tree = Tree();
        Assert.Equal("root/A/A1/A1a", tree["A1a"].GetPath());
        Assert.Equal("root", tree["root"].GetPath());
        Assert.Equal("", Node("").GetPath());
        // An empty name still takes its place in the path, so the separator after it remains.
        Assert.Equal("/x", Node("x", Node("")).GetPath());
    }

    [Fact]
    public void ForwardToTargetPositionXZAngle_uses_the_transforms_position_and_forward()
    {
        var t = Node("t");
        // The heights differ by 9 on purpose: the angle is measured in the XZ plane, so y must not
        // influence it.
        t.LocalPosition = new Vector3(0, 7, 0);
        var target = Node("target");
        target.LocalPosition = new Vector3(3, -2, 0);

        // Facing +z with the target along +x: forward is 90° from the target direction.
        Assert.Equal(90f, t.ForwardToTargetPositionXZAngle(target), 3);

        // Turned a quarter about y, forward is +x and points straight at it.
        t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathHelper.PiOver2);
        Assert.Equal(0f, t.ForwardToTargetPositionXZAngle(target.Position), 3);
    }

    // ---- Cost --------------------------------------------------------------------------------------

    private static int calls;

    [Fact]
    public void Warm_edits_and_searches_allocate_nothing()
    {
        var tree = Tree();
        var t = tree["A1a"];
        // The delegates are created once, before measuring, so the figures show what the helpers
        // allocate and not the cost of making callbacks.
        Action<Mark> onMark = static _ => calls++;
        Action<Transform> onTransform = static _ => calls++;

        void Run()
        {
            for (int i = 0; i < 20; i++)
            {
                t.SetPositionX(i);
                t.AddLocalPositionY(1);
                t.SetEulerAnglesZ(i);
                t.AddLocalEulerAnglesZ(1);
                t.MulLocalScaleX(1.01f);
                // Resets the scale after the multiplication above, which would otherwise keep
                // growing over the repeated runs.
                t.SetLocalScale(1);
                calls += t.NearCheck(tree["C"], 3) ? 1 : 0;
                tree["root"].FindAllChildrensComponent(onMark);
                tree["root"].FindChildrensComponent(onMark);
                t.FindAllParentsComponent(onMark);
                tree["C"].FindComponents(onMark);
                tree["root"].FindAllChildComponent(onMark);
                tree["root"].FindChildrensByName("B1", onTransform);
                t.FindParentByContainsName("oo", onTransform);
                tree["root"].AllChildrens(onTransform);
                tree["root"].SetLayer(4);
            }
        }

        // An unmeasured first pass, so that one-time costs such as JIT compilation and buffers
        // growing to size are not counted against the helpers.
        Run();
        Stickfin.Engine.Tests.SteadyAllocation.AssertNone(_ => Run(), framesPerWindow: 1);
        // Without this check, searches that found nothing would pass the allocation test without
        // having done the work.
        Assert.True(calls > 0);
    }
}
