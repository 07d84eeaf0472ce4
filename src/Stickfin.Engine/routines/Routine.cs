namespace Stickfin.Engine;

/// <summary>One running routine; records are pooled and reused under a new generation.</summary>
internal sealed class Routine
{
    public int Generation;
    public bool Alive;
    public bool Running;
    public bool StopRequested;
    public Component? Owner;
    public IEnumerator<Wait>? Body;

    public WaitKind Kind;
    public long YieldFrame;
    public long YieldFixedStep;
    public int Remaining;
    public double Target;
    public object? WaitTarget;
    public int WaitGeneration;
}
