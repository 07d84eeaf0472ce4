namespace Stickfin.Services;

/// <summary>What an interstitial reports; a caller waiting on it goes on at FAIL or CLOSE.</summary>
public enum PlumoraIntersitialStatus
{
    SHOW = 0,
    FAIL = 1,
    CLOSE = 2,
}
