/*
 * Opens a plain MonoGame window that clears the screen, optionally draws a few textured squares,
 * and quits after a given number of frames. LoadContent creates the effect and textures only if a
 * set was asked for, and Draw takes a null effect to mean that clearing is enough. EndDraw feeds
 * the run's statistics and ends the game, after which the caller can read Stats.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Stickfin.Engine;

namespace Stickfin.EmptyWindow;

/// <summary>
/// 540×960, HiDef, vsync, fixed 60 Hz: the game's window settings, clearing the screen and, if asked,
/// drawing textures of a given set with MonoGame's own effect.
/// </summary>
public sealed class EmptyGame : Game
{
    private readonly int stopAfterFrames;
    private readonly RunStats stats = new();

    private readonly FloorTextures drawn;
    private readonly List<Texture2D> textures = [];
    /// <summary>
    /// One buffer refilled for each texture, so drawing allocates no vertex array per frame.
    /// </summary>
    private readonly VertexPositionColorTexture[] quad = new VertexPositionColorTexture[6];
    private BasicEffect? effect;

    public EmptyGame(int stopAfterFrames, FloorTextures drawn = FloorTextures.None)
    {
        this.stopAfterFrames = stopAfterFrames;
        this.drawn = drawn;
        // The manager registers itself with the game in its constructor, so the reference need not
        // be kept.
        _ = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = 540,
            PreferredBackBufferHeight = 960,
            GraphicsProfile = GraphicsProfile.HiDef,
            SynchronizeWithVerticalRetrace = true,
        };
        Window.AllowUserResizing = true;
        IsMouseVisible = true;
        IsFixedTimeStep = true;
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / 60);
    }

    public RunStats Stats => stats;

    protected override void LoadContent()
    {
        if (drawn == FloorTextures.None) return;
        effect = new BasicEffect(GraphicsDevice) { TextureEnabled = true, VertexColorEnabled = true };
        (int W, int H)[] sizes = drawn == FloorTextures.Small
            ? [(64, 64)]
            : [(1024, 1024), (256, 256), (984, 370), (1024, 400), (216, 432), (512, 512), (512, 512)];
        foreach (var (w, h) in sizes)
        {
            var texture = new Texture2D(GraphicsDevice, w, h, false, SurfaceFormat.Color);
            var pixels = new byte[w * h * 4];
            // The cast wraps at 256, so byte 37 becomes 259 - 256 = 3. Alpha varies too, which
            // gives the blending below something to do.
            for (int i = 0; i < pixels.Length; i++) pixels[i] = (byte)(i * 7);
            texture.SetData(pixels);
            textures.Add(texture);
        }
    }

    protected override void UnloadContent()
    {
        // These textures were made by hand rather than by the content manager, so nothing else
        // here disposes them.
        foreach (var t in textures) t.Dispose();
        textures.Clear();
        effect?.Dispose();
        base.UnloadContent();
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(new Color(0x9F, 0xDD, 0xF2));
        if (effect is not null)
        {
            // Draws in fixed units of 540 × 960 with the origin at the top left; after a resize
            // the squares stretch with the window.
            effect.Projection = Matrix.CreateOrthographicOffCenter(0, 540, 960, 0, -1, 1);
            GraphicsDevice.BlendState = BlendState.AlphaBlend;
            GraphicsDevice.SamplerStates[0] = SamplerState.LinearClamp;
            for (int k = 0; k < textures.Count; k++)
            {
                // Texture 5 goes to column 1, row 1, at (120, 200). Squares are 200 wide but 120
                // apart, so neighbours overlap by 80.
                float x = k % 4 * 120, y = k / 4 * 200;
                quad[0] = new(new Vector3(x, y, 0), Color.White, Vector2.Zero);
                quad[1] = new(new Vector3(x + 200, y, 0), Color.White, Vector2.UnitX);
                quad[2] = new(new Vector3(x + 200, y + 200, 0), Color.White, Vector2.One);
                quad[3] = quad[0];
                quad[4] = quad[2];
                quad[5] = new(new Vector3(x, y + 200, 0), Color.White, Vector2.UnitY);
                effect.Texture = textures[k];
                // Apply has to follow the texture assignment, as it is what passes the effect's
                // settings to the device.
                effect.CurrentTechnique.Passes[0].Apply();
                GraphicsDevice.DrawUserPrimitives(PrimitiveType.TriangleList, quad, 0, 2);
            }
        }
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        // The base call presents the frame, so the frame is counted only after it.
        stats.FramePresented();
        if (stats.Frames >= stopAfterFrames) Exit();
    }
}
