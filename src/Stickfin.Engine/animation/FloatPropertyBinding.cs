namespace Stickfin.Engine;

/// <summary>One float of any component (or of the transform or object), written through a setter.</summary>
internal sealed class FloatPropertyBinding<T>(string path, string name, Action<T, float> setter)
    : PropertyBinding(path, typeof(T).FullName + ":" + name, 1) where T : class
{
    public override object? Resolve(Transform node) => ResolveComponent<T>(node);
    public override void Apply(object target, float[] values, int offset, int mask)
    {
        if ((mask & 1) != 0) setter((T)target, values[offset]);
    }
}
