/*
 * Turns drawing calls given in screen pixels into commands on the draw list it wraps.
 * RenderPipeline keeps one instance on its frame's overlay list and sets the screen size before
 * handing it to the screen pass and the overlay drawers.
 */
namespace Stickfin.Engine;

/// <summary>Drawing in game-view pixels with the origin at the top left, after all cameras.</summary>
public sealed class OverlayPass
{
    internal OverlayPass(DrawList list) => List = list;

    internal DrawList List { get; }
    public int ScreenWidth { get; internal set; }
    public int ScreenHeight { get; internal set; }

    public void DrawTexture(Rect rect, Texture texture, Color color, BlendMode blend = BlendMode.Alpha)
    {
        // Only alpha blending is skipped at alpha 0; quads in other modes are still submitted.
        if (color.A == 0 && blend == BlendMode.Alpha) return;
        List.AddQuad(texture, blend,
            new Vector2(rect.X, rect.Y), new Vector2(rect.X + rect.Width, rect.Y),
            new Vector2(rect.X + rect.Width, rect.Y + rect.Height), new Vector2(rect.X, rect.Y + rect.Height),
            Vector2.Zero, Vector2.One, DrawList.Premultiply(color));
    }

    public void DrawText(string text, Vector2 position, float pixelSize, Color color, TextAlign align = TextAlign.Left, string font = "default")
    {
        // The position becomes a pure translation, so text is never rotated or scaled here.
        List.AddText(new TextDraw
        {
            Text = text, Font = font, PixelSize = pixelSize, Color = color, Align = align,
            World = Matrix.CreateTranslation(position.X, position.Y, 0),
        });
    }
}
