using Stickfin.Engine;
using Stickfin.Presentation;
using Stickfin.Progress;
using Stickfin.Services;
using Stickfin.Storage;

namespace Stickfin;

/// <summary>
/// The game's in-memory stores of one host: the run cache, the storage files' lists, the progress
/// record, the two dialog queues, the registered singletons, the lent overlay input, the configuration
/// and the replaceable hooks. The static APIs of those classes reach it through the host running on the
/// thread, so two hosts (tests side by side) never share a value; the shipped game has one host. Code that
/// runs with no host at all (tools) shares one detached set.
/// </summary>
internal sealed class GameStores
{
    private static readonly GameStores detached = new();

    /// <summary>Set by the test assembly: there, store access with no host is a mistake that would share state between tests.</summary>
    internal static bool HostRequired { get; set; }

    public static GameStores Current => GameHost.Current is { } host ? Of(host)
        : HostRequired ? throw new InvalidOperationException("The game's stores were used with no GameHost running on this thread.")
        : detached;

    public static GameStores Of(GameHost host) => host.Features.GetOrAdd<GameStores>();

    // LocalCacheManager
    public readonly Dictionary<string, object?> CacheValues = new(StringComparer.Ordinal);

    // VennoxStorageManager
    public readonly Dictionary<string, List<VennoxStorageManager.DataSet>> DataSetMap = new(StringComparer.Ordinal);
    public Func<Stream, Stream>? WriteStreamFilter;

    // GameDataManager and GameData
    public GameData? DataCache;
    public Action<Exception, Exception>? ShowSaveFailedDialog;
    public TimeProvider Clock = TimeProvider.System;

    // Configuration and the cipher made from it
    private GameConfig? config;
    private AesTextCipher? cipher;

    public GameConfig Config
    {
        get => config ??= GameConfig.Shipped;
        set { config = value; cipher = null; }
    }

    public AesTextCipher Cipher
    {
        get => cipher ??= new AesTextCipher(Config.CipherKey);
        set => cipher = value;
    }

    // DialogManager and OverwrapDialogManager
    public readonly DialogQueue<DialogCategory> MainDialogs = new();
    public readonly DialogQueue<OverwrapDialogCategory> OverwrapDialogs = new();

    // GameManager
    public bool FirstCheck = true;

    // SingletonComponent<T>: the registered component per type
    public readonly Dictionary<Type, Component> Singletons = new();

    // OverlayInput
    public GameObject? LentEventSystem;
    public int OverlayUsers;

    // ContinueDialogManager: the open offer
    public ContinueDialogManager? ContinueShowing;

    // PMRewardAd
    public PMRewardAd? RewardAd;

    // Screen adaptation and device utilities
    public bool ResolutionRateLoaded;
    public Presentation.ScreenRotateState RotateState;
    public bool ManualRotation;
    public DeviceOrientation RequestedOrientation;

    // MenuNavigator: the last frame the round claimed the keys and stick for aiming
    public long MenuClaimedFrame = long.MinValue / 2;

    // AnalyticsService and AnalyticsManager
    public Action<PlumoraDesignEvent>? DesignEventSink;
    public readonly Dictionary<string, object?> AnalyticsParameters = new(StringComparer.Ordinal);
}
