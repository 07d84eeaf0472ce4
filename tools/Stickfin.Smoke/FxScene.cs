/*
 * Builds a fixed demonstration scene entirely in code, with no asset files. Build makes the camera
 * and then calls one helper per effect; each helper creates its own objects at its own place and
 * shares no state with the others, so one can be changed or removed alone. The background and the
 * ripple set negative sorting orders to fix their layering. The ripple and the following line also
 * get a component that drives them after the scene is built.
 */
using SkiaSharp;
using Stickfin.Engine;

namespace Stickfin.Smoke;

/// <summary>
/// The effect paths side by side: a sparkle burst, a rising smoke puff, particles with trails, a
/// line that follows a moving point, a gradient line, a rippling dynamic mesh and a tiled background quad.
/// </summary>
public static class FxScene
{
    public static void Build(GameHost host)
    {
        host.Build(() =>
        {
            var cam = new GameObject("Main Camera").AddComponent<Camera>();
            cam.OrthographicSize = 5;
            cam.BackgroundColor = new Color(32, 38, 64);
            cam.IsMain = true;

            TiledBackground();
            Ripple();
            Sparkles(new Vector3(-1.35f, 3.2f, 0));
            Smoke(new Vector3(1.4f, 2.0f, 0));
            Comets(new Vector3(-1.3f, -0.4f, 0));
            FollowingLine(new Vector3(1.4f, -0.4f, 0));
            WaveLine();
        });
    }

    private static void TiledBackground()
    {
        // Dots sit on one diagonal and rings on the other, with centres 32 pixels apart and 16
        // from the edges. No shape touches an edge and the spacing carries on across the seam, so
        // repeated tiles show an even pattern.
        var tile = Texture.FromDrawing("smoke/fx/tile", 64, 64, c =>
        {
            c.Clear(new SKColor(58, 70, 112));
            using var dot = new SKPaint { Color = new SKColor(84, 100, 150), IsAntialias = true };
            c.DrawCircle(16, 16, 9, dot);
            c.DrawCircle(48, 48, 9, dot);
            using var ring = new SKPaint { Color = new SKColor(72, 86, 130), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3 };
            c.DrawCircle(48, 16, 7, ring);
            c.DrawCircle(16, 48, 7, ring);
        });
        var go = new GameObject("Background");
        go.Transform.Position = new Vector3(0, -3.6f, 0);
        go.Transform.LocalScale = new Vector3(5.4f, 2.6f, 1);
        go.AddComponent<MeshFilter>().SharedMesh = Mesh.CreateQuad(1, 1);
        var r = go.AddComponent<MeshRenderer>();
        // Below the ripple's -5, so the background stays behind it.
        r.SortingOrder = -10;
        // Six repeats across 5.4 units and three down 2.6 make each tile about 0.9 by 0.87, close
        // to square.
        r.Material = new Material("background") { MainTexture = tile, MainTextureScale = new Vector2(6, 3) };
        r.Material.SetColor("_TintColor", new Color(255, 235, 220));
    }

    private static void Ripple()
    {
        const int cols = 24, rows = 6;
        var mesh = new Mesh("Ripple");
        // A grid of 24 by 6 cells has one more vertex than cells each way: 25 * 7 = 175.
        var vertices = new Vector3[(cols + 1) * (rows + 1)];
        var colors = new Color[vertices.Length];
        for (int z = 0; z <= rows; z++)
            for (int x = 0; x <= cols; x++)
            {
                // Vertices are stored row by row at index z * 25 + x. The sheet lies flat at y =
                // 0, with x from -2.5 to 2.5 and z from 0 to 1.2.
                vertices[z * (cols + 1) + x] = new Vector3(x / (float)cols * 5f - 2.5f, 0, z / (float)rows * 1.2f);
                // Lighter at the far edge, like light on water.
                colors[z * (cols + 1) + x] = Color.Lerp(new Color(40, 150, 210), new Color(150, 225, 250), z / (float)rows);
            }
        var triangles = new List<int>();
        for (int z = 0; z < rows; z++)
            for (int x = 0; x < cols; x++)
            {
                // The four corners of a cell: the first cell gives a = 0, b = 1, c = 25, d = 26,
                // hence triangles 0, 25, 26 and 26, 1, 0. Both wind the same way, which must hold
                // for them to face the same side.
                int a = z * (cols + 1) + x, b = a + 1, c = a + cols + 1, d = c + 1;
                triangles.AddRange([a, c, d, d, b, a]);
            }
        mesh.SetVertices(vertices);
        mesh.SetColors(colors);
        // Every UV is zero, so the shading across the sheet comes from the vertex colours alone.
        mesh.SetUVs(new Vector2[vertices.Length]);
        mesh.SetTriangles(triangles);
        var go = new GameObject("Ripple");
        go.Transform.Position = new Vector3(0, -2.2f, 0);
        // Tips the flat sheet up towards the view; edge-on it would show almost nothing. Its depth
        // of 1.2 then covers about 1.13 units of height.
        go.Transform.LocalEulerAngles = new Vector3(-70, 0, 0);
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SortingOrder = -5;
        go.AddComponent<Ripple>();
    }

