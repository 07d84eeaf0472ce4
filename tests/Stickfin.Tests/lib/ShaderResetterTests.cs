/*
 * Checks that ShaderResetter gives the sprites and images of its targets the blend named by
 * shaderName, and that the component then removes itself. Scenes are put together inside ui.Build,
 * so the resetter wakes with its targets already filled in and has done its work when that call
 * returns. Blends and warnings can therefore be checked at once, while the removal shows after a
 * ui.Step.
 */
using Stickfin.Engine;
using Stickfin.Lib;

namespace Stickfin.Tests.Lib;

public sealed class ShaderResetterTests : IDisposable
{
    private readonly UiScene ui = new();
    private readonly LogCapture log = new();
    private List<string> warnings => log.Warnings;

    public void Dispose()
    {
        log.Dispose();
        ui.Dispose();
    }

    [Fact]
    public void Each_target_draws_with_its_shader_again_a_missing_one_is_reported_and_the_resetter_goes()
    {
        var shared = new Material("sprite") { Blend = BlendMode.Alpha };
        SpriteRenderer sprite = null!;
        Image withMaterial = null!, bare = null!, untouched = null!;
        ShaderResetter resetter = null!;
        ui.Build(() =>
        {
            sprite = new GameObject(ui.Host, "sprite").AddComponent<SpriteRenderer>();
            sprite.Material = shared;
            withMaterial = ui.Add<Image>("glow", 0, 0, 10, 10);
            withMaterial.Material = new Material("glow");
            bare = ui.Add<Image>("bare", 0, 0, 10, 10);
            untouched = ui.Add<Image>("untouched", 0, 0, 10, 10);
            resetter = new GameObject(ui.Host, "resetter").AddComponent<ShaderResetter>();
            resetter.resetTargets.Add(new ShaderResetTarget { shaderName = "Additive", renderers = [sprite], images = [withMaterial, bare] });
            resetter.resetTargets.Add(new ShaderResetTarget { shaderName = "Sprites/Glow", images = [untouched] });
            resetter.resetTargets.Add(new ShaderResetTarget { shaderName = "1", images = [untouched] });
        });

        // The material is edited in place and not swapped for a copy, so anything else holding the
        // same instance sees the new blend too.
        Assert.Same(shared, sprite.Material);
        Assert.Equal(BlendMode.Additive, shared.Blend);
        Assert.Equal(BlendMode.Additive, withMaterial.Material!.Blend);
        // This image started without a material, so the resetter has to supply one before it can
        // set the blend.
        Assert.Equal(BlendMode.Additive, bare.Material!.Blend);
        Assert.Null(untouched.Material);
        // A numeric string is refused just like an unknown name, and the warnings come in target
        // order.
        Assert.Equal(["Sprites/Glow not exists shader.", "1 not exists shader."], warnings);
        Assert.True(resetter.reseted);

        ui.Step();
        Assert.Null(resetter.GameObject.GetComponent<ShaderResetter>());
    }

    [Fact]
    public void A_resetter_that_has_done_its_work_only_removes_itself()
    {
        var material = new Material("m");
        ShaderResetter resetter = null!;
        ui.Build(() =>
        {
            var image = ui.Add<Image>("image", 0, 0, 10, 10);
            image.Material = material;
            resetter = image.AddComponent<ShaderResetter>();
            // With the flag already set the target must be skipped, so the material keeps the
            // Alpha blend it was created with.
            resetter.reseted = true;
            resetter.resetTargets.Add(new ShaderResetTarget { shaderName = "Additive", images = [image] });
        });
        ui.Step();
        Assert.Equal(BlendMode.Alpha, material.Blend);
        Assert.Null(resetter.GameObject.GetComponent<ShaderResetter>());
    }
}
