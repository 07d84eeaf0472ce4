/*
 * Measures whole host steps over a flat scene in which some sprites spin through Update and others
 * bob through routines. Run builds the objects, steps once, gathers the movers from the scene's
 * roots and starts a routine on each before timing begins. Movers are found only because they have
 * no parent.
 */
using Stickfin.Engine;

namespace Stickfin.Bench;

/// <summary>A headless scene of 500 sprites (100 spinning by Update) and 200 routines moving objects every frame.</summary>
public static class FrameLoopBench
{
    private sealed class Spinner : Component
    {
        protected override void Update() => Transform.Rotate(new Vector3(0, 0, 90 * Time.DeltaTime));
    }

    private sealed class Mover : Component
    {
        public IEnumerator<Wait> Bob(float phase)
        {
            // Read once, before the loop: each offset is added to this fixed position, so the
            // motion cannot drift.
            var start = Transform.LocalPosition;
            while (true)
            {
                float t = Time.GameTime + phase;
                Transform.LocalPosition = start + new Vector3(0, MathF.Sin(t * 3) * 0.2f, 0);
                yield return Wait.NextFrame;
            }
        }
    }

    public static BenchResult Run()
    {
        using var host = new GameHost();
        var tex = Texture.FromPixels("bench", 4, 4, Enumerable.Repeat((byte)255, 64).ToArray());
        var sprite = new Sprite(tex, pixelsPerUnit: 4);
        host.Build(() =>
        {
            new GameObject(host, "camera").AddComponent<Camera>().OrthographicSize = 10;
            for (int i = 0; i < 500; i++)
            {
                var go = new GameObject(host, $"sprite{i}");
                // Lays out rows of 25: i = 30 is column 5 of row 1, which gives (-7, -9).
                go.Transform.LocalPosition = new Vector3(i % 25 - 12, i / 25 - 10, 0);
                var r = go.AddComponent<SpriteRenderer>();
                r.Sprite = sprite;
                r.SortingOrder = i % 7;
                if (i < 100) go.AddComponent<Spinner>();
                if (i >= 100 && i < 300) go.AddComponent<Mover>();
            }
        });
        host.Step();
        var movers = new List<Mover>();
        foreach (var s in host.SceneManager.ActiveScene.Roots)
            if (s.GetComponent<Mover>() is { } m) movers.Add(m);
        // Phases 0.1 apart keep neighbouring movers out of step with each other.
        for (int i = 0; i < movers.Count; i++) movers[i].StartRoutine(movers[i].Bob(i * 0.1f));

        var (median, p95, bytes) = FrameTimer.Measure(() => host.Step(), warmup: 300, frames: 2000);
        return new BenchResult("frame-loop", 2000, median, p95, bytes,
            $"{host.Render.RendererCount} renderers, {host.Routines.Count} routines, {host.Render.Frame.World.QuadCount} quads/frame.");
    }
}
