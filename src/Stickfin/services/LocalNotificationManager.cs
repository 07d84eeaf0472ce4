/*
 * Keeps one reminder pending while the player is away, driven by the application's pause events.
 * Awake notes the start time and registers the channel, and Start enables the manager, clearing
 * old reminders if a save exists. A pause leads to SetNotification, which picks the text and hands
 * it to SendLocalNotification; the matching resume restarts the clock and cancels. The time since
 * beginTime sets how far ahead the reminder fires, and isEnable guards both setting and
 * cancelling.
 */
using Stickfin.Engine;
using Stickfin.Presentation;
using Stickfin.Progress;
using Stickfin.Storage;

namespace Stickfin.Services;

/// <summary>
/// One reminder while the game is away: each time it goes to the background a notification is set for
/// about a day after the player last came back, naming the avatar the next daily login unlocks when
/// there is one; coming back cancels it.
/// </summary>
public sealed class LocalNotificationManager : SingletonComponent<LocalNotificationManager>
{
    public const int NotificationTitleStringId = 1000;
    public const int NotificationRecall1StringId = 1002;
    public const int NotificationComebackBonusStringId = 1003;
    public const string ChannelId = "vennox-tandrel-notification";
    public const string ChannelName = "VENNOX Tandrel Channel";
    public const string ChannelDescription = "VENNOX Quillon Channel notifications";
    public const int OneDayInterval = 86400;
    public const int Delay = 5;

    public DateTime beginTime;
    public bool isEnable;
    public bool isPause;

    private ILocalNotificationService? service;
    /// <summary>
    /// Set only when the getter below creates the default service, so OnDestroy disposes that one
    /// and leaves a service assigned from outside to its owner.
    /// </summary>
    private DesktopNotificationService? ownService;

    /// <summary>The platform's notifications; the desktop service unless replaced (tests record instead).</summary>
    public ILocalNotificationService Service
    {
        get => service ??= ownService = new DesktopNotificationService(new FreedesktopNotificationSender());
        set
        {
            service = value ?? throw new ArgumentNullException(nameof(value));
            service.RegisterChannel(ChannelId, ChannelName, ChannelDescription);
        }
    }

    /// <summary>
    /// Must not return a time of kind Local, which ConvertTimeFromUtc rejects with an exception.
    /// </summary>
    public Func<DateTime> UtcNow { get; set; } = static () => DateTime.UtcNow;

    /// <summary>The time zone local fire times are given in.</summary>
    public TimeZoneInfo LocalZone { get; set; } = TimeZoneInfo.Local;

    /// <summary>
    /// Seconds from now to five seconds short of a day after beginTime: 600 seconds into a session
    /// it gives 86400 - 600 - 5 = 85795.
    /// </summary>
    public int FirstDayInterval => OneDayInterval - (int)(UtcNow() - beginTime).TotalSeconds - Delay;

    protected override void Awake()
    {
        if (CheckInstance()) return;
        beginTime = UtcNow();
        Service.RegisterChannel(ChannelId, ChannelName, ChannelDescription);
    }

    protected override void Start()
    {
        if (!GameDataManager.ExistsGameData())
        {
            // With no save yet, the manager is enabled without cancelling anything.
            isEnable = true;
            return;
        }
        Enable();
    }

    public void Enable()
    {
        // Set before the cancel, which does nothing while the flag is false.
        isEnable = true;
        CancelAllNotifications();
    }

    public void CancelAllNotifications()
    {
        if (isEnable) Service.CancelAll();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!GameDataManager.ExistsGameData()) return;
        if (paused)
        {
            isPause = true;
            SetNotification();
        }
        else if (isPause)
        {
            // Only a resume that follows a pause handled here counts; the new beginTime makes the
            // next reminder run from this return.
            isPause = false;
            beginTime = UtcNow();
            CancelAllNotifications();
        }
    }

    public void SetNotification()
    {
        if (!isEnable || !GameDataManager.IsLoaded) return;
        // The setting defaults to true, so a player who has never touched it gets reminders.
        if (!VennoxStorageManager.LoadOrDefault(VennoxStorageFilename.Settings_Data, Const.LocalNotificationTag, true)) return;

        string title = Presentation.LanguageManager.WordUI(NotificationTitleStringId);
        int trigger = FirstDayInterval;
        var data = GameDataManager.GameData;
        // The count the next daily login will reach: after 6 logins, the loop looks for an avatar
        // whose value is 7.
        int n = data.dailyLoginCount + 1;
        AvatarData? next = null;
        var tables = SpreadsheetDataManager.Instance;
        if (tables is not null)
        {
            foreach (var row in tables.GetBaseDataList<AvatarData>(Const.AvatarDataSheet))
            {
                // The first row in sheet order wins, and avatars the player already owns are
                // passed over.
                if (row.AcquisitionCondition == AcquisitionCondition.PlayDays && row.value == n && !data.HasAvatar(row))
                {
                    next = row;
                    break;
                }
            }
        }
        // The bonus text has a placeholder for the avatar's name; without a match, or without
        // loaded tables, the general recall text is used.
        string message = next is not null
            ? string.Format(System.Globalization.CultureInfo.InvariantCulture, Presentation.LanguageManager.WordUI(NotificationComebackBonusStringId), Presentation.LanguageManager.Word(next.nameId))
            : Presentation.LanguageManager.WordUI(NotificationRecall1StringId);
        SendLocalNotification(trigger, title, message, (int)(next is not null ? NotificationType.ComebackBonus : NotificationType.Recall1));
    }

    /// <summary>Sends one notification firing at local time now plus <paramref name="triggerInSeconds"/>; <paramref name="id"/> is not used.</summary>
    public void SendLocalNotification(int triggerInSeconds, string title, string message, int id)
    {
        var fire = TimeZoneInfo.ConvertTimeFromUtc(UtcNow(), LocalZone).AddSeconds(triggerInSeconds);
        Service.Schedule(ChannelId, fire, title, message);
        Log.Info($"Reminder set for {fire:yyyy-MM-dd HH:mm:ss} local time.");
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        ownService?.Dispose();
    }
}
