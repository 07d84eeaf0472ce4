namespace Stickfin.Engine;

/// <summary>
/// Evaluates the enabled animators, then the playing timelines, once per frame after Update. Timelines
/// go second so that what a timeline track writes wins over its animator's own states.
/// </summary>
internal sealed class AnimationSystem(GameHost host) : IEngineSystem
{
    private readonly List<Animator?> animators = new();
    private readonly List<PlayableDirector?> directors = new();
    private int animatorHoles, directorHoles;

    public static AnimationSystem For(GameHost host)
    {
        var s = host.GetSystem<AnimationSystem>();
        if (s is null)
        {
            s = new AnimationSystem(host);
            host.AddSystem(s);
        }
        return s;
    }

    public void Add(Animator a) => animators.Add(a);
    public void Add(PlayableDirector d) => directors.Add(d);

    public void Remove(Animator a)
    {
        int i = animators.IndexOf(a);
        if (i >= 0) { animators[i] = null; animatorHoles++; }
    }

    public void Remove(PlayableDirector d)
    {
        int i = directors.IndexOf(d);
        if (i >= 0) { directors[i] = null; directorHoles++; }
    }

    public void AfterUpdate()
    {
        var clock = host.Clock;
        // Entries added while walking are evaluated in the same pass; removed ones leave a hole until the end.
        for (int i = 0; i < animators.Count; i++)
        {
            var a = animators[i];
            if (a is null) continue;
            try { a.StepFromClock(clock); }
            catch (Exception e) { host.ReportError(e, $"{a}.animation"); }
        }
        for (int i = 0; i < directors.Count; i++)
        {
            var d = directors[i];
            if (d is null) continue;
            try { d.StepFromClock(clock); }
            catch (Exception e) { host.ReportError(e, $"{d}.timeline"); }
        }
        if (animatorHoles > 0) { animators.RemoveAll(static x => x is null); animatorHoles = 0; }
        if (directorHoles > 0) { directors.RemoveAll(static x => x is null); directorHoles = 0; }
    }
}
