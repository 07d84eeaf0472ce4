using Stickfin.Engine;

namespace Stickfin.Presentation;

/// <summary>A timeline clip that plays an effect when playback enters it.</summary>
public sealed class PlaySEPlayableAsset : PlayableAsset
{
    public string playSEFilename = "";

    public PlaySEPlayableAsset() { }

    public PlaySEPlayableAsset(string filename) => playSEFilename = filename;

    public override PlayableBehaviour CreateBehaviour(PlayableDirector director) => new PlaySEPlayableBehaviour { playSEFilename = playSEFilename };
}
