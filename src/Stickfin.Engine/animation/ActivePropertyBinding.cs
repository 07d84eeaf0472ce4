namespace Stickfin.Engine;

/// <summary>An object's active flag: on while the channel is above 0.5.</summary>
internal sealed class ActivePropertyBinding(string path) : PropertyBinding(path, "GameObject:active", 1)
{
    public override object? Resolve(Transform node) => node.GameObject;

    public override void Apply(object target, float[] values, int offset, int mask)
    {
        if ((mask & 1) != 0) ((GameObject)target).SetActive(values[offset] > 0.5f);
    }
}
