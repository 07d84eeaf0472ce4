using Stickfin.Engine;
using Stickfin.Round;

namespace Stickfin.Content.Ui;

/// <summary>
/// The hand that taps on the title: its animator loops "Tap" until the trigger "Release", whose clip
/// fades it out and ends by calling <see cref="OnReleaseEnd"/>, which hides it. Shown again, it taps again.
/// </summary>
public sealed class TapHand : Component
{
    public const string TapState = "Tap";
    public const string ReleaseState = "Release";
    public const string ReleaseTrigger = GameManager.HandReleaseTrigger;

    private Animator? animator;
    private bool released;

    public Animator? Animator => animator;

    protected override void Awake() => animator = GetComponent<Animator>();

    protected override void OnEnable()
    {
        if (!released || animator is null) return;
        released = false;
        animator.ResetTrigger(ReleaseTrigger);
        animator.Play(TapState, 0, 0);
    }

    /// <summary>Called by the end of the release clip.</summary>
    public void OnReleaseEnd()
    {
        released = true;
        GameObject.SetActive(false);
    }
}
