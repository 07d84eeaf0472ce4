using Stickfin.Engine;

namespace Stickfin.Stage;

/// <summary>
/// Ripples a faceted sheet: every triangle gets corners of its own (so each facet tilts on its own) and
/// each corner rises and falls with rings spreading from <see cref="waveOriginPosition"/>. The sheet
/// lies in its local x/z plane; the waves move local y.
/// </summary>
public sealed class PolyWave : Component
{
    public float waveHeight = 0.5f;
    public float waveFrequency = 0.5f;
    public float waveLength = 0.75f;
    public Vector3 waveOriginPosition;
    public Mesh? mesh;
    public Vector3[] vertices = Array.Empty<Vector3>();
    public float pi2 = 6.2831855f;

    private float startTime;

    protected override void Awake()
    {
        var filter = GetComponent<MeshFilter>();
        mesh = filter?.Mesh;
        if (mesh is not null)
        {
            mesh.MarkDynamic();
            var shared = mesh.Vertices;
            var uv = mesh.UV;
            var colors = mesh.Colors;
            var triangles = mesh.Triangles;
            vertices = new Vector3[triangles.Length];
            var ownUv = new Vector2[triangles.Length];
            var ownColors = new Color[triangles.Length];
            var ownTriangles = new int[triangles.Length];
            for (int i = 0; i < triangles.Length; i++)
            {
                vertices[i] = shared[triangles[i]];
                ownUv[i] = uv[triangles[i]];
                ownColors[i] = colors[triangles[i]];
                ownTriangles[i] = i;
            }
            // The old triangles point at old vertices; clear them before the list changes length.
            mesh.SetTriangles(ReadOnlySpan<int>.Empty);
            mesh.SetVertices(vertices);
            mesh.SetUVs(ownUv);
            mesh.SetColors(ownColors);
            mesh.SetTriangles(ownTriangles);
            mesh.RecalculateBounds();
            mesh.RecalculateNormals();
        }
        waveLength *= waveLength;
        startTime = Time.GameTime;
    }

    protected override void Update()
    {
        if (mesh is null || vertices.Length == 0) return;
        Wave(Time.GameTime - startTime);
    }

    /// <summary>Sets every corner's height for the moment <paramref name="t"/> seconds after the start.</summary>
    public void Wave(float t)
    {
        if (mesh is null) return;
        for (int i = 0; i < vertices.Length; i++)
        {
            var v = vertices[i];
            vertices[i].Y = Height(v.X, v.Z, t);
        }
        mesh.SetVertices(vertices);
        mesh.RecalculateNormals();
    }

    /// <summary>The surface height at (x, z): rings in the squared distance from the origin, <see cref="waveLength"/> (already squared) apart.</summary>
    public float Height(float x, float z, float t)
    {
        var o = waveOriginPosition;
        float dx = x - o.X, dz = z - o.Z;
        float q = dx * dx + o.Y * o.Y + dz * dz;
        float phase = waveLength > 0 ? q % waveLength / waveLength * pi2 : 0;
        return waveHeight * MathF.Sin(t * pi2 * waveFrequency + phase);
    }
}
