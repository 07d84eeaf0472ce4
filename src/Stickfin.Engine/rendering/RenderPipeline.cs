/*
 * Keeps lists of the enabled render hooks and turns them into one FrameData per frame. OnEnabled
 * and OnDisabled maintain the lists; BuildAndRender clears the reused frame, lets BuildPass add
 * each camera's commands, collects the overlay, hands the result to the backend and then serves
 * waiting captures. RenderCameraToPixels takes the same BuildPass route with a frame of its own.
 * Passes share one scratch list, so they have to be built one after another. An exception thrown
 * while a renderer, underlay or overlay draws is reported to the host and the frame goes on.
 */
namespace Stickfin.Engine;

/// <summary>
/// Builds each frame: every enabled camera in depth order draws the renderers on its layers, sorted
/// by sorting layer, order and age, each run of them after what the camera's underlays (glows) put
/// behind it; then the overlay drawers draw in pixels. The built frame goes to
/// the backend. Nothing here allocates in a steady frame.
/// </summary>
public sealed class RenderPipeline
{
    private readonly GameHost host;
    private readonly List<Camera> cameras = new();
    private readonly List<Renderer> renderers = new();
    private readonly List<IOverlayDrawer> overlays = new();
    private readonly List<IRendererUnderlay> underlays = new();
    /// <summary>
    /// Scratch for BuildPass, refilled per camera; callers clear it afterwards so it holds no
    /// reference to a renderer between frames.
    /// </summary>
    private readonly List<Renderer> visible = new();
    private readonly OverlayPass overlayPass;
    /// <summary>
    /// Set only when something is added, since a removal leaves the remaining entries in order.
    /// </summary>
    private bool camerasDirty, overlaysDirty;
    private readonly List<ScreenCaptureRequest> captures = new();
    /// <summary>
    /// Made on the first off-screen draw and kept apart from Frame, whose commands therefore stay
    /// untouched.
    /// </summary>
    private FrameData? offscreenFrame;

    private static readonly Comparison<Camera> byDepth = static (a, b) =>
    {
        int d = a.Depth.CompareTo(b.Depth);
        return d != 0 ? d : a.sequence.CompareTo(b.sequence);
    };

    /// <summary>
    /// Rank outweighs order: rank 0 with order 50 draws before rank 1 with order -5. List.Sort is
    /// not stable, so the sequence number settles ties and keeps equal renderers from swapping
    /// between frames.
    /// </summary>
    private static readonly Comparison<Renderer> byOrder = static (a, b) =>
    {
        int d = a.SortingLayerRank.CompareTo(b.SortingLayerRank);
        if (d != 0) return d;
        d = a.SortingOrder.CompareTo(b.SortingOrder);
        return d != 0 ? d : a.sequence.CompareTo(b.sequence);
    };

    /// <summary>
    /// The tie-break casts to Component, so an overlay drawer has to be one.
    /// </summary>
    private static readonly Comparison<IOverlayDrawer> byOverlayOrder = static (a, b) =>
    {
        int d = a.OverlayOrder.CompareTo(b.OverlayOrder);
        return d != 0 ? d : ((Component)a).sequence.CompareTo(((Component)b).sequence);
    };

    internal RenderPipeline(GameHost host)
    {
        this.host = host;
        // Bound once to the overlay list, which works because Frame is never replaced, only
        // cleared.
        overlayPass = new OverlayPass(Frame.Overlay);
    }

    public IRenderBackend Backend { get; set; } = new NullRenderBackend();
    public FrameData Frame { get; } = new();
    public int CameraCount => cameras.Count;
    /// <summary>The enabled cameras (in depth order once a frame has been built).</summary>
    public IReadOnlyList<Camera> Cameras => cameras;
    public int RendererCount => renderers.Count;

    /// <summary>Screen-space UI, drawn after the cameras and before the overlay drawers (fades stay on top of it).</summary>
    internal IScreenPass? ScreenPass { get; set; }

