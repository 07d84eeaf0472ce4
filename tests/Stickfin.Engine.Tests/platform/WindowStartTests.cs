using SkiaSharp;
using Stickfin.Engine;

namespace Stickfin.Engine.Tests.Platform;

/// <summary>The host's start beside its window: made, booted and its first scene started on a thread of its own.</summary>
public sealed class WindowStartTests
{
    private sealed class Probe : Component
    {
        public int AwakeThread, StartThread, Starts, Updates;
        public int ViewWidthAtStart, WindowWidthAtStart;
        public bool DrawsAtStart;

        protected override void Awake() => AwakeThread = Environment.CurrentManagedThreadId;

        protected override void Start()
        {
            StartThread = Environment.CurrentManagedThreadId;
            Starts++;
            ViewWidthAtStart = Host.Screen.ViewWidth;
            WindowWidthAtStart = Host.Screen.WindowWidth;
            DrawsAtStart = Host.Render.Backend is not NullRenderBackend;
        }

        protected override void Update() => Updates++;
    }

    private sealed class Drawing
    {
        public int Thread, Draws;
        public readonly Texture Texture;

        public Drawing(string name) => Texture = Texture.FromDrawing($"window-start-{name}-{Guid.NewGuid():N}", 8, 8, Draw);

        private void Draw(SKCanvas canvas)
        {
            Thread = Environment.CurrentManagedThreadId;
            Interlocked.Increment(ref Draws);
            canvas.Clear(SKColors.Coral);
        }
    }

    private static SpriteRenderer Sprite(GameHost host, string name, Texture texture)
    {
        var r = new GameObject(host, name).AddComponent<SpriteRenderer>();
        r.Sprite = new Sprite(texture, pixelsPerUnit: 8, name: name);
        return r;
    }

    [Theory]
    [InlineData(false, 1080, 540)]
    [InlineData(true, 540, 540)] // full screen: the display's size is not known before the window system says it
    public async Task The_first_scene_is_loaded_and_started_off_the_calling_thread_as_the_window_will_show_it(bool fullScreen, int windowWidth, int viewWidth)
    {
        Probe? probe = null;
        var shown = new Drawing("shown");
        var hidden = new Drawing("hidden");
        var starting = BeginWithScene(h =>
        {
            new GameObject(h, "cam").AddComponent<Camera>().OrthographicSize = 4.8f;
            Sprite(h, "shown", shown.Texture);
            Sprite(h, "hidden", hidden.Texture).Enabled = false;
            probe = new GameObject(h, "probe").AddComponent<Probe>();
        }, new WindowRunnerOptions { WindowWidth = 1080, WindowHeight = 960, StartFullScreen = fullScreen }, portrait: true);

        using var host = await starting.Host;
        int caller = Environment.CurrentManagedThreadId;

        Assert.Equal("First", host.SceneManager.ActiveScene.Name);
        Assert.NotNull(probe);
        Assert.Equal(1, probe.Starts);
        Assert.Equal(1, probe.Updates);
        Assert.NotEqual(caller, probe.AwakeThread);
        Assert.Equal(probe.AwakeThread, probe.StartThread);
        Assert.True(probe.DrawsAtStart);
        Assert.Equal(viewWidth, probe.ViewWidthAtStart);
        Assert.Equal(windowWidth, probe.WindowWidthAtStart);

        // The start only finds what its frames show; what the window has not taken by the hand-over
        // (here, all of it) the start's thread draws after it, once. What no frame shows is never drawn.
        await starting.Finished;
        Assert.Equal(1, shown.Draws);
        Assert.Equal(probe.AwakeThread, shown.Thread);
        Assert.True(shown.Texture.IsRasterized);
        Assert.Equal(0, hidden.Draws);
    }

    /// <summary>Holds its scene's start until the window has been handed what the loaded scene draws.</summary>
    private sealed class WaitsForUpload : Component
    {
        public ManualResetEventSlim? Uploaded;
        public bool SawUpload;
        protected override void Start() => SawUpload = Uploaded!.Wait(TimeSpan.FromSeconds(10));
    }

