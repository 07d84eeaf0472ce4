using Stickfin.Engine;

namespace Stickfin.Lib;

/// <summary>One shader and the renderers and images that must draw with it.</summary>
public sealed class ShaderResetTarget
{
    public string shaderName = "";
    public List<Renderer> renderers = new();
    public List<Image> images = new();
}
