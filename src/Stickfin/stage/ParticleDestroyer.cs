using Stickfin.Engine;
using Stickfin.Lib;

namespace Stickfin.Stage;

/// <summary>A one-shot effect that destroys its object once every particle below it, sub-emitters included, has had time to die.</summary>
public sealed class ParticleDestroyer : Component
{
    private Action callback = ActionExtensions.EmptyAction;

    /// <summary>What to run just before the object is destroyed.</summary>
    public void SetCallback(Action callback) => this.callback = callback ?? ActionExtensions.EmptyAction;

    protected override void Start()
    {
        float lifetime = ParticleLifetimes.Largest(GameObject, ParticleLifetimes.TotalTime);
        this.CallWaitForSeconds(lifetime, Finish);
    }

    private void Finish()
    {
        callback();
        Destroy(GameObject);
    }
}
