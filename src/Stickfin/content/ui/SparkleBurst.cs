using Stickfin.Engine;

namespace Stickfin.Content.Ui;

/// <summary>
/// Each time its object is shown, its sparkles spread out and fade, in real time, and then the object
/// hides itself again: a flourish for putting on another look.
/// </summary>
public sealed class SparkleBurst : Component
{
    public float seconds = 0.6f;
    public float fromScale = 0.5f;
    public float toScale = 1.3f;

    private readonly List<Graphic> graphics = new();
    private readonly List<byte> alphas = new();
    private float elapsed;

    protected override void Awake()
    {
        GameObject.GetComponentsInChildren(graphics, includeInactive: true);
        foreach (var g in graphics) alphas.Add(g.Color.A);
    }

    protected override void OnEnable()
    {
        elapsed = 0;
        Apply(0);
    }

    protected override void Update()
    {
        elapsed += Time.UnscaledDeltaTime;
        float t = seconds > 0 ? Math.Clamp(elapsed / seconds, 0, 1) : 1;
        Apply(t);
        if (t >= 1) GameObject.SetActive(false);
    }

    private void Apply(float t)
    {
        float eased = 1 - (1 - t) * (1 - t);
        float s = fromScale + (toScale - fromScale) * eased;
        Transform.LocalScale = new Vector3(s, s, 1);
        float fade = t < 0.4f ? 1 : 1 - (t - 0.4f) / 0.6f;
        for (int i = 0; i < graphics.Count; i++)
        {
            var c = graphics[i].Color;
            graphics[i].Color = new Color(c.R, c.G, c.B, (byte)(alphas[i] * fade));
        }
    }
}
