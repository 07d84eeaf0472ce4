using Stickfin.Presentation;

namespace Stickfin.Stage;

/// <summary>Plays a sound when the character sticks to its body (a squeak, a bong, a boing).</summary>
public class ConnectSEGimmick : ConnectGimmick
{
    /// <summary>The sound's resource path, e.g. "Sounds/SE/se_switch".</summary>
    public string filename = "";
    /// <summary>How many copies may sound at once; 0 or less: no limit.</summary>
    public int maxCount;

    public override void Connect() => SoundManager.Instance?.PlaySE(filename, maxCount, 1, 1);
}
