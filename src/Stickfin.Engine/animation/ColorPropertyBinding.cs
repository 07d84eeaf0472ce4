namespace Stickfin.Engine;

/// <summary>The r, g, b, a channels (0 to 1, straight alpha) of a colour property of a component.</summary>
internal sealed class ColorPropertyBinding<T>(string path, string name, Func<T, Color> getter, Action<T, Color> setter)
    : PropertyBinding(path, typeof(T).FullName + ":" + name, 4) where T : class
{
    public override object? Resolve(Transform node) => ResolveComponent<T>(node);

    public override void Apply(object target, float[] values, int offset, int mask)
    {
        var t = (T)target;
        var c = mask == 0xF ? default : getter(t).ToVector4();
        if ((mask & 1) != 0) c.X = values[offset];
        if ((mask & 2) != 0) c.Y = values[offset + 1];
        if ((mask & 4) != 0) c.Z = values[offset + 2];
        if ((mask & 8) != 0) c.W = values[offset + 3];
        setter(t, new Color(ToByte(c.X), ToByte(c.Y), ToByte(c.Z), ToByte(c.W)));
    }

    // Rounded, not truncated, so a key of 0.4 gives 102 and a value read back and written again stays put.
    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
