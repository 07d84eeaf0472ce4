using System.Diagnostics;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;

namespace Stickfin.Engine;

/// <summary>
/// Runs a <see cref="GameHost"/> in a resizable desktop window: fixed-step frames at the host's target
/// frame rate, the game view letterboxed to the host's configured size, F11 for borderless full
/// screen, pause while minimised or unfocused. Exceptions from the game leave <see cref="Game.Run()"/>.
/// With <see cref="WindowRunnerOptions.LockstepFrameSeconds"/> every drawn frame is one fixed-length step,
/// as headless (see <see cref="FramePacer"/>).
/// </summary>
public sealed class WindowRunner : Game
{
    // The first frames after the window opens are drawn at the platform's default back-buffer size.
    private const int FirstCapturableFrame = 4;

    // Until the hand-over the host belongs to its start; the runner touches it only after.
    private readonly WindowStart starting;
    private GameHost? handedOver;
    // The handed-over host, for the runner's code after the hand-over (null before it).
    private GameHost host = null!;
    private readonly WindowRunnerOptions options;
    private readonly GraphicsDeviceManager graphics;
    // Made at the hand-over, with the host.
    private FramePacer pacer = null!;
    private int gameWidth, gameHeight;
    private MonoGameRenderBackend? backend;
    private MonoGameInputSource? input;
    private readonly GamePadRumbleDevice rumble = new();
    private Point windowedSize, windowedPosition;
    private bool fullScreen;
    private bool fullScreenToggleRequested;
    private bool stopRequested;
    private int targetFrameRate;
    private readonly long startTimestamp = Stopwatch.GetTimestamp();
    // When the first update after the last drawn frame began (its fixed step was due about then), and how
    // many updates came before this draw.
    private long stepStarted;
    private int updatesSinceDraw;

    public WindowRunner(GameHost host, WindowRunnerOptions? options = null)
        : this(WindowStart.Ready(host ?? throw new ArgumentNullException(nameof(host)), options?.Fonts), options)
    {
    }

