namespace Stickfin.Lib;

/// <summary>Do-nothing callbacks passed wherever a caller has nothing to run, so callbacks are never null.</summary>
public static class ActionExtensions
{
    public static readonly Action EmptyAction = static () => { };
    public static readonly Action<float> EmptyActionFloat = static _ => { };
    public static readonly Action<bool> EmptyActionBool = static _ => { };
}
