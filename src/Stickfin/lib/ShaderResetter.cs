using Stickfin.Engine;

namespace Stickfin.Lib;

/// <summary>
/// Gives renderers and images their shader again by name (content built elsewhere may carry stale
/// material settings), then removes itself. A shader here is a blend mode, named as in
/// <see cref="BlendMode"/> ("Alpha", "Additive"); see <see cref="ShaderExtensions"/>.
/// </summary>
public sealed class ShaderResetter : Component
{
    public List<ShaderResetTarget> resetTargets = new();
    public bool reseted;

    protected override void Awake()
    {
        if (!reseted)
        {
            foreach (var target in resetTargets)
            {
                if (target is null) continue;
                if (!TryFindShader(target.shaderName, out var shader))
                {
                    Log.Warning(target.shaderName + " not exists shader.");
                    continue;
                }
                foreach (var r in target.renderers)
                    if (r is not null) r.Material = WithShader(r.Material, shader);
                foreach (var image in target.images)
                    if (image is not null) image.Material = WithShader(image.Material, shader);
            }
            reseted = true;
        }
        Destroy(this);
    }

    /// <summary>The material itself, given the shader; one without a material gets a fresh one of its own.</summary>
    private static Material WithShader(Material? material, BlendMode shader)
    {
        if (material is null) return shader.CreateHiddenMaterial();
        material.Blend = shader;
        return material;
    }

    // By name only: a number is not a shader's name.
    private static bool TryFindShader(string? name, out BlendMode shader)
    {
        shader = default;
        if (string.IsNullOrEmpty(name) || !char.IsLetter(name[0])) return false;
        return Enum.TryParse(name, ignoreCase: false, out shader) && Enum.IsDefined(shader);
    }
}
