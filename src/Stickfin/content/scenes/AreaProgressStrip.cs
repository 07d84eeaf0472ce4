/*
 * Builds the card object by object and wires the parts into an AreaProgressManager, which is
 * returned with its card switched off. Build places the two area icons, the bar and an empty
 * one-row grid, then hands the manager two node templates, plain and present, to fill that grid.
 * NodeTemplate describes one dot with its ring and pin, and gives it an animator running the
 * controller from NodeAnimations. That controller is made once, under a lock, and shared by the
 * nodes; its clips find "Ring", "Dot" and "Pin" by name, so those child names must match in both
 * places.
 */
using Microsoft.Xna.Framework;
using Stickfin.Content.Art;
using Stickfin.Content.Ui;
using Stickfin.Engine;
using Stickfin.Progress;

namespace Stickfin.Content.Scenes;

/// <summary>
/// Builds the home screen's area strip where the title sits on later visits: a cream card with the
/// current area's icon on the left, ten stage dots on a bar, and an arrow to the next area's icon on
/// the right. The card starts hidden; the round controller shows it.
/// </summary>
public static class AreaProgressStrip
{
    /// <summary>
    /// The fallback for when Build is given no placement. The children's offsets are fixed numbers
    /// fitted to this 724 by 150 card, so a placement of another size does not move or scale them.
    /// </summary>
    public static readonly UiPlacement Placement = new(new Vector2(0.5f, 1), new Vector2(0, -368), new Vector2(724, 150));

    public const float NodeSize = 43, NodeSpacing = 4.5f;
    public const string IdleState = "Idle", CurrentState = "Current";

    public static AreaProgressManager Build(Transform parent, UiPlacement? placement = null)
    {
        var place = placement ?? Placement;
        var card = RoundUi.Picture(parent, "AreaProgress", UiArt.Panel, place);
        card.Type = ImageType.Sliced;
        card.PreserveAspect = false;
        card.PixelsPerUnitMultiplier = 1.4f;
        card.AddComponent<PopIn>().wobbleDegrees = 0;

        var area = AreaIcon(card.Transform, "AreaIcon", new Vector2(-298, 2), 124);
        var next = AreaIcon(card.Transform, "NextAreaIcon", new Vector2(310, 2), 90);
        // AreaIcon returns the inner picture, so its parent is the holder. Bobbing the holder
        // keeps the icon and its ring moving together.
        next.Transform.Parent!.GameObject.AddComponent<UiBob>().amplitude = 4;
        RoundUi.Picture(card.Transform, "NextArrow", AreaStripArt.Arrow, new UiPlacement(new Vector2(0.5f), new Vector2(252, 2), new Vector2(26, 32)));

        // Ten dots and nine gaps: 10 * 43 + 9 * 4.5 = 470.5. The grid gets exactly this width and
        // the bar 10 more, so it shows 5 units past the dots at each end. A different number of
        // stages needs both factors changed.
        float rowWidth = 10 * NodeSize + 9 * NodeSpacing;
        var bar = RoundUi.Picture(card.Transform, "Bar", AreaStripArt.Bar, new UiPlacement(new Vector2(0.5f), new Vector2(-2, -4), new Vector2(rowWidth + 10, 26)));
        bar.Type = ImageType.Sliced;
        bar.PreserveAspect = false;

        var content = RoundUi.Rect(card.Transform, "Content", new UiPlacement(new Vector2(0.5f), new Vector2(-2, -4), new Vector2(rowWidth, NodeSize)));
        var grid = content.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(NodeSize, NodeSize);
        grid.Spacing = new Vector2(NodeSpacing, 0);
        grid.Constraint = GridConstraint.FixedRowCount;
        grid.ConstraintCount = 1;
        grid.ChildAlignment = TextAnchor.MiddleCenter;

        var manager = card.AddComponent<AreaProgressManager>();
        manager.progressPanel = card.GameObject;
        manager.content = content.Transform;
        manager.areaImage = area;
        manager.nextAreaImage = next;
        manager.nodePrefab = NodeTemplate(false);
        manager.presentNodePrefab = NodeTemplate(true);
        // Switched off last, once the manager holds its references.
        card.GameObject.SetActive(false);
        return manager;
    }

    /// <summary>An area's round icon inside a white ring; returns the picture.</summary>
    private static Image AreaIcon(Transform parent, string name, Vector2 at, float size)
    {
        // The ring is added after the picture and so lies over its rim; the picture takes 86% of
        // the size, for example about 107 of 124, to stay within the ring.
        var holder = RoundUi.Rect(parent, name, new UiPlacement(new Vector2(0.5f), at, new Vector2(size, size)));
        var picture = RoundUi.Picture(holder.Transform, "Picture", AreaStripArt.Dot, new UiPlacement(new Vector2(0.5f), Vector2.Zero, new Vector2(size * 0.86f, size * 0.86f)));
        RoundUi.Picture(holder.Transform, "Ring", AreaStripArt.IconFrame, new UiPlacement(new Vector2(0.5f), Vector2.Zero, new Vector2(size, size)));
        return picture;
    }

