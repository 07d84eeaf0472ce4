using Stickfin.Engine;

namespace Stickfin.Lib;

public static class ShaderExtensions
{
    /// <summary>
    /// A new material drawing with <paramref name="shader"/>. The engine has one sprite program whose only
    /// variation is the blend mode, so the blend mode is what stands for a shader here. "Hidden" asks for
    /// nothing extra: there is no editor to list materials and none is ever saved, so this one is simply
    /// owned by the caller and shared with no one.
    /// </summary>
    public static Material CreateHiddenMaterial(this BlendMode shader) =>
        new($"Hidden {shader}") { Blend = shader };
}
