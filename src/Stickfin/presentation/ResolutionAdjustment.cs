using System.Diagnostics;
using Stickfin.Engine;
using Stickfin.Storage;

namespace Stickfin.Presentation;

/// <summary>
/// Lowers the game view's rendering resolution on a machine that cannot keep up. After a settling time
/// it measures a run of frames; if their upper median is slower than 50 frames per second, leaving the
/// scene caps the resolution at 80 % per side of what it was (compounding, never below half the first
/// size seen in the run) and stores the rate for later runs. The cap is in pixels, so a window made
/// smaller than the cap renders at its full size again.
/// </summary>
public sealed class ResolutionAdjustment : Component
{
    public const string SavedRateTag = "SavedRate";
    public const string DefaultScreenHalfHeightTag = "DefaultScreenHalfHeight";
    public const string DefaultScreenHalfWidthTag = "DefaultScreenHalfWidth";
    public const float SlowFramesPerSecond = 50f;
    public const float DownRate = 0.8f;

    public bool isLoadOnly;
    public float offsetTime = 2f;
    public int measurementFrameCount = 90;
    public bool downResolution;

    /// <summary>The stored rate was applied in this run.</summary>
    public static bool isLoadedRate { get => GameStores.Current.ResolutionRateLoaded; set => GameStores.Current.ResolutionRateLoaded = value; }

    private float[]? frameTimes;
    private long lastTimestamp;

    /// <summary>
    /// Seconds the last frame took on the wall clock. A window steps with a fixed frame time however long
    /// frames really take, so the game's own delta cannot tell a slow machine; tests give frame times here.
    /// </summary>
    public Func<float>? FrameTimeSource { get; set; }

    public bool IsMeasuring { get; private set; }
    public float? MeasuredFrameTime { get; private set; }

    protected override void Start()
    {
        if (!LocalCacheManager.Exists(DefaultScreenHalfHeightTag))
        {
            LocalCacheManager.Save(DefaultScreenHalfHeightTag, Screen.Height / 2);
            LocalCacheManager.Save(DefaultScreenHalfWidthTag, Screen.Width / 2);
        }
        if (isLoadOnly) return;
        LoadAndChangeResolution();
        // A headless run draws nothing, so its frame times say nothing about drawing.
        bool draws = FrameTimeSource is not null || Host.Render.Backend is not NullRenderBackend;
        if (draws && LocalCacheManager.Load(DefaultScreenHalfHeightTag, 0) < Screen.Height)
        {
            frameTimes ??= new float[Math.Max(1, measurementFrameCount)];
            StartRoutine(Measure());
        }
    }

    public void LoadAndChangeResolution()
    {
        if (isLoadedRate || !VennoxStorageManager.Exists(VennoxStorageFilename.Settings_Data, SavedRateTag)) return;
        ChangeResolution(VennoxStorageManager.LoadOrDefault(VennoxStorageFilename.Settings_Data, SavedRateTag, 1f));
        isLoadedRate = true;
    }

    /// <summary>Caps the rendering resolution at <paramref name="rate"/> of the current one, not below the run's half-size floor.</summary>
    public static void ChangeResolution(float rate)
    {
        if (!float.IsFinite(rate) || rate <= 0) return;
        int height = Math.Max((int)(Screen.Height * rate), LocalCacheManager.Load(DefaultScreenHalfHeightTag, 0));
        int width = Math.Max((int)(Screen.Width * rate), LocalCacheManager.Load(DefaultScreenHalfWidthTag, 0));
        var host = GameHost.Current;
        if (host is null) return;
        host.Screen.SetResolution(width, height);
        Log.Info($"Rendering resolution capped at {width}x{height}.");
    }

    private IEnumerator<Wait> Measure()
    {
        // There is no splash screen on the desktop to wait for.
        yield return Wait.ForSeconds(offsetTime);
        IsMeasuring = true;
        var times = frameTimes!;
        lastTimestamp = Stopwatch.GetTimestamp();
        for (int i = 0; i < times.Length; i++)
        {
            yield return Wait.NextFrame;
            long now = Stopwatch.GetTimestamp();
            times[i] = FrameTimeSource?.Invoke() ?? (float)Stopwatch.GetElapsedTime(lastTimestamp, now).TotalSeconds;
            lastTimestamp = now;
        }
        IsMeasuring = false;
        Array.Sort(times);
        float median = times[times.Length / 2];
        MeasuredFrameTime = median;
        if (median > 0 && 1f / median < SlowFramesPerSecond) downResolution = true;
    }

    protected override void OnDestroy()
    {
        if (isLoadOnly)
        {
            LoadAndChangeResolution();
            return;
        }
        if (!downResolution) return;
        ChangeResolution(DownRate);
        // The stored rate now matches what is shown; applying it again at the next scene would count it twice.
        isLoadedRate = true;
        float saved = VennoxStorageManager.LoadOrDefault(VennoxStorageFilename.Settings_Data, SavedRateTag, 1f);
        try
        {
            VennoxStorageManager.Save(VennoxStorageFilename.Settings_Data, SavedRateTag, saved * DownRate);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not store the rendering rate: {e.Message}");
        }
    }
}
