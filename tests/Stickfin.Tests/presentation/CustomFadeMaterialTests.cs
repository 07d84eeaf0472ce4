/*
 * Checks the blend from one sprite to another through a material, on a sprite renderer and on a UI
 * image. During a change the new texture sits in the second slot and the blend value rises; at the
 * end the new sprite takes the main slot and the value returns to 0. The tests count callbacks
 * along with the picture, because a change may be finished, cut short or dropped.
 */
using Stickfin.Engine;
using Stickfin.Presentation;

namespace Stickfin.Tests.Presentation;

public sealed class CustomFadeMaterialTests : IDisposable
{
    private readonly GameTestHost game = new(boot: false);
    private readonly CustomFadeMaterial fade;
    private readonly SpriteRenderer renderer;
    private readonly Sprite a = Make("fade-test-a"), b = Make("fade-test-b");

    public CustomFadeMaterialTests()
    {
        CustomFadeMaterial? f = null;
        SpriteRenderer? r = null;
        game.Host.Build(() =>
        {
            var go = new GameObject("picture");
            r = go.AddComponent<SpriteRenderer>();
            r.Sprite = a;
            f = go.AddComponent<CustomFadeMaterial>();
        });
        fade = f!;
        renderer = r!;
        game.Host.Step();
    }

    /// <summary>
    /// A 2 × 2 picture at four bytes a pixel takes the 16 bytes given here.
    /// </summary>
    private static Sprite Make(string key) => new(Texture.FromPixels(key, 2, 2, new byte[16]));

    public void Dispose() => game.Dispose();

    private float Lerp => fade.material!.GetFloat(Shader.TexLerp);

    [Fact]
    public void A_change_blends_over_its_duration_and_lands_on_the_new_sprite()
    {
        int calls = 0;
        fade.Change(b, 0.5f, () => calls++);
        Assert.Same(b.Texture, fade.material!.GetTexture(Shader.SubTex));
        // Fifteen frames fall inside the half-second blend and 45 lie beyond it. The range is
        // wide, so the exact pace of the blend is not fixed by this test.
        game.Host.StepFrames(15);
        Assert.InRange(Lerp, 0.2f, 0.9f);
        game.Host.StepFrames(30);
        Assert.Equal(1, calls);
        Assert.Equal(0f, Lerp);
        Assert.Same(b, renderer.Sprite);
        Assert.Same(b.Texture, fade.material.GetTexture(Shader.MainTex));
    }

    [Fact]
    public void Disabling_mid_change_lands_it_and_calls_back_once()
    {
        int calls = 0;
        fade.Change(b, 1f, () => calls++);
        game.Host.StepFrames(10);
        fade.Enabled = false;
        Assert.Equal(1, calls);
        Assert.Equal(0f, Lerp);
        Assert.Same(b, renderer.Sprite);
        // A second round of enabling and disabling must find nothing pending, or the callback
        // would run twice.
        fade.Enabled = true;
        fade.Enabled = false;
        game.Host.StepFrames(60);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_change_on_an_inactive_object_applies_at_once_without_touching_the_blend()
    {
        // The value 0.3 is a marker: a blend would move it and a normal landing would reset it to
        // 0, so finding it unchanged shows that neither happened.
        fade.material!.SetFloat(Shader.TexLerp, 0.3f);
        fade.GameObject.SetActive(false);
        int calls = 0;
        fade.Change(b, 1f, () => calls++);
        Assert.Equal(1, calls);
        Assert.Equal(0.3f, Lerp);
        Assert.Same(b, renderer.Sprite);
    }

    [Fact]
    public void Change_immediately_drops_the_pending_completion()
    {
        int calls = 0;
        fade.Change(b, 1f, () => calls++);
        game.Host.StepFrames(5);
        fade.ChangeImmidiate(a);
        game.Host.StepFrames(90);
        fade.Enabled = false; // the abandoned change does not resurface
        Assert.Same(a, renderer.Sprite);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void On_a_ui_image_a_change_blends_over_its_duration_too()
    {
        CustomFadeMaterial? f = null;
        Image? image = null;
        var shared = new Material("shared");
        game.Host.Build(() =>
        {
            var canvas = new GameObject("Canvas").AddComponent<Canvas>();
            var go = new GameObject("button face");
            go.Transform.SetParent(canvas.Transform, false);
            image = go.AddComponent<Image>();
            image.Sprite = a;
            image.Material = shared;
            f = go.AddComponent<CustomFadeMaterial>();
        });
        game.Host.Step();
        // The component works on a material of its own, so other users of the shared one do not
        // blend along. The empty second slot checked at the end confirms it.
        Assert.NotSame(shared, image!.Material);
        Assert.Same(f!.material, image.Material);

        int calls = 0;
        f.Change(b, 0.5f, () => calls++);
        game.Host.StepFrames(15);
        Assert.InRange(image.Material!.GetFloat(Shader.TexLerp), 0.2f, 0.9f);
        // The image keeps its old sprite for the whole blend and swaps only when it lands.
        Assert.Same(a, image.Sprite);
        game.Host.StepFrames(30);
        Assert.Equal(1, calls);
        Assert.Same(b, image.Sprite);
        Assert.Equal(0f, image.Material.GetFloat(Shader.TexLerp));
        Assert.Null(shared.GetTexture(Shader.SubTex));
    }
}
