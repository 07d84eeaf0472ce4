using Stickfin.Engine;
using Stickfin.Presentation;

namespace Stickfin.Stage;

/// <summary>A noodle bowl: the first bone to drop into the soup sets off the splash and its sound, once.</summary>
public sealed class Noodle : Component
{
    public const string SplashSoundPath = "Sounds/SE/se_zabun";

    /// <summary>The splash, kept inactive until the soup is hit.</summary>
    public GameObject? effect;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!Brazier.IsBone(other) || effect is null || effect.IsDestroyed || effect.ActiveSelf) return;
        effect.SetActive(true);
        SoundManager.Instance?.PlaySE(SplashSoundPath, 0, 1, 1);
    }
}
