using System.Collections.Concurrent;

namespace Stickfin.Engine;

/// <summary>
/// A host started on a thread of its own, beside the making of its window: most of a start is the
/// window system's and the device's, on the main thread, and the game's own start runs meanwhile.
/// <see cref="Begin"/> makes and boots the host there, sets it up as the window will find it (its view
/// the window's size, a renderer to come), and steps it through its first update, with no time passed,
/// as a window's first update is, and one frame step: the first scene is loaded and started when the
/// window takes the host (in lockstep, see <see cref="WindowRunnerOptions.LockstepFrameSeconds"/>, it is
/// not stepped: every frame is the window's). What its frames would draw is made ready on the way: the textures a frame
/// shows are handed to the window, whose thread draws them and sends them to its device while it waits
/// for the rest of the start (a thread that would otherwise wait idle); those it has not taken by the
/// hand-over, the start's thread draws after it, from the other end, while the window's first frame
/// sends them (no drawing threads and their memory added).
/// </summary>
/// <remarks>
/// Until <see cref="Host"/> completes, nothing but the start touches the host; its completion is the
/// hand-over, and from then on only the window's thread does. The textures handed over are the only
/// things shared meanwhile, and a texture guards its own pixels.
/// </remarks>
public sealed class WindowStart
{
    private readonly ConcurrentQueue<Texture> found = new();

    private WindowStart(FontLibrary fonts) => Fonts = fonts;

    /// <summary>The started host; a start that failed fails this task (its host shut down first).</summary>
    public Task<GameHost> Host { get; private set; } = null!;

    /// <summary>
    /// The start's thread's whole work: the host, then (after the hand-over) the drawing of what the
    /// window had not taken. A drawing that fails is left to the frame that shows it.
    /// </summary>
    internal Task Finished { get; private set; } = Task.CompletedTask;

    /// <summary>The fonts the start lays the first frame's texts out in: the window must draw with these.</summary>
    public FontLibrary Fonts { get; }

    /// <summary>A start that is already over: the host is ready as it is.</summary>
    public static WindowStart Ready(GameHost host, FontLibrary? fonts = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        return new WindowStart(fonts ?? FontLibrary.Shared) { Host = Task.FromResult(host) };
    }

    /// <summary>Starts <paramref name="start"/>'s host on a thread of its own; see the class.</summary>
    public static WindowStart Begin(Func<GameHost> start, WindowRunnerOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(start);
        var opts = options ?? new WindowRunnerOptions();
        // Taken here, so a shared library is made on this thread; the start only uses it until the hand-over.
        var begun = new WindowStart(opts.Fonts ?? FontLibrary.Shared);
        var handOver = new TaskCompletionSource<GameHost>(TaskCreationOptions.RunContinuationsAsynchronously);
        begun.Host = handOver.Task;
        begun.Finished = Task.Factory.StartNew(() =>
        {
            GameHost host;
            try { host = begun.Run(start, opts); }
            catch (Exception e)
            {
                handOver.SetException(e);
                return;
            }
            // What the window has not taken yet is this thread's to draw (its first frame waits for a
            // drawing under way instead of making its own); the host is the window's from here on.
            var left = new List<Texture>();
            while (begun.found.TryDequeue(out var t)) left.Add(t);
            handOver.SetResult(host);
            DrawLeftOver(left);
        }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        return begun;
    }

    private GameHost Run(Func<GameHost> start, WindowRunnerOptions opts)
    {
        StartTrace.Mark("host start");
        var host = start();
        try
        {
            host.MakeCurrent();
            host.Render.Backend = new DevicePendingBackend(Fonts, found.Enqueue);
            // Full screen takes the display's size, which only the window system knows.
            if (!opts.StartFullScreen)
            {
                int w = Math.Max(1, opts.WindowWidth), h = Math.Max(1, opts.WindowHeight);
                var view = Letterbox.Fit(w, h, host.Options.ScreenWidth, host.Options.ScreenHeight);
                host.Screen.SetWindowSize(w, h);
                if (!view.IsEmpty) host.Screen.SetViewSize(view.Width, view.Height);
            }
            StartTrace.Mark("host booted");
            // In lockstep every frame is the window's to step and draw, as in the headless run replayed.
            if (opts.LockstepFrameSeconds > 0) return host;
            if (!host.QuitRequested) host.Update(0f);
            // The scene just loaded, as a frame would show it before its components start: most of what
            // the first frame draws, found early enough for the window to send it to its device meanwhile.
            if (!host.QuitRequested) host.Render.BuildAndRender();
            StartTrace.Mark("host loaded");
            int fps = host.Clock.TargetFrameRate;
            if (!host.QuitRequested) host.Update(1f / (fps > 0 ? fps : 60));
            // And as it stands now, for what the starts added.
            if (!host.QuitRequested) host.Render.BuildAndRender();
            StartTrace.Mark("host started");
            return host;
        }
        catch
        {
            // Nobody gets this host: it is torn down here, as the window would have at its end.
            try { host.Shutdown(); }
            catch (Exception e) { Log.Exception(e, "Error while quitting a failed start"); }
            host.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Draws the textures the start found and the window had not taken by the hand-over, the last found
    /// first: the window's first frame sends them to its device in the order it draws them, so the two
    /// threads meet rather than follow each other. Those the window has meanwhile are passed over.
    /// </summary>
    private static void DrawLeftOver(List<Texture> left)
    {
        for (int i = left.Count - 1; i >= 0; i--)
        {
            var t = left[i];
            if (t.BackendHandle is not null || t.IsRasterized) continue;
            t.PrepareHere();
            // Sent meanwhile from a drawing of the window's own: this copy is not needed.
            if (t.BackendHandle is not null) t.ReleasePixels();
        }
    }

    /// <summary>
    /// On the window's thread: waits for the host, passing each texture the start's frames draw to
    /// <paramref name="upload"/> (which draws its pixels if need be: a texture guards its own) as it is
    /// found, each once; those found after the last look before the end are left to the first frame.
    /// Throws what a failed start threw.
    /// </summary>
    internal GameHost WaitForHost(Action<Texture> upload)
    {
        var wait = ((IAsyncResult)Host).AsyncWaitHandle;
        while (!Host.IsCompleted)
        {
            if (found.TryDequeue(out var t)) upload(t);
            // Woken at once by the end of the start; now and then for textures found meanwhile.
            else wait.WaitOne(2);
        }
        return Host.GetAwaiter().GetResult();
    }
}
