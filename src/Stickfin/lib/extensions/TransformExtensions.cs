using Microsoft.Xna.Framework;
using Stickfin.Engine;

namespace Stickfin.Lib;

/// <summary>
/// Per-axis edits, hierarchy searches and re-parenting for transforms. Angles are Euler degrees.
/// Searches look at inactive objects too, call <c>func</c> with what they find and return whether they
/// found anything. The ones that report several finds collect them first, so <c>func</c> may change the
/// hierarchy; the collecting lists are reused, so a warm search allocates nothing.
/// </summary>
public static class TransformExtensions
{
    // ---- Position ------------------------------------------------------------------------------

    public static void SetPositionX(this Transform t, float x) => t.Position = t.Position.SetX(x);
    public static void SetPositionY(this Transform t, float y) => t.Position = t.Position.SetY(y);
    public static void SetPositionZ(this Transform t, float z) => t.Position = t.Position.SetZ(z);
    public static void AddPositionX(this Transform t, float x) => t.Position = t.Position.AddX(x);
    public static void AddPositionY(this Transform t, float y) => t.Position = t.Position.AddY(y);
    public static void AddPositionZ(this Transform t, float z) => t.Position = t.Position.AddZ(z);

    public static void SetLocalPositionX(this Transform t, float x) => t.LocalPosition = t.LocalPosition.SetX(x);
    public static void SetLocalPositionY(this Transform t, float y) => t.LocalPosition = t.LocalPosition.SetY(y);
    public static void SetLocalPositionZ(this Transform t, float z) => t.LocalPosition = t.LocalPosition.SetZ(z);
    public static void AddLocalPositionX(this Transform t, float x) => t.LocalPosition = t.LocalPosition.AddX(x);
    public static void AddLocalPositionY(this Transform t, float y) => t.LocalPosition = t.LocalPosition.AddY(y);
    public static void AddLocalPositionZ(this Transform t, float z) => t.LocalPosition = t.LocalPosition.AddZ(z);

    // ---- Rotation ------------------------------------------------------------------------------

    public static void SetEulerAnglesX(this Transform t, float x) => t.EulerAngles = t.EulerAngles.SetX(x);
    public static void SetEulerAnglesY(this Transform t, float y) => t.EulerAngles = t.EulerAngles.SetY(y);
    public static void SetEulerAnglesZ(this Transform t, float z) => t.EulerAngles = t.EulerAngles.SetZ(z);
    public static void AddEulerAnglesX(this Transform t, float x) => t.EulerAngles = t.EulerAngles.AddX(x);
    public static void AddEulerAnglesY(this Transform t, float y) => t.EulerAngles = t.EulerAngles.AddY(y);
    public static void AddEulerAnglesZ(this Transform t, float z) => t.EulerAngles = t.EulerAngles.AddZ(z);

    public static void SetLocalEulerAnglesX(this Transform t, float x) => t.LocalEulerAngles = t.LocalEulerAngles.SetX(x);
    public static void SetLocalEulerAnglesY(this Transform t, float y) => t.LocalEulerAngles = t.LocalEulerAngles.SetY(y);
    public static void SetLocalEulerAnglesZ(this Transform t, float z) => t.LocalEulerAngles = t.LocalEulerAngles.SetZ(z);
    public static void AddLocalEulerAnglesX(this Transform t, float x) => t.LocalEulerAngles = t.LocalEulerAngles.AddX(x);
    public static void AddLocalEulerAnglesY(this Transform t, float y) => t.LocalEulerAngles = t.LocalEulerAngles.AddY(y);
    public static void AddLocalEulerAnglesZ(this Transform t, float z) => t.LocalEulerAngles = t.LocalEulerAngles.AddZ(z);

    // ---- Scale ---------------------------------------------------------------------------------

