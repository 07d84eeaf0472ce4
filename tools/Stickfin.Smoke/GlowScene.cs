/*
 * Sets up a camera with two outline glows and two sprite fish, and ties each fish to one glow by
 * layer number alone. Build draws three textures first and hands the same ones to both Fish calls,
 * which assemble a root object with child sprites. The layer constants are the only link between a
 * glow and its fish, so a mask and the layer passed to Fish have to change together.
 */
using SkiaSharp;
using Stickfin.Engine;

namespace Stickfin.Smoke;

/// <summary>
/// Outline glows: a fish of overlapping round segments with a white glow, and a second, flipped and
/// turned fish with a coloured one; a plain sprite between them on another layer stays unlit.
/// </summary>
public static class GlowScene
{
    private const int WhiteLayer = 8, ColourLayer = 9;

    public static void Build(GameHost host)
    {
        host.Build(() =>
        {
            var cam = new GameObject("Main Camera").AddComponent<Camera>();
            cam.OrthographicSize = 5;
            cam.BackgroundColor = new Color(40, 70, 120);
            cam.IsMain = true;

            // Each mask is a single bit: 1 << 8 is 256, so this glow takes in layer 8, and the
            // second, 1 << 9, takes in layer 9.
            var white = cam.AddComponent<OutlineGlow>();
            white.LayerMask = 1 << WhiteLayer;
            white.Width = 0.2f;
            var coloured = cam.AddComponent<OutlineGlow>();
            coloured.LayerMask = 1 << ColourLayer;
            coloured.Color = new Color(255, 90, 200);
            coloured.Width = 0.22f;

            var body = Segment("smoke/glow/body", new SKColor(255, 160, 60));
            var head = Segment("smoke/glow/head", new SKColor(255, 190, 80), eye: true);
            var fin = Fin();

            Fish(body, head, fin, new Vector3(0.25f, 2.6f, 0), 0, flip: false, WhiteLayer);
            Fish(body, head, fin, new Vector3(-0.2f, -2.3f, 0), 25, flip: true, ColourLayer);

            // No Layer is set here, which keeps this sprite out of both masks although it uses the
            // same body texture.
            var plain = new GameObject("Plain").AddComponent<SpriteRenderer>();
            plain.Sprite = new Sprite(body, pixelsPerUnit: 110);
            plain.Color = new Color(140, 220, 160);
            plain.Transform.Position = new Vector3(0, 0.2f, 0);
        });
    }

    private static void Fish(Texture body, Texture head, Texture fin, Vector3 at, float degrees, bool flip, int layer)
    {
        var root = new GameObject(flip ? "Fish (flipped)" : "Fish") { Layer = layer };
        root.Transform.Position = at;
        root.Transform.LocalEulerAngles = new Vector3(0, 0, degrees);
        float dir = flip ? -1 : 1;
        // Head first, each segment smaller and further back, drawn behind the one in front of it.
        for (int i = 0; i < 5; i++)
        {
            var seg = new GameObject($"Bone {i}") { Layer = layer };
            seg.Transform.SetParent(root.Transform, false);
            // Places run from x = 1.2 at the head to 1.2 - 4 * 0.62 = -1.28 at the last segment,
            // just short of the tail at -1.45; dir mirrors them, so a flipped fish has its head
            // towards -x.
            seg.Transform.LocalPosition = new Vector3(dir * (1.2f - i * 0.62f), MathF.Sin(i * 0.9f) * 0.18f, 0);
            float s = 1f - i * 0.13f;
            seg.Transform.LocalScale = new Vector3(s, s, 1);
            var r = seg.AddComponent<SpriteRenderer>();
            r.Sprite = new Sprite(i == 0 ? head : body, pixelsPerUnit: 110);
            r.FlipX = flip;
            // Orders go from 10 down to 6, so the tail's 0 stays behind all the segments.
            r.SortingOrder = 10 - i;
        }
        // The tail fin hangs from its root: a flipped fin keeps its root at the pivot on the other side.
        var tail = new GameObject("Tail") { Layer = layer };
        tail.Transform.SetParent(root.Transform, false);
        tail.Transform.LocalPosition = new Vector3(dir * -1.45f, 0.1f, 0);
        var tr = tail.AddComponent<SpriteRenderer>();
        // The fin's root is drawn at x = 94 of 96 and at half height, hence pivot x 1; FlipX
        // mirrors it to the left edge, hence 0.
        tr.Sprite = new Sprite(fin, pivot: new Vector2(flip ? 0 : 1, 0.5f), pixelsPerUnit: 110);
        tr.FlipX = flip;
        tr.SortingOrder = 0;
    }

    private static Texture Segment(string key, SKColor colour, bool eye = false) => Texture.FromDrawing(key, 128, 128, c =>
    {
        using var fill = new SKPaint { Color = colour, IsAntialias = true };
        using var line = new SKPaint { Color = new SKColor(40, 30, 50), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 5 };
        // Radius 56 plus half the 5-pixel stroke reaches 58.5 of the 64 available, so the outline
        // isn't cut at the texture's edge.
        c.DrawCircle(64, 64, 56, fill);
        c.DrawCircle(64, 64, 56, line);
        if (!eye) return;
        using var white = new SKPaint { Color = SKColors.White, IsAntialias = true };
        using var pupil = new SKPaint { Color = new SKColor(30, 20, 40), IsAntialias = true };
        c.DrawCircle(84, 50, 16, white);
        c.DrawCircle(88, 50, 8, pupil);
    });

    private static Texture Fin() => Texture.FromDrawing("smoke/glow/fin", 96, 112, c =>
    {
        using var path = new SKPath();
        path.MoveTo(94, 56);
        path.CubicTo(60, 40, 20, 0, 4, 8);
        // Bows in to about x = 19 halfway down, which makes the notch between the tail's two
        // lobes.
        path.CubicTo(24, 40, 24, 72, 4, 104);
        path.CubicTo(20, 112, 60, 72, 94, 56);
        path.Close();
        using var fill = new SKPaint { Color = new SKColor(255, 120, 70), IsAntialias = true };
        using var line = new SKPaint { Color = new SKColor(40, 30, 50), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4 };
        c.DrawPath(path, fill);
        c.DrawPath(path, line);
    });
}