    private static void Sparkles(Vector3 at)
    {
        var ps = new GameObject("Sparkles").AddComponent<ParticleSystem>();
        ps.Transform.Position = at;
        var main = ps.Main;
        // Longer than the longest particle lifetime of 1.1 seconds, so the burst has died out
        // before the cycle ends.
        main.Duration = 1.4f;
        main.StartLifetime = new MinMaxCurve(0.5f, 1.1f);
        main.StartSpeed = new MinMaxCurve(1.5f, 4.5f);
        main.StartSize = new MinMaxCurve(0.12f, 0.34f);
        main.StartColor = new MinMaxGradient(new Color(255, 214, 90), new Color(255, 250, 230));
        main.GravityModifier = 0.35f;
        // With no steady rate, the particles come only from the burst of 45 to 60 at time zero.
        ps.Emission.RateOverTime = 0f;
        ps.Emission.Bursts.Add(new ParticleBurst(0, 45, 60));
        ps.Shape.ShapeType = ParticleSystemShapeType.Circle;
        ps.Shape.Radius = 0.15f;
        ps.ColorOverLifetime.Enabled = true;
        // Alpha stays near full until 60% of a particle's life and then falls to zero, so sparkles
        // fade out instead of vanishing.
        ps.ColorOverLifetime.Color = new Gradient(
            [new GradientColorKey(Color.White, 0), new GradientColorKey(new Color(255, 160, 80), 1)],
            [new GradientAlphaKey(1, 0), new GradientAlphaKey(0.9f, 0.6f), new GradientAlphaKey(0, 1)]);
        ps.SizeOverLifetime.Enabled = true;
        // A multiplier on the start size: a sparkle born at 0.34 shrinks to about 0.07.
        ps.SizeOverLifetime.Size = new MinMaxCurve(1, AnimationCurve.EaseInOut(0, 1, 1, 0.2f));
        ps.Renderer.Material = new Material("sparkle") { Blend = BlendMode.Additive };
    }

    private static void Smoke(Vector3 at)
    {
        var ps = new GameObject("Smoke").AddComponent<ParticleSystem>();
        ps.Transform.Position = at;
        var main = ps.Main;
        main.Duration = 2;
        // Starts the system as if it had already been running, so the smoke column is filled from
        // the first frame.
        main.Prewarm = true;
        main.StartLifetime = new MinMaxCurve(1.6f, 2.4f);
        main.StartSpeed = new MinMaxCurve(0.4f, 0.9f);
        main.StartSize = new MinMaxCurve(0.5f, 0.9f);
        main.StartRotation = new MinMaxCurve(0, 360);
        main.StartColor = new MinMaxGradient(new Color(205, 210, 225), new Color(240, 240, 248));
        // Negative gravity makes the puffs drift gently upwards.
        main.GravityModifier = -0.03f;
        // Nine a second with lifetimes averaging 2 seconds keeps about 18 puffs alive.
        ps.Emission.RateOverTime = 9f;
        ps.Shape.ShapeType = ParticleSystemShapeType.Cone;
        ps.Shape.Angle = 18;
        ps.Shape.Radius = 0.25f;
        ps.ColorOverLifetime.Enabled = true;
        // Alpha begins at zero and rises over the first 15% of life, so new puffs do not pop into
        // view.
        ps.ColorOverLifetime.Color = new Gradient(
            [new GradientColorKey(Color.White, 0), new GradientColorKey(new Color(170, 175, 200), 1)],
            [new GradientAlphaKey(0, 0), new GradientAlphaKey(0.55f, 0.15f), new GradientAlphaKey(0.35f, 0.6f), new GradientAlphaKey(0, 1)]);
        ps.SizeOverLifetime.Enabled = true;
        // Puffs spread as they fade: one born at 0.9 starts at 0.63 and ends near 2.
        ps.SizeOverLifetime.Size = new MinMaxCurve(1, AnimationCurve.Linear(0, 0.7f, 1, 2.2f));
        ps.RotationOverLifetime.Enabled = true;
        ps.RotationOverLifetime.AngularVelocity = new MinMaxCurve(-40, 40);
    }

