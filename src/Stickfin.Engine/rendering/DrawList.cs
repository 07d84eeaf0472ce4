using Microsoft.Xna.Framework.Graphics;

namespace Stickfin.Engine;

/// <summary>
/// One frame's drawing, in submission order: textured quads merged into runs that share a texture
/// and blend mode, and text runs laid out by the backend. Buffers are reused frame to frame.
/// </summary>
public sealed class DrawList
{
    private VertexPositionColorTexture[] vertices = new VertexPositionColorTexture[4096];
    private DrawCommand[] commands = new DrawCommand[256];
    private TextDraw[] texts = new TextDraw[32];
    private int vertexCount, commandCount, textCount;
    private int mergeFloor; // commands below this belong to an earlier pass and take no more quads

    public ReadOnlySpan<VertexPositionColorTexture> Vertices => vertices.AsSpan(0, vertexCount);
    public ReadOnlySpan<DrawCommand> Commands => commands.AsSpan(0, commandCount);
    public ReadOnlySpan<TextDraw> Texts => texts.AsSpan(0, textCount);
    public int VertexCount => vertexCount;
    public int CommandCount => commandCount;
    public int QuadCount => vertexCount / 4;
    /// <summary>The backing array, for backends that hand vertex ranges to the device without copying.</summary>
    internal VertexPositionColorTexture[] VertexArray => vertices;

    public void Clear()
    {
        // Drop references so textures and strings of the last frame can be collected.
        Array.Clear(commands, 0, commandCount);
        Array.Clear(texts, 0, textCount);
        vertexCount = commandCount = textCount = mergeFloor = 0;
    }

    /// <summary>Starts a new run of commands (a camera pass): later quads never join an earlier command.</summary>
    public void BeginRun() => mergeFloor = commandCount;

    /// <summary>Adds a quad; corners go around (top-left, top-right, bottom-right, bottom-left in texture space).</summary>
    public void AddQuad(Texture texture, BlendMode blend,
        Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3,
        Vector2 uvMin, Vector2 uvMax, Color premultiplied, float depth = 0)
    {
        EnsureVertices(4);
        int v = vertexCount;
        vertices[v] = new VertexPositionColorTexture(new Vector3(p0, depth), premultiplied, new Vector2(uvMin.X, uvMin.Y));
        vertices[v + 1] = new VertexPositionColorTexture(new Vector3(p1, depth), premultiplied, new Vector2(uvMax.X, uvMin.Y));
        vertices[v + 2] = new VertexPositionColorTexture(new Vector3(p2, depth), premultiplied, new Vector2(uvMax.X, uvMax.Y));
        vertices[v + 3] = new VertexPositionColorTexture(new Vector3(p3, depth), premultiplied, new Vector2(uvMin.X, uvMax.Y));
        vertexCount += 4;
        AppendQuad(texture, blend, v);
    }

    /// <summary>
    /// Adds a quad from four finished vertices (premultiplied colours), around in the same order as
    /// <see cref="AddQuad(Texture, BlendMode, Vector2, Vector2, Vector2, Vector2, Vector2, Vector2, Color, float)"/>.
    /// For shapes whose corners do not share texture rows and columns (clipped, radial fills).
    /// </summary>
    public void AddQuad(Texture texture, BlendMode blend,
        in VertexPositionColorTexture v0, in VertexPositionColorTexture v1, in VertexPositionColorTexture v2, in VertexPositionColorTexture v3)
    {
        EnsureVertices(4);
        int v = vertexCount;
        vertices[v] = v0;
        vertices[v + 1] = v1;
        vertices[v + 2] = v2;
        vertices[v + 3] = v3;
        vertexCount += 4;
        AppendQuad(texture, blend, v);
    }

    private void AppendQuad(Texture texture, BlendMode blend, int v)
    {
        if (commandCount > mergeFloor)
        {
            ref var last = ref commands[commandCount - 1];
            if (last.Kind == DrawKind.Quads && last.Texture == texture && last.Blend == blend && !last.Repeat && last.FirstVertex + last.QuadCount * 4 == v)
            {
                last.QuadCount++;
                return;
            }
        }
        AddCommand(new DrawCommand { Kind = DrawKind.Quads, Texture = texture, Blend = blend, FirstVertex = v, QuadCount = 1 });
    }

    /// <summary>
    /// Adds a mesh of quads given as vertex quads already in world space. A triangle goes in as a quad
    /// whose last corner repeats its third. <paramref name="repeat"/> wraps texture coordinates outside
    /// [0, 1] around so the texture tiles.
    /// </summary>
    public void AddVertices(Texture texture, BlendMode blend, ReadOnlySpan<VertexPositionColorTexture> quadVertices, bool repeat = false)
    {
        if (quadVertices.Length % 4 != 0) throw new ArgumentException("Vertices must come in fours.", nameof(quadVertices));
        if (quadVertices.Length == 0) return;
        EnsureVertices(quadVertices.Length);
        int v = vertexCount;
        quadVertices.CopyTo(vertices.AsSpan(v));
        vertexCount += quadVertices.Length;
        AddCommand(new DrawCommand { Kind = DrawKind.Quads, Texture = texture, Blend = blend, FirstVertex = v, QuadCount = quadVertices.Length / 4, Repeat = repeat });
    }

    public void AddText(in TextDraw text)
    {
        if (text.Chars.IsEmpty) return;
        if (textCount == texts.Length) Array.Resize(ref texts, texts.Length * 2);
        texts[textCount] = text;
        AddCommand(new DrawCommand { Kind = DrawKind.Text, TextIndex = textCount });
        textCount++;
    }

    private void AddCommand(in DrawCommand c)
    {
        if (commandCount == commands.Length) Array.Resize(ref commands, commands.Length * 2);
        commands[commandCount++] = c;
    }

    private void EnsureVertices(int n)
    {
        if (vertexCount + n > vertices.Length) Array.Resize(ref vertices, Math.Max(vertices.Length * 2, vertexCount + n));
    }

    /// <summary>Straight-alpha colour to the premultiplied form the quads carry.</summary>
    public static Color Premultiply(Color c)
    {
        if (c.A == 255) return c;
        int a = c.A;
        return new Color((byte)((c.R * a + 127) / 255), (byte)((c.G * a + 127) / 255), (byte)((c.B * a + 127) / 255), (byte)a);
    }
}

public enum DrawKind : byte { Quads, Text }

public struct DrawCommand
{
    public DrawKind Kind;
    public Texture? Texture;
    public BlendMode Blend;
    public int FirstVertex;
    public int QuadCount;
    public int TextIndex;
    /// <summary>Texture coordinates wrap (the texture tiles) instead of clamping at its edges.</summary>
    public bool Repeat;
}
