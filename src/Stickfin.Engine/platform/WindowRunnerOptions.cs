namespace Stickfin.Engine;

public sealed class WindowRunnerOptions
{
    public string Title { get; init; } = "Stickfin";
    /// <summary>Client size of the window at start; the game view is letterboxed into whatever size it gets.</summary>
    public int WindowWidth { get; init; } = 540;
    public int WindowHeight { get; init; } = 960;
    public bool StartFullScreen { get; init; }
    /// <summary>Stop after this many drawn frames; 0 runs until the game quits or the window closes.</summary>
    public int StopAfterFrames { get; init; }
    /// <summary>Write the back buffer of the last frame to this PNG file (with <see cref="StopAfterFrames"/>).</summary>
    public string? ScreenshotPath { get; init; }
    /// <summary>Keep stepping the game while the window is minimised or unfocused (it is paused either way).</summary>
    public bool RunInBackground { get; init; }
    public FontLibrary? Fonts { get; init; }
    /// <summary>
    /// When above zero, every drawn frame steps the game once by exactly this many seconds, whatever the
    /// clock does, so inputs replayed by frame play out as in the headless run that recorded them; a slow
    /// machine plays slower instead of catching up. Zero (the game) steps in real time.
    /// </summary>
    public float LockstepFrameSeconds { get; init; }
}