    private static void Comets(Vector3 at)
    {
        var ps = new GameObject("Comets").AddComponent<ParticleSystem>();
        ps.Transform.Position = at;
        var main = ps.Main;
        main.Duration = 1.2f;
        main.StartLifetime = 1.4f;
        main.StartSpeed = new MinMaxCurve(2.5f, 3.5f);
        main.StartSize = 0.3f;
        main.StartColor = new MinMaxGradient(new Color(120, 230, 255), new Color(255, 140, 220));
        main.GravityModifier = 0.45f;
        main.SimulationSpace = ParticleSystemSimulationSpace.World;
        ps.Emission.RateOverTime = 0f;
        // Six particles at time zero and six more half a second later, both inside the 1.2 second
        // cycle.
        ps.Emission.Bursts.Add(new ParticleBurst(0, 6, 6, cycles: 2, interval: 0.5f));
        ps.Shape.ShapeType = ParticleSystemShapeType.Cone;
        ps.Shape.Angle = 50;
        ps.Shape.Radius = 0.1f;
        ps.Trails.Enabled = true;
        ps.Trails.Lifetime = 0.45f;
        ps.Trails.MinVertexDistance = 0.05f;
        // Lets a trail fade out by itself after its particle has gone, instead of being cut off
        // with it.
        ps.Trails.DieWithParticles = false;
        // Narrower than the dot at its head, so the ribbon tucks under the soft particle.
        ps.Trails.WidthOverTrail = new MinMaxCurve(1, AnimationCurve.Linear(0, 0.5f, 1, 0.05f));
        ps.Trails.ColorOverTrail = new Gradient([new GradientColorKey(Color.White, 0)], [new GradientAlphaKey(0.9f, 0), new GradientAlphaKey(0, 1)]);
        ps.ColorOverLifetime.Enabled = true;
        // No colour keys are given, as only alpha changes here: it holds at full for 70% of the
        // 1.4 second life, about 0.98 seconds, then fades.
        ps.ColorOverLifetime.Color = new Gradient([], [new GradientAlphaKey(1, 0), new GradientAlphaKey(1, 0.7f), new GradientAlphaKey(0, 1)]);
        ps.Renderer.TrailMaterial = new Material("comet trail") { Blend = BlendMode.Additive };
    }

    private static void FollowingLine(Vector3 at)
    {
        var dot = new GameObject("Follower");
        dot.Transform.Position = at;
        var line = dot.AddComponent<LineRenderer>();
        // Width and alpha grow together along the line, from a thin, transparent start to a wide,
        // opaque end.
        line.StartWidth = 0.02f;
        line.EndWidth = 0.28f;
        line.ColorGradient = new Gradient(
            [new GradientColorKey(new Color(255, 120, 80), 0), new GradientColorKey(new Color(255, 230, 120), 1)],
            [new GradientAlphaKey(0, 0), new GradientAlphaKey(1, 1)]);
        line.Material = new Material("soft line") { MainTexture = SoftBand() };
        // The orbit is centred on the point where the object was placed, so the line stays around
        // the position passed in.
        dot.AddComponent<Orbit>().Centre = at;
    }

    private static void WaveLine()
    {
        var go = new GameObject("Wave Line");
        go.Transform.Position = new Vector3(0, 0.9f, 0);
        var line = go.AddComponent<LineRenderer>();
        // The points below are relative to the object, so its position of y = 0.9 lifts the whole
        // wave.
        line.UseWorldSpace = false;
        var points = new Vector3[40];
        for (int i = 0; i < points.Length; i++)
        {
            // Dividing by the last index puts the ends exactly on -2.4 and 2.4; the float literal
            // also avoids integer division. At 2.2 radians per unit, the 4.8 units hold about 1.7
            // waves.
            float x = i / (points.Length - 1f) * 4.8f - 2.4f;
            points[i] = new Vector3(x, MathF.Sin(x * 2.2f) * 0.25f, 0);
        }
        line.SetPositions(points);
        line.WidthCurve = AnimationCurve.Smooth((0, 0.04f), (0.5f, 0.16f), (1, 0.04f));
        line.ColorGradient = new Gradient(
            [new GradientColorKey(new Color(110, 240, 170), 0), new GradientColorKey(new Color(90, 170, 255), 0.5f), new GradientColorKey(new Color(230, 120, 255), 1)],
            [new GradientAlphaKey(1, 0)]);
    }

    /// <summary>
    /// Alpha runs from zero at the top through full at row 16 to zero at the bottom, which gives a
    /// line drawn with this texture soft edges. Nothing varies horizontally, so four pixels of
    /// width are enough.
    /// </summary>
    private static Texture SoftBand() => Texture.FromDrawing("smoke/fx/band", 4, 32, c =>
    {
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 32),
            [SKColors.White.WithAlpha(0), SKColors.White, SKColors.White.WithAlpha(0)], [0f, 0.5f, 1f], SKShaderTileMode.Clamp);
        using var p = new SKPaint { Shader = shader };
        c.DrawRect(0, 0, 4, 32, p);
    });
}
