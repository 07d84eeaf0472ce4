namespace Stickfin.Services;

/// <summary>Puts one notification on the desktop now; false when there is no notification service to take it.</summary>
public interface INotificationSender
{
    bool Send(string title, string message);
}