    public static void SetLocalScaleX(this Transform t, float x) => t.LocalScale = t.LocalScale.SetX(x);
    public static void SetLocalScaleY(this Transform t, float y) => t.LocalScale = t.LocalScale.SetY(y);
    public static void SetLocalScaleZ(this Transform t, float z) => t.LocalScale = t.LocalScale.SetZ(z);
    public static void MulLocalScaleX(this Transform t, float x) => t.LocalScale = t.LocalScale.MulX(x);
    public static void MulLocalScaleY(this Transform t, float y) => t.LocalScale = t.LocalScale.MulY(y);
    public static void MulLocalScaleZ(this Transform t, float z) => t.LocalScale = t.LocalScale.MulZ(z);
    public static void AddLocalScale(this Transform t, float f) => t.LocalScale = t.LocalScale.Add(f);
    public static void SetLocalScale(this Transform t, float f) => t.LocalScale = new Vector3(f);

    // ---- Distance tests --------------------------------------------------------------------------

    public static bool NearCheckX(this Transform t1, Transform t2, float max) => t1.Position.NearCheckX(t2.Position, max);
    public static bool NearCheckY(this Transform t1, Transform t2, float max) => t1.Position.NearCheckY(t2.Position, max);
    public static bool NearCheckZ(this Transform t1, Transform t2, float max) => t1.Position.NearCheckZ(t2.Position, max);
    public static bool NearCheck(this Transform t1, Transform t2, float max) => t1.Position.NearCheck(t2.Position, max);
    public static bool NearCheck(this Transform t, Vector3 p, float max) => t.Position.NearCheck(p, max);

    public static bool LocalNearCheckX(this Transform t1, Transform t2, float max) => t1.LocalPosition.NearCheckX(t2.LocalPosition, max);
    public static bool LocalNearCheckY(this Transform t1, Transform t2, float max) => t1.LocalPosition.NearCheckY(t2.LocalPosition, max);
    public static bool LocalNearCheckZ(this Transform t1, Transform t2, float max) => t1.LocalPosition.NearCheckZ(t2.LocalPosition, max);
    public static bool LocalNearCheck(this Transform t1, Transform t2, float max) => t1.LocalPosition.NearCheck(t2.LocalPosition, max);

    // ---- Re-parenting --------------------------------------------------------------------------

    /// <summary>Makes <paramref name="child"/> a child of <paramref name="t"/> sitting exactly on it, unrotated and unscaled.</summary>
    public static void AddChild(this Transform t, Transform child)
    {
        child.SetParent(t, worldPositionStays: false);
        child.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        child.LocalScale = Vector3.One;
    }

    public static void AddChildKeepState(this Transform t, Transform child) => child.SetParentKeepState(t);

    /// <summary>Re-parents keeping the world position and angles; the local scale stays as it was, not the world scale.</summary>
    public static void SetParentKeepState(this Transform t, Transform? parent)
    {
        var scale = t.LocalScale;
        t.SetParent(parent, worldPositionStays: true);
        t.LocalScale = scale;
    }

    // ---- Components on t and below -----------------------------------------------------------------

    public static bool FindComponent<T>(this Transform t, Action<T> func) where T : class
    {
        var c = t.GameObject.GetComponent<T>();
        if (c is null) return false;
        func(c);
        return true;
    }

    public static bool FindComponents<T>(this Transform t, Action<T> func) where T : class
    {
        var found = Scratch<T>.Rent();
        try
        {
            t.GameObject.GetComponents(found);
            return CallEach(found, func);
        }
        finally { Scratch<T>.Return(found); }
    }

    /// <summary>The first direct child, in order, that has a <typeparamref name="T"/>.</summary>
    public static bool FindChildComponent<T>(this Transform t, Action<T> func) where T : class
    {
        var c = FirstChildComponent<T>(t);
        if (c is null) return false;
        func(c);
        return true;
    }

    /// <summary>The first <typeparamref name="T"/> of each direct child that has one.</summary>
    public static bool FindAllChildComponent<T>(this Transform t, Action<T> func) where T : class
    {
        var found = Scratch<T>.Rent();
        try
        {
            for (int i = 0; i < t.ChildCount; i++)
                if (t.GetChild(i).GameObject.GetComponent<T>() is { } c) found.Add(c);
            return CallEach(found, func);
        }
        finally { Scratch<T>.Return(found); }
    }

