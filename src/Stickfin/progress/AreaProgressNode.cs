using Stickfin.Engine;

namespace Stickfin.Progress;

/// <summary>
/// One stage marker of the area strip: plain until its stage is cleared, then it shows the cleared look
/// (and a present turns into a check); the current stage plays its "Current" animation.
/// </summary>
public sealed class AreaProgressNode : Component
{
    public const string CurrentTrigger = "Current";

    public Sprite? clearedSprite;
    public Image? nodeImage;
    public GameObject? presentIcon;
    public GameObject? checkIcon;
    public Animator? animator;

    public bool IsCleared { get; private set; }
    public bool IsCurrent { get; private set; }

    public void Initialize(bool isCleared, bool isCurrent)
    {
        IsCleared = isCleared;
        IsCurrent = isCurrent;
        if (isCurrent && animator is not null && animator.GameObject.ActiveSelf) animator.SetTrigger(CurrentTrigger);
        if (!isCleared) return;
        if (nodeImage is not null && clearedSprite is not null) nodeImage.Sprite = clearedSprite;
        // A plain node's cleared look carries its own check; a present gives way to the check.
        if (presentIcon is not null)
        {
            presentIcon.SetActive(false);
            checkIcon?.SetActive(true);
        }
    }

    // The strip is often built while hidden; an animator switched off and on again starts over, so the
    // current stage asks for its animation again whenever it is shown.
    protected override void OnEnable()
    {
        if (IsCurrent && animator is not null && animator.GameObject.ActiveSelf) animator.SetTrigger(CurrentTrigger);
    }
}
