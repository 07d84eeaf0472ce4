using Stickfin.Engine;

namespace Stickfin.Services;

/// <summary>
/// Local notifications on the desktop: each scheduled one waits on a timer while the game runs (it
/// keeps running while minimised) and is handed to the desktop's notification service when due.
/// Cancelling stops every pending timer. A notification still pending when the game exits is dropped.
/// </summary>
public sealed class DesktopNotificationService : ILocalNotificationService, IDisposable
{
    private readonly object gate = new();
    private readonly List<Timer> pending = new();
    private readonly INotificationSender sender;
    private readonly Func<DateTime> localNow;
    private readonly HashSet<string> channels = new(StringComparer.Ordinal);

    public DesktopNotificationService(INotificationSender sender, Func<DateTime>? localNow = null)
    {
        this.sender = sender ?? throw new ArgumentNullException(nameof(sender));
        this.localNow = localNow ?? (static () => DateTime.Now);
    }

    public int PendingCount { get { lock (gate) return pending.Count; } }

    public void RegisterChannel(string id, string name, string description)
    {
        lock (gate) channels.Add(id);
    }

    public void Schedule(string channelId, DateTime fireTimeLocal, string title, string text)
    {
        lock (gate)
        {
            if (!channels.Contains(channelId))
            {
                Log.Warning($"Notification on unknown channel \"{channelId}\" dropped.");
                return;
            }
        }
        var due = fireTimeLocal - localNow();
        if (due < TimeSpan.Zero) due = TimeSpan.Zero;
        // Timers wait at most about 49 days; a reminder is never that far off.
        if (due.TotalMilliseconds > uint.MaxValue - 1) due = TimeSpan.FromMilliseconds(uint.MaxValue - 1);
        Timer? timer = null;
        timer = new Timer(_ =>
        {
            lock (gate)
            {
                if (!pending.Remove(timer!)) return; // cancelled meanwhile
            }
            timer!.Dispose();
            Deliver(title, text);
        });
        lock (gate) pending.Add(timer);
        timer.Change(due, Timeout.InfiniteTimeSpan);
    }

    private void Deliver(string title, string text)
    {
        try { sender.Send(title, text); }
        catch (Exception e)
        {
            // On a timer thread: nothing may escape it.
            Log.Warning($"Could not show the notification: {e.Message}");
        }
    }

    public void CancelAll()
    {
        Timer[] timers;
        lock (gate)
        {
            timers = pending.ToArray();
            pending.Clear();
        }
        foreach (var t in timers) t.Dispose();
    }

    public void Dispose() => CancelAll();
}
