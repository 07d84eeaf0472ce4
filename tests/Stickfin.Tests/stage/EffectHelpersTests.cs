/*
 * Checks small stage components on a bare host without the rest of the game: deferred actions,
 * sibling order, colour fades, blinking hazards, and settings passed on to renderers or a camera
 * glow. Objects are made inside Build, and frames are then stepped by hand with known lengths, so
 * each effect can be checked at an exact moment. The host rethrows errors, which makes an
 * exception inside a component fail the test.
 */
using Stickfin.Engine;
using Stickfin.Stage;

namespace Stickfin.Tests.Stage;

public sealed class EffectHelpersTests : IDisposable
{
    // A binary fraction, so the elapsed times add up exactly.
    private const float Dt = 0.125f;

    private readonly GameHost host = new(new GameHostOptions { RethrowErrors = true });

    public EffectHelpersTests() => host.MakeCurrent();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Turns seconds into whole frames: 0.875 s is 7 frames of 0.125. Times that aren't multiples
    /// of the frame length would be rounded.
    /// </summary>
    private void Run(float seconds) => host.StepFrames((int)MathF.Round(seconds / Dt), Dt);

    [Fact]
    public void A_deferred_action_runs_once_on_the_next_frame_and_takes_its_object_with_it()
    {
        OneActionComponent one = null!;
        int calls = 0;
        host.Build(() => one = new GameObject(host, "Later").AddComponent<OneActionComponent>());
        // A frame passes before the action is set, which shows that the component waits for it and
        // doesn't remove itself early.
        host.Step();
        one.SetAction(() => calls++);
        Assert.Equal(0, calls);
        host.Step();
        Assert.Equal(1, calls);
        host.StepFrames(3);
        Assert.Equal(1, calls);
        // The whole game object goes, not just the component, so it mustn't be put on an object
        // that is still needed.
        Assert.True(one.GameObject.IsDestroyed);
    }

    [Fact]
    public void A_deferred_action_without_an_action_stays()
    {
        OneActionComponent one = null!;
        host.Build(() => one = new GameObject(host, "Idle").AddComponent<OneActionComponent>());
        host.StepFrames(10);
        Assert.False(one.GameObject.IsDestroyed);
    }

    /// <summary>
    /// Halves go to the even neighbour, so 2.5 gives 2 but 3.5 gives 4. With five children the last
    /// index is 4, and 9 is cut down to it.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(0.4f, 0)]
    [InlineData(9f, 4)]
    public void An_animated_order_rounds_half_to_even_and_stays_within_the_siblings(float order, int index)
    {
        AnimateHierarchyOrder animated = null!;
        host.Build(() =>
        {
            var parent = new GameObject(host, "Parent");
            for (int i = 0; i < 5; i++)
            {
                var child = new GameObject(host, $"Child{i}", parent.Transform);
                if (i == 1) animated = child.AddComponent<AnimateHierarchyOrder>();
            }
        });
        // The field has taken on the object's real place, so adding the component doesn't move it.
        Assert.Equal(1f, animated.siblingOrder);
        animated.siblingOrder = order;
        host.Step();
        Assert.Equal(index, animated.Transform.GetSiblingIndex());
        // The rounded and limited index is written back, so the field doesn't keep 2.5 or 9.
        Assert.Equal(index, animated.siblingOrder);
    }

    [Fact]
    public void A_colour_fade_started_over_another_starts_from_the_colours_reached()
    {
        SpriteColorChanger changer = null!;
        SpriteRenderer own = null!, child = null!;
        host.Build(() =>
        {
            var root = new GameObject(host, "Group");
            own = root.AddComponent<SpriteRenderer>();
            changer = root.AddComponent<SpriteColorChanger>();
            child = new GameObject(host, "Art", root.Transform).AddComponent<SpriteRenderer>();
            child.Color = new Color(0, 0, 0, 255);
        });
        int firstDone = 0, secondDone = 0;
        changer.ChangeColorFade(new Color(255, 255, 255, 255), 1f, () => firstDone++);
        Run(0.5f);
        var reached = child.Color;
        // An even fade from 0 to 255 is near 127 at half time. One frame is worth about 32, and
        // the range leaves room for one either way.
        Assert.InRange(reached.R, 90, 165);

        changer.ChangeColorFade(new Color(0, 0, 255, 255), 1f, () => secondDone++);
        Run(0.125f);
        // The fall in one frame is small. Starting again from the original black would give 0,
        // which lies below the range, as reached.R is at least 90.
        Assert.InRange(child.Color.R, reached.R - 40, reached.R);
        Run(1f);
        Assert.Equal((0, 0, 255), (child.Color.R, child.Color.G, child.Color.B));
        // The replaced fade never reports that it is done, so callers can't count on the callback
        // of a fade that may be started over.
        Assert.Equal((0, 1), (firstDone, secondDone));
        // The renderer on the changer's own object keeps its colour; the fades reached the child.
        Assert.Equal(Color.White, own.Color);

        changer.ChangeColor(new Color(10, 20, 30, 255));
        Assert.Equal(new Color(10, 20, 30, 255), child.Color);
    }

