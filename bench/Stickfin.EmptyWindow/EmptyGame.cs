using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Stickfin.Engine;

namespace Stickfin.EmptyWindow;

/// <summary>540×960, HiDef, vsync, fixed 60 Hz: the game's window settings, clearing the screen and nothing more.</summary>
public sealed class EmptyGame : Game
{
    private readonly int stopAfterFrames;
    private readonly RunStats stats = new();

    public EmptyGame(int stopAfterFrames)
    {
        this.stopAfterFrames = stopAfterFrames;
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

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(new Color(0x9F, 0xDD, 0xF2));
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        stats.FramePresented();
        if (stats.Frames >= stopAfterFrames) Exit();
    }
}
