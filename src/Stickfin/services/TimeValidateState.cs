/*
 * Decides whether TimeValidator queues a callback or answers immediately.
 */
namespace Stickfin.Services;

public enum TimeValidateState
{
    Requesting = 0,
    Succeeded = 1,
    /// <summary>
    /// Also set when offline or the clock is off.
    /// </summary>
    Failed = 2,
}
