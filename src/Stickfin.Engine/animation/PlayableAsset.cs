namespace Stickfin.Engine;

/// <summary>The content of a custom timeline clip; each play of a director gets a fresh behaviour from it.</summary>
public abstract class PlayableAsset
{
    public abstract PlayableBehaviour CreateBehaviour(PlayableDirector director);
}
