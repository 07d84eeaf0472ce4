using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework.Graphics;

namespace Stickfin.Engine;

/// <summary>Receives FontStashSharp's glyph quads in text pixels and hands them on in the pass's space.</summary>
internal sealed class GlyphSink(MonoGameRenderBackend backend) : IFontStashRenderer2
{
    public Matrix World = Matrix.Identity;

    public GraphicsDevice GraphicsDevice => backend.Device;

    public void DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight,
        ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
    {
        backend.AddGlyph(texture, Transformed(topLeft), Transformed(topRight), Transformed(bottomRight), Transformed(bottomLeft));
    }

    private VertexPositionColorTexture Transformed(in VertexPositionColorTexture v)
    {
        var p = v.Position;
        ref readonly var m = ref World;
        return new VertexPositionColorTexture(
            new Vector3(p.X * m.M11 + p.Y * m.M21 + m.M41, p.X * m.M12 + p.Y * m.M22 + m.M42, p.X * m.M13 + p.Y * m.M23 + m.M43),
            v.Color, v.TextureCoordinate);
    }
}
