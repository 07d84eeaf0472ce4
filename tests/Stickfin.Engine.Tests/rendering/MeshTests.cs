/*
 * Checks mesh data by itself (bounds, normals, validation, sharing through a filter) and the
 * vertices a mesh renderer puts into the world list. The drawing tests go through Draw, which
 * builds a filter and renderer around a mesh, then step the host and read the frame. They rely on
 * the camera made in the constructor and must step again after each change to see it. A triangle
 * is drawn as a quad of four vertices, so indices into the frame differ from indices into the
 * mesh.
 */
using Stickfin.Engine;

namespace Stickfin.Engine.Tests.Rendering;

public sealed class MeshTests : IDisposable
{
    private readonly GameHost host = new(new GameHostOptions { RethrowErrors = true });

    public MeshTests()
    {
        new GameObject(host, "camera").AddComponent<Camera>();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Assigns SharedMesh, so the test's own mesh is the one drawn and later edits to it reach the
    /// next frame. The renderer is returned so that a test can move its transform.
    /// </summary>
    private MeshRenderer Draw(Mesh mesh, Material? material = null)
    {
        var go = new GameObject(host, "mesh");
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        var r = go.AddComponent<MeshRenderer>();
        r.Material = material;
        return r;
    }

    [Fact]
    public void A_quad_is_centred_faces_the_viewer_and_has_bounds()
    {
        // The two triangles share corners: 4 vertices serve 6 indices. The half sizes 1 and 0.5
        // are the bounds.
        var q = Mesh.CreateQuad(2, 1);
        Assert.Equal(4, q.VertexCount);
        Assert.Equal(6, q.TriangleIndexCount);
        Assert.Equal(new BoundingBox(new Vector3(-1, -0.5f, 0), new Vector3(1, 0.5f, 0)), q.Bounds);
        Assert.All(q.Normals, n => Assert.Equal(-Vector3.UnitZ, n));
    }

    [Fact]
    public void Bounds_follow_vertex_edits_when_recalculated()
    {
        var q = Mesh.CreateQuad(2, 1);
        var v = q.Vertices;
        // Vertex 3 is the top right corner, the one that sets the upper bounds, so stale bounds
        // are easy to tell from fresh ones.
        v[3] = new Vector3(4, 3, -2);
        q.Vertices = v;
        Assert.Equal(new Vector3(1, 0.5f, 0), q.Bounds.Max); // only when asked
        q.RecalculateBounds();
        // The moved corner gives the largest x and y and the smallest z; the three untouched ones
        // keep the other limits, including z = 0 at the top.
        Assert.Equal(new BoundingBox(new Vector3(-1, -0.5f, -2), new Vector3(4, 3, 0)), q.Bounds);
        q.Clear();
        q.RecalculateBounds();
        // With no vertices left the bounds fall back to the default box instead of keeping the old
        // one.
        Assert.Equal(default, q.Bounds);
    }

    [Fact]
    public void Unsharing_corners_and_tilting_recalculates_normals()
    {
        // The rippling-surface set-up: every triangle corner its own vertex, then heights change.
        var q = Mesh.CreateQuad(2, 2);
        var src = q.Vertices;
        var tris = q.Triangles;
        var own = new List<Vector3>();
        var index = new List<int>();
        // The index is taken before the corner is added, so the indices run 0 to 5 and no two
        // triangles share a vertex.
        foreach (int i in tris) { index.Add(own.Count); own.Add(src[i]); }
        // Vertices go first: indices 4 and 5 would be refused while the mesh still has four
        // vertices.
        q.SetVertices(own);
        q.SetTriangles(index);
        Assert.Equal(6, q.VertexCount);
        Assert.Equal(6, q.UV.Length); // coordinates follow the vertex count
        // A plane in x/z rising along x: y = x.
        for (int i = 0; i < own.Count; i++) own[i] = new Vector3(own[i].X, own[i].X, own[i].Y);
        q.SetVertices(own);
        q.RecalculateNormals();
        // The plane y = x has the normal (-1, 1, 0), scaled to length 1.
        var expected = Vector3.Normalize(new Vector3(-1, 1, 0));
        foreach (var n in q.Normals)
        {
            // The absolute value accepts a normal on either side of the plane, since the side
            // depends on the winding of the triangles.
            Assert.Equal(1f, Math.Abs(Vector3.Dot(n, expected)), 4);
        }
    }

    [Fact]
    public void Bad_triangles_and_mismatched_attributes_are_refused()
    {
        var q = Mesh.CreateQuad(1, 1);
        // The quad has vertices 0 to 3, so 4 is the first index out of range. Two indices, below,
        // make no whole triangle.
        Assert.Throws<ArgumentOutOfRangeException>(() => q.SetTriangles([0, 1, 4]));
        Assert.Throws<ArgumentOutOfRangeException>(() => q.SetTriangles([0, -1, 2]));
        Assert.Throws<ArgumentException>(() => q.SetTriangles([0, 1]));
        Assert.Throws<ArgumentException>(() => q.SetVertices(new Vector3[3])); // triangles use vertex 3
        Assert.Throws<ArgumentException>(() => q.SetUVs(new Vector2[2]));
        Assert.Throws<ArgumentException>(() => q.SetColors(new Color[5]));
        Assert.Equal(4, q.VertexCount); // left as it was
        // The triangles must let go of vertex 3 first; only then can the vertex array shrink to
        // three, which was refused above.
        q.SetTriangles([0, 1, 2]);
        q.SetVertices(new Vector3[3]);
        Assert.Equal(3, q.VertexCount);
    }

    /// <summary>
    /// Marking a mesh dynamic must not change what is drawn, so both cases expect the same
    /// positions.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_mesh_draws_its_current_vertices(bool dynamic)
    {
        var mesh = Mesh.CreateQuad(1, 1);
        if (dynamic) mesh.MarkDynamic();
        var r = Draw(mesh);
        r.Transform.Position = new Vector3(10, 0, 0);
        host.Step();
        var v = host.Render.Frame.World.Vertices;
        Assert.Equal(8, v.Length); // two triangles, each as a quad
        Assert.Equal(new Vector3(9.5f, -0.5f, 0), v[0].Position);
        // The fourth corner repeats the third, which folds the quad into a triangle.
        Assert.Equal(v[2].Position, v[3].Position);

        // First only the vertices change (-3 + 10 = 7), then only the transform (-3 + 1 = -2 in
        // y). A renderer that kept old world positions after either change would fail.
        var verts = mesh.Vertices;
        verts[0] = new Vector3(-3, -3, 0);
        mesh.SetVertices(verts);
        host.Step();
        Assert.Equal(new Vector3(7, -3, 0), host.Render.Frame.World.Vertices[0].Position);
        r.Transform.Position = new Vector3(0, 1, 0);
        host.Step();
        Assert.Equal(new Vector3(-3, -2, 0), host.Render.Frame.World.Vertices[0].Position);
    }

    [Fact]
    public void A_rotated_mesh_projects_onto_the_view_plane()
    {
        // A surface lying in x/z, tipped back 90 degrees about x, stands up in x/y.
        var mesh = new Mesh();
        mesh.SetVertices(new Vector3[] { new(0, 0, 0), new(0, 0, 1), new(1, 0, 1) });
        mesh.SetTriangles([0, 1, 2]);
        var r = Draw(mesh);
        // Turning by -90 degrees about x takes (0, 0, 1) to (0, 1, 0), so depth becomes height.
        r.Transform.LocalEulerAngles = new Vector3(-90, 0, 0);
        host.Step();
        var v = host.Render.Frame.World.Vertices;
        Assert.Equal(1f, v[1].Position.Y, 4);
        // Z is compared without tolerance, so even a tiny remainder from the rotation would fail.
        Assert.Equal(0f, v[1].Position.Z);
    }

    [Fact]
    public void Tiling_repeats_the_texture_and_the_tint_colours_the_vertices()
    {
        var tex = Texture.FromPixels("mesh-test", 2, 2, new byte[16]);
        var mat = new Material { MainTexture = tex, MainTextureScale = new Vector2(3, 1) };
        mat.SetColor("_TintColor", new Color(255, 0, 0, 128));
        var mesh = Mesh.CreateQuad(1, 1);
        // Vertex 3 is opaque black, which tells multiplying vertex colour and tint apart from
        // replacing one by the other.
        mesh.SetColors([Color.White, Color.White, Color.White, new Color(0, 0, 0, 255)]);
        Draw(mesh, mat);
        host.Step();
        var cmd = host.Render.Frame.World.Commands[0];
        Assert.Same(tex, cmd.Texture);
        Assert.True(cmd.Repeat);
        var v = host.Render.Frame.World.Vertices;
        // Corner 0 is the bottom left: u 0, and v at the texture's bottom row.
        Assert.Equal(new Vector2(0, 1), v[0].TextureCoordinate);
        Assert.Equal(new Vector2(3, 0), v[2].TextureCoordinate); // top right, three tiles across
        // White times the tint is (255, 0, 0) at alpha 128; premultiplied, red becomes 255 * 128 /
        // 255 = 128.
        Assert.Equal(new Color(128, 0, 0, 128), v[0].Color);
        Assert.Equal(new Color(0, 0, 0, 128), v[2].Color); // the black vertex, top right

        // At scale 1 the coordinates stay within 0 to 1, so the command no longer needs to repeat.
        mat.MainTextureScale = Vector2.One;
        host.Step();
        Assert.False(host.Render.Frame.World.Commands[0].Repeat);
    }

    [Fact]
    public void A_filter_gives_its_object_its_own_copy_of_a_shared_mesh()
    {
        var shared = Mesh.CreateQuad(1, 1, "Board");
        var a = new GameObject(host, "a").AddComponent<MeshFilter>();
        var b = new GameObject(host, "b").AddComponent<MeshFilter>();
        a.SharedMesh = shared;
        b.SharedMesh = shared;
        // Reading Mesh swaps a copy into this filter, and SharedMesh then returns that copy too.
        // Later reads give the same copy, not a new one.
        var own = a.Mesh!;
        Assert.NotSame(shared, own);
        Assert.Same(own, a.Mesh);
        Assert.Same(own, a.SharedMesh);
        Assert.Equal("Board (Instance)", own.Name);
        // Moves the copy's vertices to the origin; the shared mesh must keep its corner at (-0.5,
        // -0.5), and the other filter must still hold it.
        own.SetVertices(new Vector3[4]);
        Assert.Equal(new Vector3(-0.5f, -0.5f, 0), shared.Vertices[0]);
        Assert.Same(shared, b.SharedMesh);
    }
}