    /// <summary>
    /// The first camera flagged as main wins; without one, the lowest depth does, the earlier in
    /// the list on a tie. Null when no camera is enabled.
    /// </summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            foreach (var c in cameras)
            {
                if (c.IsMain) return c;
                if (best is null || c.Depth < best.Depth) best = c;
            }
            return best;
        }
    }

    internal void OnEnabled(IRenderHook hook)
    {
        switch (hook)
        {
            case Camera c: cameras.Add(c); camerasDirty = true; break;
            case Renderer r: renderers.Add(r); break;
        }
        // Tested outside the switch because one hook can fill several roles, such as a renderer
        // that also draws an overlay.
        if (hook is IOverlayDrawer o) { overlays.Add(o); overlaysDirty = true; }
        if (hook is IRendererUnderlay u) underlays.Add(u);
    }

    internal void OnDisabled(IRenderHook hook)
    {
        switch (hook)
        {
            case Camera c: cameras.Remove(c); break;
            case Renderer r: renderers.Remove(r); break;
        }
        if (hook is IOverlayDrawer o) overlays.Remove(o);
        if (hook is IRendererUnderlay u) underlays.Remove(u);
    }

    internal void BuildAndRender()
    {
        var frame = Frame;
        frame.Clear();
        frame.FrameNumber = host.Clock.FrameCount;
        frame.ScreenWidth = host.Screen.Width;
        frame.ScreenHeight = host.Screen.Height;
        if (camerasDirty) { cameras.Sort(byDepth); camerasDirty = false; }

        for (int ci = 0; ci < cameras.Count; ci++) BuildPass(frame, cameras[ci]);
        visible.Clear();

        if (overlaysDirty) { overlays.Sort(byOverlayOrder); overlaysDirty = false; }
        overlayPass.ScreenWidth = frame.ScreenWidth;
        overlayPass.ScreenHeight = frame.ScreenHeight;
        if (ScreenPass is { } screen)
        {
            try { screen.DrawScreen(overlayPass); }
            catch (Exception e) { host.ReportError(e, "screen-space UI"); }
        }
        for (int i = 0; i < overlays.Count; i++)
        {
            var o = overlays[i];
            try { o.OnOverlay(overlayPass); }
            catch (Exception e) { host.ReportError(e, $"{o}.OnOverlay"); }
            // A removal shifts later drawers down, so the index steps back to avoid skipping one.
            // With A, B, C and B removing itself at index 1, C moves to 1, i drops to 0 and the
            // loop goes on with C.
            if (i < overlays.Count && overlays[i] != o) i--; // it removed itself
        }

        Backend.Render(frame);
        // Runs after Render, since the pixels to read are those just drawn. Take empties the list,
        // so a request is served once.
        if (captures.Count > 0) ScreenCapture.Take(Backend, captures);
    }

    /// <summary>Adds one camera's pass: its renderers in draw order, each run after the underlays behind it.</summary>
    private void BuildPass(FrameData frame, Camera cam)
    {
        visible.Clear();
        int mask = cam.CullingMask;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            // Only the low five bits of the layer count, so layer 33 tests bit 1.
            if ((mask & (1 << (r.GameObject.Layer & 31))) != 0) visible.Add(r);
        }
        visible.Sort(byOrder);
        frame.World.BeginRun();
        // The pass owns the slice of the shared world list from here on: starting at 40 and ending
        // at 65 gives it 25 commands.
        int first = frame.World.CommandCount;
        bool underlaid = HasUnderlay(cam);
        bool inRun = false;
        for (int i = 0; i < visible.Count; i++)
        {
            var r = visible[i];
            if (underlaid)
            {
                bool covered = IsCovered(cam, r);
                // At the start of a covered run, the underlays of the whole run go in before its
                // first renderer. For A and B covered, C not, D covered, the order is glow A, glow
                // B, A, B, C, glow D, D.
                if (covered && !inRun)
                    for (int j = i; j < visible.Count && IsCovered(cam, visible[j]); j++)
                        SubmitUnderlays(frame.World, cam, visible[j]);
                inRun = covered;
            }
            try { r.SubmitTo(frame.World, cam); }
            catch (Exception e) { host.ReportError(e, $"{r}.Submit"); }
        }
        frame.AddPass(new CameraPass
        {
            PixelRect = cam.PixelRect,
            ClearMode = cam.ClearMode,
            ClearColor = cam.BackgroundColor,
            ViewProjection = cam.ViewProjection,
            FirstCommand = first,
            CommandCount = frame.World.CommandCount - first,
        });
    }

    /// <summary>
    /// Draws one camera alone into an off-screen image of <paramref name="width"/> × <paramref name="height"/>
    /// (its aspect follows the image) and returns the pixels as RGBA rows from the top; null when the
    /// backend draws nothing (headless).
    /// </summary>
    public byte[]? RenderCameraToPixels(Camera camera, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(camera);
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "The image needs a positive size.");
        // Checked before the camera or the frame is touched, so a backend without off-screen
        // support leaves both as they were.
        if (Backend is not IOffscreenRenderBackend offscreen) return null;
        var frame = offscreenFrame ??= new FrameData();
        frame.Clear();
        frame.FrameNumber = host.Clock.FrameCount;
        frame.ScreenWidth = width;
        frame.ScreenHeight = height;
        // Has to be set before BuildPass, which reads the camera's pixel rectangle and projection,
        // and is reset even when the build throws so that later frames use the screen again.
        camera.TargetSize = new Point(width, height);
        try { BuildPass(frame, camera); }
        finally { camera.TargetSize = null; }
        visible.Clear();
        return offscreen.TryRenderOffscreen(frame, out var rgba) ? rgba : null;
    }

    /// <summary>
    /// Only queues the request; the next BuildAndRender hands it to ScreenCapture. A blank path
    /// throws here, at the caller.
    /// </summary>
    internal ScreenCaptureRequest RequestCapture(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        var request = new ScreenCaptureRequest(path);
        captures.Add(request);
        return request;
    }

    /// <summary>
    /// An underlay belongs to the camera whose GameObject it sits on. BuildPass asks this once per
    /// camera to spare the per-renderer checks when there is none.
    /// </summary>
    private bool HasUnderlay(Camera cam)
    {
        for (int i = 0; i < underlays.Count; i++)
            if (underlays[i].GameObject == cam.GameObject) return true;
        return false;
    }

    private bool IsCovered(Camera cam, Renderer r)
    {
        for (int i = 0; i < underlays.Count; i++)
        {
            var u = underlays[i];
            if (u.GameObject == cam.GameObject && u.Covers(r)) return true;
        }
        return false;
    }

    /// <summary>
    /// Calls every underlay on the camera's object, even one that does not cover this renderer, so
    /// an implementation must test that itself, as OutlineGlow does.
    /// </summary>
    private void SubmitUnderlays(DrawList list, Camera cam, Renderer r)
    {
        for (int i = 0; i < underlays.Count; i++)
        {
            var u = underlays[i];
            if (u.GameObject != cam.GameObject) continue;
            try { u.SubmitUnderlay(list, cam, r); }
            catch (Exception e) { host.ReportError(e, $"{u}.SubmitUnderlay"); }
        }
    }
}
