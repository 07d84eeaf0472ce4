using System.Diagnostics;
using SkiaSharp;
using Stickfin.Engine;

namespace Stickfin.Bench;

/// <summary>
/// A headless frame with the outline glow on: four six-segment fish on a glowing layer, a flashing
/// tint set every frame, and 40 other sprites that do not glow. The notes give the one-time cost of
/// the silhouettes (made on first draw, cached after).
/// </summary>
public static class GlowBench
{
    private const int GlowLayer = 8;

    private sealed class Flash : Component
    {
        public OutlineGlow? Glow;

        protected override void Update()
        {
            if (Glow is not null) Glow.Color = new Color(1f, 1f, 1f, 1 - Time.GameTime * 3.3f % 1);
        }
    }

    public static BenchResult Run()
    {
        using var host = new GameHost();
        var body = Texture.FromDrawing("bench/glow/body", 128, 128, c =>
        {
            using var p = new SKPaint { Color = SKColors.Orange, IsAntialias = true };
            c.DrawCircle(64, 64, 56, p);
        });
        Sprite[] sprites = [new Sprite(body, pixelsPerUnit: 110), new Sprite(body, pixelsPerUnit: 90)];
        host.Build(() =>
        {
            var cam = new GameObject(host, "camera").AddComponent<Camera>();
            cam.OrthographicSize = 10;
            var glow = cam.AddComponent<OutlineGlow>();
            glow.LayerMask = 1 << GlowLayer;
            glow.Width = 0.2f;
            cam.AddComponent<Flash>().Glow = glow;
            for (int f = 0; f < 4; f++)
                for (int i = 0; i < 6; i++)
                {
                    var go = new GameObject(host, $"fish{f}.{i}") { Layer = GlowLayer };
                    go.Transform.Position = new Vector3(i * 0.6f - 2, f * 3 - 5, 0);
                    var r = go.AddComponent<SpriteRenderer>();
                    r.Sprite = sprites[i % 2];
                    r.SortingOrder = 10 - i;
                }
            for (int i = 0; i < 40; i++)
            {
                var go = new GameObject(host, $"plain{i}");
                go.Transform.Position = new Vector3(i % 8 - 4, i / 8 * 2 - 6, 0);
                go.AddComponent<SpriteRenderer>().Sprite = sprites[0];
            }
        });

        host.Step();
        var t0 = Stopwatch.GetTimestamp();
        foreach (var s in sprites) GlowSilhouette.For(s.Texture, s.Region, GlowOf(host).RadiusInPixels(s))!.GetPixels();
        double makeMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        // Again at other radii, with the code warm and the sprite already drawn: the cost a later glow pays.
        t0 = Stopwatch.GetTimestamp();
        foreach (var s in sprites) GlowSilhouette.For(s.Texture, s.Region, GlowOf(host).RadiusInPixels(s) + 1)!.GetPixels();
        double warmMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;

        var (median, p95, bytes) = FrameTimer.Measure(() => host.Step(), warmup: 300, frames: 2000);
        return new BenchResult("glow", 2000, median, p95, bytes,
            $"{host.Render.Frame.World.QuadCount} quads/frame, {host.Render.Frame.World.CommandCount} draw commands; " +
            $"two 128-px silhouettes (radius {GlowOf(host).RadiusInPixels(sprites[0])}/{GlowOf(host).RadiusInPixels(sprites[1])} px) made in {makeMs:F1} ms cold, {warmMs:F1} ms warm.");
    }

    private static OutlineGlow GlowOf(GameHost host) => host.Render.MainCamera!.GetComponent<OutlineGlow>()!;
}
