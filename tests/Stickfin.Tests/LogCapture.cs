using Stickfin.Engine;

namespace Stickfin.Tests;

/// <summary>
/// Collects what is logged on the thread that made it, until disposed. Tests run side by side and log the
/// same kinds of message, so another thread's lines must not count.
/// </summary>
public sealed class LogCapture : IDisposable
{
    private readonly int thread = Environment.CurrentManagedThreadId;

    public LogCapture() => Log.Message += OnMessage;

    public List<(LogLevel Level, string Message)> Messages { get; } = new();
    public List<string> Warnings { get; } = new();
    public List<string> Errors { get; } = new();

    private void OnMessage(LogLevel level, string message)
    {
        if (Environment.CurrentManagedThreadId != thread) return;
        Messages.Add((level, message));
        if (level == LogLevel.Warning) Warnings.Add(message);
        else if (level == LogLevel.Error) Errors.Add(message);
    }

    public void Dispose() => Log.Message -= OnMessage;
}
