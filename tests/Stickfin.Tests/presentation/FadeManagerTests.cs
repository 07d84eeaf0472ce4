/*
 * Checks the full-screen fade by stepping a host by hand and reading either the manager's own
 * level or the overlay quad drawn in the last frame. The host is not booted into the game, so each
 * test makes its own FadeManager, directly or through a registered scene. A fade advances only as
 * frames are stepped, so each test steps past the fade's length before checking its end.
 */
using Stickfin.Engine;
using Stickfin.Presentation;

namespace Stickfin.Tests.Presentation;

public sealed class FadeManagerTests : IDisposable
{
    private readonly GameTestHost game = new(boot: false);
    public void Dispose() => game.Dispose();

    /// <summary>
    /// Sets the auto flag inside the same Build call that adds the component, before any frame is
    /// stepped. The result is assigned in the callback, so Build has to have run it by the time it
    /// returns.
    /// </summary>
    private FadeManager Make(bool auto)
    {
        FadeManager? f = null;
        game.Host.Build(() =>
        {
            f = new GameObject("fade").AddComponent<FadeManager>();
            f.isAutoFadeIn = auto;
        });
        return f!;
    }

    [Fact]
    public void Auto_fade_covers_for_two_frames_then_clears_in_half_a_real_second_with_time_stopped()
    {
        game.Host.SceneManager.Register("Faded", _ => new GameObject("fade").AddComponent<FadeManager>());
        game.Host.SceneManager.LoadScene("Faded");
        // Stopping game time while passing 0.1 s to each step shows that the fade counts real
        // time.
        game.Host.Clock.TimeScale = 0;
        var alphas = new List<float>();
        for (int i = 0; i < 8; i++)
        {
            game.Host.Step(0.1f);
            // A fully clear fade draws no quad, so there is no vertex to read and the level counts
            // as 0. Otherwise the vertex alpha byte is scaled back, for example 204 / 255 = 0.8.
            alphas.Add(game.Host.Render.Frame.Overlay.QuadCount == 0 ? 0 : game.Host.Render.Frame.Overlay.Vertices[0].Color.A / 255f);
        }
        // Built at the end of the first frame's updates: that frame and the next are fully covered,
        // then 0.1 s of real time per frame takes a fifth off until the screen is clear.
        Assert.Equal([1f, 1f, 0.8f, 0.6f, 0.4f, 0.2f, 0f, 0f], alphas.Select(a => MathF.Round(a, 1)));
        var f = FadeManager.Instance!;
        Assert.False(f.IsFading);
    }

    [Fact]
    public void A_zero_interval_fade_ends_on_its_first_frame_at_its_end_level()
    {
        var f = Make(auto: false);
        int ends = 0, callbacks = 0;
        f.onFadeOutEnd.AddListener(() => ends++);
        f.FadeOut(0f, () => callbacks++, Color.White);
        game.Host.Step();
        Assert.Equal(1f, f.fadeAlpha);
        Assert.False(f.IsFading);
        // The lasting listener and the callback given to this one fade are separate paths, and
        // each must fire exactly once.
        Assert.Equal((1, 1), (ends, callbacks));
        Assert.Equal(Color.White, game.Host.Render.Frame.Overlay.Vertices[0].Color);
    }

    [Fact]
    public void A_new_fade_replaces_the_running_one_and_drops_its_callback()
    {
        var f = Make(auto: false);
        bool first = false, second = false;
        f.FadeOut(1f, () => first = true);
        // Ten frames are about 0.17 s of a 1 s fade, so it is still under way when the next one
        // starts. The thirty frames after that are 0.5 s, enough for the 0.2 s fade to finish.
        game.Host.StepFrames(10);
        f.FadeIn(0.2f, () => second = true);
        game.Host.StepFrames(30);
        Assert.False(first);
        Assert.True(second);
        Assert.Equal(0f, f.fadeAlpha);
    }

    [Fact]
    public void Show_uses_the_alpha_of_the_last_fade()
    {
        var f = Make(auto: false);
        f.FadeOut(0f, () => { }, new Color(10, 20, 30, 255));
        game.Host.Step();
        // Hiding stops the drawing but keeps the level that the zero-length fade reached, so Show,
        // which is given no alpha, has something to draw.
        f.Hide();
        game.Host.Step();
        Assert.Equal(0, game.Host.Render.Frame.Overlay.QuadCount);
        f.Show();
        game.Host.Step();
        Assert.Equal(1, game.Host.Render.Frame.Overlay.QuadCount);
    }

    [Fact]
    public void Fade_out_to_transition_loads_the_scene()
    {
        game.Host.SceneManager.Register("Next", _ => new GameObject("next root"));
        var f = Make(auto: false);
        // The fader has to outlive the scene it is leaving, because it is the one that asks for
        // the next scene when its fade ends.
        GameObject.DontDestroyOnLoad(f.GameObject);
        f.FadeOutToTransition(0.1f, "Next");
        game.Host.StepFrames(10);
        Assert.Equal("Next", game.Host.SceneManager.ActiveScene.Name);
    }
}
