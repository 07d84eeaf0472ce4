using System.Diagnostics;
using System.Text;
using Stickfin.Engine;

namespace Stickfin.Services;

/// <summary>
/// Sends a notification through the desktop's notification service (the freedesktop notifications
/// interface on the session bus), with `notify-send`, or with `gdbus` where that is missing. Programs are
/// started with argument lists, never a shell. Where neither works (no program, no session bus, no
/// notification daemon, not Linux), one line is logged and later sends are skipped quietly.
/// </summary>
public sealed class FreedesktopNotificationSender : INotificationSender
{
    public const string AppName = "Stickfin";
    private const int TimeoutMilliseconds = 10000;
    private const int WaitForExitMilliseconds = 5000;

    private readonly Func<ProcessStartInfo, int?> run;
    private volatile bool unavailable;

    /// <param name="run">Starts a program and returns its exit code (null when it could not be started or did not finish).</param>
    public FreedesktopNotificationSender(Func<ProcessStartInfo, int?>? run = null) => this.run = run ?? Run;

    public bool Send(string title, string message)
    {
        if (unavailable) return false;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            GiveUp("desktop notifications are sent only on Linux");
            return false;
        }
        if (run(NotifySend(title, message)) == 0) return true;
        if (run(Gdbus(title, message)) == 0) return true;
        GiveUp("no notification service answered (neither notify-send nor gdbus reached one)");
        return false;
    }

    private void GiveUp(string why)
    {
        if (unavailable) return;
        unavailable = true;
        Log.Warning($"Notifications are off: {why}.");
    }

    public static ProcessStartInfo NotifySend(string title, string message)
    {
        var psi = new ProcessStartInfo("notify-send");
        psi.ArgumentList.Add("--app-name=" + AppName);
        psi.ArgumentList.Add("--expire-time=" + TimeoutMilliseconds);
        psi.ArgumentList.Add("--");
        psi.ArgumentList.Add(title);
        psi.ArgumentList.Add(message);
        return Quiet(psi);
    }

    /// <summary>The Notify call itself; the texts go in as quoted variant strings so nothing in them is read as syntax.</summary>
    public static ProcessStartInfo Gdbus(string title, string message)
    {
        var psi = new ProcessStartInfo("gdbus");
        foreach (var a in new[]
        {
            "call", "--session", "--dest", "org.freedesktop.Notifications", "--object-path", "/org/freedesktop/Notifications",
            "--method", "org.freedesktop.Notifications.Notify",
            VariantString(AppName), "0", VariantString(""), VariantString(title), VariantString(message), "[]", "{}", TimeoutMilliseconds.ToString(System.Globalization.CultureInfo.InvariantCulture),
        }) psi.ArgumentList.Add(a);
        return Quiet(psi);
    }

    /// <summary>A text as a GVariant string literal.</summary>
    public static string VariantString(string text)
    {
        var sb = new StringBuilder(text.Length + 2).Append('"');
        foreach (char c in text)
        {
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    if (char.IsControl(c)) sb.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
        return sb.Append('"').ToString();
    }

    private static ProcessStartInfo Quiet(ProcessStartInfo psi)
    {
        psi.UseShellExecute = false;
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        psi.RedirectStandardInput = true;
        return psi;
    }

    private static int? Run(ProcessStartInfo psi)
    {
        try
        {
            using var p = Process.Start(psi);
            if (p is null) return null;
            p.StandardInput.Close();
            var output = p.StandardOutput.ReadToEndAsync();
            var error = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(WaitForExitMilliseconds))
            {
                try { p.Kill(); } catch (InvalidOperationException) { }
                return null;
            }
            if (p.ExitCode == 0) Log.Info($"Notification sent with {psi.FileName}: {output.Result.Trim()}");
            return p.ExitCode;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null; // not installed
        }
    }
}
