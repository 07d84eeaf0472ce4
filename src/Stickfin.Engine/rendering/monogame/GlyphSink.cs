/*
 * Passes glyph quads from FontLibrary.Draw to the backend's AddGlyph, which stages them in draw
 * order; the backend sets World, Clipped and Clip before each text, as they persist between calls.
 */
using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework.Graphics;

namespace Stickfin.Engine;

/// <summary>Receives FontStashSharp's glyph quads in text pixels and hands them on in the pass's space, cut to a clip rectangle when one is set.</summary>
internal sealed class GlyphSink(MonoGameRenderBackend backend) : IFontStashRenderer2
{
    public Matrix World = Matrix.Identity;
    public bool Clipped;
    /// <summary>
    /// In the pass's space, since corners are cut after World has moved them.
    /// </summary>
    public Rect Clip;

    public GraphicsDevice GraphicsDevice => backend.Device;

    public void DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight,
        ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
    {
        if (!Clipped)
        {
            backend.AddGlyph(texture, Transformed(topLeft), Transformed(topRight), Transformed(bottomRight), Transformed(bottomLeft));
            return;
        }
        Span<VertexPositionColorTexture> quad = [Transformed(topLeft), Transformed(topRight), Transformed(bottomRight), Transformed(bottomLeft)];
        Span<VertexPositionColorTexture> cut = stackalloc VertexPositionColorTexture[QuadClipper.MaxVertices];
        int n = QuadClipper.Clip(quad, Clip, cut);
        // Fans quads out from corner 0, repeating the last corner if one is short: 5 corners give
        // 0,1,2,3 and 0,3,4,4, whose second triangle is empty. Fewer than 3 draw nothing.
        for (int i = 1; i + 1 < n; i += 2)
            backend.AddGlyph(texture, cut[0], cut[i], cut[i + 1], cut[Math.Min(i + 2, n - 1)]);
    }

    private VertexPositionColorTexture Transformed(in VertexPositionColorTexture v)
    {
        var p = v.Position;
        ref readonly var m = ref World;
        // The w term is left out, so World must be affine.
        return new VertexPositionColorTexture(
            new Vector3(p.X * m.M11 + p.Y * m.M21 + m.M41, p.X * m.M12 + p.Y * m.M22 + m.M42, p.X * m.M13 + p.Y * m.M23 + m.M43),
            v.Color, v.TextureCoordinate);
    }
}
