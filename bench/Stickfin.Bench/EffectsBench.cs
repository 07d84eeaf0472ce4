/*
 * Measures a frame in which particles, lines and a mesh all change at once. Run builds the scene
 * in a single Build call, then times host steps after a warm-up. Particle systems run by
 * themselves once configured, while Wobble components rewrite the lines and the grid from game
 * time in each Update. A Wobble drives whichever of its two targets is set, and Run sets one on
 * each.
 */
using Stickfin.Engine;

namespace Stickfin.Bench;

/// <summary>
/// A headless frame of a busy effects moment: 12 looping particle systems (circle bursts with
/// colour and size over lifetime, half of them with trails, each with a death sub-emitter), 20 lines
/// rewritten every frame and a 600-triangle mesh rewritten every frame.
/// </summary>
public static class EffectsBench
{
    private sealed class Wobble : Component
    {
        public LineRenderer? Line;
        public Mesh? Mesh;
        private readonly Vector3[] points = new Vector3[24];
        /// <summary>
        /// Filled in Start and reused by every Update, so the vertices are not read back from the
        /// mesh each frame.
        /// </summary>
        private Vector3[] vertices = [];

        protected override void Start()
        {
            // Run assigns Mesh after AddComponent returns, so it is read here rather than on
            // construction.
            if (Mesh is not null) vertices = Mesh.Vertices;
        }

        protected override void Update()
        {
            float t = Time.GameTime;
            if (Line is not null)
            {
                for (int i = 0; i < points.Length; i++) points[i] = new Vector3(i * 0.2f, MathF.Sin(t * 3 + i * 0.4f), 0);
                Line.SetPositions(points);
            }
            if (Mesh is not null)
            {
                // Height comes from time and the fixed X and Z, not from the previous Y, so the
                // wave stays within 0.2 of zero and cannot drift.
                for (int i = 0; i < vertices.Length; i++) vertices[i].Y = MathF.Sin(t * 2 + vertices[i].X * 3 + vertices[i].Z * 2) * 0.2f;
                Mesh.SetVertices(vertices);
                // The slopes change with the heights, so normals from the previous frame would no
                // longer fit the surface.
                Mesh.RecalculateNormals();
            }
        }
    }

    public static BenchResult Run()
    {
        // A fixed seed makes the random particle values repeat from run to run, so results can be
        // compared.
        GameRandom.InitState(1);
        using var host = new GameHost();
        host.Build(() =>
        {
            new GameObject(host, "camera").AddComponent<Camera>().OrthographicSize = 10;
            for (int s = 0; s < 12; s++)
            {
                var ps = new GameObject(host, $"fx{s}").AddComponent<ParticleSystem>();
                // Lays the systems out four to a row, 4 units apart across and 5 up. For s = 7, x
                // is 3 * 4 - 6 = 6 and y is 1 * 5 - 5 = 0.
                ps.Transform.Position = new Vector3(s % 4 * 4 - 6, s / 4 * 5 - 5, 0);
                ps.Main.Duration = 1;
                ps.Main.StartLifetime = new MinMaxCurve(0.4f, 1.0f);
                ps.Main.StartSpeed = new MinMaxCurve(1, 4);
                ps.Main.StartSize = new MinMaxCurve(0.1f, 0.4f);
                ps.Main.GravityModifier = 0.3f;
                ps.Emission.RateOverTime = 30f;
                ps.Emission.Bursts.Add(new ParticleBurst(0, 20, 40));
                ps.Shape.ShapeType = ParticleSystemShapeType.Circle;
                ps.ColorOverLifetime.Enabled = true;
                ps.ColorOverLifetime.Color = Gradient.FromTo(Color.White, Color.Transparent);
                ps.SizeOverLifetime.Enabled = true;
                ps.SizeOverLifetime.Size = new MinMaxCurve(1, AnimationCurve.Linear(0, 1, 1, 0.3f));
                ps.Trails.Enabled = s % 2 == 0;
                var sub = new GameObject(host, "pop", ps.Transform).AddComponent<ParticleSystem>();
                sub.Main.Duration = 0.2f;
                sub.Main.StartLifetime = 0.3f;
                // With no steady rate, the burst of two below is the whole output of this system
                // when a parent particle dies.
                sub.Emission.RateOverTime = 0f;
                sub.Emission.Bursts.Add(new ParticleBurst(0, 2));
                ps.SubEmitters.Enabled = true;
                ps.SubEmitters.AddSubEmitter(sub, ParticleSystemSubEmitterType.Death);
            }
            for (int l = 0; l < 20; l++)
            {
                var go = new GameObject(host, $"line{l}");
                go.Transform.Position = new Vector3(-8, l - 10, 0);
                var line = go.AddComponent<LineRenderer>();
                // Every Wobble writes the same points, from x = 0 to 4.6. Local space lets each
                // object's position spread them into 20 rows; in world space they would lie on top
                // of each other.
                line.UseWorldSpace = false;
                line.ColorGradient = Gradient.FromTo(Color.Cyan, Color.Magenta);
                go.AddComponent<Wobble>().Line = line;
            }
            var grid = new GameObject(host, "grid");
            var mesh = new Mesh("grid");
            const int n = 20;
            var v = new Vector3[(n + 1) * (n + 1)];
            // Vertices are stored row by row, 21 to a row, 441 in all. The triangle indices below
            // rely on this order.
            for (int z = 0; z <= n; z++) for (int x = 0; x <= n; x++) v[z * (n + 1) + x] = new Vector3(x * 0.5f - 5, 0, z * 0.5f);
            var tris = new List<int>();
            for (int z = 0; z < n; z++)
                for (int x = 0; x < n; x++)
                {
                    int a = z * (n + 1) + x;
                    // Two triangles per cell, sharing a diagonal. For x = 3, z = 2, a is 45,
                    // giving 45, 66, 67 and 67, 46, 45; the 400 cells make 600 triangles.
                    tris.AddRange([a, a + n + 1, a + n + 2, a + n + 2, a + 1, a]);
                }
            mesh.SetVertices(v);
            mesh.SetTriangles(tris);
            mesh.MarkDynamic();
            // The grid lies in the XZ plane, which a camera looking along Z would see edge-on, so
            // it is tilted into view.
            grid.Transform.LocalEulerAngles = new Vector3(-60, 0, 0);
            grid.AddComponent<MeshFilter>().SharedMesh = mesh;
            grid.AddComponent<MeshRenderer>();
            // This is the same mesh object the filter holds, so what Wobble writes is what gets
            // drawn.
            grid.AddComponent<Wobble>().Mesh = mesh;
        });

        var (median, p95, bytes) = FrameTimer.Measure(() => host.Step(), warmup: 300, frames: 2000);
        // The quad and command counts describe the last frame stepped, not an average over the
        // run.
        return new BenchResult("effects", 2000, median, p95, bytes,
            $"{host.Render.Frame.World.QuadCount} quads/frame, {host.Render.Frame.World.CommandCount} draw commands.");
    }
}