    /// <summary>A stage dot; the present one carries a present that gives way to a check once cleared.</summary>
    public static Template NodeTemplate(bool present) => new(present ? "AreaProgressPresentNode" : "AreaProgressNode", root =>
    {
        root.Layer = MainScene.UiLayer;
        var rt = root.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(NodeSize, NodeSize);
        var ring = RoundUi.Picture(root.Transform, "Ring", AreaStripArt.Ring, new UiPlacement(new Vector2(0.5f), Vector2.Zero, new Vector2(66, 66)));
        // Off at rest. The "Current" clip holds the ring and the pin active while it plays, so
        // neither needs code to show it.
        ring.GameObject.SetActive(false);
        var dot = RoundUi.Picture(root.Transform, "Dot", AreaStripArt.Dot, new UiPlacement(new Vector2(0.5f), Vector2.Zero, new Vector2(NodeSize, NodeSize)));
        var node = root.AddComponent<AreaProgressNode>();
        node.nodeImage = dot;
        node.clearedSprite = AreaStripArt.ClearedDot;
        if (present)
        {
            var gift = RoundUi.Picture(root.Transform, "Present", AreaStripArt.Present, new UiPlacement(new Vector2(0.5f), new Vector2(0, 6), new Vector2(58, 58)));
            gift.AddComponent<UiPulse>().scaleAmount = 0.07f;
            var check = RoundUi.Picture(root.Transform, "Check", AreaStripArt.Check, new UiPlacement(new Vector2(0.5f), Vector2.Zero, new Vector2(48, 48)));
            check.GameObject.SetActive(false);
            // Only the present template sets these two; on a plain node they stay as
            // AreaProgressNode declares them.
            node.presentIcon = gift.GameObject;
            node.checkIcon = check.GameObject;
        }
        var pin = RoundUi.Picture(root.Transform, "Pin", AreaStripArt.Pin, new UiPlacement(new Vector2(0.5f), new Vector2(0, 50), new Vector2(36, 45)));
        // Uses the sprite's own pivot, so the pin's position, including the heights set by the
        // clip, refers to that point of the picture and not to its centre.
        pin.RectTransform.Pivot = AreaStripArt.Pin.Pivot;
        pin.GameObject.SetActive(false);

        var animator = root.AddComponent<Animator>();
        // Unscaled time keeps the loop moving when the game's time scale is slowed or zero.
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        animator.Controller = NodeAnimations;
        node.animator = animator;
    });

    private static AnimatorController? nodeAnimations;
    private static readonly object gate = new();

    /// <summary>"Idle" at rest; the trigger "Current" starts the current stage's loop: a breathing orange dot, a glowing ring, a bobbing pin.</summary>
    public static AnimatorController NodeAnimations
    {
        // The lock stops two threads from each building a controller on first use; later calls get
        // the stored one.
        get { lock (gate) return nodeAnimations ??= MakeNodeAnimations(); }
    }

    private static AnimatorController MakeNodeAnimations()
    {
        var c = new AnimatorController("AreaProgressNode");
        c.AddTrigger(AreaProgressNode.CurrentTrigger);
        var layer = c.AddLayer();
        const float loop = 1.2f;
        var idle = new AnimationClip(IdleState) { Length = 0.1f };
        // Colour curves run red, green, blue, alpha. The dot gets all four; the ring passes null
        // for the first three, so only its alpha is driven, between 1 and 0.45. The pin moves
        // between 48 and 58 with x held at 0.
        var current = new AnimationClip(CurrentState) { IsLooping = true, Length = loop }
            .AddActiveCurve("Ring", AnimationCurve.Constant(0, loop, 1))
            .AddActiveCurve("Pin", AnimationCurve.Constant(0, loop, 1))
            .AddLocalScaleCurves("Dot", Breath(1, 1.16f), Breath(1, 1.16f))
            .AddColorCurves<Image>("Dot", "Color", AnimationCurve.Constant(0, loop, 1), Breath(0.78f, 0.7f), Breath(0.42f, 0.36f), AnimationCurve.Constant(0, loop, 1),
                static i => i.Color, static (i, v) => i.Color = v)
            .AddLocalScaleCurves("Ring", Breath(0.9f, 1.12f), Breath(0.9f, 1.12f))
            .AddColorCurves<Image>("Ring", "Color", null, null, null, Breath(1f, 0.45f), static i => i.Color, static (i, v) => i.Color = v)
            .AddLocalPositionCurves("Pin", AnimationCurve.Constant(0, loop, 0), Breath(48, 58));
        var idleState = layer.AddState(IdleState, idle);
        layer.DefaultState = idleState;
        var currentState = layer.AddState(CurrentState, current);
        // The only transition: once triggered, a node stays in the looping state, as nothing here
        // leads back to idle.
        idleState.AddTransition(currentState).AddCondition(AnimatorConditionMode.If, 0, AreaProgressNode.CurrentTrigger);
        return c;

        // Goes from a to b at half the loop and back to a at its end, here 0, 0.6 and 1.2 seconds.
        // Equal first and last values keep the loop free of a jump.
        static AnimationCurve Breath(float a, float b) => AnimationCurve.Smooth((0, a), (loop / 2, b), (loop, a));
    }
}
