using Stickfin.Engine;

namespace Stickfin.Stage;

/// <summary>A hazard: touching its body plays the named fail animation on the character and kills it.</summary>
public sealed class AnimationFailGimmick : Component
{
    public Template? effectPrefab;
    public string animationTriggerName = "";

    public string AnimationTriggerName => animationTriggerName;

    /// <summary>Puts the hazard's effect (fire, splash) on the character.</summary>
    public void Touch(Transform parent)
    {
        if (effectPrefab is not null) GameObject.Instantiate(effectPrefab, parent);
    }
}
