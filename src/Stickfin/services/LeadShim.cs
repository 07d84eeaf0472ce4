// TEMPORARY: replaced by the effects branch at merge.
namespace Stickfin.Stage;

public sealed class ParticleEventReceiver : Stickfin.Engine.Component { public Stickfin.Engine.EventList OnEnd { get; } = new(); }
