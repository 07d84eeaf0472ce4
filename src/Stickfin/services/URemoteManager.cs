using Stickfin.Engine;
using Stickfin.Presentation;

namespace Stickfin.Services;

/// <summary>
/// Values the remote settings can change while the game runs: the latest app version and two ad-pacing
/// numbers. They hold their defaults until the first update arrives, and every update reads all three.
/// </summary>
public sealed class URemoteManager : SingletonComponent<URemoteManager>
{
    public const string DEFAULT_VERSION_CODE = "0.1.0";
    public const int DEFAULT_AD_INTERVAL = 30;
    public const int DEFAULT_AD_SKIP = 2;

    public const string VersionCodeAndroidKey = "app_version_android";
    public const string AdIntervalKey = "ad_interval";
    public const string AdSkipKey = "ad_skip";

    public string remoteVersionCodeAndroid = DEFAULT_VERSION_CODE;
    public string remoteVersionCodeIOS = DEFAULT_VERSION_CODE;
    public int remoteAdInterval = DEFAULT_AD_INTERVAL;
    public int remoteAdSkip = DEFAULT_AD_SKIP;

    private RemoteSettingsService? service;

    /// <summary>Raised after an update has been read into the fields.</summary>
    public event Action? RemoteUpdated;

    public RemoteSettingsService? Service => service;

    protected override void Awake()
    {
        if (CheckInstance()) return;
        service = new RemoteSettingsService(Application.PersistentDataPath);
        GameHost.Current?.DisposeWithHost(service);
    }

    protected override void Start()
    {
        if (service is not null) service.Updated += HandleRemoteUpdate;
    }

    protected override void Update() => service?.Poll();

    public string GetRemoteVersionCode() => remoteVersionCodeAndroid;
    public int GetRemoteAdInterval() => remoteAdInterval;
    public int GetRemoteAdSkip() => remoteAdSkip;

    public void HandleRemoteUpdate()
    {
        if (service is null) return;
        remoteVersionCodeAndroid = service.GetString(VersionCodeAndroidKey, DEFAULT_VERSION_CODE);
        remoteAdInterval = service.GetInt(AdIntervalKey, DEFAULT_AD_INTERVAL);
        remoteAdSkip = service.GetInt(AdSkipKey, DEFAULT_AD_SKIP);
        RemoteUpdated?.Invoke();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        service?.Dispose();
        service = null;
    }
}
