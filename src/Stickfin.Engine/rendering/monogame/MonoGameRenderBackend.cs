using Microsoft.Xna.Framework.Graphics;

namespace Stickfin.Engine;

/// <summary>
/// Draws built frames with MonoGame: each camera pass in its viewport inside the letterboxed game view,
/// then the overlay in game-view pixels. Quads carry premultiplied colours. Textures go to the GPU
/// once, on first use, small lasting ones packed into a <see cref="TextureAtlas"/>; text is laid out by
/// the <see cref="FontLibrary"/> and its glyphs are batched like any other quads.
/// </summary>
/// <remarks>
/// A frame is drawn in two steps: first every quad of every pass, glyphs and fills included, is written
/// in draw order into one vertex array, and runs that share texture, blend and sampler are merged; then
/// the array goes to the device in one upload and the runs are drawn, each device state set only when it
/// changes. The order of drawing is never changed, so the picture is the one a draw per command gives.
/// A steady frame allocates nothing.
/// </remarks>
public sealed class MonoGameRenderBackend : IRenderBackend, IScreenCaptureBackend, IOffscreenRenderBackend, IDisposable
{
    // One index buffer serves every draw: each 64 Ki vertices of the frame are indexed from their own base.
    private const int QuadsPerBase = 16384;
    private const int VerticesPerBase = QuadsPerBase * 4;

    private readonly BasicEffect effect;
    private readonly GlyphSink glyphs;
    private readonly BlendState additive;
    private readonly RasterizerState scissored;
    private readonly IndexBuffer quadIndices;
    private readonly TextureAtlas atlas;
    private DynamicVertexBuffer? vertexBuffer;
    private VertexPositionColorTexture[] staged = new VertexPositionColorTexture[8192];
    private int stagedCount;
    private Run[] runs = new Run[256];
    private int runCount;
    private Segment[] segments = new Segment[16];
    private int segmentCount;
    private bool disposed;
    private Rectangle lastView;
    private RenderTarget2D? scaledTarget;
    private int drawCalls, stateChanges, verticesDrawn, uploads;
    // What the device was last given in this frame; null or unset means "not yet set".
    private Texture2D? currentTexture;
    private BlendState? currentBlend;
    private SamplerState? currentSampler;
    private Matrix currentProjection;
    private bool projectionSet;
    private Rectangle currentViewport, currentScissor;

    public MonoGameRenderBackend(GraphicsDevice device, FontLibrary? fonts = null)
    {
        Device = device ?? throw new ArgumentNullException(nameof(device));
        Fonts = fonts ?? FontLibrary.Shared;
        effect = new BasicEffect(device)
        {
            TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false, FogEnabled = false,
            World = Matrix.Identity, View = Matrix.Identity, Projection = Matrix.Identity,
        };
        glyphs = new GlyphSink(this);
        atlas = new TextureAtlas(device);
        quadIndices = new IndexBuffer(device, IndexElementSize.SixteenBits, QuadsPerBase * 6, BufferUsage.WriteOnly);
        quadIndices.SetData(BuildIndices(QuadsPerBase));
        // Premultiplied colours add as they are; the destination keeps its alpha.
        additive = new BlendState
        {
            Name = "PremultipliedAdditive",
            ColorSourceBlend = Blend.One, ColorDestinationBlend = Blend.One,
            AlphaSourceBlend = Blend.Zero, AlphaDestinationBlend = Blend.One,
        };
        // Mirrored sprites and text (y flipped into world space) turn their triangles around.
        scissored = new RasterizerState { CullMode = CullMode.None, ScissorTestEnable = true };
    }

    public GraphicsDevice Device { get; }
    public FontLibrary Fonts { get; }

    /// <summary>The game view in back-buffer pixels (origin top left); empty centres the frame's size in the back buffer.</summary>
    public Rectangle GameView { get; set; }

