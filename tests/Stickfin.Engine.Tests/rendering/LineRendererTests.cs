/*
 * Checks the quads that a line renderer adds to a frame's world list: corner positions, widths,
 * colours and texture coordinates. The constructor gives each test its own host with one camera;
 * Line then adds a line object, and DrawnCorners steps the host and copies the corner positions
 * out. The vertices read belong to the latest step, so a changed property shows only after another
 * one. A segment takes four vertices, so indices 0 to 3 are the first segment and 4 to 7 the
 * second.
 */
using Stickfin.Engine;

namespace Stickfin.Engine.Tests.Rendering;

public sealed class LineRendererTests : IDisposable
{
    private readonly GameHost host = new(new GameHostOptions { RethrowErrors = true });

    public LineRendererTests()
    {
        new GameObject(host, "camera").AddComponent<Camera>();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Leaves width, colour and material at their defaults, so a test that measures corners sets
    /// the widths itself first.
    /// </summary>
    private LineRenderer Line(params Vector3[] points)
    {
        var line = new GameObject(host, "line").AddComponent<LineRenderer>();
        line.SetPositions(points);
        return line;
    }

    /// <summary>
    /// Runs a whole frame on each call, so call it again after changing the line. The result is a
    /// separate array and keeps its values through later steps; Z is dropped.
    /// </summary>
    private Vector2[] DrawnCorners()
    {
        host.Step();
        var v = host.Render.Frame.World.Vertices;
        var result = new Vector2[v.Length];
        for (int i = 0; i < v.Length; i++) result[i] = new Vector2(v[i].Position.X, v[i].Position.Y);
        return result;
    }

    /// <summary>
    /// Four decimals absorb the float rounding of the corner arithmetic.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 4);
        Assert.Equal(expected.Y, actual.Y, 4);
    }

    [Fact]
    public void Three_points_make_two_quads_of_the_width()
    {
        // Three points give two segments of four corners, hence 8. Half of the width 0.2 lies on
        // each side of y = 0.
        var line = Line(new(0, 0, 0), new(1, 0, 0), new(2, 0, 0));
        line.StartWidth = line.EndWidth = 0.2f;
        var c = DrawnCorners();
        Assert.Equal(8, c.Length);
        // Around each segment from its start's left side: top left, top right, bottom right, bottom left.
        Near(new(0, 0.1f), c[0]); Near(new(1, 0.1f), c[1]); Near(new(1, -0.1f), c[2]); Near(new(0, -0.1f), c[3]);
        // The second quad begins where the first ended, so corners 4 and 7 repeat corners 1 and 2.
        Near(new(1, 0.1f), c[4]); Near(new(2, 0.1f), c[5]); Near(new(2, -0.1f), c[6]); Near(new(1, -0.1f), c[7]);
        var uv = host.Render.Frame.World.Vertices;
        // U is the share of the length covered: the middle point lies at 1 of 2, which gives 0.5.
        // V is 0 on the left side and 1 on the right.
        Assert.Equal(new Vector2(0, 0), uv[0].TextureCoordinate);
        Assert.Equal(new Vector2(0.5f, 1), uv[2].TextureCoordinate); // stretched once along the line
        Assert.Equal(new Vector2(1, 1), uv[6].TextureCoordinate);
    }

    [Theory]
    [InlineData(LineJoin.Mitre)]
    [InlineData(LineJoin.Simple)]
    public void Corners_join_by_the_join_mode(LineJoin join)
    {
        // A right-angled turn to the left: along x first, then up y.
        var line = Line(new(0, 0, 0), new(1, 0, 0), new(1, 1, 0));
        line.StartWidth = line.EndWidth = 0.2f;
        line.Join = join;
        var c = DrawnCorners();
        if (join == LineJoin.Mitre)
        {
            // Both segments share the corner points: inside at (0.9, 0.1), outside at (1.1, -0.1).
            Near(new(0.9f, 0.1f), c[1]); Near(new(1.1f, -0.1f), c[2]);
            // The left edges y = 0.1 and x = 0.9 cross at (0.9, 0.1), the right edges y = -0.1 and
            // x = 1.1 at (1.1, -0.1).
            Near(new(0.9f, 0.1f), c[4]); Near(new(1.1f, -0.1f), c[7]);
        }
        else
        {
            // Without a mitre each segment ends square to its own direction: the first is offset
            // along y, the second along x, so they share no corner.
            Near(new(1, 0.1f), c[1]); Near(new(1, -0.1f), c[2]);
            Near(new(0.9f, 0), c[4]); Near(new(1.1f, 0), c[7]);
        }
    }

