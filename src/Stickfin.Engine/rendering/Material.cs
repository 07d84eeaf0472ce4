namespace Stickfin.Engine;

/// <summary>
/// Drawing settings shared by renderers: a blend mode, a tint, and named texture and float properties.
/// A material with a "_SubTex" draws its renderer's image cross-faded into that texture by "_TexLerp"
/// (0 shows the renderer's own image, 1 the second texture). Mesh, line and particle renderers also
/// multiply in a "_TintColor" and place the main texture by <see cref="MainTextureScale"/> and
/// <see cref="MainTextureOffset"/> (a scale of 3 repeats it three times).
/// </summary>
public sealed class Material
{
    private readonly Dictionary<int, float> floats = new();
    private readonly Dictionary<int, Texture> textures = new();
    private readonly Dictionary<int, Color> colors = new();

    public Material(string name = "Material") => Name = name;

    public Material(Material other)
    {
        Name = other.Name;
        Blend = other.Blend;
        Color = other.Color;
        foreach (var kv in other.floats) floats[kv.Key] = kv.Value;
        foreach (var kv in other.textures) textures[kv.Key] = kv.Value;
        foreach (var kv in other.colors) colors[kv.Key] = kv.Value;
        MainTextureScale = other.MainTextureScale;
        MainTextureOffset = other.MainTextureOffset;
    }

    public string Name { get; set; }
    public BlendMode Blend { get; set; }
    public Color Color { get; set; } = Color.White;

    public float GetFloat(int id) => floats.GetValueOrDefault(id);
    public float GetFloat(string name) => GetFloat(Shader.PropertyToID(name));
    public void SetFloat(int id, float value) => floats[id] = value;
    public void SetFloat(string name, float value) => SetFloat(Shader.PropertyToID(name), value);
    public bool HasProperty(int id) => floats.ContainsKey(id) || textures.ContainsKey(id) || colors.ContainsKey(id) || id == Shader.Color;

    /// <summary>A named colour; "_Color" is <see cref="Color"/>, any other unset colour is opaque white.</summary>
    public Color GetColor(int id) => id == Shader.Color ? Color : colors.TryGetValue(id, out var c) ? c : Color.White;
    public Color GetColor(string name) => GetColor(Shader.PropertyToID(name));
    public void SetColor(int id, Color value)
    {
        if (id == Shader.Color) Color = value; else colors[id] = value;
    }
    public void SetColor(string name, Color value) => SetColor(Shader.PropertyToID(name), value);

    public Texture? GetTexture(int id) => textures.GetValueOrDefault(id);
    public Texture? GetTexture(string name) => GetTexture(Shader.PropertyToID(name));
    public void SetTexture(int id, Texture? texture)
    {
        if (texture is null) textures.Remove(id); else textures[id] = texture;
    }
    public void SetTexture(string name, Texture? texture) => SetTexture(Shader.PropertyToID(name), texture);

    public Texture? MainTexture { get => GetTexture(Shader.MainTex); set => SetTexture(Shader.MainTex, value); }
    /// <summary>Texture coordinates are multiplied by this, then <see cref="MainTextureOffset"/> is added.</summary>
    public Vector2 MainTextureScale { get; set; } = Vector2.One;
    public Vector2 MainTextureOffset { get; set; }
}