    /// <summary>
    /// The direct children are tried first, then the search goes into each child in turn (whose own
    /// children are again tried before going deeper), stopping at the first <typeparamref name="T"/>.
    /// </summary>
    public static bool FindChildrensComponent<T>(this Transform t, Action<T> func) where T : class
    {
        var c = FirstChildrensComponent<T>(t);
        if (c is null) return false;
        func(c);
        return true;
    }

    /// <summary>Every <typeparamref name="T"/> below <paramref name="t"/>, depth first, each object before its children.</summary>
    public static bool FindAllChildrensComponent<T>(this Transform t, Action<T> func) where T : class
    {
        var found = Scratch<T>.Rent();
        try
        {
            for (int i = 0; i < t.ChildCount; i++)
                t.GetChild(i).GameObject.GetComponentsInChildren(found, includeInactive: true);
            return CallEach(found, func);
        }
        finally { Scratch<T>.Return(found); }
    }

    // ---- Components above t --------------------------------------------------------------------

    public static bool FindParentsComponent<T>(this Transform t, Action<T> func) where T : class
    {
        for (var p = t.Parent; p is not null; p = p.Parent)
        {
            if (p.GameObject.GetComponent<T>() is not { } c) continue;
            func(c);
            return true;
        }
        return false;
    }

    /// <summary>The first <typeparamref name="T"/> of every ancestor that has one, nearest first.</summary>
    public static bool FindAllParentsComponent<T>(this Transform t, Action<T> func) where T : class
    {
        var found = Scratch<T>.Rent();
        try
        {
            for (var p = t.Parent; p is not null; p = p.Parent)
                if (p.GameObject.GetComponent<T>() is { } c) found.Add(c);
            return CallEach(found, func);
        }
        finally { Scratch<T>.Return(found); }
    }

    // ---- Objects by name -----------------------------------------------------------------------

    public static bool FindParentByName(this Transform t, string name, Action<Transform> func)
    {
        for (var p = t.Parent; p is not null; p = p.Parent)
        {
            if (p.Name != name) continue;
            func(p);
            return true;
        }
        return false;
    }

    public static bool FindParentByContainsName(this Transform t, string name, Action<Transform> func)
    {
        for (var p = t.Parent; p is not null; p = p.Parent)
        {
            if (!p.Name.Contains(name, StringComparison.Ordinal)) continue;
            func(p);
            return true;
        }
        return false;
    }

