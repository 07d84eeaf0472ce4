using Stickfin.Engine;

namespace Stickfin.Stage;

/// <summary>A sparkle that pops up on its sprite now and then, turning as it grows and shrinks; hidden in between.</summary>
public sealed class Glint : Component
{
    public float interval = 2.4f;
    public float flashTime = 0.5f;
    public float size = 1f;
    /// <summary>Seconds into the first interval at the start.</summary>
    public float offset;

    private SpriteRenderer? sprite;
    private float elapsed;

    protected override void Start()
    {
        sprite = GetComponent<SpriteRenderer>();
        elapsed = offset;
        Apply(0);
    }

    protected override void Update()
    {
        if (interval <= 0) return;
        elapsed += Time.DeltaTime;
        if (elapsed >= interval) elapsed -= interval * MathF.Floor(elapsed / interval);
        float t = flashTime > 0 && elapsed < flashTime ? elapsed / flashTime : 0;
        Apply(t);
    }

    /// <summary>0 and 1 are hidden; the flash peaks half way.</summary>
    private void Apply(float t)
    {
        float k = MathF.Sin(MathF.PI * t);
        Transform.LocalScale = new Vector3(size * k, size * k, 1);
        Transform.LocalRotation = Transform.FromEulerZ(90 * t);
        if (sprite is not null) sprite.Enabled = k > 0.01f;
    }
}
