/*
 * Runs a host's UI by walking transform trees recursively, once each for layout, drawing and
 * raycasts. For creates and registers the system; canvases and event systems are then added and
 * removed through it. After LateUpdate it steps fades and lays out the root canvases, and both
 * drawing paths lay out again before they emit graphics. The draw and raycast walks stop at a
 * nested canvas that overrides sorting, which is handled as a draw root of its own. The batch, the
 * roots list and the raycast counter are reused between calls, so these walks must not be nested
 * in one another.
 */
namespace Stickfin.Engine;

/// <summary>
/// The UI of one host: its canvases and event systems, the running colour fades, the layout pass
/// after LateUpdate, drawing (overlay canvases in the screen pass, camera canvases when their camera
/// submits them) and raycasts. Canvases are walked in hierarchy order each time; nothing is cached
/// that could go stale, and nothing is allocated in a steady frame.
/// </summary>
internal sealed class UiSystem : IEngineSystem, IScreenPass
{
    private readonly GameHost host;
    private readonly List<Canvas> canvases = new();
    private readonly List<Canvas> roots = new();
    private readonly List<Graphic> fades = new();
    private readonly List<EventSystem> eventSystems = new();
    private readonly UiBatch batch = new();
    /// <summary>
    /// Counts the active graphics met so far in the canvas being raycast; restarted for each
    /// canvas.
    /// </summary>
    private int raycastDepth;

    private static readonly Comparison<Canvas> byDrawOrder = static (a, b) =>
    {
        // Ascending, so what sorts last is drawn last and lands on top. The sequence breaks ties,
        // as List.Sort does not keep equal items in order.
        int d = a.SortingLayerRank.CompareTo(b.SortingLayerRank);
        if (d != 0) return d;
        d = a.SortingOrder.CompareTo(b.SortingOrder);
        return d != 0 ? d : a.sequence.CompareTo(b.sequence);
    };

    // Topmost first: overlay over cameras, later cameras over earlier, then sorting layer, order, depth.
    private static readonly Comparison<RaycastResult> byTopmost = static (a, b) =>
    {
        // The operands are swapped, b against a, to put larger values first: within one canvas,
        // depth 5 comes before depth 2.
        int d = b.OnOverlay.CompareTo(a.OnOverlay);
        if (d != 0) return d;
        d = b.CameraDepth.CompareTo(a.CameraDepth);
        if (d != 0) return d;
        d = b.SortingLayer.CompareTo(a.SortingLayer);
        if (d != 0) return d;
        d = b.SortingOrder.CompareTo(a.SortingOrder);
        if (d != 0) return d;
        d = b.CanvasSequence.CompareTo(a.CanvasSequence);
        return d != 0 ? d : b.Depth.CompareTo(a.Depth);
    };

    private UiSystem(GameHost host) => this.host = host;

    public static UiSystem For(GameHost host)
    {
        // The constructor is private, so this lookup keeps a host to one system. The first call
        // also makes it the host's screen pass.
        var system = host.GetSystem<UiSystem>();
        if (system is not null) return system;
        system = new UiSystem(host);
        host.AddSystem(system);
        host.Render.ScreenPass = system;
        return system;
    }

    /// <summary>
    /// A repeated add is ignored; a canvas listed twice would be laid out and drawn twice.
    /// </summary>
    public void Add(Canvas canvas) { if (!canvases.Contains(canvas)) canvases.Add(canvas); }
    public void Remove(Canvas canvas) => canvases.Remove(canvas);
    /// <summary>
    /// Makes no check for duplicates: a graphic listed twice has its fade stepped twice a frame.
    /// </summary>
    public void AddFade(Graphic graphic) => fades.Add(graphic);

    public void Add(EventSystem es) { if (!eventSystems.Contains(es)) eventSystems.Add(es); }
    public void Remove(EventSystem es) => eventSystems.Remove(es);
    public EventSystem? CurrentEventSystem => eventSystems.Count > 0 ? eventSystems[0] : null;

