/*
 * Checks the order in which GameHost runs its systems: those it knows at fixed places, the others
 * behind them in the order they were added. The tests create systems in varying orders through
 * firstUse and compare host.Systems by the names NameOf gives. Recorder plays a system the host
 * does not know and logs each AfterLateUpdate, which also shows what happens when the list grows
 * during a pass.
 */
using Stickfin.Engine;

namespace Stickfin.Engine.Tests;

public class SystemOrderTests
{
    /// <summary>
    /// Most entries create their system as a side effect of looking it up for the first time; the
    /// particle simulation is built and added explicitly.
    /// </summary>
    private static readonly Dictionary<string, Action<GameHost>> firstUse = new()
    {
        ["physics"] = h => PhysicsWorld2D.Of(h),
        ["animation"] = h => AnimationSystem.For(h),
        ["ui"] = h => UiSystem.For(h),
        ["particles"] = h => h.AddSystem(new ParticleSimulation()),
        ["audio"] = h => AudioSystem.Of(h),
    };

    /// <summary>
    /// A system not listed here appears under its type name instead of being dropped, so an
    /// unexpected one still shows in the compared lists.
    /// </summary>
    private static string NameOf(IEngineSystem s) => s switch
    {
        PhysicsWorld2D => "physics",
        AnimationSystem => "animation",
        UiSystem => "ui",
        ParticleSimulation => "particles",
        AudioSystem => "audio",
        Recorder r => r.Name,
        _ => s.GetType().Name,
    };

    private static List<string> RunOrder(GameHost host) => host.Systems.Select(NameOf).ToList();

    [Theory]
    [InlineData("physics,animation,ui,particles,audio")]
    [InlineData("audio,particles,ui,animation,physics")]
    [InlineData("particles,ui,audio,physics,animation")]
    [InlineData("ui,physics,particles,animation,audio")]
    [InlineData("animation,audio,particles,physics,ui")]
    public void The_systems_run_in_the_declared_order_whatever_order_they_were_first_used_in(string used)
    {
        using var reference = new GameHost();
        // The reference uses a sixth order that none of the cases repeats, so no case compares a
        // sequence with itself.
        foreach (var name in "ui,particles,physics,audio,animation".Split(',')) firstUse[name](reference);
        using var host = new GameHost();
        foreach (var name in used.Split(',')) firstUse[name](host);

        Assert.Equal(RunOrder(reference), RunOrder(host));
        // The UI lays out before particles step, so emitters on UI objects follow the laid-out positions.
        var order = RunOrder(host);
        Assert.True(order.IndexOf("ui") < order.IndexOf("particles"));
        Assert.Equal("physics", order[0]);
        Assert.Equal("audio", order[^1]);
    }

    [Fact]
    public void Systems_the_host_does_not_know_run_after_its_own_in_the_order_they_were_added()
    {
        using var host = new GameHost();
        var log = new List<string>();
        host.AddSystem(new Recorder("first", log));
        AudioSystem.Of(host);
        host.AddSystem(new Recorder("second", log));
        PhysicsWorld2D.Of(host);

        // Audio and physics were added after "first", yet both move ahead of the two recorders,
        // and physics ahead of audio.
        Assert.Equal(["physics", "audio", "first", "second"], RunOrder(host));
        host.Step();
        Assert.Equal(["first.late", "second.late"], log);
    }

    [Fact]
    public void A_system_added_during_a_pass_runs_once_at_its_place_and_none_runs_twice()
    {
        using var host = new GameHost();
        var log = new List<string>();
        var early = new Recorder("early", log);
        var late = new Recorder("late", log);
        // While the first recorder runs, a host system is added ahead of it and another recorder after it.
        early.OnLate = () =>
        {
            // Only the first pass adds systems. Later passes find the simulation and return, so
            // the second Step runs over a settled list.
            if (host.GetSystem<ParticleSimulation>() is not null) return;
            host.AddSystem(new ParticleSimulation());
            host.AddSystem(late);
        };
        host.AddSystem(early);

        host.Step();
        // Putting particles in front moves early from index 0 to index 1 while it is running. A
        // plain index loop would go on to index 1 and run early a second time.
        Assert.Equal(["early.late", "late.late"], log);
        log.Clear();
        host.Step();
        Assert.Equal(["early.late", "late.late"], log);
        Assert.Equal(["particles", "early", "late"], RunOrder(host));
    }

    private sealed class Recorder(string name, List<string> log) : IEngineSystem
    {
        public string Name => name;
        public Action? OnLate;

        public void AfterLateUpdate()
        {
            log.Add(name + ".late");
            OnLate?.Invoke();
        }
    }
}
