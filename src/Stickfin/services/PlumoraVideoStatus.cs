namespace Stickfin.Services;

/// <summary>What a rewarded video reports; one video may report several in turn (SHOW, then SUCCESS, then CLOSE).</summary>
public enum PlumoraVideoStatus
{
    NONET = 0,
    NOREADY = 1,
    SUCCESS = 2,
    FAIL = 3,
    CANCEL = 4,
    SHOW = 5,
    CLOSE = 6,
}
