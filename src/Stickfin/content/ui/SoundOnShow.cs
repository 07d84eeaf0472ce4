using Stickfin.Engine;
using Stickfin.Presentation;

namespace Stickfin.Content.Ui;

/// <summary>Plays a sound effect each time its object is shown, at once (game time may be stopped).</summary>
public sealed class SoundOnShow : Component
{
    /// <summary>The effect's file name under the sound effects folder.</summary>
    public string effect = "";

    protected override void OnEnable()
    {
        if (effect.Length > 0 && SoundManager.ExistsInstance) SoundManager.Instance?.PlaySE(SoundPath.SE(effect));
    }
}
