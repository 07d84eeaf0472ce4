using System.Net;
using System.Net.Sockets;
using Stickfin.Engine;
using Stickfin.Presentation;
using Stickfin.Services;

namespace Stickfin.Bench;

/// <summary>
/// The device services' share of a steady title frame (network time with a request waiting on a silent
/// loopback server, remote settings, notifications, vibration, screenshots, sharing, touch effect, menu
/// picking, screen adaptation): frames with them on against frames with them off, and what they allocate.
/// </summary>
public static class DeviceServicesBench
{
    public static BenchResult Run()
    {
        Application.SetDataPath(BenchHost.TempDataFolder());
        using var host = StickfinApp.CreateHost();
        StickfinApp.Boot(host);
        host.StepFrames(10);

        // A server on loopback that never answers: the validator polls its request every frame.
        using var silent = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        var validator = TimeValidator.Instance!;
        validator.ServerSource = () => ["silent.invalid"];
        validator.Resolver = _ => [IPAddress.Loopback];
        validator.Port = ((IPEndPoint)silent.Client.LocalEndPoint!).Port;
        validator.IsNetworkAvailable = () => true;
        validator.firstTimeoutMilliseconds = 600_000;
        validator.BeginValidation();
        // Vibration plays to a pad that is not there, as on a machine without one.
        VibrationManager.Instance!.PlayVibrationTriple();

        Component[] services =
        [
            validator, URemoteManager.Instance!, LocalNotificationManager.Instance!, VibrationManager.Instance!,
            ScreenShotManager.Instance!, ShareManager.Instance!, TouchEffectManager.Instance!, MenuNavigator.Instance!,
            host.FindFirst<ResolutionAdjustment>()!, host.FindFirst<DeviceOrientationChecker>()!,
        ];

        const int frames = 3000;
        // Warm the frame up first (the runtime recompiles hot code), then alternate off and on.
        FrameTimer.Measure(() => host.Step(), warmup: 3000, frames: 10);
        foreach (var s in services) s.Enabled = false;
        var (offMedian, offP95, _) = FrameTimer.Measure(() => host.Step(), warmup: 300, frames: frames);
        foreach (var s in services) s.Enabled = true;
        var (onMedian, onP95, onBytes) = FrameTimer.Measure(() => host.Step(), warmup: 300, frames: frames);
        bool stillWaiting = validator.state == TimeValidateState.Requesting;
        foreach (var s in services) s.Enabled = false;
        var (offMedian2, _, _) = FrameTimer.Measure(() => host.Step(), warmup: 300, frames: frames);
        foreach (var s in services) s.Enabled = true;
        offMedian = Math.Min(offMedian, offMedian2);

        // The worst frame while a request waits: the poll must never wait on the network.
        validator.BeginValidation();
        double worst = 0;
        for (int i = 0; i < 600; i++)
        {
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            host.Step();
            worst = Math.Max(worst, System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMicroseconds);
        }
        validator.CurrentRequest?.CloseRequest();

        return new BenchResult("device-services", frames, onMedian, onP95, onBytes,
            $"with the services off: median {offMedian:F1} µs, p95 {offP95:F1} µs; their share of the median {onMedian - offMedian:F1} µs. " +
            $"SNTP request pending throughout: {stillWaiting}; worst frame while it waited {worst:F1} µs.");
    }
}
