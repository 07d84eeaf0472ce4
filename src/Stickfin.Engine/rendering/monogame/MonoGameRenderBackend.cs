using Microsoft.Xna.Framework.Graphics;

namespace Stickfin.Engine;

/// <summary>
/// Draws built frames with MonoGame: each camera pass in its viewport inside the letterboxed game view,
/// then the overlay in game-view pixels. Quads carry premultiplied colours. Textures go to the GPU
/// once, on first use; text is laid out by the <see cref="FontLibrary"/> and its glyphs are batched
/// like any other quads. A steady frame allocates nothing.
/// </summary>
public sealed class MonoGameRenderBackend : IRenderBackend, IScreenCaptureBackend, IOffscreenRenderBackend, IDisposable
{
    private const int MaxQuadsPerDraw = 8192; // keeps every index within 16 bits
    private static readonly short[] quadIndices = BuildIndices(MaxQuadsPerDraw);

    private readonly BasicEffect effect;
    private readonly GlyphSink glyphs;
    private readonly BlendState additive;
    private readonly RasterizerState scissored;
    private readonly VertexPositionColorTexture[] glyphVertices = new VertexPositionColorTexture[MaxQuadsPerDraw * 4];
    private readonly VertexPositionColorTexture[] fillQuad = new VertexPositionColorTexture[4];
    private Texture2D? glyphTexture;
    private int glyphQuads;
    private bool disposed;
    private Rectangle lastView;
    private RenderTarget2D? scaledTarget;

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
    public int DrawCalls { get; private set; }
    /// <summary>Textures sent to the GPU so far.</summary>
    public int TexturesUploaded { get; private set; }

    public void Render(FrameData frame)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        var gd = Device;
        DrawCalls = 0;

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
        var target = view;
        if (scaled)
        {
            gd.SetRenderTarget(ScaledTarget(frame.ScreenWidth, frame.ScreenHeight));
            target = new Rectangle(0, 0, frame.ScreenWidth, frame.ScreenHeight);
            gd.Viewport = new Viewport(target);
            gd.Clear(Color.Black);
        }
        else
        {
            gd.Viewport = new Viewport(backBuffer);
            gd.Clear(Color.Black);
        }

        DrawPasses(frame, target);

