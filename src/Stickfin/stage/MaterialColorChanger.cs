using Stickfin.Engine;

namespace Stickfin.Stage;

/// <summary>
/// Lets animations drive a renderer's material colours: after each frame's animation, a colour that
/// changed is written to its material. The engine's renderers carry one material, so only
/// <see cref="color1"/> has a material to go to; the other two are kept for content that sets them.
/// </summary>
public sealed class MaterialColorChanger : Component
{
    public Color color1 = Color.White;
    public Color color2 = Color.White;
    public Color color3 = Color.White;
    public Renderer? _renderer;
    public Color prevColor1, prevColor2, prevColor3;

    protected override void Awake()
    {
        _renderer ??= GetComponent<Renderer>();
        prevColor1 = MaterialAt(0)?.Color ?? color1;
        prevColor2 = MaterialAt(1)?.Color ?? color2;
        prevColor3 = MaterialAt(2)?.Color ?? color3;
    }

    protected override void LateUpdate()
    {
        Apply(0, color1, ref prevColor1);
        Apply(1, color2, ref prevColor2);
        Apply(2, color3, ref prevColor3);
    }

    private void Apply(int index, Color color, ref Color previous)
    {
        if (color == previous) return;
        previous = color;
        var material = MaterialAt(index);
        if (material is not null) material.Color = color;
    }

    private Material? MaterialAt(int index) => index == 0 ? _renderer?.Material : null;
}