    // A start whose host loads one scene, "First", built by build.
    private static WindowStart BeginWithScene(Action<GameHost> build, WindowRunnerOptions? options = null, bool portrait = false) =>
        WindowStart.Begin(() =>
        {
            var h = new GameHost(portrait
                ? new GameHostOptions { ScreenWidth = 540, ScreenHeight = 960, RethrowErrors = true }
                : new GameHostOptions { RethrowErrors = true });
            h.SceneManager.Register("First", _ => build(h));
            h.SceneManager.LoadScene("First");
            return h;
        }, options);

    [Fact]
    public async Task The_window_is_handed_what_the_loaded_scene_draws_while_the_start_goes_on_and_each_is_drawn_once()
    {
        var shown = new Drawing("uploaded");
        var hidden = new Drawing("not-uploaded");
        var uploaded = new ManualResetEventSlim();
        WaitsForUpload? waiter = null;
        var starting = BeginWithScene(h =>
        {
            new GameObject(h, "cam").AddComponent<Camera>().OrthographicSize = 4.8f;
            Sprite(h, "shown", shown.Texture);
            Sprite(h, "hidden", hidden.Texture).Enabled = false;
            waiter = new GameObject(h, "waiter").AddComponent<WaitsForUpload>();
            waiter.Uploaded = uploaded;
        }, portrait: true);

        var handed = new List<Texture>();
        int caller = Environment.CurrentManagedThreadId;
        using var host = starting.WaitForHost(t =>
        {
            handed.Add(t);
            // As the window's renderer does: the device keeps its copy, the pixels are let go.
            t.GetPixels();
            t.ReleasePixels();
            if (t == shown.Texture) uploaded.Set();
        });

        Assert.True(waiter!.SawUpload);
        // The started scene's frame shows it again: the texture the window has is not handed over again.
        Assert.Equal([shown.Texture], handed);
        // What the window took is not drawn again by the start's thread after the hand-over.
        await starting.Finished;
        Assert.Equal(1, shown.Draws);
        Assert.Equal(caller, shown.Thread);
        Assert.Equal(0, hidden.Draws);
    }

    [Fact]
    public async Task In_lockstep_the_start_boots_but_leaves_every_frame_to_the_window()
    {
        Probe? probe = null;
        var starting = BeginWithScene(h => probe = new GameObject(h, "probe").AddComponent<Probe>(),
            new WindowRunnerOptions { LockstepFrameSeconds = 1f / 60f });

        using var host = await starting.Host;

        Assert.Null(probe);
        Assert.Equal(0, host.Clock.FrameCount);
        host.Step(1f / 60f);
        Assert.Equal("First", host.SceneManager.ActiveScene.Name);
    }

    [Fact]
    public async Task A_start_that_fails_hands_its_error_to_whoever_waits_for_the_host()
    {
        var starting = WindowStart.Begin(() => throw new InvalidDataException("broken table"));
        var e = await Assert.ThrowsAsync<InvalidDataException>(() => starting.Host);
        Assert.Equal("broken table", e.Message);
    }

    [Fact]
    public async Task A_component_error_while_starting_fails_the_start_and_shuts_its_host_down()
    {
        FailingStart? bad = null;
        var starting = BeginWithScene(h => bad = new GameObject(h, "bad").AddComponent<FailingStart>());
        var e = await Assert.ThrowsAsync<InvalidOperationException>(() => starting.Host);
        Assert.Contains("no start today", e.InnerException?.Message);
        Assert.NotNull(bad);
        Assert.True(bad.Host.IsShutDown);
        Assert.True(bad.Destroyed);
    }

    private sealed class FailingStart : Component
    {
        public bool Destroyed;
        protected override void Start() => throw new InvalidOperationException("no start today");
        protected override void OnDestroy() => Destroyed = true;
    }
}