        if (scaled)
        {
            gd.SetRenderTarget(null);
            gd.Viewport = new Viewport(backBuffer);
            gd.Clear(Color.Black);
            gd.Viewport = new Viewport(view);
            gd.ScissorRectangle = view;
            var white = Color.White;
            fillQuad[0] = new VertexPositionColorTexture(new Vector3(-1, 1, 0), white, Vector2.Zero);
            fillQuad[1] = new VertexPositionColorTexture(new Vector3(1, 1, 0), white, Vector2.UnitX);
            fillQuad[2] = new VertexPositionColorTexture(new Vector3(1, -1, 0), white, Vector2.One);
            fillQuad[3] = new VertexPositionColorTexture(new Vector3(-1, -1, 0), white, Vector2.UnitY);
            effect.Projection = Matrix.Identity;
            DrawQuads(scaledTarget!, BlendState.Opaque, SamplerState.LinearClamp, fillQuad, 0, 1);
        }
    }

    private RenderTarget2D ScaledTarget(int width, int height)
    {
        if (scaledTarget is { IsDisposed: false } t && t.Width == width && t.Height == height) return t;
        scaledTarget?.Dispose();
        scaledTarget = new RenderTarget2D(Device, width, height, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.DiscardContents);
        return scaledTarget;
    }

    /// <summary>The frame's camera passes and overlay, drawn into <paramref name="target"/> of the current render target.</summary>
    private void DrawPasses(FrameData frame, Rectangle target)
    {
        var gd = Device;
        gd.DepthStencilState = DepthStencilState.None;
        gd.RasterizerState = scissored;

        var passes = frame.Passes;
        var world = frame.World;
        for (int p = 0; p < passes.Length; p++)
        {
            ref readonly var pass = ref passes[p];
            var viewport = Letterbox.GameViewToWindow(pass.PixelRect, target, frame.ScreenWidth, frame.ScreenHeight);
            var clip = Rectangle.Intersect(viewport, target);
            if (viewport.Width <= 0 || viewport.Height <= 0 || clip.Width <= 0 || clip.Height <= 0) continue;
            gd.Viewport = new Viewport(viewport);
            gd.ScissorRectangle = clip;
            if (pass.ClearMode == CameraClearMode.SolidColor) Fill(pass.ClearColor);
            effect.Projection = pass.ViewProjection;
            DrawCommands(world, pass.FirstCommand, pass.CommandCount);
        }

        var overlay = frame.Overlay;
        if (overlay.CommandCount > 0)
        {
            gd.Viewport = new Viewport(target);
            gd.ScissorRectangle = target;
            effect.Projection = Matrix.CreateOrthographicOffCenter(0, frame.ScreenWidth, frame.ScreenHeight, 0, -1, 1);
            DrawCommands(overlay, 0, overlay.CommandCount);
        }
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
            gd.Viewport = new Viewport(rect);
            gd.Clear(Color.Transparent);
            DrawPasses(frame, rect);
        }
        finally
        {
            gd.SetRenderTargets(previous);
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

    private void DrawCommands(DrawList list, int first, int count)
    {
        var commands = list.Commands;
        var vertices = list.VertexArray;
        var texts = list.Texts;
        for (int i = first; i < first + count; i++)
        {
            ref readonly var c = ref commands[i];
            if (c.Kind == DrawKind.Quads)
            {
                if (c.Texture is null || c.QuadCount <= 0) continue;
                var blend = c.Blend == BlendMode.Additive ? additive : BlendState.AlphaBlend;
                var sampler = c.Texture.Smooth
                    ? c.Repeat ? SamplerState.LinearWrap : SamplerState.LinearClamp
                    : c.Repeat ? SamplerState.PointWrap : SamplerState.PointClamp;
                DrawQuads(Upload(c.Texture), blend, sampler, vertices, c.FirstVertex, c.QuadCount);
            }
            else
            {
                ref readonly var text = ref texts[c.TextIndex];
                glyphs.World = text.World;
                glyphs.Clipped = text.Clipped;
                glyphs.Clip = text.ClipRect;
                Fonts.Draw(glyphs, text);
                FlushGlyphs();
            }
        }
    }

    private void DrawQuads(Texture2D texture, BlendState blend, SamplerState sampler, VertexPositionColorTexture[] vertices, int firstVertex, int quads)
    {
        var gd = Device;
        effect.Texture = texture;
        effect.CurrentTechnique.Passes[0].Apply();
        gd.BlendState = blend;
        gd.SamplerStates[0] = sampler;
        while (quads > 0)
        {
            int n = Math.Min(quads, MaxQuadsPerDraw);
            gd.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, vertices, firstVertex, n * 4, quadIndices, 0, n * 2);
            DrawCalls++;
            firstVertex += n * 4;
            quads -= n;
        }
    }

    /// <summary>A glyph quad in the pass's space, corners around from the top left.</summary>
    internal void AddGlyph(Texture2D texture, in VertexPositionColorTexture topLeft, in VertexPositionColorTexture topRight,
        in VertexPositionColorTexture bottomRight, in VertexPositionColorTexture bottomLeft)
    {
        if (glyphTexture != texture || glyphQuads == MaxQuadsPerDraw) FlushGlyphs();
        glyphTexture = texture;
        int v = glyphQuads * 4;
        glyphVertices[v] = topLeft;
        glyphVertices[v + 1] = topRight;
        glyphVertices[v + 2] = bottomRight;
        glyphVertices[v + 3] = bottomLeft;
        glyphQuads++;
    }

    private void FlushGlyphs()
    {
        if (glyphQuads > 0 && glyphTexture is not null)
            DrawQuads(glyphTexture, BlendState.AlphaBlend, SamplerState.LinearClamp, glyphVertices, 0, glyphQuads);
        glyphQuads = 0;
        glyphTexture = null;
    }

    /// <summary>Covers the current viewport with one opaque colour (the scissor keeps it in the pass).</summary>
    private void Fill(Color color)
    {
        color.A = 255;
        fillQuad[0] = new VertexPositionColorTexture(new Vector3(-1, 1, 0), color, Vector2.Zero);
        fillQuad[1] = new VertexPositionColorTexture(new Vector3(1, 1, 0), color, Vector2.UnitX);
        fillQuad[2] = new VertexPositionColorTexture(new Vector3(1, -1, 0), color, Vector2.One);
        fillQuad[3] = new VertexPositionColorTexture(new Vector3(-1, -1, 0), color, Vector2.UnitY);
        effect.Projection = Matrix.Identity;
        DrawQuads(Upload(Texture.White), BlendState.Opaque, SamplerState.PointClamp, fillQuad, 0, 1);
    }

    /// <summary>Sends a texture to the device ahead of the frame that draws it.</summary>
    internal void Preload(Texture texture)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        Upload(texture);
    }

    private Texture2D Upload(Texture texture)
    {
        if (texture.BackendHandle is Texture2D t && !t.IsDisposed && t.GraphicsDevice == Device) return t;
        var gpu = new Texture2D(Device, texture.Width, texture.Height, false, SurfaceFormat.Color) { Name = texture.Key };
        // Drawn art goes up from a scratch buffer the next upload reuses, leaving no array behind per texture.
        texture.UsePixels(gpu, static (gpu, pixels) => gpu.SetData(0, null, pixels, 0, gpu.Width * gpu.Height * 4));
        // The GPU copy lives as long as the texture: both go when the texture is no longer referenced.
        texture.BackendHandle = gpu;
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
        effect.Dispose();
        additive.Dispose();
        scissored.Dispose();
    }
}
