namespace Stickfin.Engine;

/// <summary>
/// What a custom timeline clip does while a director plays. Play comes when playback enters the clip
/// (also when it passes over a clip shorter than a frame), ProcessFrame on every played frame inside it,
/// Pause when playback leaves it or the timeline stops.
/// </summary>
public abstract class PlayableBehaviour
{
    public virtual void OnBehaviourPlay(PlayableDirector director) { }
    public virtual void ProcessFrame(PlayableDirector director, double clipTime, object? binding) { }
    public virtual void OnBehaviourPause(PlayableDirector director) { }
}
