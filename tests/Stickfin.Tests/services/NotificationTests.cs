/*
 * Covers the come-back reminder from the decision to schedule it down to the command that displays
 * it. The manager tests swap in a recording service and a clock they move by hand, then pause and
 * resume the host, since pausing schedules the reminder and resuming cancels it. The desktop tests
 * run the real timer service with a fake sender. The sender tests replace process starting with a
 * delegate, so they inspect the command lines without showing anything.
 */
using System.Diagnostics;
using Stickfin.Engine;
using Stickfin.Progress;
using Stickfin.Services;
using Stickfin.Storage;

namespace Stickfin.Tests.Services;

/// <summary>Records what would be shown instead of showing it.</summary>
public sealed class RecordingNotificationService : ILocalNotificationService
{
    public readonly List<string> Channels = new();
    public readonly List<(string Channel, DateTime Fire, string Title, string Text)> Scheduled = new();
    public int Cancels;

    public void RegisterChannel(string id, string name, string description) => Channels.Add($"{id}|{name}|{description}");
    public void Schedule(string channelId, DateTime fireTimeLocal, string title, string text) => Scheduled.Add((channelId, fireTimeLocal, title, text));
    /// <summary>
    /// Clearing the list makes Scheduled hold only what is still outstanding, while Cancels keeps
    /// the running count.
    /// </summary>
    public void CancelAll() { Cancels++; Scheduled.Clear(); }
}

public sealed class LocalNotificationManagerTests : IDisposable
{
    private readonly GameTestHost game = new();
    private readonly RecordingNotificationService recorder = new();
    private readonly LocalNotificationManager manager;
    private DateTime now = new(2026, 3, 2, 10, 0, 0, DateTimeKind.Utc);

    public LocalNotificationManagerTests()
    {
        // The expected texts are English. The override is static, so Dispose must set it back to
        // null or it would reach other tests.
        Application.LanguageOverride = SystemLanguage.English;
        manager = LocalNotificationManager.Instance!;
        manager.Service = recorder;
        // The lambda reads the field on each call, so a test moves time simply by assigning now.
        manager.UtcNow = () => now;
        // With UTC as the local zone, fire times can be compared with the clock without any
        // offset.
        manager.LocalZone = TimeZoneInfo.Utc;
    }

    public void Dispose()
    {
        Application.LanguageOverride = null;
        game.Dispose();
    }

    /// <summary>
    /// Changes the live game data and saves it, because nothing is scheduled until a saved record
    /// exists. The same object is returned, so edits made after the save are still seen by the
    /// manager.
    /// </summary>
    private GameData SavedRecord(int dailyLoginCount)
    {
        var data = GameDataManager.GameData;
        data.dailyLoginCount = dailyLoginCount;
        GameDataManager.SaveGameData();
        Assert.True(GameDataManager.ExistsGameData());
        return data;
    }

    [Fact]
    public void The_reminder_fires_a_day_after_the_last_return_less_the_delay()
    {
        SavedRecord(1);
        // Opened at 10:00, sent to the background at 10:30.
        manager.beginTime = now;
        now = now.AddMinutes(30);
        game.Host.SetPaused(true);
        var n = Assert.Single(recorder.Scheduled);
        // The day is counted from 10:00, when the game was opened: 86400 less 1800 seconds of play
        // less 5 is 84595 seconds, which added to 10:30:00 gives 09:59:55 the next day.
        Assert.Equal(new DateTime(2026, 3, 3, 9, 59, 55), n.Fire);
        Assert.Equal(LocalNotificationManager.ChannelId, n.Channel);
        Assert.Equal("Stickfin", n.Title);
        Assert.Equal(86400 - 1800 - 5, manager.FirstDayInterval);
        Assert.Contains("vennox-tandrel-notification|VENNOX Tandrel Channel|VENNOX Quillon Channel notifications", recorder.Channels);
    }

