namespace Stickfin.Engine;

/// <summary>Text placed in the world, anchored at its object's position; the backend lays it out.</summary>
public sealed class TextRenderer : Renderer
{
    public string Text { get; set; } = "";
    public string Font { get; set; } = "default";
    /// <summary>Height of one line in world units.</summary>
    public float FontSize { get; set; } = 0.5f;
    public Color Color { get; set; } = Color.White;
    public TextAlign Align { get; set; } = TextAlign.Center;
    public TextAnchorY AnchorY { get; set; } = TextAnchorY.Middle;
    /// <summary>Wrap width in world units; 0 means no wrapping.</summary>
    public float WrapWidth { get; set; }
    public Color OutlineColor { get; set; } = Color.Transparent;
    /// <summary>Outline thickness in world units.</summary>
    public float OutlineWidth { get; set; }

    protected override void Submit(DrawList list, Camera camera)
    {
        if (string.IsNullOrEmpty(Text) || Color.A == 0 || FontSize <= 0) return;
        // Rasterise at about the on-screen size so glyphs stay crisp; steps of 2 px keep the atlas small.
        float px = MathF.Max(8, MathF.Round(FontSize * camera.PixelsPerUnit * Transform.LossyScale.Y / 2) * 2);
        float unitsPerPixel = FontSize / px;
        var world = Matrix.CreateScale(unitsPerPixel, -unitsPerPixel, 1) * Transform.LocalToWorldMatrix;
        list.AddText(new TextDraw
        {
            Text = Text, Font = Font, PixelSize = px, World = world, Color = Color, Align = Align, AnchorY = AnchorY,
            WrapWidth = WrapWidth > 0 ? WrapWidth / unitsPerPixel : 0,
            OutlineColor = OutlineColor, OutlineWidth = OutlineWidth / unitsPerPixel,
        });
    }
}
