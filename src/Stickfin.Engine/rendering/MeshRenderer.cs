using Microsoft.Xna.Framework.Graphics;

namespace Stickfin.Engine;

/// <summary>
/// Draws the mesh of the object's <see cref="MeshFilter"/> with the material's main texture (plain
/// white without one), placed by the material's texture scale and offset (tiling when they take
/// coordinates outside [0, 1]) and tinted by the material's colour, its "_TintColor" and the mesh's
/// vertex colours. The mesh is drawn as it is at the time of drawing; the world positions of meshes
/// not marked dynamic are kept until the mesh or the transform changes.
/// </summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? filter;
    private Vector2[] world = [];
    private Mesh? cachedMesh;
    private int cachedMeshVersion = -1, cachedTransformVersion = -1;

    protected override void Submit(DrawList list, Camera camera)
    {
        if (filter is null || filter.IsDestroyed) filter = GetComponent<MeshFilter>();
        var mesh = filter?.SharedMesh;
        if (mesh is null || mesh.TriangleIndexCount == 0) return;

        var mat = Material;
        var tint = ColorMath.MaterialTint(mat);
        if (tint.W <= 0) return;
        var scale = mat?.MainTextureScale ?? Vector2.One;
        var offset = mat?.MainTextureOffset ?? Vector2.Zero;
        var positions = WorldPositions(mesh);
        var uv = mesh.UVSpan;
        var colors = mesh.ColorSpan;
        var tris = mesh.TriangleSpan;
        bool plainColor = tint == Vector4.One;

        var batch = VertexBatch.Shared;
        batch.Clear();
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            var v = batch.Reserve(4);
            for (int k = 0; k < 3; k++)
            {
                int i = tris[t + k];
                var c = colors[i];
                var pm = plainColor && c == Color.White ? Color.White : ColorMath.Premultiplied(ColorMath.ToVector(c) * tint);
                var coord = uv[i] * scale + offset;
                // Mesh coordinates run up the texture; the draw list's run down from its top row.
                v[k] = new VertexPositionColorTexture(new Vector3(positions[i], 0), pm, new Vector2(coord.X, 1 - coord.Y));
            }
            v[3] = v[2];
        }
        bool repeat = mesh.UVOutsideUnit || scale != Vector2.One || offset != Vector2.Zero;
        list.AddVertices(mat?.MainTexture ?? Texture.White, mat?.Blend ?? BlendMode.Alpha, batch.Vertices, repeat);
        batch.Clear();
    }

    private ReadOnlySpan<Vector2> WorldPositions(Mesh mesh)
    {
        int n = mesh.VertexCount;
        var t = Transform;
        if (!mesh.IsDynamic && mesh == cachedMesh && mesh.Version == cachedMeshVersion && t.Version == cachedTransformVersion && world.Length >= n)
            return world.AsSpan(0, n);
        if (world.Length < n) world = new Vector2[Math.Max(n, world.Length * 2)];
        var m = t.LocalToWorldMatrix;
        var src = mesh.VertexSpan;
        for (int i = 0; i < n; i++)
        {
            var w = Vector3.Transform(src[i], m);
            world[i] = new Vector2(w.X, w.Y);
        }
        cachedMesh = mesh;
        cachedMeshVersion = mesh.Version;
        cachedTransformVersion = t.Version;
        return world.AsSpan(0, n);
    }
}
