namespace Stickfin.Services;

/// <summary>The platform's local notifications: a channel, notifications shown at a set time, and cancelling them all.</summary>
public interface ILocalNotificationService
{
    void RegisterChannel(string id, string name, string description);
    /// <summary>Shows the notification at <paramref name="fireTimeLocal"/> (device local time), on the channel.</summary>
    void Schedule(string channelId, DateTime fireTimeLocal, string title, string text);
    void CancelAll();
}