    /// <summary>
    /// A window for a host that is still being started (see <see cref="WindowStart"/>): the window and its
    /// device are made meanwhile, and the runner waits for the host only once the device is there,
    /// sending the textures the start finds to the device as they come. A start that failed leaves
    /// <see cref="Game.Run()"/> with its exception.
    /// </summary>
    public WindowRunner(WindowStart starting, WindowRunnerOptions? options = null)
    {
        this.starting = starting ?? throw new ArgumentNullException(nameof(starting));
        this.options = options ?? new WindowRunnerOptions();
        // The platform started the window system in the base constructor; stop before a window nobody sees.
        if (DisplayCheck.Problem() is { } noDisplay)
        {
            Dispose();
            throw new NoDisplayException(noDisplay);
        }
        windowedSize = new Point(Math.Max(1, this.options.WindowWidth), Math.Max(1, this.options.WindowHeight));
        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = windowedSize.X,
            PreferredBackBufferHeight = windowedSize.Y,
            GraphicsProfile = GraphicsProfile.HiDef,
            SynchronizeWithVerticalRetrace = true,
        };
        Window.Title = this.options.Title;
        Window.AllowUserResizing = true;
        IsMouseVisible = true;
        // Fixed steps from the second frame on (see EndDraw). The first frame has no step to wait for:
        // a fixed step would hold it back until a whole step had passed since the update before it.
        IsFixedTimeStep = false;
    }

    /// <summary>The host, once it has been handed over to the window (waiting for its start if need be).</summary>
    public GameHost Host => handedOver ?? starting.Host.GetAwaiter().GetResult();

    public MonoGameRenderBackend? Backend => backend;
    public MonoGameInputSource? InputSource => input;
    public int FramesDrawn { get; private set; }
    /// <summary>From constructing the runner to the end of the first presented frame.</summary>
    public TimeSpan? TimeToFirstFrame { get; private set; }
    public string? ScreenshotWritten { get; private set; }
    /// <summary>Raised on the main thread after each frame has been presented.</summary>
    public event Action? FramePresented;

    protected override void Initialize()
    {
        StartTrace.Mark("device made");
        // The renderer draws with the fonts the start laid the first texts out in; it touches no host.
        backend = new MonoGameRenderBackend(GraphicsDevice, options.Fonts ?? starting.Fonts);
        // The hand-over: the host's start is over (the task's completion publishes all it did), and from
        // here on only this thread touches the host. Meanwhile the textures it found go to the device.
        host = handedOver = starting.WaitForHost(backend.Preload);
        StartTrace.Mark("host handed over");
        host.MakeCurrent();
        pacer = new FramePacer(host, options.LockstepFrameSeconds);
        gameWidth = host.Options.ScreenWidth;
        gameHeight = host.Options.ScreenHeight;
        ApplyFrameRate();
        base.Initialize();
        input = new MonoGameInputSource(Window) { Active = IsActive };
        host.Render.Backend = backend;
        host.Input.Source = input;
        RumbleSystem.Of(host).Device ??= rumble;
        Window.KeyDown += OnKeyDown;
        Window.ClientSizeChanged += (_, _) => SyncGameView();
        Activated += (_, _) => SetFocused(true);
        // Closing the window, Escape's quit and signals all end here: tear the game down while the device lives.
        Exiting += (_, _) => host.Shutdown();
        Deactivated += (_, _) => SetFocused(false);
        SyncGameView();
        if (options.StartFullScreen) SetFullScreen(true);
        StartTrace.Mark("runner initialised");
    }

    private void OnKeyDown(object? sender, InputKeyEventArgs e)
    {
        // Switching modes inside the window's event pump is unsafe; do it at the next update.
        if (e.Key == Keys.F11) fullScreenToggleRequested = true;
    }

    private void SetFocused(bool focused)
    {
        if (input is not null)
        {
            input.Active = focused;
            if (!focused) input.ReleaseAll();
        }
        host.SetPaused(!focused);
    }

    protected override void Update(GameTime gameTime)
    {
        if (updatesSinceDraw++ == 0) stepStarted = Stopwatch.GetTimestamp();
        // Looked at before anything else: a quit signalled while the game is paused must still end it.
        if (host.QuitRequested) { Exit(); return; }
        if (fullScreenToggleRequested) { fullScreenToggleRequested = false; ToggleFullScreen(); }
        SyncGameView();
        ApplyFrameRate();
        if (Frozen) return;
        bool tracing = StartTrace.Enabled && FramesDrawn == 0;
        if (tracing) StartTrace.Mark("update");
        pacer.Update((float)gameTime.ElapsedGameTime.TotalSeconds);
        if (tracing) StartTrace.Mark("update done");
        if (host.QuitRequested) Exit();
    }

    /// <summary>Paused without running in the background: the game does not step, as an app in the background would not.</summary>
    private bool Frozen => host.IsPaused && !options.RunInBackground;

    protected override void Draw(GameTime gameTime)
    {
        if (FramesDrawn == 0) StartTrace.Mark("draw");
        // Paused, or in lockstep with no new step: show the last frame again (the window may need repainting).
        if (Frozen || !pacer.Draw()) backend?.Render(host.Render.Frame);
        if (FramesDrawn == 0) StartTrace.Mark("draw done");
        // Every presented frame counts toward the frame limit, paused or not: a window that lost its
        // focus (a virtual display's window manager may take it at any time) must still end its run.
        FramesDrawn++;
        bool last = (stopRequested || options.StopAfterFrames > 0 && FramesDrawn >= options.StopAfterFrames)
            && FramesDrawn >= (options.ScreenshotPath is null ? 1 : FirstCapturableFrame);
        if (last && options.ScreenshotPath is { } path) WriteScreenshot(path);
        base.Draw(gameTime);
        if (last || host.QuitRequested) Exit();
    }

    /// <summary>Ends the run after the next presented frame, writing the screenshot if one was asked for, as the frame limit does.</summary>
    public void StopAfterNextFrame() => stopRequested = true;

    protected override void EndDraw()
    {
        base.EndDraw();
        if (TimeToFirstFrame is null)
        {
            TimeToFirstFrame = Stopwatch.GetElapsedTime(startTimestamp);
            StartTrace.Mark("presented");
            IsFixedTimeStep = true;
        }
        FramePresented?.Invoke();
        // Most of the wait for the next step as a sleep rather than the platform loop's spin. Not after
        // catch-up steps: the update began late, so the loop's own wait finds when the next one is due.
        if (IsFixedTimeStep && updatesSinceDraw == 1) FrameWait.BeforeNextStep(stepStarted, TargetElapsedTime);
        updatesSinceDraw = 0;
    }

    private void ApplyFrameRate()
    {
        int fps = host.Clock.TargetFrameRate;
        if (fps == targetFrameRate) return;
        targetFrameRate = fps;
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / (fps > 0 ? fps : 60));
    }

    /// <summary>Fits the game view into the current back buffer and tells the host, renderer and input.</summary>
    private void SyncGameView()
    {
        if (backend is null || input is null) return;
        var pp = GraphicsDevice.PresentationParameters;
        var view = Letterbox.Fit(pp.BackBufferWidth, pp.BackBufferHeight, gameWidth, gameHeight);
        if (view.IsEmpty) return; // minimised: keep the last size
        host.Screen.SetWindowSize(pp.BackBufferWidth, pp.BackBufferHeight);
        backend.GameView = view;
        input.GameView = view;
        host.Screen.SetViewSize(view.Width, view.Height);
        input.Scale = host.Screen.RenderScale;
    }

    /// <summary>
    /// Full screen is a borderless window covering the display. Done by hand rather than by the
    /// platform's desktop full-screen mode, which needs a window manager's help to resize the window.
    /// </summary>
    private void ToggleFullScreen() => SetFullScreen(!fullScreen);

    private void SetFullScreen(bool on)
    {
        if (on == fullScreen) return;
        if (on)
        {
            windowedSize = new Point(Window.ClientBounds.Width, Window.ClientBounds.Height);
            windowedPosition = Window.Position;
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            Window.IsBorderless = true;
            Window.Position = Point.Zero;
            graphics.PreferredBackBufferWidth = mode.Width;
            graphics.PreferredBackBufferHeight = mode.Height;
        }
        else
        {
            Window.IsBorderless = false;
            graphics.PreferredBackBufferWidth = windowedSize.X;
            graphics.PreferredBackBufferHeight = windowedSize.Y;
        }
        graphics.ApplyChanges();
        if (!on) Window.Position = windowedPosition;
        fullScreen = on;
        host.Screen.FullScreen = on;
        SyncGameView();
    }

    private void WriteScreenshot(string path)
    {
        var gd = GraphicsDevice;
        var pp = gd.PresentationParameters;
        var pixels = new Color[pp.BackBufferWidth * pp.BackBufferHeight];
        gd.GetBackBufferData(pixels);
        using var image = new Texture2D(gd, pp.BackBufferWidth, pp.BackBufferHeight);
        image.SetData(pixels);
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        using (var file = File.Create(full)) image.SaveAsPng(file, image.Width, image.Height);
        ScreenshotWritten = full;
    }

    protected override void Dispose(bool disposing)
    {
        // A host still starting elsewhere is not the runner's to touch; one that never came has nothing to let go.
        if (handedOver is null && starting.Host.IsCompletedSuccessfully) host = handedOver = starting.Host.Result;
        if (disposing && handedOver is null) backend?.Dispose();
        if (disposing && handedOver is not null)
        {
            Window.KeyDown -= OnKeyDown;
            // The device closes with the window; let go of our sounds first.
            host.GetSystem<AudioSystem>()?.ReleaseDevice();
            input?.Dispose();
            var rumbleSystem = host.GetSystem<RumbleSystem>();
            if (rumbleSystem?.Device == rumble) { rumbleSystem.Stop(); rumbleSystem.Device = null; }
            backend?.Dispose();
            if (host.Render.Backend == backend) host.Render.Backend = new NullRenderBackend();
            if (host.Input.Source == input) host.Input.Source = new SimulatedInput();
        }
        base.Dispose(disposing);
    }
}
