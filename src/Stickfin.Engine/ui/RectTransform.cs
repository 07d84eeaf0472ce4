namespace Stickfin.Engine;

/// <summary>
/// A rectangle laid out inside its parent's rectangle: two anchors (fractions of the parent, together
/// for a point, apart for a stretch), a pivot (fraction of its own size), the pivot's offset from the
/// anchors and the size beyond the anchors. It sits beside the object's <see cref="Engine.Transform"/> and
/// writes that transform's local x and y; a position set on the transform by other code (a tween, a
/// world position) is read back into <see cref="AnchoredPosition"/>. Setting a value lays the rect out
/// at once; children follow when the rect's size or pivot changed.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 anchorMin = new(0.5f), anchorMax = new(0.5f), pivot = new(0.5f), anchoredPosition, sizeDelta = new(100, 100);
    private Rect rect;
    private int version;
    private bool dirty = true;
    private RectTransform? parentSeen;
    private Transform? parentTransformSeen;
    private int parentVersionSeen = -1;
    private Vector2 anchorReference;
    private Vector2 written;
    private bool hasWritten;
    internal Canvas? drivingCanvas;

    public Vector2 AnchorMin { get => anchorMin; set { if (anchorMin != value) { anchorMin = value; Changed(); } } }
    public Vector2 AnchorMax { get => anchorMax; set { if (anchorMax != value) { anchorMax = value; Changed(); } } }
    public Vector2 Pivot { get => pivot; set { if (pivot != value) { pivot = value; Changed(); } } }
    public Vector2 SizeDelta { get => sizeDelta; set { if (sizeDelta != value) { sizeDelta = value; Changed(); } } }

    /// <summary>The pivot's position relative to the anchors' reference point.</summary>
    public Vector2 AnchoredPosition
    {
        get { ReadBackMove(); return anchoredPosition; }
        set
        {
            ReadBackMove();
            if (anchoredPosition == value) return;
            anchoredPosition = value;
            Changed();
        }
    }

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get { var a = AnchoredPosition; return a - sizeDelta * pivot; }
        set
        {
            var d = value - OffsetMin;
            sizeDelta -= d;
            anchoredPosition += d * (Vector2.One - pivot);
            Changed();
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get { var a = AnchoredPosition; return a + sizeDelta * (Vector2.One - pivot); }
        set
        {
            var d = value - OffsetMax;
            sizeDelta += d;
            anchoredPosition += d * pivot;
            Changed();
        }
    }

    /// <summary>The rectangle in local space: the pivot is the origin.</summary>
    public Rect Rect { get { EnsureLayout(); return rect; } }

    /// <summary>Bumped whenever <see cref="Rect"/> changes.</summary>
    internal int Version => version;

    /// <summary>Corners in local space: lower left, upper left, upper right, lower right.</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        var r = Rect;
        corners[0] = new Vector3(r.XMin, r.YMin, 0);
        corners[1] = new Vector3(r.XMin, r.YMax, 0);
        corners[2] = new Vector3(r.XMax, r.YMax, 0);
        corners[3] = new Vector3(r.XMax, r.YMin, 0);
    }

    /// <summary>Corners in world space: lower left, upper left, upper right, lower right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        GetLocalCorners(corners);
        var m = Transform.LocalToWorldMatrix;
        for (int i = 0; i < 4; i++) corners[i] = Vector3.Transform(corners[i], m);
    }

    /// <summary>Sets the size along one axis, keeping the anchors: the size beyond the anchors takes the difference.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        var parent = FindParent();
        parent?.EnsureLayout();
        var parentRect = parent?.rect ?? default;
        if (axis == RectAxis.Horizontal) sizeDelta.X = size - parentRect.Width * (anchorMax.X - anchorMin.X);
        else sizeDelta.Y = size - parentRect.Height * (anchorMax.Y - anchorMin.Y);
        Changed();
    }

    /// <summary>Whether a world point lies inside the rectangle, seen along the z axis.</summary>
    public bool ContainsWorldPoint(Vector3 world)
    {
        var local = Vector3.Transform(world, Transform.WorldToLocalMatrix);
        var r = Rect;
        return local.X >= r.XMin && local.X <= r.XMax && local.Y >= r.YMin && local.Y <= r.YMax;
    }

    protected override void Awake() => EnsureLayout();

    protected override void OnEnable() => EnsureLayout();

    private void Changed()
    {
        dirty = true;
        EnsureLayout();
    }

    /// <summary>Brings this rect up to date with everything above it.</summary>
    internal void EnsureLayout()
    {
        var parent = FindParent();
        if (parent is not null) parent.EnsureLayout();
        else if (drivingCanvas is { } canvas) canvas.UpdateRoot();
        Layout(parent);
    }

    internal RectTransform? FindParent()
    {
        var pt = Transform.Parent;
        if (pt is null) return null;
        if (pt == parentTransformSeen && parentSeen is { IsDestroyed: false }) return parentSeen;
        return pt.GameObject.GetComponent<RectTransform>();
    }

    /// <summary>Lays this rect out in its parent's rect, if anything it depends on changed.</summary>
    internal void Layout(RectTransform? parent)
    {
        if (IsDestroyed) return;
        var pt = Transform.Parent;
        int pv = parent?.version ?? 0;
        var local = Transform.LocalPosition;
        bool moved = hasWritten && (local.X != written.X || local.Y != written.Y) && drivingCanvas is null;
        bool reparented = pt != parentTransformSeen;
        if (!dirty && !moved && !reparented && parent == parentSeen && pv == parentVersionSeen) return;

        // A move made by other code before this layout counts against the anchors it was made under;
        // after a change of parent the position was kept in the world, so it counts against the new ones.
        if (moved && !reparented) anchoredPosition = new Vector2(local.X, local.Y) - anchorReference;
        parentSeen = parent;
        parentTransformSeen = pt;
        parentVersionSeen = pv;
        dirty = false;

        Vector2 size, reference;
        if (drivingCanvas is not null)
        {
            size = sizeDelta;
            reference = Vector2.Zero;
        }
        else
        {
            var pr = parent?.rect ?? default;
            var origin = new Vector2(pr.X, pr.Y);
            var parentSize = new Vector2(pr.Width, pr.Height);
            var min = origin + parentSize * anchorMin;
            var max = origin + parentSize * anchorMax;
            size = max - min + sizeDelta;
            reference = min + (max - min) * pivot;
        }
        if (moved && reparented) anchoredPosition = new Vector2(local.X, local.Y) - reference;
        anchorReference = reference;

        if (drivingCanvas is null)
        {
            var pos = reference + anchoredPosition;
            if (pos.X != local.X || pos.Y != local.Y) Transform.LocalPosition = new Vector3(pos.X, pos.Y, local.Z);
            written = pos;
            hasWritten = true;
        }

        var next = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        if (next == rect) return;
        rect = next;
        version++;
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
            children[i].GameObject.GetComponent<RectTransform>()?.Layout(this);
    }

    /// <summary>The root canvas sets its rect to the size of what it fills; its transform is placed by the canvas.</summary>
    internal void DriveAsRoot(Canvas canvas, Vector2 size)
    {
        if (drivingCanvas != canvas) { drivingCanvas = canvas; dirty = true; }
        if (anchorMin != Vector2.Zero || anchorMax != Vector2.Zero || pivot != new Vector2(0.5f) || anchoredPosition != Vector2.Zero || sizeDelta != size)
        {
            anchorMin = anchorMax = anchoredPosition = Vector2.Zero;
            pivot = new Vector2(0.5f);
            sizeDelta = size;
            dirty = true;
        }
        Layout(null);
    }

    internal void ReleaseRoot(Canvas canvas)
    {
        if (drivingCanvas != canvas) return;
        drivingCanvas = null;
        hasWritten = false;
        dirty = true;
    }

    /// <summary>Sets the values a layout group controls in one go.</summary>
    internal void SetDriven(RectTransform parent, Vector2 min, Vector2 max, Vector2 size, Vector2 position)
    {
        ReadBackMove();
        if (anchorMin == min && anchorMax == max && sizeDelta == size && anchoredPosition == position && !dirty) { Layout(parent); return; }
        anchorMin = min;
        anchorMax = max;
        sizeDelta = size;
        anchoredPosition = position;
        dirty = true;
        Layout(parent);
    }

    private void ReadBackMove()
    {
        if (!hasWritten || drivingCanvas is not null) return;
        var local = Transform.LocalPosition;
        if (local.X == written.X && local.Y == written.Y) return;
        if (Transform.Parent != parentTransformSeen) { EnsureLayout(); return; }
        anchoredPosition = new Vector2(local.X, local.Y) - anchorReference;
        written = new Vector2(local.X, local.Y);
    }
}
