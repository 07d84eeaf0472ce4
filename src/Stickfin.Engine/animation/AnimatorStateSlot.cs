namespace Stickfin.Engine;

/// <summary>One animator's side of a state: its own behaviour instances.</summary>
internal sealed class AnimatorStateSlot(AnimatorState state)
{
    public AnimatorState State { get; } = state;
    public List<StateMachineBehaviour> Behaviours { get; } = new(0);

    /// <summary>Seconds of one pass; a state without a clip (or with an empty one) counts one second.</summary>
    public double Length => State.Clip is { Length: > 0 } c ? c.Length : 1.0;
    public bool Loop => State.Clip?.IsLooping ?? false;

    /// <summary>Makes instances for behaviours attached since the last call.</summary>
    public void SyncBehaviours()
    {
        var factories = State.BehaviourFactories;
        for (int i = Behaviours.Count; i < factories.Count; i++) Behaviours.Add(factories[i]());
    }

    public AnimatorStateInfo Info(double time)
    {
        double len = Length;
        return new AnimatorStateInfo(State.FullPathHash, State.NameHash, (float)(time / len), State.Clip is { Length: > 0 } c ? c.Length : 0f, State.Speed, Loop);
    }
}
