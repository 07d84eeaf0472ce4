/*
 * Stores a node's local position, rotation and scale and derives world values from them on demand.
 * Local setters end in MarkDirty, which pushes a flag and a new version down the tree; world
 * getters run UpdateWorld, which pulls from the parent up the chain. World setters convert into
 * the parent's space and store the result as local values. SetParent, AddChildInternal and
 * DetachForDestroy keep both ends of each link in step, the child's parent field and the parent's
 * child list.
 */
namespace Stickfin.Engine;

/// <summary>
/// Position, rotation and scale of an object relative to its parent. Three-dimensional values are kept so
/// that depth can order things, but the game lives in the x/y plane. World values are cached and
/// recomputed only after something up the chain changed.
/// </summary>
public sealed class Transform
{
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Transform? parent;
    private readonly List<Transform> children = new(0);

    /// <summary>
    /// While a node is dirty its descendants are dirty too, because UpdateWorld cleans the parent
    /// before the child. MarkDirty relies on this to stop early.
    /// </summary>
    private bool worldDirty = true;
    private Matrix world = Matrix.Identity;
    private Quaternion worldRotation = Quaternion.Identity;
    private Vector3 worldScale = Vector3.One;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }
    public string Name => GameObject.Name;
    public Transform? Parent => parent;
    public Transform Root { get { var t = this; while (t.parent is not null) t = t.parent; return t; } }
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];
    /// <summary>
    /// The live list, not a copy: adding or removing here would leave the child's parent field out
    /// of step.
    /// </summary>
    internal List<Transform> ChildList => children;

    /// <summary>Bumped on every change to this transform or one above it; lets systems see moves made by code.</summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition { get => localPosition; set { localPosition = value; MarkDirty(); } }
    /// <summary>
    /// Input is brought to unit length first, so a scaled quaternion cannot distort the matrix
    /// built from it.
    /// </summary>
    public Quaternion LocalRotation { get => localRotation; set { localRotation = Normalized(value); MarkDirty(); } }
    public Vector3 LocalScale { get => localScale; set { localScale = value; MarkDirty(); } }

    public Vector3 LocalEulerAngles { get => ToEuler(localRotation); set => LocalRotation = FromEuler(value); }
    public Vector3 EulerAngles { get => ToEuler(Rotation); set => Rotation = FromEuler(value); }

    public Matrix LocalToWorldMatrix { get { UpdateWorld(); return world; } }
    /// <summary>
    /// Inverted again on each read; only the forward matrix is cached.
    /// </summary>
    public Matrix WorldToLocalMatrix => Matrix.Invert(LocalToWorldMatrix);

    public Vector3 Position
    {
        get { UpdateWorld(); return world.Translation; }
        // A world point goes through the parent's inverse. With the parent at x = 10 and scale 2,
        // setting world x = 14 stores local x = 2.
        set => LocalPosition = parent is null ? value : Vector3.Transform(value, parent.WorldToLocalMatrix);
    }

    public Quaternion Rotation
    {
        get { UpdateWorld(); return worldRotation; }
        // Concatenate applies its first argument first. World rotation is local then parent, so
        // undoing the parent after the world rotation leaves the local one.
        set => LocalRotation = parent is null ? value : Quaternion.Concatenate(value, Quaternion.Inverse(parent.Rotation));
    }

    /// <summary>World scale as the product of the scales up the chain (rotation is not taken into account).</summary>
    public Vector3 LossyScale { get { UpdateWorld(); return worldScale; } }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        // Writes the fields directly so the subtree is marked once and Version moves by one, not
        // two.
        localPosition = position;
        localRotation = Normalized(rotation);
        MarkDirty();
    }

    public void Translate(Vector3 delta) => Position += delta;

    /// <summary>Rotates by Euler degrees, in local space.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = Quaternion.Concatenate(FromEuler(eulerDegrees), localRotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 worldPoint) => Vector3.Transform(worldPoint, WorldToLocalMatrix);
    /// <summary>
    /// Uses rotation alone, so neither position nor scale affects the result, unlike
    /// TransformPoint.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 worldDirection) => Vector3.Transform(worldDirection, Quaternion.Inverse(Rotation));

    // ---- Hierarchy ---------------------------------------------------------------------------

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        // IsChildOf also accepts the object itself, so self-parenting throws as well. A cycle
        // would make the upward walks, such as Root, loop forever.
        if (newParent is not null && newParent.IsChildOf(this))
            throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant '{newParent.Name}'.");
        if (newParent is not null && newParent.GameObject.Host != GameObject.Host)
            throw new InvalidOperationException("Cannot parent across hosts.");

        Vector3 pos = default, scale = default;
        Quaternion rot = default;
        // Must be read before the links change, since world values are computed through the
        // current parent.
        if (worldPositionStays) { pos = Position; rot = Rotation; scale = LossyScale; }

        var go = GameObject;
        if (parent is not null) parent.children.Remove(this);
        else go.scene?.RemoveRoot(go);

        parent = newParent;
        if (newParent is not null)
        {
            newParent.children.Add(this);
            var s = newParent.GameObject.scene;
            if (s is not null && s != go.scene) go.SetSceneRecursive(s);
        }
        else
        {
            // An unparented object becomes a root of the scene it was already in.
            go.scene?.AddRoot(go);
        }

        if (worldPositionStays)
        {
            // These setters now convert through the new parent, which yields local values that
            // reproduce the saved world pose.
            Position = pos;
            Rotation = rot;
            var ps = newParent?.LossyScale ?? Vector3.One;
            // World scale 2 under a parent of scale 4 stores 0.5. An axis where the parent's scale
            // is 0 stores 0, so the old world scale is not kept there.
            localScale = new Vector3(SafeDiv(scale.X, ps.X), SafeDiv(scale.Y, ps.Y), SafeDiv(scale.Z, ps.Z));
        }
        // Covers the direct write to localScale, and the case where local values stay but the
        // parent differs.
        MarkDirty();
        go.Host.Lifecycle.RefreshActive(go);
    }

    /// <summary>
    /// Links both ends without checks and without leaving an earlier parent or the scene's roots,
    /// so the child must not be linked elsewhere.
    /// </summary>
    internal void AddChildInternal(Transform child)
    {
        child.parent = this;
        children.Add(child);
        child.MarkDirty();
    }

    internal void DetachForDestroy()
    {
        if (parent is not null) { parent.children.Remove(this); parent = null; }
        else GameObject.scene?.RemoveRoot(GameObject);
        Sever();
    }

    // A destroyed tree lets go of its own links, parent to child and back, and each object of its
    // components (all destroyed, so no lookup finds them any more): a stale reference to one destroyed
    // object or component then keeps that object, not every object of its scene.
    private void Sever()
    {
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            // Descends before clearing the link, so the whole subtree is taken apart; the list is
            // emptied only after the loop that indexes it.
            c.Sever();
            c.parent = null;
        }
        children.Clear();
        GameObject.ComponentList.Clear();
    }

    /// <summary>
    /// True for the object itself as well as for its ancestors.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.parent) if (t == other) return true;
        return false;
    }

    public int GetSiblingIndex() => parent is null ? GameObject.scene?.IndexOfRoot(GameObject) ?? 0 : parent.children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (parent is null) { GameObject.scene?.MoveRoot(GameObject, index); return; }
        var list = parent.children;
        list.Remove(this);
        // Clamped after the removal, so Count is the last valid slot: among three siblings,
        // int.MaxValue becomes 2.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Finds a descendant by a '/'-separated path of names.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            // Takes the first child with that name and does not backtrack: "a/b" gives null if the
            // first "a" lacks a "b", even when a second "a" has one. An empty path returns this
            // transform.
            foreach (var c in t.children) if (c.Name == part) { next = c; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    // ---- World cache -------------------------------------------------------------------------

    private void MarkDirty()
    {
        Version++;
        // The flags below are already set, so only the versions need to move.
        if (worldDirty) { BumpChildren(); return; }
        worldDirty = true;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    private void BumpChildren()
    {
        // Children of an already dirty transform are dirty too, but their versions must still move on.
        for (int i = 0; i < children.Count; i++) { children[i].Version++; children[i].BumpChildren(); }
    }

    private void UpdateWorld()
    {
        if (!worldDirty) return;
        // Vectors multiply from the left, so the order is scale, then rotate, then translate.
        var local = Matrix.CreateScale(localScale) * Matrix.CreateFromQuaternion(localRotation) * Matrix.CreateTranslation(localPosition);
        if (parent is null)
        {
            world = local;
            worldRotation = localRotation;
            worldScale = localScale;
        }
        else
        {
            // Reading the parent's matrix refreshes the parent first, recursively up to the root
            // or a clean ancestor.
            world = local * parent.LocalToWorldMatrix;
            // Renormalized so rounding errors do not build up along deep chains.
            worldRotation = Normalized(Quaternion.Concatenate(localRotation, parent.Rotation));
            worldScale = localScale * parent.LossyScale;
        }
        worldDirty = false;
    }

    private static float SafeDiv(float a, float b) => b == 0 ? 0 : a / b;

    private static Quaternion Normalized(Quaternion q)
    {
        float l = q.LengthSquared();
        // Near-unit values pass through unchanged, so storing a rotation again does not alter it.
        // Zero length becomes identity, since normalizing it would divide by zero.
        return l is > 0.99999f and < 1.00001f ? q : l == 0 ? Quaternion.Identity : Quaternion.Normalize(q);
    }

    /// <summary>Euler degrees applied z first, then x, then y.</summary>
    public static Quaternion FromEuler(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(MathHelper.ToRadians(degrees.Y), MathHelper.ToRadians(degrees.X), MathHelper.ToRadians(degrees.Z));

    public static Quaternion FromEulerZ(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathHelper.ToRadians(degrees));

    /// <summary>Euler degrees in [0, 360), the inverse of <see cref="FromEuler"/>.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        // Rounding can push the sine slightly past 1, where Asin would return NaN.
        float sinX = Math.Clamp(2f * (q.W * q.X - q.Y * q.Z), -1f, 1f);
        // Asin covers only -90 to 90, so angles may return as an equivalent triple: (100, 0, 0)
        // comes back as about (80, 180, 180).
        float x = MathF.Asin(sinX);
        float y = MathF.Atan2(2f * (q.X * q.Z + q.W * q.Y), 1f - 2f * (q.X * q.X + q.Y * q.Y));
        float z = MathF.Atan2(2f * (q.X * q.Y + q.W * q.Z), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        return new Vector3(Wrap(MathHelper.ToDegrees(x)), Wrap(MathHelper.ToDegrees(y)), Wrap(MathHelper.ToDegrees(z)));
    }

    private static float Wrap(float deg)
    {
        // The remainder keeps its sign, so -90 becomes 270. Values just under 360 snap to 0 so
        // that rounding noise does not read as a full turn.
        deg %= 360f;
        if (deg < 0) deg += 360f;
        return deg >= 359.9999f ? 0f : deg;
    }
}
