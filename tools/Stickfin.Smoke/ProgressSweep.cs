using Stickfin.Content.Ui;
using Stickfin.Engine;

namespace Stickfin.Smoke;

/// <summary>Moves a stage gauge back and forth around the middle, as a fish swimming along a stage would.</summary>
public sealed class ProgressSweep : Component
{
    private StageProgressBar? bar;
    private float elapsed;

    protected override void Start() => bar = GetComponent<StageProgressBar>();

    protected override void Update()
    {
        elapsed += Time.UnscaledDeltaTime;
        bar?.SetProgress(0.45f + 0.12f * MathF.Sin(elapsed * 0.8f));
    }
}
