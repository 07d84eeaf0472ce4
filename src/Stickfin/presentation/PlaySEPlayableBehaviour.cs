using Stickfin.Engine;

namespace Stickfin.Presentation;

/// <summary>Plays "Sounds/SE/" + its name once as its clip starts; nothing else.</summary>
public sealed class PlaySEPlayableBehaviour : PlayableBehaviour
{
    public string playSEFilename = "";

    public override void OnBehaviourPlay(PlayableDirector director)
    {
        if (string.IsNullOrEmpty(playSEFilename)) return;
        ReceiverServices.Sound?.PlaySE(SoundPath.SE(playSEFilename), 0, 1f, 1f);
    }
}
