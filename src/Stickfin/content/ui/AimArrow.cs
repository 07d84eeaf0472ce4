using Stickfin.Content.Art;
using Stickfin.Engine;

namespace Stickfin.Content.Ui;

/// <summary>
/// The aiming arrow in the world. Its object points along local +y from its base at the pivot and is
/// exactly as long, in world units, as its local y scale: the controller only sets that scale and turns
/// the object about z. The drawing lives on a child that undoes the length scale and draws the sliced
/// arrow at that length instead, so the head and the rounded base keep their shape at any length; an
/// arrow shorter than its head and base together is drawn as a smaller whole arrow.
/// </summary>
public sealed class AimArrow : Component
{
    public const float Width = 0.5f;
    /// <summary>The shortest length drawn at full width: the head and the base with no shaft between.</summary>
    public const float ShortestFull = (AimArrowArt.HeadPixels + AimArrowArt.BasePixels) / AimArrowArt.PixelsPerUnit;
    /// <summary>Drawn over the stage and the character.</summary>
    public const int SortingOrder = 900;
    public static readonly Color Tint = new(255, 255, 255, 225);

    public SpriteRenderer? body;

    private float drawnLength = float.NaN;

    /// <summary>Makes the arrow (hidden until the controller shows it) and returns its transform.</summary>
    public static Transform Build(Transform? parent)
    {
        var root = new GameObject("AimArrow", parent);
        var arrow = root.AddComponent<AimArrow>();
        var child = new GameObject("Body", root.Transform);
        var r = child.AddComponent<SpriteRenderer>();
        r.Sprite = AimArrowArt.Arrow;
        r.DrawMode = SpriteDrawMode.Sliced;
        r.Size = new Vector2(Width, 1);
        r.Color = Tint;
        r.SortingOrder = SortingOrder;
        arrow.body = r;
        root.SetActive(false);
        return root.Transform;
    }

    /// <summary>The arrow's length in world units (its local y scale).</summary>
    public float Length => Transform.LocalScale.Y;

    protected override void LateUpdate()
    {
        if (body is null) return;
        float length = Length;
        if (length == drawnLength) return;
        drawnLength = length;
        bool visible = length > 1e-4f && float.IsFinite(length);
        body.Enabled = visible;
        if (!visible) return;
        // Child scale × this object's (1, length) leaves the drawing at scale (s, s), s ≤ 1 only when short.
        float drawn = MathF.Max(length, ShortestFull), s = length / drawn;
        body.Transform.LocalScale = new Vector3(s, s / length, 1);
        body.Size = new Vector2(Width, drawn);
    }
}
