namespace Stickfin.Engine;

/// <summary>
/// Saves of a store that may fail for a while (a full disk, a read-only folder): after a failure the
/// next attempt waits, doubling the wait up to <see cref="MaxWaitSeconds"/>; the first failure of a
/// run and the recovery are logged once each, the attempts in between not at all.
/// </summary>
public sealed class SaveRetry
{
    public const double FirstWaitSeconds = 1;
    public const double MaxWaitSeconds = 60;

    private readonly string what;
    private double nextAttempt;
    private double wait;

    public SaveRetry(string what) => this.what = what;

    /// <summary>Failed attempts since the last success.</summary>
    public int Failures { get; private set; }

    /// <summary>
    /// Saves now unless a failure asked to wait until later than <paramref name="time"/> (seconds on any
    /// steady clock); <paramref name="force"/> tries whatever the wait. True when the save succeeded.
    /// </summary>
    public bool TrySave(Preferences prefs, double time, bool force = false)
    {
        if (Failures > 0 && !force && time < nextAttempt) return false;
        try
        {
            prefs.Save();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (Failures == 0) Log.Error($"Could not save {what} to {prefs.FilePath}: {e.Message} Trying again with longer waits.");
            Failures++;
            wait = Failures == 1 ? FirstWaitSeconds : Math.Min(wait * 2, MaxWaitSeconds);
            nextAttempt = time + wait;
            return false;
        }
        if (Failures > 0) Log.Info($"Saved {what} to {prefs.FilePath} again after {Failures} failed attempts.");
        Failures = 0;
        return true;
    }
}
