using Stickfin.Engine;

namespace Stickfin.Smoke;

/// <summary>Fails on purpose, to check that a game error ends the process with a failure.</summary>
public sealed class ThrowAtFrame : Component
{
    public int Frame { get; set; }
    private int seen;

    protected override void Update()
    {
        if (++seen == Frame) throw new InvalidOperationException($"Deliberate failure at frame {Frame}.");
    }
}
