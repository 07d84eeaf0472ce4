/*
 * Builds a fixed picture for checking the renderer by eye, using textures drawn in code so no art
 * files are needed. The textures come first, then the sprites and text that use them, then two
 * extra cameras that look at the same circles, and last the screen overlay. Positions and sizes
 * are chosen so that neighbours overlap or just fit, which makes errors in order, slicing or
 * wrapping visible.
 */
using SkiaSharp;
using Stickfin.Engine;

namespace Stickfin.Smoke;

/// <summary>A scene touching every drawing path: sprites (plain, flipped, additive, sliced), world text, two cameras, an overlay.</summary>
public static class SmokeScene
{
    public static void Build(GameHost host)
    {
        host.Build(() =>
        {
            var cam = new GameObject("Main Camera").AddComponent<Camera>();
            cam.OrthographicSize = 5;
            cam.BackgroundColor = new Color(120, 200, 235);
            cam.IsMain = true;

            var circle = Texture.FromDrawing("smoke/circle", 128, 128, c =>
            {
                using var fill = new SKPaint { Color = new SKColor(255, 170, 60), IsAntialias = true };
                using var line = new SKPaint { Color = new SKColor(40, 30, 50), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 6 };
                // Radius 58 plus half of the 6 pixel outline reaches 61, inside the 64 pixel
                // half-width, so the edge is not cut.
                c.DrawCircle(64, 64, 58, fill);
                c.DrawCircle(64, 64, 58, line);
                using var eye = new SKPaint { Color = SKColors.White, IsAntialias = true };
                // The eye sits right of centre at x 88. A flipped sprite shows it at 40, which is
                // how flipping can be seen.
                c.DrawCircle(88, 50, 14, eye);
            });
            var glow = Texture.FromDrawing("smoke/glow", 64, 64, c =>
            {
                // The outer colour has zero alpha, so the glow fades out before the texture's
                // edge.
                using var shader = SKShader.CreateRadialGradient(new SKPoint(32, 32), 32, [new SKColor(255, 240, 120, 255), new SKColor(255, 120, 0, 0)], SKShaderTileMode.Clamp);
                using var p = new SKPaint { Shader = shader, IsAntialias = true };
                c.DrawCircle(32, 32, 32, p);
            });
            var panel = Texture.FromDrawing("smoke/panel", 96, 96, c =>
            {
                using var fill = new SKPaint { Color = new SKColor(250, 250, 245), IsAntialias = true };
                using var line = new SKPaint { Color = new SKColor(40, 30, 50), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 5 };
                // The rounded corners end 28 pixels in (4 + 24), within the 32 pixel slice border
                // used below. A larger radius would let the curve stretch.
                var r = new SKRect(4, 4, 92, 92);
                c.DrawRoundRect(r, 24, 24, fill);
                c.DrawRoundRect(r, 24, 24, line);
            });

            Sprite(new Sprite(circle, pixelsPerUnit: 64), new Vector3(-1.5f, 2.5f, 0), Color.White);
            Sprite(new Sprite(circle, pixelsPerUnit: 64), new Vector3(1.5f, 2.5f, 0), new Color(120, 255, 160), flipX: true);
            // At 96 pixels per unit this is 1.33 units wide, against 2 for the others. Its left
            // edge at -0.67 passes their inner edge at -0.5, and order 5 puts the half-transparent
            // sprite on top of that overlap.
            var half = Sprite(new Sprite(circle, pixelsPerUnit: 96), new Vector3(0, 2.0f, 0), new Color(255, 255, 255, 128));
            half.SortingOrder = 5;
            var add = Sprite(new Sprite(glow, pixelsPerUnit: 24), new Vector3(0, -3.2f, 0), Color.White);
            add.Material = new Material("additive") { Blend = BlendMode.Additive };

            var sliced = Sprite(new Sprite(panel, pixelsPerUnit: 96, border: new Vector4(32, 32, 32, 32)), new Vector3(0, -0.6f, 0), Color.White);
            sliced.DrawMode = SpriteDrawMode.Sliced;
            // Centred at y -0.6, the panel spans y -2 to 0.8 and x -2.3 to 2.3. Order -1 keeps it
            // behind the two texts.
            sliced.Size = new Vector2(4.6f, 2.8f);
            sliced.SortingOrder = -1;

            var title = new GameObject("Title").AddComponent<TextRenderer>();
            title.Transform.Position = new Vector3(0, 0.2f, 0);
            title.Text = "Stickfin 日本語 简体 繁體";
            title.FontSize = 0.42f;
            title.Font = "bold";
            title.Color = new Color(255, 200, 40);
            title.OutlineColor = new Color(40, 30, 50);
            title.OutlineWidth = 0.04f;

            var body = new GameObject("Body").AddComponent<TextRenderer>();
            body.Transform.Position = new Vector3(-2.1f, -0.5f, 0);
            body.Text = "Wrapped text keeps inside the panel. 日本語の文章も、パネルの中で折り返します。";
            body.FontSize = 0.3f;
            body.Color = new Color(40, 30, 50);
            body.Align = TextAlign.Left;
            body.AnchorY = TextAnchorY.Top;
            // Starting at x -2.1 and left aligned, lines may run to 2.1, leaving 0.2 units to the
            // panel on each side.
            body.WrapWidth = 4.2f;

            var spinner = Sprite(new Sprite(panel, pixelsPerUnit: 160), new Vector3(0, -4.3f, 0), new Color(255, 120, 160));
            spinner.AddComponent<Spin>();

            // Picture in picture: a second camera in the upper right, drawn after the main one.
            var pip = new GameObject("PiP Camera").AddComponent<Camera>();
            pip.Transform.Position = new Vector3(0, 2.5f, 0);
            pip.OrthographicSize = 1.5f;
            // The higher depth draws this view after the main camera's, so it is not painted over.
            pip.Depth = 1;
            pip.ViewportRect = new Rect(0.62f, 0.74f, 0.34f, 0.18f);
            pip.BackgroundColor = new Color(30, 40, 70);

            // Reaches past the left edge of the game view: it must be cut there, not draw into the bar.
            var edge = new GameObject("Edge Camera").AddComponent<Camera>();
            edge.Transform.Position = new Vector3(-1.5f, 2.5f, 0);
            edge.OrthographicSize = 1.2f;
            edge.Depth = 2;
            // The view runs from -0.1 to 0.2 of the width, so its left third lies outside.
            edge.ViewportRect = new Rect(-0.1f, 0.03f, 0.3f, 0.12f);
            edge.BackgroundColor = new Color(90, 30, 60);

            new GameObject("Overlay").AddComponent<SmokeOverlay>();
        });
    }

    /// <summary>
    /// Leaves the sorting order, material and draw mode at their defaults; callers change them on
    /// the returned renderer.
    /// </summary>
    private static SpriteRenderer Sprite(Sprite sprite, Vector3 at, Color color, bool flipX = false)
    {
        var r = new GameObject(sprite.Name).AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.Transform.Position = at;
        r.Color = color;
        r.FlipX = flipX;
        return r;
    }
}
