using System.Net;
using System.Net.NetworkInformation;
using Stickfin.Engine;
using Stickfin.Lib;
using Stickfin.Presentation;

namespace Stickfin.Services;

/// <summary>
/// Checks the device clock against network time when it is created and on every return to the game,
/// and hands the outcome to whoever asks. Three attempts, each with a longer time-out, each trying every
/// configured server in turn. With no server configured, or no network, the outcome is
/// <see cref="TimeValidationResult.OffLine"/> at once and nothing is sent.
/// </summary>
public sealed class TimeValidator : SingletonComponent<TimeValidator>
{
    public float boundaryMinutes = 5f;
    public int attemptCount = 3;
    public int firstTimeoutMilliseconds = NtpRequest.DefaultTimeout;
    public int timeoutGrowth = 5;

    public TimeValidateState state = TimeValidateState.Requesting;
    public TimeValidationResult result = TimeValidationResult.OffLine;
    public readonly List<Action<TimeValidationResult>> callbackList = new();

    private RoutineHandle validationRoutine;
    private bool attemptSucceeded;

    /// <summary>The servers to ask, read at the start of each validation.</summary>
    public Func<IReadOnlyList<string>> ServerSource { get; set; } = NetworkTimeSettings.LoadServers;
    public int Port { get; set; } = NtpRequest.NtpPort;
    public Func<string, IPAddress[]> Resolver { get; set; } = Dns.GetHostAddresses;
    public Func<long> TickSource { get; set; } = static () => Environment.TickCount64;
    public Func<DateTime> UtcNow { get; set; } = static () => DateTime.UtcNow;
    public Func<bool> IsNetworkAvailable { get; set; } = NetworkInterface.GetIsNetworkAvailable;

    /// <summary>The request of the running attempt, if any.</summary>
    public NtpRequest? CurrentRequest { get; private set; }

    protected override void Awake()
    {
        if (CheckInstance()) return;
        BeginValidation();
    }

    /// <summary>
    /// Calls <paramref name="callback"/> with the outcome: at once (returning null) when it is known,
    /// otherwise when the running check ends; the returned handle takes the callback back.
    /// </summary>
    public TimeValidateRoutine? TimeValidation(Action<TimeValidationResult> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (state != TimeValidateState.Requesting)
        {
            callback(result);
            return null;
        }
        callbackList.Add(callback);
        return new TimeValidateRoutine(() => callbackList.Remove(callback));
    }

    public void BeginValidation()
    {
        IReadOnlyList<string> servers;
        // The servers first: with none set (the default), the network is not even looked at, which on a
        // start costs milliseconds on the way to the first frame.
        try { servers = ServerSource() is { Count: > 0 } set && IsNetworkAvailable() ? set : []; }
        catch (Exception e) when (e is NetworkInformationException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Network time: could not tell whether a network is there ({e.Message}).");
            servers = [];
        }
        if (servers.Count == 0)
        {
            // Waiting callbacks stay queued until a later validation ends.
            state = TimeValidateState.Failed;
            result = TimeValidationResult.OffLine;
            return;
        }
        this.SafeStopRoutine(validationRoutine);
        state = TimeValidateState.Requesting;
        validationRoutine = StartRoutine(Validation(servers));
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            this.SafeStopRoutine(validationRoutine);
            validationRoutine = RoutineHandle.Empty;
            state = TimeValidateState.Requesting;
        }
        else
        {
            BeginValidation();
        }
    }

    private IEnumerator<Wait> Validation(IReadOnlyList<string> servers)
    {
        int attemptsLeft = attemptCount;
        int timeout = firstTimeoutMilliseconds;
        attemptSucceeded = false;
        while (true)
        {
            if (attemptSucceeded) yield break;
            if (attemptsLeft <= 0)
            {
                OnFailed();
                yield break;
            }
            var request = new NtpRequest(servers, Port, Resolver, TickSource);
            CurrentRequest = request;
            var waiting = request.GetNetworkTime(this, time =>
            {
                attemptSucceeded = true;
                OnSucceeded(time);
            }, ActionExtensions.EmptyAction, timeout);
            if (!waiting.IsEmpty) yield return Wait.For(waiting);
            attemptsLeft--;
            timeout = (int)Math.Min(int.MaxValue, (long)timeout * timeoutGrowth);
        }
    }

    private void OnSucceeded(DateTime networkUtc)
    {
        var device = UtcNow();
        double minutes = Math.Abs((device - networkUtc).TotalMinutes);
        if (minutes <= boundaryMinutes)
        {
            state = TimeValidateState.Succeeded;
            result = TimeValidationResult.Success;
        }
        else
        {
            state = TimeValidateState.Failed;
            result = networkUtc < device ? TimeValidationResult.HardwareTimeShiftLater : TimeValidationResult.HardwareTimeShiftFaster;
        }
        Log.Info($"Network time: the device clock is {(device - networkUtc).TotalSeconds:0.#} s off ({result}).");
        Deliver();
    }

    private void OnFailed()
    {
        state = TimeValidateState.Failed;
        result = TimeValidationResult.TimeOut;
        Log.Info("Network time: no server answered.");
        Deliver();
    }

    private void Deliver()
    {
        // Copy first: a callback may register or remove another.
        var pending = callbackList.ToArray();
        callbackList.Clear();
        foreach (var c in pending) c(result);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        CurrentRequest?.CloseRequest();
    }
}
