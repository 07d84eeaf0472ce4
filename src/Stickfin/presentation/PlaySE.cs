using Stickfin.Engine;
using Stickfin.Lib;

namespace Stickfin.Presentation;

/// <summary>Plays its effects, each after its delay (in game time), every time the object is enabled.</summary>
public sealed class PlaySE : Component
{
    public SEInfo[] seInfoArray = [];
    public bool isDestroyed;

    protected override void OnEnable()
    {
        foreach (var info in seInfoArray)
        {
            var se = info;
            this.CallWaitForSeconds(se.Delay, () =>
            {
                if (isDestroyed) return;
                if (se.Time <= 0f)
                {
                    Play(se);
                    return;
                }
                if (!(se.Interval > 0f))
                {
                    // A repeat with no gap would play every frame; play once and say why.
                    Log.Warning($"{GameObject.Name}: effect \"{se.filename}\" repeats with interval {se.Interval}; playing it once.");
                    Play(se);
                    return;
                }
                this.CallTimer(se.Time, se.Interval, _ => { if (!isDestroyed) Play(se); });
            });
        }
    }

    private static void Play(SEInfo se) => ReceiverServices.Sound?.PlaySE(se.Filename, se.MaxCount, 1f, 1f);

    protected override void OnDestroy() => isDestroyed = true;
}
