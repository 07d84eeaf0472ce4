using Stickfin.Engine;
using Stickfin.Presentation;

namespace Stickfin.Services;

/// <summary>
/// The publisher's manager object, created at start-up and kept across scene loads. It owns the ad
/// provider, the overlay canvas the local provider draws on, and the settings file with the online
/// parameters, which is read again whenever it changes on disk.
/// </summary>
public sealed class PlumoraManager : SingletonComponent<PlumoraManager>
{
    /// <summary>Above the game's dialogs, under the screen fades.</summary>
    public int overlaySortingOrder = 900;

    private AdSettings settings = AdSettings.Defaults;
    private DateTime settingsStamp = DateTime.MinValue;
    private long settingsLength = -1;
    private Canvas? overlayCanvas;
    private IAdProvider? provider;

    /// <summary>The network ads come from; set another to swap the local stand-in for a real one.</summary>
    public IAdProvider Provider
    {
        get => provider ??= new LocalAdProvider(this);
        set => provider = value ?? throw new ArgumentNullException(nameof(value));
    }

    public AdSettings Settings
    {
        get
        {
            RefreshSettings();
            return settings;
        }
    }

    /// <summary>The canvas service overlays are built on, made on first use as a child of the manager.</summary>
    public Canvas OverlayCanvas
    {
        get
        {
            if (overlayCanvas is { IsDestroyed: false }) return overlayCanvas;
            overlayCanvas = OverlayKit.Canvas("PlumoraCanvas", Transform, overlaySortingOrder);
            return overlayCanvas;
        }
    }

    protected override void Awake()
    {
        if (CheckInstance()) return;
        RefreshSettings();
    }

    private void RefreshSettings()
    {
        string path = AdSettings.FilePath;
        DateTime stamp;
        long length;
        try
        {
            var info = new FileInfo(path);
            stamp = info.Exists ? info.LastWriteTimeUtc : DateTime.MinValue;
            length = info.Exists ? info.Length : -1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stamp = DateTime.MinValue;
            length = -1;
        }
        if (stamp == settingsStamp && length == settingsLength) return;
        settingsStamp = stamp;
        settingsLength = length;
        settings = AdSettings.Load(path);
    }
}