    [Fact]
    public void Width_and_colour_run_along_the_line_by_distance()
    {
        // The points lie at distances 0, 1 and 4, so the middle one is a quarter along by length,
        // though it is halfway by index. Its width is 0.2 + 0.25 * 0.8 = 0.4.
        var line = Line(new(0, 0, 0), new(1, 0, 0), new(4, 0, 0));
        line.StartWidth = 0.2f;
        line.EndWidth = 1f;
        line.StartColor = Color.Red;
        line.EndColor = new Color(0, 0, 255, 0);
        var c = DrawnCorners();
        // A quarter of the way: width 0.4, colour three quarters red at three quarters alpha.
        Assert.Equal(0.4f, c[1].Y - c[2].Y, 4);
        Assert.Equal(1f, c[5].Y - c[6].Y, 4);
        var colour = host.Render.Frame.World.Vertices[1].Color;
        Assert.Equal(new Color(143, 0, 48, 191), colour); // (191, 0, 64) at alpha 191, premultiplied
        // The curve and the gradient take over from the start and end values: 0.5 times the
        // multiplier 2 is width 1 even at the start, where 0.2 applied before.
        line.WidthCurve = AnimationCurve.Constant(0, 1, 0.5f);
        line.WidthMultiplier = 2;
        line.ColorGradient = Gradient.FromTo(Color.Lime, Color.Lime);
        c = DrawnCorners();
        Assert.Equal(1f, c[0].Y - c[3].Y, 4);
        Assert.Equal(Color.Lime, host.Render.Frame.World.Vertices[5].Color);
    }

    [Fact]
    public void Local_points_move_with_the_object()
    {
        var line = Line(new(0, 0, 0), new(1, 0, 0));
        line.StartWidth = line.EndWidth = 0.2f;
        // Points are in world space by default, so moving the object leaves the line where it was
        // until UseWorldSpace is turned off.
        line.Transform.Position = new Vector3(5, 2, 0);
        Near(new(0, 0.1f), DrawnCorners()[0]);
        line.UseWorldSpace = false;
        Near(new(5, 2.1f), DrawnCorners()[0]);
    }

    [Fact]
    public void Fewer_than_two_points_draw_nothing_and_bad_indices_throw()
    {
        var line = Line(new Vector3(1, 1, 0));
        Assert.Empty(DrawnCorners());
        // With one point only index 0 exists; index 1 equals the count and is already out of
        // range.
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(1, Vector3.Zero));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.GetPosition(-1));
        line.PositionCount = 3; // grows with new points at the origin, keeping the old
        Assert.Equal(new Vector3(1, 1, 0), line.GetPosition(0));
        Assert.Equal(Vector3.Zero, line.GetPosition(2));
        var copy = new Vector3[5];
        // The return value is the number of points copied, not the length of the larger array.
        Assert.Equal(3, line.GetPositions(copy));
    }

    [Fact]
    public void Points_on_top_of_each_other_leave_no_gaps_or_nan()
    {
        // The first and last segments have no length and so no direction to normalise. Only the
        // middle one yields a quad, hence 4 corners.
        var line = Line(new(0, 0, 0), new(0, 0, 0), new(1, 0, 0), new(1, 0, 0));
        var c = DrawnCorners();
        Assert.Equal(4, c.Length);
        Assert.All(c, p => Assert.False(float.IsNaN(p.X) || float.IsNaN(p.Y)));
    }

    [Fact]
    public void A_tiled_material_repeats_its_texture_along_the_line()
    {
        var tex = Texture.FromPixels("line-test", 2, 2, new byte[16]);
        var line = Line(new(0, 0, 0), new(1, 0, 0));
        line.Material = new Material { MainTexture = tex, MainTextureScale = new Vector2(4, 1) };
        host.Step();
        var cmd = host.Render.Frame.World.Commands[0];
        Assert.Same(tex, cmd.Texture);
        Assert.True(cmd.Repeat);
        // Vertex 1 is the far end of the only segment: u = 1 times the scale 4. Coordinates beyond
        // 1 need the command's Repeat flag.
        Assert.Equal(4f, host.Render.Frame.World.Vertices[1].TextureCoordinate.X);
    }

    [Fact]
    public void Setting_the_same_number_of_points_every_frame_allocates_nothing()
    {
        var line = Line(new Vector3[16]);
        var points = new List<Vector3>(new Vector3[16]);
        // Moves the points within one reused list, so the test itself allocates nothing while it
        // is measured.
        void Frame(int f)
        {
            for (int i = 0; i < points.Count; i++) points[i] = new Vector3(i * 0.1f, MathF.Sin(f * 0.1f + i), 0);
            line.SetPositions(points);
            host.Step();
        }
        // Thirty frames of warm-up let buffers reach their size before allocations are checked.
        for (int f = 0; f < 30; f++) Frame(f);
        SteadyAllocation.AssertNone(Frame);
    }
}