    public static bool FindChildByName(this Transform t, string name, Action<Transform> func)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            if (c.Name != name) continue;
            func(c);
            return true;
        }
        return false;
    }

    /// <summary>Searched in the same order as <see cref="FindChildrensComponent{T}"/>.</summary>
    public static bool FindChildrensByName(this Transform t, string name, Action<Transform> func)
    {
        var c = FirstChildrensByName(t, name);
        if (c is null) return false;
        func(c);
        return true;
    }

    /// <summary>Every object below <paramref name="t"/>, depth first, each object before its children.</summary>
    public static void AllChildrens(this Transform t, Action<Transform> func)
    {
        var all = Scratch<Transform>.Rent();
        try
        {
            CollectDescendants(t, all);
            for (int i = 0; i < all.Count; i++) func(all[i]);
        }
        finally { Scratch<Transform>.Return(all); }
    }

    // ---- Whole subtrees ------------------------------------------------------------------------

    /// <summary>Destroys the children now rather than at the end of the frame, so <paramref name="t"/> is empty on return.</summary>
    public static void DestroyAllChildrens(this Transform t)
    {
        // Destroying detaches, so walk from the end; a destroy hook may take more than one child with it.
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            if (i >= t.ChildCount) continue;
            GameObject.DestroyImmediate(t.GetChild(i).GameObject);
        }
    }

    /// <summary>Sets the named layer on <paramref name="t"/> and everything below; an unknown name changes nothing and throws.</summary>
    public static void SetLayer(this Transform t, string name)
    {
        int layer = name.ToLayer();
        if (layer < 0) throw new ArgumentException($"No layer is named \"{name}\".", nameof(name));
        t.SetLayer(layer);
    }

    public static void SetLayer(this Transform t, int layer)
    {
        t.GameObject.Layer = layer;
        for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).SetLayer(layer);
    }

    // ---- Boxes, paths and angles -----------------------------------------------------------------

    /// <summary>
    /// The box moved by the transform: centred on the transformed centre, reaching out as far as the
    /// transformed max corner lies from it. A rotation can put that corner below or left of the centre;
    /// the reach is taken as a distance so the box never turns inside out.
    /// </summary>
    public static BoundingBox TransformBounds(this Transform t, BoundingBox b) =>
        Reach(t.TransformPoint(Centre(b)), t.TransformPoint(b.Max));

    public static BoundingBox InverseTransformBounds(this Transform t, BoundingBox b) =>
        Reach(t.InverseTransformPoint(Centre(b)), t.InverseTransformPoint(b.Max));

    /// <summary>Names from the root down to <paramref name="t"/>, joined by "/".</summary>
    public static string GetPath(this Transform t)
    {
        int length = -1;
        for (var p = t; p is not null; p = p.Parent) length += p.Name.Length + 1;
        return string.Create(length, t, static (span, leaf) =>
        {
            int end = span.Length;
            for (var p = leaf; p is not null; p = p.Parent)
            {
                string n = p.Name;
                end -= n.Length;
                n.CopyTo(span[end..]);
                if (end > 0) span[--end] = '/';
            }
        });
    }

    /// <summary>Signed degrees on the XZ plane from the direction towards the target to the forward direction of <paramref name="t"/>.</summary>
    public static float ForwardToTargetPositionXZAngle(this Transform t, Vector3 target) =>
        t.Position.ForwardToTargetPositionXZAngle(t.Forward, target);

    public static float ForwardToTargetPositionXZAngle(this Transform t, Transform target) =>
        t.ForwardToTargetPositionXZAngle(target.Position);

    // ---- Helpers -------------------------------------------------------------------------------

    private static bool CallEach<T>(List<T> found, Action<T> func)
    {
        for (int i = 0; i < found.Count; i++) func(found[i]);
        return found.Count > 0;
    }

    private static T? FirstChildComponent<T>(Transform t) where T : class
    {
        for (int i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).GameObject.GetComponent<T>() is { } c) return c;
        return null;
    }

    private static T? FirstChildrensComponent<T>(Transform t) where T : class
    {
        if (FirstChildComponent<T>(t) is { } near) return near;
        for (int i = 0; i < t.ChildCount; i++)
            if (FirstChildrensComponent<T>(t.GetChild(i)) is { } deep) return deep;
        return null;
    }

    private static Transform? FirstChildrensByName(Transform t, string name)
    {
        for (int i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).Name == name) return t.GetChild(i);
        for (int i = 0; i < t.ChildCount; i++)
            if (FirstChildrensByName(t.GetChild(i), name) is { } deep) return deep;
        return null;
    }

    private static void CollectDescendants(Transform t, List<Transform> into)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            into.Add(c);
            CollectDescendants(c, into);
        }
    }

    private static Vector3 Centre(BoundingBox b) => (b.Min + b.Max) * 0.5f;

    private static BoundingBox Reach(Vector3 centre, Vector3 corner)
    {
        var e = Vector3.Max(corner - centre, centre - corner);
        return new BoundingBox(centre - e, centre + e);
    }

    // One spare list per element type; a search started from inside another's callback simply takes a new one.
    private static class Scratch<T>
    {
        [ThreadStatic] private static List<T>? spare;

        public static List<T> Rent()
        {
            var list = spare ?? new List<T>(8);
            spare = null;
            return list;
        }

        public static void Return(List<T> list)
        {
            list.Clear();
            spare = list;
        }
    }
}
