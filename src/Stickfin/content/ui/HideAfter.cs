using Stickfin.Engine;

namespace Stickfin.Content.Ui;

/// <summary>Deactivates its object a while after each time it is shown (a popup that clears itself).</summary>
public sealed class HideAfter : Component
{
    public float seconds = 1.6f;

    private float shownFor;

    protected override void OnEnable() => shownFor = 0;

    protected override void Update()
    {
        shownFor += Time.UnscaledDeltaTime;
        if (shownFor >= seconds) GameObject.SetActive(false);
    }
}
