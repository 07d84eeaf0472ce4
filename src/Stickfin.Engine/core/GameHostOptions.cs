namespace Stickfin.Engine;

public sealed class GameHostOptions
{
    public int ScreenWidth { get; init; } = 540;
    public int ScreenHeight { get; init; } = 960;
    public IInputSource? Input { get; init; }
    public IRenderBackend? Backend { get; init; }
    /// <summary>Where sound goes; none is the silent backend, so a headless host never opens a device.</summary>
    public IAudioBackend? Audio { get; init; }
    /// <summary>Throw component errors out of the frame instead of logging them (tests want to see them).</summary>
    public bool RethrowErrors { get; init; }
    /// <summary>
    /// This host's folder for saves, preferences and logs; none uses the process default
    /// (STICKFIN_DATA_DIR, else the per-user folder).
    /// </summary>
    public string? DataPath { get; init; }
}
