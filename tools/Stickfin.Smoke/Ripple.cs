/*
 * Takes each vertex's x and z from the array read in Start and computes height and colour anew
 * from distance and game time on each update, so heights don't build up from frame to frame.
 */
using Stickfin.Engine;

namespace Stickfin.Smoke;

/// <summary>Moves a mesh's vertex heights as rings spreading from a point, every frame, lighter on the crests.</summary>
public sealed class Ripple : Component
{
    private Mesh? mesh;
    private Vector3[] rest = [];
    private Vector3[] moved = [];
    private Color[] shades = [];
    private static readonly Color Trough = new(30, 120, 190), Crest = new(170, 235, 255);

    protected override void Start()
    {
        mesh = GetComponent<MeshFilter>()?.Mesh;
        // Without a mesh the arrays stay empty and Update returns early.
        if (mesh is null) return;
        mesh.MarkDynamic();
        rest = mesh.Vertices;
        moved = new Vector3[rest.Length];
        shades = new Color[rest.Length];
    }

    protected override void Update()
    {
        if (mesh is null) return;
        float t = Time.GameTime;
        for (int i = 0; i < rest.Length; i++)
        {
            var p = rest[i];
            float d = MathF.Sqrt(p.X * p.X + (p.Z - 0.6f) * (p.Z - 0.6f));
            float wave = MathF.Sin(d * 5f - t * 4f);
            moved[i] = new Vector3(p.X, 0.12f * wave, p.Z);
            // The blend runs from 0.25 in a trough at z = 0 to 0.25 + 0.35 + 0.4 = 1 on a crest at
            // z = 1.2.
            shades[i] = Color.Lerp(Trough, Crest, 0.25f + 0.35f * (wave + 1) * 0.5f + 0.4f * p.Z / 1.2f);
        }
        mesh.SetVertices(moved);
        mesh.SetColors(shades);
    }
}