    [Fact]
    public void Coming_back_cancels_it_and_restarts_the_day()
    {
        SavedRecord(1);
        game.Host.SetPaused(true);
        Assert.Single(recorder.Scheduled);
        now = now.AddHours(3);
        // Taken as a baseline, so only the cancel made by the resume is counted.
        int cancels = recorder.Cancels;
        game.Host.SetPaused(false);
        Assert.Empty(recorder.Scheduled);
        Assert.Equal(cancels + 1, recorder.Cancels);
        Assert.Equal(now, manager.beginTime);
        Assert.False(manager.isPause);
    }

    /// <summary>
    /// The count is of logins already made, so the text concerns the next one: 1 leads to Mackerel,
    /// 2 to Sardine and 13 to Sunfish. After 3 no avatar is due, so the general text is used, as it
    /// is when the avatar is already owned.
    /// </summary>
    public static TheoryData<int, bool, string> Messages => new()
    {
        // daily logins so far, owns the avatar the next login unlocks → text
        { 2, false, "Play today to get Sardine!" },
        { 2, true, "Your fish misses you! Come back and fling it farther." },
        { 1, false, "Play today to get Mackerel!" },
        { 3, false, "Your fish misses you! Come back and fling it farther." },
        { 13, false, "Play today to get Sunfish!" },
    };

    [Theory, MemberData(nameof(Messages))]
    public void The_text_names_the_avatar_the_next_daily_login_unlocks(int dailyLogins, bool owned, string text)
    {
        var data = SavedRecord(dailyLogins);
        // These ids mirror the avatars in the table above. The 3 row also uses 12, which shows
        // that lacking some avatar is not enough to have it named.
        var next = AvatarData.Find(dailyLogins switch { 1 => 11, 2 => 12, 13 => 16, _ => 12 })!;
        // Removing first and adding back on demand makes ownership depend on the row alone,
        // whatever the record held.
        data.avatarIdList.Remove(next.id);
        if (owned) data.avatarIdList.Add(next.id);
        game.Host.SetPaused(true);
        Assert.Equal(text, Assert.Single(recorder.Scheduled).Text);
    }

    [Fact]
    public void On_first_launch_or_with_reminders_switched_off_nothing_is_scheduled()
    {
        // A fresh data folder: no progress record yet (the storage's memory may still hold another test's).
        VennoxStorageManager.Reset();
        Assert.False(GameDataManager.ExistsGameData());
        game.Host.SetPaused(true);
        game.Host.SetPaused(false);
        Assert.Empty(recorder.Scheduled);

        SavedRecord(1);
        // A record now exists, so the switched-off setting is the only thing left to stop the
        // reminder.
        VennoxStorageManager.Save(VennoxStorageFilename.Settings_Data, Const.LocalNotificationTag, false);
        game.Host.SetPaused(true);
        Assert.Empty(recorder.Scheduled);
    }
}

public sealed class DesktopNotificationTests
{
    /// <summary>
    /// Sends arrive on timer threads while the test thread polls Count, so both take the lock.
    /// </summary>
    private sealed class FakeSender : INotificationSender
    {
        public readonly List<string> Sent = new();
        public bool Send(string title, string message) { lock (Sent) Sent.Add(title + ": " + message); return true; }
        public int Count { get { lock (Sent) return Sent.Count; } }
    }

