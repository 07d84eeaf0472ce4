/*
 * Passes each Update on to an AllocationProbe, and does nothing while Probe is null.
 */
using Stickfin.Engine;

namespace Stickfin.Smoke;

public sealed class AllocationProbeHook : Component
{
    public AllocationProbe? Probe { get; set; }
    protected override void Update() => Probe?.OnFrame();
}
