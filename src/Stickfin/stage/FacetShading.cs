using Stickfin.Engine;

namespace Stickfin.Stage;

/// <summary>
/// Lights a faceted mesh without a lighting pass: after the mesh has moved each frame, every corner
/// is coloured between <see cref="shade"/> and <see cref="light"/> by how much its normal faces
/// <see cref="lightDirection"/> (given in the object's own space).
/// </summary>
public sealed class FacetShading : Component
{
    public Color light = new(200, 240, 255);
    public Color shade = new(60, 140, 220);
    public Vector3 lightDirection = new(-0.3f, 1f, -0.4f);
    /// <summary>How strongly the tilt shows: 1 spreads the whole range over the usual tilts of gentle waves.</summary>
    public float contrast = 3f;

    private Mesh? mesh;
    private Color[] colors = Array.Empty<Color>();

    protected override void Start() => mesh = GetComponent<MeshFilter>()?.SharedMesh;

    protected override void LateUpdate()
    {
        if (mesh is null) return;
        var normals = mesh.NormalSpan;
        if (normals.Length == 0) return;
        if (colors.Length != normals.Length) colors = new Color[normals.Length];
        var l = Vector3.Normalize(lightDirection);
        for (int i = 0; i < normals.Length; i++)
        {
            // A flat sheet's normal is ±y; tilting it towards the light brightens the facet.
            var n = normals[i];
            if (n.Y < 0) n = -n;
            float facing = Vector3.Dot(n, l) - l.Y;
            float t = Math.Clamp(0.5f + facing * contrast, 0, 1);
            colors[i] = Color.Lerp(shade, light, t);
        }
        mesh.SetColors(colors);
    }
}
