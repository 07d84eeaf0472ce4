using Stickfin.Engine;

namespace Stickfin.Smoke;

/// <summary>A translucent bar across the top of the game view with text, in overlay pixels.</summary>
public sealed class SmokeOverlay : Component, IOverlayDrawer
{
    public void OnOverlay(OverlayPass pass)
    {
        pass.DrawTexture(new Rect(0, 0, pass.ScreenWidth, 48), Texture.White, new Color(0, 0, 0, 140));
        pass.DrawTexture(new Rect(8, 8, 32, 32), Texture.White, new Color(255, 80, 80));
        pass.DrawText("Overlay オーバーレイ", new Vector2(48, 12), 24, Color.White);
        pass.DrawText("right", new Vector2(pass.ScreenWidth - 8, 12), 24, new Color(255, 230, 120), TextAlign.Right);
    }
}
