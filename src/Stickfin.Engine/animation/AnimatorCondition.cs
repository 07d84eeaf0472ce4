/*
 * Holds one immutable parameter test for a transition, hashing the parameter's name once at
 * construction.
 */
namespace Stickfin.Engine;

/// <summary>One test of a transition: a parameter compared with a threshold.</summary>
public readonly struct AnimatorCondition
{
    internal AnimatorCondition(AnimatorConditionMode mode, float threshold, string parameter)
    {
        Mode = mode;
        Threshold = threshold;
        Parameter = parameter;
        // Uses the same hash function as a parameter's NameHash, so this value can be looked up in
        // the controller's index.
        ParameterHash = Animator.StringToHash(parameter);
    }

    public AnimatorConditionMode Mode { get; }
    public float Threshold { get; }
    public string Parameter { get; }
    public int ParameterHash { get; }

    public override string ToString() => $"{Parameter} {Mode} {Threshold}";
}
