namespace Stickfin.Services;

/// <summary>The outcome of checking the device clock against network time.</summary>
public enum TimeValidationResult
{
    Success = 0,
    /// <summary>No network, or no time server configured: nothing was asked.</summary>
    OffLine = 1,
    TimeOut = 2,
    /// <summary>The device clock is behind network time by more than the bound.</summary>
    HardwareTimeShiftFaster = 3,
    /// <summary>The device clock is ahead of network time by more than the bound.</summary>
    HardwareTimeShiftLater = 4,
}
