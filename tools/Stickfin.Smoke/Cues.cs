using Stickfin.Engine;

namespace Stickfin.Smoke;

/// <summary>Runs actions on given frames, to fire effects at known moments of a smoke run.</summary>
public sealed class Cues : Component
{
    private readonly List<(int Frame, Action Action)> cues = new();
    private int frame;

    public void At(int frame, Action action) => cues.Add((frame, action));

    protected override void Update()
    {
        frame++;
        foreach (var (f, a) in cues)
            if (f == frame) a();
    }
}
