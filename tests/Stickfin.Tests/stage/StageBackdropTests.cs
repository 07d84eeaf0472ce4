/*
 * Checks the scrolling backdrop that hangs under the camera: repeating strips of islands, hills
 * and sea, and one sky. The constructor builds the camera and backdrop but steps no frame;
 * MoveCamera then places the camera and steps once, after which the tile positions can be read.
 * The tests look at coverage of the view, at how far the layers move, and at which sky is drawn
 * first.
 */
using Stickfin.Content.Art;
using Stickfin.Engine;
using Stickfin.Stage;

namespace Stickfin.Tests.Stage;

public sealed class StageBackdropTests : IDisposable
{
    private const float Dt = 1f / 60f;
    // The portrait view: half-height 6.67 at 9:16.
    private const float HalfWidth = 6.67f * 9 / 16;

    private readonly GameHost host = new(new GameHostOptions { RethrowErrors = true });
    private GameObject camera = null!;

    /// <summary>
    /// The camera is complete, with its view size set, before the backdrop is built on its
    /// transform. No frame is stepped here, because the sky test needs the moment before the first
    /// one.
    /// </summary>
    public StageBackdropTests()
    {
        host.Build(() =>
        {
            camera = new GameObject(host, "camera");
            camera.Transform.Position = new Vector3(0, 0, -10);
            camera.AddComponent<Camera>().OrthographicSize = 6.67f;
            StageBackdrop.Build(camera.Transform);
        });
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Looks through the direct children of the backdrop's root. The list keeps child order, so the
    /// same index means the same tile in two calls, which the before and after comparisons depend
    /// on.
    /// </summary>
    private List<Transform> Tiles(string name)
    {
        var root = camera.Transform.Find(StageBackdrop.ObjectName)!;
        var list = new List<Transform>();
        for (int i = 0; i < root.ChildCount; i++)
            if (root.GetChild(i).Name == name) list.Add(root.GetChild(i));
        return list;
    }

    /// <summary>
    /// The step is needed as well as the move: the backdrop lays out its tiles during a frame.
    /// Depth is kept at -10, as in the constructor.
    /// </summary>
    private void MoveCamera(float x, float y = 0)
    {
        camera.Transform.Position = new Vector3(x, y, -10);
        host.Step(Dt);
    }

    /// <summary>
    /// The far values test wrapping and float precision. Near 25000 neighbouring floats are about
    /// 0.002 apart, so the two-decimal comparison of tile spacing still has room.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(3.3f)]
    [InlineData(-57.25f)]
    [InlineData(417.9f)]
    [InlineData(25000.5f)]
    public void Every_strip_spans_the_whole_view_wherever_the_camera_is(float x)
    {
        MoveCamera(x);
        foreach (var name in new[] { "FarIslands", "NearHills", "SeaBack", "SeaFront" })
        {
            var tiles = Tiles(name);
            Assert.NotEmpty(tiles);
            // A tile's position is its centre, so half a tile is taken off the leftmost one and
            // added to the rightmost to get the strip's true ends.
            float left = tiles.Min(t => t.Position.X) - BackdropArt.TileWidth / 2;
            float right = tiles.Max(t => t.Position.X) + BackdropArt.TileWidth / 2;
            Assert.True(left <= x - HalfWidth && right >= x + HalfWidth, $"{name} covers {left}..{right} for a view at {x}");
            // Tiles butt up against each other without gaps.
            var xs = tiles.Select(t => t.Position.X).OrderBy(v => v).ToList();
            for (int i = 1; i < xs.Count; i++) Assert.Equal(BackdropArt.TileWidth, xs[i] - xs[i - 1], 2);
        }
    }

    [Fact]
    public void The_sea_stays_put_in_the_world_while_the_sky_follows_the_camera()
    {
        // Gives the place within one tile width, in the range from 0 up to the width. C#'s % keeps
        // the sign of the left operand, hence the added width: with a width of 10, -3 gives -3,
        // then 7.
        static float Phase(Transform t) => ((t.Position.X % BackdropArt.TileWidth) + BackdropArt.TileWidth) % BackdropArt.TileWidth;

        MoveCamera(0);
        float sea = Phase(Tiles("SeaBack")[0]);
        float seaY = Tiles("SeaBack")[0].Position.Y;
        MoveCamera(5.5f, 1.5f);

        // Only the slow roll of the waves moves it, a frame's worth.
        float moved = Math.Abs(Phase(Tiles("SeaBack")[0]) - sea);
        // Phases lie on a circle, so a roll across the seam looks like almost a whole tile. Taking
        // the shorter way round turns it back into a small distance.
        Assert.True(Math.Min(moved, BackdropArt.TileWidth - moved) < 0.02f, $"the sea slid {moved}");
        Assert.Equal(seaY, Tiles("SeaBack")[0].Position.Y, 1);

        var sky = Tiles("Sky").Single();
        Assert.Equal(5.5f, sky.Position.X, 3);
        Assert.Equal(1.5f, sky.Position.Y, 3);
    }

    [Fact]
    public void Far_layers_lag_behind_the_camera_less_than_near_ones()
    {
        MoveCamera(0);
        var before = new[] { "FarIslands", "NearHills", "SeaBack" }.Select(n => Tiles(n).Select(t => t.Position.X).ToArray()).ToArray();
        MoveCamera(1);
        var after = new[] { "FarIslands", "NearHills", "SeaBack" }.Select(n => Tiles(n).Select(t => t.Position.X).ToArray()).ToArray();
        // With a small step no tile wraps, so each layer's world shift is the camera's minus its parallax.
        float[] shift = new float[3];
        // A shift of 1 means that a layer went all the way with the camera, and 0 that it stayed
        // put in the world. The islands must therefore move the most and the sea hardly at all.
        for (int i = 0; i < 3; i++) shift[i] = after[i][0] - before[i][0];
        Assert.True(shift[0] > shift[1] && shift[1] > shift[2], $"world shifts far→near: {string.Join(", ", shift)}");
        Assert.InRange(shift[2], -0.02f, 0.02f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_sky_first_drawn_is_the_area_colour_given_before_it_and_the_default_only_when_none_is(bool colourGiven)
    {
        var backdrop = camera.Transform.Find(StageBackdrop.ObjectName)!.GameObject.GetComponent<StageBackdrop>()!;
        var sky = Tiles("Sky").Single().GameObject.GetComponent<SpriteRenderer>()!;
        var area = new Color(159, 221, 242);
        // Before a frame, nothing has chosen a sky texture that a colour would replace.
        Assert.Null(sky.Sprite);
        // The colour arrives before the first frame, so that frame has to draw it straight away
        // and not show the default sky first.
        if (colourGiven) backdrop.SetSkyColor(area);
        host.Step(Dt);
        // Compared by reference, so SkyFor has to return the same sprite for the same colour. The
        // check is repeated after a second frame to show that the choice holds.
        Assert.Same(colourGiven ? SkyArt.SkyFor(new SkiaSharp.SKColor(area.R, area.G, area.B)) : SkyArt.Sky, sky.Sprite);
        host.Step(Dt);
        Assert.Same(colourGiven ? SkyArt.SkyFor(new SkiaSharp.SKColor(area.R, area.G, area.B)) : SkyArt.Sky, sky.Sprite);
    }
}
