using System.Runtime.InteropServices;

namespace Stickfin.Engine;

/// <summary>
/// Termination signals (SIGTERM, SIGINT from Ctrl+C, SIGHUP when the terminal goes) ask the host to
/// quit, so the game ends through the same teardown and saving as a closed window. A second signal
/// while the quit is under way is let through, so a stuck game can still be stopped.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> registrations = new();
    private readonly GameHost host;
    private int received;

    public QuitSignals(GameHost host)
    {
        this.host = host;
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try { registrations.Add(PosixSignalRegistration.Create(signal, OnSignal)); }
            catch (PlatformNotSupportedException) { }
        }
    }

    private void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref received) > 1) return;
        context.Cancel = true;
        Log.Info($"{context.Signal} received: saving and quitting.");
        host.RequestQuitFromAnyThread();
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
        registrations.Clear();
    }
}
