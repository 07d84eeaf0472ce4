/*
 * Loads the title scene into a host of its own and checks what a player would see: camera, sky,
 * main pieces, prompt and movement. The constructor registers the word tables and the scene, loads
 * it and runs one step, so tests start from a frame that has been drawn. All and Root look objects
 * up in the loaded scene, and WorldBounds turns a sprite into its extent in the world. The view is
 * 10.8 wide and 19.2 high around the origin, which is where the limits 5.4 and 9.6 come from.
 */
using Microsoft.Xna.Framework;
using Stickfin.Content.Art;
using Stickfin.Content.Scenes;
using Stickfin.Engine;
using Stickfin.Presentation;

namespace Stickfin.Tests.Content;

public sealed class TitleSceneTests : IDisposable
{
    // A data folder of its own: the words follow the stored display language, which must not be another test's.
    private readonly GameHost host = new(new GameHostOptions
    {
        RethrowErrors = true,
        DataPath = Directory.CreateTempSubdirectory("stickfin-title-").FullName,
    });

    public TitleSceneTests()
    {
        // The prompt is a word of the tables; without them it would show only by another test having read them first.
        Stickfin.Storage.EmbeddedTables.Register(host.Resources);
        // A scene must be registered under its name before it can be loaded by that name.
        host.SceneManager.Register(TitleScene.Name, TitleScene.Build);
        host.SceneManager.LoadScene(TitleScene.Name);
        host.Step();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Collects the components of a type below the scene's root objects. One list is handed from
    /// root to root, so this relies on GetComponentsInChildren adding to it and not clearing it.
    /// </summary>
    private List<T> All<T>() where T : class
    {
        var roots = new List<GameObject>();
        host.SceneManager.GetSceneByName(TitleScene.Name)!.GetRootGameObjects(roots);
        var found = new List<T>();
        foreach (var r in roots) r.GetComponentsInChildren(found);
        return found;
    }

    /// <summary>
    /// Finds a root object by name. Single throws when the name is missing or used by two roots, so
    /// a renamed piece fails here and not in a later assertion.
    /// </summary>
    private GameObject Root(string name)
    {
        var roots = new List<GameObject>();
        host.SceneManager.GetSceneByName(TitleScene.Name)!.GetRootGameObjects(roots);
        return roots.Single(r => r.Name == name);
    }

    [Fact]
    public void Builds_a_main_portrait_camera_and_draws_the_sky_fish_logo_and_prompt()
    {
        var camera = Camera.Main;
        Assert.NotNull(camera);
        Assert.True(camera.IsMain);
        // The orthographic size is half the view's height. With a half width of 5.4 the view has
        // the proportions 9 to 16.
        Assert.Equal(9.6f, camera.OrthographicSize);
        Assert.Equal(10.8f, camera.HalfWidth * 2, 3);

        var sprites = All<SpriteRenderer>().Select(r => r.Sprite).ToList();
        Assert.Contains(SkyArt.Sky, sprites);
        Assert.Contains(LogoArt.Title, sprites);
        Assert.Contains(FishArt.Whole(), sprites);

        var frame = host.Render.Frame;
        // The sprites are counted from the scene and the quads from the drawn frame, so a sprite
        // that was built but left out of the drawing shows up here.
        Assert.True(frame.World.QuadCount >= sprites.Count);
        Assert.True(frame.World.Texts.ToArray().Any(t => t.Text == "Tap to play"), string.Join("|", frame.World.Texts.ToArray().Select(t => t.Text)));
    }

    [Fact]
    public void The_sky_covers_the_whole_view()
    {
        var sky = All<SpriteRenderer>().Single(r => r.Sprite == SkyArt.Sky);
        var size = sky.Sprite!.Size;
        var p = sky.Transform.Position;
        // The sky's edges are its centre plus and minus half its size, which holds only while its
        // pivot is central and it is neither scaled nor turned.
        Assert.True(p.X - size.X / 2 <= -5.4f && p.X + size.X / 2 >= 5.4f, "sky leaves the sides bare");
        Assert.True(p.Y - size.Y / 2 <= -9.6f && p.Y + size.Y / 2 >= 9.6f, "sky leaves the top or bottom bare");
        // The order has to be strictly lower than that of the other sprites; with a tie, the sky
        // could be drawn over one of them.
        Assert.True(sky.SortingOrder < All<SpriteRenderer>().Where(r => r != sky).Min(r => r.SortingOrder));
    }

    [Theory]
    [InlineData("Logo")]
    [InlineData("Pippet")]
    [InlineData("Perch")]
    public void Main_pieces_sit_wholly_inside_the_view(string name)
    {
        foreach (var r in Root(name).GetComponentsInChildren<SpriteRenderer>())
        {
            var (min, max) = WorldBounds(r);
            Assert.True(min.X >= -5.4f && max.X <= 5.4f && min.Y >= -9.6f && max.Y <= 9.6f, $"{r.Name} spans {min}..{max}");
        }
    }

    [Fact]
    public void Runs_120_frames_with_the_fish_bobbing_and_the_clouds_drifting()
    {
        var fish = Root("Pippet");
        var bob = fish.GetComponent<Bobbing>()!;
        var clouds = All<Drift>();
        Assert.NotEmpty(clouds);
        // Positions are copied out as numbers before the run, because the components themselves
        // move on.
        var startClouds = clouds.Select(c => c.Transform.Position.X).ToArray();
        var heights = new List<float>();
        for (int i = 0; i < 120; i++)
        {
            host.Step();
            heights.Add(fish.Transform.Position.Y);
        }
        // The whole travel, top to bottom, has to exceed one amplitude, so a fish that only
        // trembles does not pass.
        Assert.True(heights.Max() - heights.Min() > bob.amplitude, "the fish hardly moved");
        for (int i = 0; i < clouds.Count; i++)
        {
            float x = clouds[i].Transform.Position.X;
            Assert.NotEqual(startClouds[i], x);
            // Drifting must not carry a cloud out of its own range, however often it has come
            // round.
            Assert.InRange(x, clouds[i].minX, clouds[i].maxX);
        }
        Assert.Equal(1, host.Render.CameraCount);
    }

    /// <summary>
    /// The counts come from the renderer and not from the scene, so objects of the old title that
    /// stayed registered for drawing would be noticed.
    /// </summary>
    [Fact]
    public void Loading_the_title_again_replaces_it_rather_than_adding_a_second_one()
    {
        int renderers = host.Render.RendererCount;
        host.SceneManager.LoadScene(TitleScene.Name);
        host.StepFrames(3);
        Assert.Equal(1, host.Render.CameraCount);
        Assert.Equal(renderers, host.Render.RendererCount);
    }

    /// <summary>
    /// Takes the smallest and largest world coordinates of the sprite's four corners, so a turned
    /// sprite is measured by the box around it. The renderer must have a sprite.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) WorldBounds(SpriteRenderer r)
    {
        var size = r.DrawnSize;
        var pivot = r.Sprite!.Pivot;
        // The start values are the wrong way round on purpose: the first corner replaces both.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var corner in new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 1), new Vector2(1, 1) })
        {
            // Corners run from 0 to 1 across the sprite, and subtracting the pivot puts the origin
            // where the transform is. With a width of 2 and a pivot of 0.5, x runs from -1 to 1.
            var local = new Vector3((corner.X - pivot.X) * size.X, (corner.Y - pivot.Y) * size.Y, 0);
            var w = r.Transform.TransformPoint(local);
            min = Vector2.Min(min, new Vector2(w.X, w.Y));
            max = Vector2.Max(max, new Vector2(w.X, w.Y));
        }
        return (min, max);
    }
}
