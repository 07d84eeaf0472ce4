using Stickfin.Engine;

namespace Stickfin.Smoke;

/// <summary>Flies its object along a looping path and draws the last two thirds of a second of it with its line renderer.</summary>
public sealed class Orbit : Component
{
    private readonly Vector3[] path = new Vector3[40];
    private int filled;
    private LineRenderer? line;

    public Vector3 Centre { get; set; }

    protected override void Start() => line = GetComponent<LineRenderer>();

    protected override void Update()
    {
        float t = Time.GameTime * 2.4f;
        Transform.Position = Centre + new Vector3(MathF.Sin(t) * 1.0f, MathF.Sin(t * 2) * 0.6f, 0);
        // Oldest first, so the line thickens toward the moving end.
        if (filled < path.Length) filled++;
        else Array.Copy(path, 1, path, 0, path.Length - 1);
        path[filled - 1] = Transform.Position;
        line?.SetPositions(path.AsSpan(0, filled));
    }
}
