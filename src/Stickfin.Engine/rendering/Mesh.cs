using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Stickfin.Engine;

/// <summary>
/// Triangles over a list of vertices with texture coordinates (v runs up), colours and normals.
/// The array properties hand out and take copies; the Set/Get methods copy through spans and lists
/// without allocating when the vertex count stays the same, for meshes edited every frame. Changing
/// the vertex count resizes the coordinates and colours with it (new ones (0, 0) and white); triangles
/// must always point at existing vertices. Bounds are recomputed only when asked.
/// </summary>
public sealed class Mesh
{
    private Vector3[] vertices = [];
    private Vector2[] uv = [];
    private Color[] colors = [];
    private Vector3[] normals = [];
    private int[] triangles = [];
    private int vertexCount, triangleIndexCount, maxIndex = -1;
    private bool uvOutsideUnit;

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }
    public int VertexCount => vertexCount;
    public int TriangleIndexCount => triangleIndexCount;
    public BoundingBox Bounds { get; set; }
    /// <summary>The mesh is rewritten often; renderers then skip caching its transformed vertices.</summary>
    public bool IsDynamic { get; private set; }
    /// <summary>Bumped on every change.</summary>
    public int Version { get; private set; }

    public Vector3[] Vertices { get => vertices.AsSpan(0, vertexCount).ToArray(); set => SetVertices(value); }
    public Vector2[] UV { get => uv.AsSpan(0, vertexCount).ToArray(); set => SetUVs(value); }
    public Color[] Colors { get => colors.AsSpan(0, vertexCount).ToArray(); set => SetColors(value); }
    /// <summary>Empty until set or recalculated.</summary>
    public Vector3[] Normals { get => normals.Length == 0 ? [] : normals.AsSpan(0, vertexCount).ToArray(); set => SetNormals(value); }
    public int[] Triangles { get => triangles.AsSpan(0, triangleIndexCount).ToArray(); set => SetTriangles(value); }

    internal ReadOnlySpan<Vector3> VertexSpan => vertices.AsSpan(0, vertexCount);
    /// <summary>The normals without a copy, for per-frame readers; empty until set or recalculated.</summary>
    public ReadOnlySpan<Vector3> NormalSpan => normals.Length == 0 ? ReadOnlySpan<Vector3>.Empty : normals.AsSpan(0, vertexCount);
    internal ReadOnlySpan<Vector2> UVSpan => uv.AsSpan(0, vertexCount);
    internal ReadOnlySpan<Color> ColorSpan => colors.AsSpan(0, vertexCount);
    internal ReadOnlySpan<int> TriangleSpan => triangles.AsSpan(0, triangleIndexCount);
    internal bool UVOutsideUnit => uvOutsideUnit;

    public void MarkDynamic() => IsDynamic = true;

    [OverloadResolutionPriority(1)]
    public void SetVertices(ReadOnlySpan<Vector3> values)
    {
        if (values.Length <= maxIndex)
            throw new ArgumentException($"Mesh '{Name}' has triangles using vertex {maxIndex}; {values.Length} vertices are too few. Set the triangles first.", nameof(values));
        if (values.Length != vertexCount) Resize(values.Length);
        values.CopyTo(vertices);
        Version++;
    }

    public void SetVertices(List<Vector3> values) => SetVertices(CollectionsMarshal.AsSpan(values));

    public void GetVertices(List<Vector3> destination)
    {
        destination.Clear();
        for (int i = 0; i < vertexCount; i++) destination.Add(vertices[i]);
    }

    public void SetUVs(ReadOnlySpan<Vector2> values)
    {
        CheckAttribute(values.Length, "texture coordinates");
        values.CopyTo(uv);
        uvOutsideUnit = false;
        foreach (var t in values)
            if (t.X < 0 || t.X > 1 || t.Y < 0 || t.Y > 1) { uvOutsideUnit = true; break; }
        Version++;
    }

    public void SetColors(ReadOnlySpan<Color> values)
    {
        CheckAttribute(values.Length, "colours");
        values.CopyTo(colors);
        Version++;
    }

    public void SetNormals(ReadOnlySpan<Vector3> values)
    {
        CheckAttribute(values.Length, "normals");
        EnsureNormals();
        values.CopyTo(normals);
        Version++;
    }

    [OverloadResolutionPriority(1)]
    public void SetTriangles(ReadOnlySpan<int> indices)
    {
        if (indices.Length % 3 != 0) throw new ArgumentException($"Mesh '{Name}': triangle indices come in threes, not {indices.Length}.", nameof(indices));
        int max = -1;
        foreach (int i in indices)
        {
            if ((uint)i >= (uint)vertexCount) throw new ArgumentOutOfRangeException(nameof(indices), i, $"Mesh '{Name}' has {vertexCount} vertices.");
            if (i > max) max = i;
        }
        if (indices.Length > triangles.Length) triangles = new int[indices.Length];
        indices.CopyTo(triangles);
        triangleIndexCount = indices.Length;
        maxIndex = max;
        Version++;
    }

    public void SetTriangles(List<int> indices) => SetTriangles(CollectionsMarshal.AsSpan(indices));

    public void GetTriangles(List<int> destination)
    {
        destination.Clear();
        for (int i = 0; i < triangleIndexCount; i++) destination.Add(triangles[i]);
    }

    /// <summary>The smallest box around the vertices (empty at the origin for no vertices).</summary>
    public void RecalculateBounds()
    {
        if (vertexCount == 0) { Bounds = default; return; }
        Vector3 min = vertices[0], max = vertices[0];
        for (int i = 1; i < vertexCount; i++)
        {
            min = Vector3.Min(min, vertices[i]);
            max = Vector3.Max(max, vertices[i]);
        }
        Bounds = new BoundingBox(min, max);
    }

    /// <summary>
    /// Per-vertex normals: the area-weighted average of the faces each vertex is in. A face's normal
    /// points toward the viewer (−z for a mesh in the x/y plane) when its corners run clockwise as seen
    /// from there. Vertices in no triangle get a zero normal.
    /// </summary>
    public void RecalculateNormals()
    {
        EnsureNormals();
        Array.Clear(normals, 0, vertexCount);
        for (int t = 0; t + 2 < triangleIndexCount; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            var n = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }
        for (int i = 0; i < vertexCount; i++)
        {
            float len = normals[i].Length();
            normals[i] = len > 1e-12f ? normals[i] / len : Vector3.Zero;
        }
        Version++;
    }

    public void Clear()
    {
        vertexCount = triangleIndexCount = 0;
        maxIndex = -1;
        uvOutsideUnit = false;
        normals = [];
        Bounds = default;
        Version++;
    }

    public Mesh Clone(string? name = null)
    {
        var m = new Mesh(name ?? Name)
        {
            vertices = vertices.AsSpan(0, vertexCount).ToArray(),
            uv = uv.AsSpan(0, vertexCount).ToArray(),
            colors = colors.AsSpan(0, vertexCount).ToArray(),
            normals = normals.Length == 0 ? [] : normals.AsSpan(0, vertexCount).ToArray(),
            triangles = triangles.AsSpan(0, triangleIndexCount).ToArray(),
            vertexCount = vertexCount,
            triangleIndexCount = triangleIndexCount,
            maxIndex = maxIndex,
            uvOutsideUnit = uvOutsideUnit,
            Bounds = Bounds,
            IsDynamic = IsDynamic,
        };
        return m;
    }

    /// <summary>A width × height rectangle centred on the origin in the x/y plane, the whole texture over it, facing −z.</summary>
    public static Mesh CreateQuad(float width, float height, string name = "Quad")
    {
        float x = width * 0.5f, y = height * 0.5f;
        var mesh = new Mesh(name);
        mesh.SetVertices([new Vector3(-x, -y, 0), new Vector3(x, -y, 0), new Vector3(-x, y, 0), new Vector3(x, y, 0)]);
        mesh.SetUVs([new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 1), new Vector2(1, 1)]);
        // Bottom left, top left, top right; then top right, bottom right, bottom left.
        mesh.SetTriangles([0, 2, 3, 3, 1, 0]);
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    private void Resize(int n)
    {
        int old = vertexCount;
        if (n > vertices.Length)
        {
            int cap = Math.Max(n, vertices.Length * 2);
            Array.Resize(ref vertices, cap);
            Array.Resize(ref uv, cap);
            Array.Resize(ref colors, cap);
            if (normals.Length > 0) Array.Resize(ref normals, cap);
        }
        if (n > old)
        {
            Array.Clear(uv, old, n - old);
            Array.Fill(colors, Color.White, old, n - old);
            if (normals.Length > 0) Array.Clear(normals, old, n - old);
        }
        vertexCount = n;
    }

    private void EnsureNormals()
    {
        if (normals.Length < vertexCount) Array.Resize(ref normals, vertices.Length);
    }

    private void CheckAttribute(int length, string what)
    {
        if (length != vertexCount) throw new ArgumentException($"Mesh '{Name}' has {vertexCount} vertices but {length} {what} were given.");
    }
}