    /// <summary>Draw calls of the last frame.</summary>
    public int DrawCalls => Counters.DrawCalls;
    /// <summary>What the last frame asked of the device.</summary>
    public RenderCounters Counters { get; private set; }
    /// <summary>Atlas pages made so far.</summary>
    public int AtlasPages => atlas.PageCount;
    /// <summary>The pixels of all atlas pages together, as they stand.</summary>
    public long AtlasPixels => atlas.PagePixels;
    /// <summary>Textures sent to the GPU so far.</summary>
    public int TexturesUploaded { get; private set; }

    public void Render(FrameData frame)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        drawCalls = stateChanges = verticesDrawn = uploads = 0;
        try { RenderFrame(frame); }
        finally
        {
            atlas.ReleaseRetired();
            Counters = new RenderCounters(drawCalls, stateChanges, verticesDrawn, uploads);
        }
    }

    private void RenderFrame(FrameData frame)
    {
        var gd = Device;
        var pp = gd.PresentationParameters;
        var backBuffer = new Rectangle(0, 0, pp.BackBufferWidth, pp.BackBufferHeight);
        var view = GameView.IsEmpty
            ? new Rectangle((backBuffer.Width - frame.ScreenWidth) / 2, (backBuffer.Height - frame.ScreenHeight) / 2, frame.ScreenWidth, frame.ScreenHeight)
            : GameView;
        view = Rectangle.Intersect(view, backBuffer);
        lastView = view;

        if (view.Width <= 0 || view.Height <= 0)
        {
            gd.Viewport = new Viewport(backBuffer);
            gd.Clear(Color.Black);
            return;
        }

        // Under a resolution cap the frame is drawn into a smaller target, then stretched over the view.
        bool scaled = !GameView.IsEmpty && frame.ScreenWidth > 0 && frame.ScreenHeight > 0
            && (frame.ScreenWidth < view.Width || frame.ScreenHeight < view.Height);
        var target = scaled ? new Rectangle(0, 0, frame.ScreenWidth, frame.ScreenHeight) : view;

        BeginStaging();
        // Unscaled, the target is the whole back buffer only when the window has the game's own size.
        var background = StagePasses(frame, target, scaled || target == backBuffer, Color.Black);
        int passSegments = segmentCount;
        if (scaled)
        {
            var source = ScaledTarget(frame.ScreenWidth, frame.ScreenHeight);
            BeginSegment(view, view, Matrix.Identity);
            StageScreenQuad(source, BlendState.Opaque, SamplerState.LinearClamp, Color.White);
        }
        UploadStaged();

        if (scaled)
        {
            gd.SetRenderTarget(scaledTarget);
            stateChanges++;
            gd.Viewport = new Viewport(target);
            gd.Clear(background);
        }
        else
        {
            gd.Viewport = new Viewport(backBuffer);
            gd.Clear(background);
        }
        ForgetDeviceState();
        DrawSegments(0, passSegments);

        if (scaled)
        {
            gd.SetRenderTarget(null);
            stateChanges++;
            gd.Viewport = new Viewport(backBuffer);
            gd.Clear(Color.Black);
            ForgetDeviceState();
            DrawSegments(passSegments, segmentCount - passSegments);
        }
    }

    private RenderTarget2D ScaledTarget(int width, int height)
    {
        if (scaledTarget is { IsDisposed: false } t && t.Width == width && t.Height == height) return t;
        scaledTarget?.Dispose();
        scaledTarget = new RenderTarget2D(Device, width, height, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.DiscardContents);
        return scaledTarget;
    }

    /// <summary>
    /// Writes the frame's camera passes and overlay, to be drawn into <paramref name="target"/> of the
    /// current render target. Returns the colour to clear the render target with: <paramref name="clear"/>,
    /// or the first pass's background when that pass fills the whole of it (<paramref name="targetIsWhole"/>)
    /// with an opaque colour, which then needs no quad of its own.
    /// </summary>
    private Color StagePasses(FrameData frame, Rectangle target, bool targetIsWhole, Color clear)
    {
        bool first = true;
        var passes = frame.Passes;
        var world = frame.World;
        for (int p = 0; p < passes.Length; p++)
        {
            ref readonly var pass = ref passes[p];
            var viewport = Letterbox.GameViewToWindow(pass.PixelRect, target, frame.ScreenWidth, frame.ScreenHeight);
            var clip = Rectangle.Intersect(viewport, target);
            if (viewport.Width <= 0 || viewport.Height <= 0 || clip.Width <= 0 || clip.Height <= 0) continue;
            bool wholeFill = first && targetIsWhole && viewport == target && clip == target;
            first = false;
            if (pass.ClearMode == CameraClearMode.SolidColor && wholeFill)
            {
                clear = pass.ClearColor;
                clear.A = 255;
            }
            else if (pass.ClearMode == CameraClearMode.SolidColor)
            {
                // Covers the viewport with one opaque colour (the scissor keeps it in the pass).
                BeginSegment(viewport, clip, Matrix.Identity);
                var color = pass.ClearColor;
                color.A = 255;
                StageScreenQuad(Upload(Texture.White), BlendState.Opaque, SamplerState.PointClamp, color);
            }
            BeginSegment(viewport, clip, pass.ViewProjection);
            StageCommands(world, pass.FirstCommand, pass.CommandCount);
        }

        var overlay = frame.Overlay;
        if (overlay.CommandCount > 0)
        {
            BeginSegment(target, target, Matrix.CreateOrthographicOffCenter(0, frame.ScreenWidth, frame.ScreenHeight, 0, -1, 1));
            StageCommands(overlay, 0, overlay.CommandCount);
        }
        return clear;
    }

    /// <summary>Draws the frame into an off-screen target of its screen size and reads it back.</summary>
    public bool TryRenderOffscreen(FrameData frame, out byte[] rgba)
    {
        rgba = [];
        if (disposed || frame.ScreenWidth <= 0 || frame.ScreenHeight <= 0) return false;
        var gd = Device;
        using var target = new RenderTarget2D(gd, frame.ScreenWidth, frame.ScreenHeight, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        var previous = gd.GetRenderTargets();
        try
        {
            gd.SetRenderTarget(target);
            var rect = new Rectangle(0, 0, frame.ScreenWidth, frame.ScreenHeight);
            BeginStaging();
            var background = StagePasses(frame, rect, true, Color.Transparent);
            UploadStaged();
            gd.Viewport = new Viewport(rect);
            gd.Clear(background);
            ForgetDeviceState();
            DrawSegments(0, segmentCount);
        }
        finally
        {
            gd.SetRenderTargets(previous);
            atlas.ReleaseRetired();
        }
        var pixels = new Color[frame.ScreenWidth * frame.ScreenHeight];
        target.GetData(pixels);
        rgba = new byte[pixels.Length * 4];
        for (int i = 0, j = 0; i < pixels.Length; i++, j += 4)
        {
            var c = pixels[i];
            rgba[j] = c.R; rgba[j + 1] = c.G; rgba[j + 2] = c.B; rgba[j + 3] = c.A;
        }
        return true;
    }

    /// <summary>The game view of the frame just drawn, read back from the back buffer (call before it is presented).</summary>
    public bool TryReadGameView(out int width, out int height, out byte[] rgba)
    {
        var view = lastView;
        width = view.Width;
        height = view.Height;
        rgba = [];
        if (disposed || view.Width <= 0 || view.Height <= 0) return false;
        var pixels = new Color[view.Width * view.Height];
        Device.GetBackBufferData<Color>(view, pixels, 0, pixels.Length);
        rgba = new byte[pixels.Length * 4];
        for (int i = 0, j = 0; i < pixels.Length; i++, j += 4)
        {
            var c = pixels[i];
            rgba[j] = c.R; rgba[j + 1] = c.G; rgba[j + 2] = c.B; rgba[j + 3] = 255;
        }
        return true;
    }

    private void BeginStaging()
    {
        stagedCount = runCount = segmentCount = 0;
    }

    /// <summary>Starts a stretch of runs drawn in one viewport, scissor rectangle and projection.</summary>
    private void BeginSegment(Rectangle viewport, Rectangle scissor, Matrix projection)
    {
        if (segmentCount == segments.Length) Array.Resize(ref segments, segments.Length * 2);
        segments[segmentCount++] = new Segment { Viewport = viewport, Scissor = scissor, Projection = projection, FirstRun = runCount };
    }

    private void StageCommands(DrawList list, int first, int count)
    {
        var commands = list.Commands;
        var vertices = list.Vertices;
        var texts = list.Texts;
        for (int i = first; i < first + count; i++)
        {
            ref readonly var c = ref commands[i];
            if (c.Kind == DrawKind.Quads)
            {
                if (c.Texture is null || c.QuadCount <= 0) continue;
                StageQuads(c.Texture, c.Blend, c.Repeat, vertices.Slice(c.FirstVertex, c.QuadCount * 4));
            }
            else
            {
                ref readonly var text = ref texts[c.TextIndex];
                glyphs.World = text.World;
                glyphs.Clipped = text.Clipped;
                glyphs.Clip = text.ClipRect;
                Fonts.Draw(glyphs, text);
            }
        }
    }

    private void StageQuads(Texture texture, BlendMode mode, bool repeat, ReadOnlySpan<VertexPositionColorTexture> quad)
    {
        var blend = mode == BlendMode.Additive ? additive : BlendState.AlphaBlend;
        var sampler = texture.Smooth
            ? repeat ? SamplerState.LinearWrap : SamplerState.LinearClamp
            : repeat ? SamplerState.PointWrap : SamplerState.PointClamp;
        int v = Reserve(quad.Length);
        var slot = !repeat && InsideTexture(quad) ? AtlasSlotFor(texture) : null;
        if (slot is null)
        {
            quad.CopyTo(staged.AsSpan(v));
            AddRun(Upload(texture), blend, sampler, v, quad.Length / 4);
            return;
        }
        var offset = slot.Offset;
        var scale = slot.Scale;
        for (int i = 0; i < quad.Length; i++)
        {
            var q = quad[i];
            q.TextureCoordinate = new Vector2(q.TextureCoordinate.X * scale.X + offset.X, q.TextureCoordinate.Y * scale.Y + offset.Y);
            staged[v + i] = q;
        }
        AddRun(slot.Page, blend, sampler, v, quad.Length / 4);
    }

    /// <summary>Whether every corner samples inside the texture, where its atlas place reads the same as the texture alone.</summary>
    private static bool InsideTexture(ReadOnlySpan<VertexPositionColorTexture> quad)
    {
        for (int i = 0; i < quad.Length; i++)
        {
            var uv = quad[i].TextureCoordinate;
            if (!(uv.X >= 0f && uv.X <= 1f && uv.Y >= 0f && uv.Y <= 1f)) return false;
        }
        return true;
    }

    /// <summary>A quad over the whole current viewport, in clip space.</summary>
    private void StageScreenQuad(Texture2D texture, BlendState blend, SamplerState sampler, Color color)
    {
        int v = Reserve(4);
        staged[v] = new VertexPositionColorTexture(new Vector3(-1, 1, 0), color, Vector2.Zero);
        staged[v + 1] = new VertexPositionColorTexture(new Vector3(1, 1, 0), color, Vector2.UnitX);
        staged[v + 2] = new VertexPositionColorTexture(new Vector3(1, -1, 0), color, Vector2.One);
        staged[v + 3] = new VertexPositionColorTexture(new Vector3(-1, -1, 0), color, Vector2.UnitY);
        AddRun(texture, blend, sampler, v, 1);
    }

    /// <summary>A glyph quad in the pass's space, corners around from the top left.</summary>
    internal void AddGlyph(Texture2D texture, in VertexPositionColorTexture topLeft, in VertexPositionColorTexture topRight,
        in VertexPositionColorTexture bottomRight, in VertexPositionColorTexture bottomLeft)
    {
        int v = Reserve(4);
        staged[v] = topLeft;
        staged[v + 1] = topRight;
        staged[v + 2] = bottomRight;
        staged[v + 3] = bottomLeft;
        AddRun(texture, BlendState.AlphaBlend, SamplerState.LinearClamp, v, 1);
    }

    private int Reserve(int vertices)
    {
        if (stagedCount + vertices > staged.Length) Array.Resize(ref staged, Math.Max(staged.Length * 2, stagedCount + vertices));
        int v = stagedCount;
        stagedCount += vertices;
        return v;
    }

    /// <summary>Adds quads just staged at <paramref name="firstVertex"/>, joining the last run when it draws with the same state.</summary>
    private void AddRun(Texture2D texture, BlendState blend, SamplerState sampler, int firstVertex, int quads)
    {
        if (runCount > segments[segmentCount - 1].FirstRun)
        {
            ref var last = ref runs[runCount - 1];
            if (last.Texture == texture && last.Blend == blend && last.Sampler == sampler && last.FirstVertex + last.QuadCount * 4 == firstVertex)
            {
                last.QuadCount += quads;
                return;
            }
        }
        if (runCount == runs.Length) Array.Resize(ref runs, runs.Length * 2);
        runs[runCount++] = new Run { Texture = texture, Blend = blend, Sampler = sampler, FirstVertex = firstVertex, QuadCount = quads };
    }

    /// <summary>Sends the staged vertices to the device in one upload.</summary>
    private void UploadStaged()
    {
        if (stagedCount == 0) return;
        if (vertexBuffer is null || vertexBuffer.IsDisposed || vertexBuffer.VertexCount < stagedCount)
        {
            vertexBuffer?.Dispose();
            vertexBuffer = new DynamicVertexBuffer(Device, VertexPositionColorTexture.VertexDeclaration, staged.Length, BufferUsage.WriteOnly);
        }
        vertexBuffer.SetData(staged, 0, stagedCount, SetDataOptions.Discard);
        uploads++;
    }

    /// <summary>The device state may have been set by others since the last draw: the next draw sets all it needs.</summary>
    private void ForgetDeviceState()
    {
        currentTexture = null;
        currentBlend = null;
        currentSampler = null;
        projectionSet = false;
        currentViewport = currentScissor = Rectangle.Empty;
        var gd = Device;
        gd.DepthStencilState = DepthStencilState.None;
        gd.RasterizerState = scissored;
        gd.SetVertexBuffer(vertexBuffer);
        gd.Indices = quadIndices;
        stateChanges += 4;
    }

    private void DrawSegments(int first, int count)
    {
        var gd = Device;
        for (int s = first; s < first + count; s++)
        {
            ref readonly var segment = ref segments[s];
            int end = s + 1 < segmentCount ? segments[s + 1].FirstRun : runCount;
            if (end == segment.FirstRun) continue;
            if (segment.Viewport != currentViewport)
            {
                gd.Viewport = new Viewport(segment.Viewport);
                currentViewport = segment.Viewport;
                stateChanges++;
            }
            if (segment.Scissor != currentScissor)
            {
                gd.ScissorRectangle = segment.Scissor;
                currentScissor = segment.Scissor;
                stateChanges++;
            }
            bool apply = false;
            if (!projectionSet || segment.Projection != currentProjection)
            {
                effect.Projection = segment.Projection;
                currentProjection = segment.Projection;
                projectionSet = true;
                apply = true;
            }
            for (int r = segment.FirstRun; r < end; r++)
            {
                ref readonly var run = ref runs[r];
                if (run.Texture != currentTexture)
                {
                    effect.Texture = run.Texture;
                    currentTexture = run.Texture;
                    apply = true;
                }
                if (apply)
                {
                    effect.CurrentTechnique.Passes[0].Apply();
                    stateChanges++;
                    apply = false;
                }
                if (run.Blend != currentBlend)
                {
                    gd.BlendState = run.Blend;
                    currentBlend = run.Blend;
                    stateChanges++;
                }
                if (run.Sampler != currentSampler)
                {
                    gd.SamplerStates[0] = run.Sampler;
                    currentSampler = run.Sampler;
                    stateChanges++;
                }
                DrawQuads(run.FirstVertex, run.QuadCount);
            }
        }
    }

    private void DrawQuads(int firstVertex, int quads)
    {
        var gd = Device;
        verticesDrawn += quads * 4;
        while (quads > 0)
        {
            int baseVertex = firstVertex / VerticesPerBase * VerticesPerBase;
            int n = Math.Min(quads, (baseVertex + VerticesPerBase - firstVertex) / 4);
            gd.DrawIndexedPrimitives(PrimitiveType.TriangleList, baseVertex, (firstVertex - baseVertex) / 4 * 6, n * 2);
            drawCalls++;
            firstVertex += n * 4;
            quads -= n;
        }
    }

    /// <summary>The texture's place in the atlas, packing it there on first use; null for textures that stay on their own.</summary>
    private AtlasSlot? AtlasSlotFor(Texture texture)
    {
        if (texture.BackendHandle is AtlasSlot slot && slot.Owner == this) return slot;
        if (!texture.Lasting || !TextureAtlas.Fits(texture)) return null;
        if (texture.BackendHandle is Texture2D { IsDisposed: false } own && own.GraphicsDevice == Device) return null; // already alone
        AtlasSlot? placed = null;
        // As for a texture of its own: drawn art goes in from the shared scratch buffer.
        texture.UsePixels(texture, (t, pixels) => placed = atlas.Add(this, t.Width, t.Height, pixels));
        slot = placed!;
        texture.BackendHandle = slot;
        texture.ReleasePixels();
        TexturesUploaded++;
        return slot;
    }

    /// <summary>Sends a texture to the device ahead of the frame that draws it: into the atlas when it belongs there.</summary>
    internal void Preload(Texture texture)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (AtlasSlotFor(texture) is null) Upload(texture);
        atlas.ReleaseRetired();
    }

    /// <summary>The texture on its own on the device (a copy beside its atlas place when it has one).</summary>
    private Texture2D Upload(Texture texture)
    {
        var handle = texture.BackendHandle;
        if (handle is Texture2D t && !t.IsDisposed && t.GraphicsDevice == Device) return t;
        var slot = handle as AtlasSlot;
        if (slot is { Standalone: { IsDisposed: false } alone } && slot.Owner == this) return alone;
        var gpu = new Texture2D(Device, texture.Width, texture.Height, false, SurfaceFormat.Color) { Name = texture.Key };
        // Drawn art goes up from a scratch buffer the next upload reuses, leaving no array behind per texture.
        texture.UsePixels(gpu, static (gpu, pixels) => gpu.SetData(0, null, pixels, 0, gpu.Width * gpu.Height * 4));
        // The GPU copy lives as long as the texture: both go when the texture is no longer referenced.
        if (slot is not null && slot.Owner == this) slot.Standalone = gpu;
        else texture.BackendHandle = gpu;
        texture.ReleasePixels();
        TexturesUploaded++;
        return gpu;
    }

    private static short[] BuildIndices(int quads)
    {
        var idx = new short[quads * 6];
        for (int q = 0; q < quads; q++)
        {
            int v = q * 4, i = q * 6;
            idx[i] = (short)v; idx[i + 1] = (short)(v + 1); idx[i + 2] = (short)(v + 2);
            idx[i + 3] = (short)v; idx[i + 4] = (short)(v + 2); idx[i + 5] = (short)(v + 3);
        }
        return idx;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        scaledTarget?.Dispose();
        vertexBuffer?.Dispose();
        quadIndices.Dispose();
        atlas.Dispose();
        effect.Dispose();
        additive.Dispose();
        scissored.Dispose();
    }

    /// <summary>Quads drawn in one call: contiguous in the staged vertices, one texture, blend and sampler.</summary>
    private struct Run
    {
        public Texture2D Texture;
        public BlendState Blend;
        public SamplerState Sampler;
        public int FirstVertex;
        public int QuadCount;
    }

    /// <summary>Runs drawn in one viewport, scissor rectangle and projection.</summary>
    private struct Segment
    {
        public Rectangle Viewport;
        public Rectangle Scissor;
        public Matrix Projection;
        public int FirstRun;
    }
}