    /// <summary>
    /// The effect stops at 1 s and returns at 1.5 s, and the body follows 0.25 s behind, at 1.25
    /// and 1.75. The checks fall at 0.875, 1.125, 1.375, 1.625 and 1.875, one frame away from each
    /// switch, so they don't depend on the order within a frame.
    /// </summary>
    [Fact]
    public void A_blinker_stops_its_effect_then_its_bodies_and_brings_both_back_forever()
    {
        ParticleBlinker blinker = null!;
        ParticleSystem effect = null!;
        Rigidbody2D body = null!;
        host.Build(() =>
        {
            var go = new GameObject(host, "Flame");
            effect = go.AddComponent<ParticleSystem>();
            effect.Main.Loop = true;
            body = new GameObject(host, "Hot", go.Transform).AddComponent<Rigidbody2D>();
            body.BodyType = RigidbodyType2D.Kinematic;
            blinker = go.AddComponent<ParticleBlinker>();
            blinker.enableTime = 1f;
            blinker.disableTime = 0.5f;
            blinker.rigidbodyDelay = 0.25f;
            blinker.effect = effect;
            blinker.rigidbodyArray.Add(body);
        });
        for (int cycle = 0; cycle < 2; cycle++)
        {
            // The second round starts at 1.875 s, when the effect has been back for 0.375 s.
            // Another 0.5 brings it to the same 0.875 s into its time as in the first round.
            Run(cycle == 0 ? 0.875f : 0.5f);
            Assert.True(effect.IsPlaying);
            Assert.True(body.Simulated);
            Run(0.25f);
            Assert.False(effect.IsPlaying);
            Assert.True(body.Simulated);
            Run(0.25f);
            Assert.False(body.Simulated);
            Run(0.25f);
            Assert.True(effect.IsPlaying);
            Assert.False(body.Simulated);
            Run(0.25f);
            Assert.True(body.Simulated);
        }
    }

    [Fact]
    public void A_material_colour_is_written_only_when_it_changes()
    {
        MaterialColorChanger changer = null!;
        SpriteRenderer renderer = null!;
        host.Build(() =>
        {
            var go = new GameObject(host, "Glow");
            renderer = go.AddComponent<SpriteRenderer>();
            renderer.Material = new Material("glow") { Color = new Color(10, 10, 10, 255) };
            changer = go.AddComponent<MaterialColorChanger>();
            changer.color1 = new Color(10, 10, 10, 255);
        });
        Assert.Equal(new Color(10, 10, 10, 255), changer.prevColor1);
        host.Step();
        // Changed behind the component's back. It survives the next frame because color1 still
        // equals the remembered colour, so nothing is written.
        renderer.Material!.Color = new Color(1, 2, 3, 255);
        host.Step();
        Assert.Equal(new Color(1, 2, 3, 255), renderer.Material.Color);

        changer.color1 = new Color(200, 100, 50, 255);
        changer.color2 = new Color(5, 5, 5, 255);
        host.Step();
        Assert.Equal(new Color(200, 100, 50, 255), renderer.Material.Color);
    }

    [Fact]
    public void A_particle_sorting_order_reaches_its_renderer()
    {
        ParticleSystemSortingOrder order = null!;
        host.Build(() =>
        {
            var go = new GameObject(host, "Sparks");
            go.AddComponent<ParticleSystem>();
            order = go.AddComponent<ParticleSystemSortingOrder>();
            order.SortingOrder = 42;
        });
        // The renderer wasn't added by hand: it comes with the particle system. No frame is
        // stepped before either check, so the order is passed on as soon as it is set.
        Assert.Equal(42, order.GetComponent<ParticleSystemRenderer>()!.SortingOrder);
        order.SortingOrder = -3;
        Assert.Equal(-3, order.GetComponent<ParticleSystemRenderer>()!.SortingOrder);
    }

    [Fact]
    public void The_outline_filter_drives_a_glow_on_its_camera_in_screen_relative_width()
    {
        OutlineFilter filter = null!;
        host.Build(() =>
        {
            var go = new GameObject(host, "Camera");
            go.AddComponent<Camera>().OrthographicSize = 6f;
            filter = go.AddComponent<OutlineFilter>();
            filter.color = new Color(255, 200, 0, 255);
            filter.width = 16f;
            filter.outlineLayer = 1 << 8;
        });
        host.Step();
        // The glow isn't added by the test. The filter has put it on its own object by the end of
        // the first frame.
        var glow = filter.GetComponent<OutlineGlow>()!;
        Assert.Same(glow, filter.Glow);
        Assert.Equal(1 << 8, glow.LayerMask);
        Assert.Equal(new Color(255, 200, 0, 255), glow.Color);
        // An orthographic size of 6 is half the view height, so the view is 12 units high. 16 * 12
        // / 1920 = 0.1 unit, which means the width scales with the camera's size.
        Assert.Equal(16f * 12f / 1920f, glow.Width, 5);

        // A change after the start must reach the existing glow on the next frame, down to an
        // alpha of 0.
        filter.color = new Color(255, 255, 255, 0);
        host.Step();
        Assert.Equal(0, glow.Color.A);
    }
}
