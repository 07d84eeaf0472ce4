using Stickfin.Engine;
using Stickfin.Presentation;

namespace Stickfin.Stage;

/// <summary>Lets a gimmick's animation play sounds: an animation event "PlaySE" with the sound's path as its text.</summary>
public sealed class AnimationSoundEvent : Component
{
    public const string EventName = nameof(PlaySE);

    public void PlaySE(string? path)
    {
        // A scene without the sound manager (previews, tests) plays nothing and says nothing.
        if (!string.IsNullOrEmpty(path) && SoundManager.ExistsInstance) SoundManager.Instance!.PlaySE(path, 0, 1, 1);
    }
}