    [Fact]
    public void A_due_notification_is_sent_and_a_cancelled_one_never_is()
    {
        var sender = new FakeSender();
        var now = new DateTime(2026, 1, 1, 12, 0, 0);
        // The clock given to the service stands still, so each delay is the plain difference from
        // now: 30 milliseconds, overdue, or 20 hours.
        using var service = new DesktopNotificationService(sender, () => now);
        service.RegisterChannel("c", "C", "");
        service.Schedule("c", now.AddMilliseconds(30), "T", "due");
        service.Schedule("c", now.AddSeconds(-5), "T", "overdue");
        service.Schedule("c", now.AddHours(20), "T", "later");
        // A channel that was never registered drops the notification: it is neither sent nor
        // counted as pending.
        service.Schedule("unknown", now, "T", "no channel");
        var wait = Stopwatch.StartNew();
        while (sender.Count < 2 && wait.ElapsedMilliseconds < 20_000) Thread.Sleep(5); // timers on a loaded thread pool can be late
        // The two sends may finish in either order, so they are sorted before comparing.
        Assert.Equal(["T: due", "T: overdue"], sender.Sent.Order());
        Assert.Equal(1, service.PendingCount);

        service.Schedule("c", now.AddMilliseconds(100), "T", "cancelled");
        service.CancelAll();
        Assert.Equal(0, service.PendingCount);
        // Waits well past the 100 millisecond due time, so a timer that survived the cancel would
        // have raised the count to 3.
        Thread.Sleep(300);
        Assert.Equal(2, sender.Count);
    }

    [Fact]
    public void The_texts_go_to_notify_send_as_single_arguments()
    {
        var runs = new List<ProcessStartInfo>();
        var sender = new FreedesktopNotificationSender(psi => { runs.Add(psi); return 0; });
        if (!OperatingSystem.IsLinux()) return;
        Assert.True(sender.Send("Stick \"fin\"", "$(rm -rf ~); `x` 'y'"));
        var run = Assert.Single(runs);
        Assert.Equal("notify-send", run.FileName);
        Assert.False(run.UseShellExecute);
        // Each text stays one argument and no shell is started, so quotes, backticks and $( )
        // arrive literally. The double dash ends the options, so a title beginning with a dash is
        // still read as text.
        Assert.Equal(["--app-name=Stickfin", "--expire-time=10000", "--", "Stick \"fin\"", "$(rm -rf ~); `x` 'y'"], run.ArgumentList);
    }

    [Fact]
    public void Without_notify_send_gdbus_calls_the_service_and_without_either_it_logs_once()
    {
        if (!OperatingSystem.IsLinux()) return;
        var runs = new List<ProcessStartInfo>();
        // The delegate returns an exit code, or null for a program that could not be started,
        // which makes the sender move on to gdbus.
        var gdbus = new FreedesktopNotificationSender(psi => { runs.Add(psi); return psi.FileName == "gdbus" ? 0 : null; });
        Assert.True(gdbus.Send("Title", "Line \"one\"\nback\\slash"));
        Assert.Equal(["notify-send", "gdbus"], runs.Select(r => r.FileName));
        // Here the texts are written as quoted literals: a quote gains a backslash, a line break
        // becomes \n and a backslash is doubled.
        Assert.Equal(
            ["call", "--session", "--dest", "org.freedesktop.Notifications", "--object-path", "/org/freedesktop/Notifications",
             "--method", "org.freedesktop.Notifications.Notify", "\"Stickfin\"", "0", "\"\"", "\"Title\"", "\"Line \\\"one\\\"\\nback\\\\slash\"", "[]", "{}", "10000"],
            runs[1].ArgumentList);

        var warnings = new List<string>();
        void OnLog(LogLevel level, string m) { if (level == LogLevel.Warning && m.StartsWith("Notifications are off", StringComparison.Ordinal)) lock (warnings) warnings.Add(m); }
        Log.Message += OnLog;
        try
        {
            runs.Clear();
            var none = new FreedesktopNotificationSender(psi => { runs.Add(psi); return psi.FileName == "gdbus" ? 1 : null; });
            Assert.False(none.Send("a", "b"));
            Assert.False(none.Send("a", "b"));
            // The first send tries both programs and the second tries none, so the sender
            // remembers that neither works and warns once.
            Assert.Equal(2, runs.Count);
            Assert.Single(warnings);
        }
        finally { Log.Message -= OnLog; }
    }
}
