namespace Stickfin.Player;

/// <summary>One parameter of an animator to keep across a switch-off: its kind, hash and name.</summary>
public sealed class AnimatorParameterInfo
{
    public ParameterType type;
    public int hashName;
    public string name = "";

    public AnimatorParameterInfo() { }

    public AnimatorParameterInfo(ParameterType type, string name)
    {
        this.type = type;
        this.name = name;
        hashName = Stickfin.Engine.Animator.StringToHash(name);
    }
}