    public void AfterLateUpdate()
    {
        // Fades step first, so a tint change that RefreshState starts during this layout is not
        // stepped here until the next frame.
        StepFades();
        LayoutAll();
    }

    private void StepFades()
    {
        float dt = host.Clock.DeltaTime, unscaled = host.Clock.UnscaledDeltaTime;
        // Runs backwards so that removing a finished fade skips none of the others. The check
        // inside covers a StepFade call that shortened the list.
        for (int i = fades.Count - 1; i >= 0; i--)
        {
            if (i >= fades.Count) continue;
            if (!fades[i].StepFade(dt, unscaled)) fades.RemoveAt(i);
        }
    }

    // ---- Layout --------------------------------------------------------------------------------

    public void LayoutAll()
    {
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            // Nested canvases are passed over here because the walk from their root reaches them.
            if (!c.IsActiveAndEnabled || !c.IsRootCanvas) continue;
            c.UpdateRoot();
            LayoutNode(c.Transform, null, interactable: true);
        }
    }

    /// <summary>
    /// Lays out a node before its children, whose rects are worked out from its own. Children of an
    /// object without a RectTransform get a null parent.
    /// </summary>
    private static void LayoutNode(Transform t, RectTransform? parent, bool interactable)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        RectTransform? rt = null;
        GridLayoutGroup? grid = null;
        ContentSizeFitter? fitter = null;
        var list = go.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            switch (list[i])
            {
                case RectTransform r when !r.IsDestroyed: rt = r; break;
                // A group that ignores its parents drops the inherited answer but still applies
                // its own: under a blocked parent, such a group with Interactable on gives true.
                case CanvasGroup g when g.IsActiveAndEnabled: interactable = (g.IgnoreParentGroups || interactable) && g.Interactable; break;
                case GridLayoutGroup l when l.IsActiveAndEnabled: grid = l; break;
                case ContentSizeFitter f when f.IsActiveAndEnabled: fitter = f; break;
            }
        }
        if (rt is not null)
        {
            // The order matters: the rect is resolved from its parent, then fitted, and the grid
            // arranges within the result.
            rt.Layout(parent);
            fitter?.Fit(rt);
            grid?.Arrange(rt);
        }
        // A second loop, because a canvas group may come after the control in the component list
        // and must be counted first.
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Selectable s && s.IsActiveAndEnabled) s.RefreshState(interactable);
        var children = t.ChildList;
        for (int i = 0; i < children.Count; i++) LayoutNode(children[i], rt, interactable);
    }

    // ---- Drawing -------------------------------------------------------------------------------

    public void DrawScreen(OverlayPass pass)
    {
        if (canvases.Count == 0) return;
        roots.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.IsActiveAndEnabled && c.IsDrawRoot && c.RenderCamera is null) roots.Add(c);
        }
        if (roots.Count == 0) return;
        // Lays out again so that changes made since the pass after LateUpdate are drawn in place.
        LayoutAll();
        roots.Sort(byDrawOrder);
        // Canvas units are game-view pixels from the lower left; the overlay runs from the top left.
        var flip = new Matrix(1, 0, 0, 0, 0, -1, 0, 0, 0, 0, 1, 0, 0, pass.ScreenHeight, 0, 1);
        for (int i = 0; i < roots.Count; i++)
        {
            // The flip negates y and adds the screen height: at a height of 720, y 100 becomes
            // 620. Begin also drops any clip the previous root left behind.
            batch.Begin(pass.List, flip, 1f, roots[i].ReferencePixelsPerUnit);
            DrawRoot(roots[i]);
        }
        // Lets go of the canvases so the reused list does not keep removed ones alive.
        roots.Clear();
    }

    public void DrawThroughCamera(Canvas canvas, DrawList list, Camera camera)
    {
        if (canvas.RootCanvas is { } root && root.IsActiveAndEnabled)
        {
            // Starts at the root even for a nested canvas, since its rects depend on those of its
            // ancestors.
            root.UpdateRoot();
            LayoutNode(root.Transform, null, interactable: true);
        }
        batch.Begin(list, Matrix.Identity, camera.PixelsPerUnit, canvas.ReferencePixelsPerUnit);
        DrawRoot(canvas);
    }

    private void DrawRoot(Canvas canvas)
    {
        float alpha = 1f;
        var parent = canvas.Transform.Parent;
        if (parent is not null)
        {
            // A nested canvas drawn on its own still fades and clips with what is above it.
            alpha = InheritedAlpha(parent);
            // Intersects the masks above, and draws nothing once no area is left. These clips are
            // not restored here; the next Begin resets them.
            for (var t = parent; t is not null; t = t.Parent)
                if (HasMask(t.GameObject) && t.GameObject.GetComponent<RectTransform>() is { } mrt && !batch.PushClip(mrt)) return;
        }
        // The start flag keeps the canvas from being stopped by its own OverrideSorting.
        DrawNode(canvas.Transform, alpha, start: true);
    }

    /// <summary>
    /// Draws the node's graphics and then its children in order, so later ones cover earlier ones.
    /// Groups multiply on the way down: 0.5 inside 0.5 draws at 0.25.
    /// </summary>
    private void DrawNode(Transform t, float alpha, bool start)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        var list = go.ComponentList;
        Mask? mask = null;
        bool clips = false;
        for (int i = 0; i < list.Count; i++)
        {
            switch (list[i])
            {
                case Canvas nested when !start && nested.IsActiveAndEnabled && nested.OverrideSorting: return;
                case CanvasGroup g when g.IsActiveAndEnabled: alpha = (g.IgnoreParentGroups ? 1f : alpha) * g.Alpha; break;
                case Mask m when m.IsActiveAndEnabled: mask = m; clips = true; break;
                case RectMask2D r when r.IsActiveAndEnabled: clips = true; break;
            }
        }
        bool transformSet = false;
        bool hideMaskGraphic = mask is { ShowMaskGraphic: false };
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Graphic g || !g.IsActiveAndEnabled) continue;
            if (hideMaskGraphic) { hideMaskGraphic = false; continue; } // the mask's own graphic is its first
            if (!transformSet) { batch.SetTransform(t); transformSet = true; }
            g.Emit(batch, alpha);
        }
        var children = t.ChildList;
        if (children.Count == 0) return;
        // The clip is narrowed after the node's own graphics are emitted, so a mask cuts its
        // children and not itself. Restoring it keeps the siblings unclipped.
        var saved = batch.SaveClip();
        if (clips && go.GetComponent<RectTransform>() is { } rt && !batch.PushClip(rt))
        {
            batch.RestoreClip(saved);
            return;
        }
        for (int i = 0; i < children.Count; i++) DrawNode(children[i], alpha, start: false);
        batch.RestoreClip(saved);
    }

    private static bool HasMask(GameObject go)
    {
        var list = go.ComponentList;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is (Mask or RectMask2D) && list[i].IsActiveAndEnabled) return true;
        return false;
    }

    /// <summary>
    /// Multiplies group alphas upwards, counting the group that ignores its parents and stopping
    /// there: 0.5 with that flag under 0.2 gives 0.5.
    /// </summary>
    private static float InheritedAlpha(Transform? from)
    {
        float alpha = 1f;
        for (var t = from; t is not null; t = t.Parent)
        {
            var list = t.GameObject.ComponentList;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is not CanvasGroup g || !g.IsActiveAndEnabled) continue;
                alpha *= g.Alpha;
                if (g.IgnoreParentGroups) return alpha;
            }
        }
        return alpha;
    }

    // ---- Raycasts ------------------------------------------------------------------------------

    /// <summary>Every raycast target under a screen point (game-view pixels, origin lower left), topmost first.</summary>
    public void RaycastAll(Vector2 screenPoint, List<RaycastResult> results)
    {
        results.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.IsActiveAndEnabled || !c.IsDrawRoot) continue;
            // Updates the root without a layout walk, so hits are tested against the rects the
            // last layout left.
            if (c.IsRootCanvas) c.UpdateRoot();
            var cam = c.RenderCamera;
            Vector3 world;
            if (cam is not null)
            {
                if (!cam.IsActiveAndEnabled || !cam.PixelRect.Contains(screenPoint)) continue;
                world = cam.ScreenToWorldPoint(new Vector3(screenPoint, 0));
            }
            else world = new Vector3(screenPoint, 0);

            bool blocks = true;
            var parent = c.Transform.Parent;
            if (parent is not null)
            {
                blocks = InheritedBlocks(parent);
                if (OutsideMasks(parent, world)) continue;
            }
            raycastDepth = 0;
            // Holds what the canvas's hits have in common; For adds the graphic and its depth.
            var key = new RaycastResult(null!, null!, c, 0, c.SortingLayerRank, c.SortingOrder, screenPoint, world, cam is null, cam?.Depth ?? 0, c.sequence);
            RaycastNode(c.Transform, world, blocks, start: true, key, results);
        }
        if (results.Count > 1) results.Sort(byTopmost);
        // Indices are given after sorting, so they match the final order.
        for (int i = 0; i < results.Count; i++) results[i] = results[i].WithIndex(i);
    }

    private void RaycastNode(Transform t, Vector3 world, bool blocks, bool start, in RaycastResult key, List<RaycastResult> results)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        var list = go.ComponentList;
        bool clips = false;
        for (int i = 0; i < list.Count; i++)
        {
            switch (list[i])
            {
                case Canvas nested when !start && nested.IsActiveAndEnabled && nested.OverrideSorting: return;
                case CanvasGroup g when g.IsActiveAndEnabled: blocks = (g.IgnoreParentGroups || blocks) && g.BlocksRaycasts; break;
                case Mask m when m.IsActiveAndEnabled: clips = true; break;
                case RectMask2D r when r.IsActiveAndEnabled: clips = true; break;
            }
        }
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Graphic g || !g.IsActiveAndEnabled) continue;
            // Counted before the target checks, so depth follows draw order: with three graphics
            // and the middle one no target, the hits have depths 0 and 2.
            int depth = raycastDepth++;
            if (!blocks || !g.RaycastTarget) continue;
            if (g.Raycast(world)) results.Add(key.For(g, depth));
        }
        var children = t.ChildList;
        if (children.Count == 0) return;
        // Checked after the node's own graphics, as in drawing: a mask hides its children from the
        // pointer, not itself.
        if (clips && go.GetComponent<RectTransform>() is { } rt && !rt.ContainsWorldPoint(world)) return;
        for (int i = 0; i < children.Count; i++) RaycastNode(children[i], world, blocks, start: false, key, results);
    }

    private static bool InheritedBlocks(Transform from)
    {
        bool blocks = true;
        for (var t = from; t is not null; t = t.Parent)
        {
            var list = t.GameObject.ComponentList;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is not CanvasGroup g || !g.IsActiveAndEnabled) continue;
                // One group that does not block turns the whole chain off, unless a group below it
                // ignores its parents and ends the walk first.
                blocks &= g.BlocksRaycasts;
                if (g.IgnoreParentGroups) return blocks;
            }
        }
        return blocks;
    }

    private static bool OutsideMasks(Transform from, Vector3 world)
    {
        // One missed mask is enough to rule the point out; a mask on an object without a
        // RectTransform is passed over.
        for (var t = from; t is not null; t = t.Parent)
            if (HasMask(t.GameObject) && t.GameObject.GetComponent<RectTransform>() is { } rt && !rt.ContainsWorldPoint(world)) return true;
        return false;
    }
}
