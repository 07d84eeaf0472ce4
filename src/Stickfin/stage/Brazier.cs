using Stickfin.Engine;
using Stickfin.Presentation;

namespace Stickfin.Stage;

/// <summary>
/// The fire of a brazier: its crackle sounds exactly while at least one of the character's bones is
/// inside the flames' trigger, however many bones come and go.
/// </summary>
public sealed class Brazier : Component
{
    public const string BoneName = "bone_korrin_";
    public const string FireSoundPath = "Sounds/SE/se_fire";

    public int counter;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!IsBone(other)) return;
        if (counter++ == 0) SoundManager.Instance?.PlaySELoop(FireSoundPath, 1, 1);
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (!IsBone(other) || counter <= 0) return;
        if (counter-- == 1) SoundManager.Instance?.StopSELoop(FireSoundPath);
    }

    protected override void OnDestroy()
    {
        // Only while something was inside did this fire start the loop.
        if (counter > 0 && SoundManager.ExistsInstance) SoundManager.Instance?.StopSELoop(FireSoundPath);
        counter = 0;
    }

    internal static bool IsBone(Collider2D? other) => other is not null && other.GameObject.Name.Contains(BoneName, StringComparison.Ordinal);
}
