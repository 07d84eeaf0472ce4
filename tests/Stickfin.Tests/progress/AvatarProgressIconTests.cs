/*
 * Checks the icon that AvatarProgress puts under its pivot for the next avatar. The constructor
 * builds a bare canvas and panel by hand, with just the parts these tests need, and each test
 * calls Show with a row of its own and reads the pivot's children. The icons come from the row's
 * prefab name, so the names used here have to exist as icon prefabs.
 */
using Stickfin.Engine;
using Stickfin.Progress;

namespace Stickfin.Tests.Progress;

/// <summary>The result gauge's icon: the next stage avatar's own icon, a black shape while it is a silhouette.</summary>
public sealed class AvatarProgressIconTests : IDisposable
{
    /// <summary>
    /// No boot is needed, because the panel is built here and not taken from a scene.
    /// </summary>
    private readonly GameTestHost game = new(boot: false);
    /// <summary>
    /// Assigned inside the Build callback, which has to run before a test reads it.
    /// </summary>
    private AvatarProgress progress = null!;

    public AvatarProgressIconTests()
    {
        game.Host.Build(() =>
        {
            var canvas = new GameObject("Canvas").AddComponent<Canvas>();
            var panel = new GameObject("Progress", canvas.Transform);
            panel.AddComponent<RectTransform>();
            progress = panel.AddComponent<AvatarProgress>();
            progress.iconPivot = new GameObject("IconPivot", panel.Transform).AddComponent<RectTransform>().Transform;
            progress.silhouetteIcon = new GameObject("Mystery", panel.Transform).AddComponent<Image>();
            // The panel starts hidden, so Show is called on an inactive object.
            panel.SetActive(false);
        });
    }

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData("fish_arowana", true)]
    [InlineData("fish_koi", false)]
    public void The_icon_is_the_avatar_s_own_and_black_while_a_silhouette(string prefabName, bool silhouette)
    {
        var row = new AvatarData { id = 10, category = 1, prefabName = prefabName, acquisitionCondition = 2, value = 20, silhouette = silhouette };
        progress.Show(10, 15, row, null);

        Assert.Equal(1, progress.iconPivot!.ChildCount);
        var icon = progress.iconPivot.GetChild(0).GameObject;
        Assert.Equal(prefabName, icon.Name);
        var images = icon.GetComponentsInChildren<Image>();
        // Needed before the colour check, which would pass on an icon without images.
        Assert.NotEmpty(images);
        // White leaves the sprite's own colours as they are, while black turns it into a flat
        // shape.
        Assert.All(images, i => Assert.Equal(silhouette ? Color.Black : Color.White, i.Color));
        Assert.Equal(silhouette, progress.silhouetteIcon!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Showing_the_next_avatar_replaces_the_icon_of_the_last()
    {
        progress.Show(0, 3, new AvatarData { id = 2, category = 1, prefabName = "fish_goldfish", acquisitionCondition = 2, value = 3 }, null);
        progress.Show(3, 4, new AvatarData { id = 3, category = 1, prefabName = "fish_clownfish", acquisitionCondition = 2, value = 6 }, null);
        // Lets a frame pass before counting, so that an icon whose removal waits for the end of
        // the frame is gone.
        game.Host.Step();
        // Comparing the whole list of names catches both a leftover goldfish and a second copy of
        // the new icon.
        Assert.Equal(["fish_clownfish"], Enumerable.Range(0, progress.iconPivot!.ChildCount).Select(i => progress.iconPivot.GetChild(i).GameObject.Name));
    }
}
