/*
 * Pins the order in which GameHost calls component hooks over building, frames, activation and
 * destruction. Recorder components append "tag.hook" entries to one static log, which the
 * constructor empties before each test. A test then steps the host or changes an object's state
 * and compares the log with an exact list, so an extra call fails as surely as a missing one.
 */
using Stickfin.Engine;

namespace Stickfin.Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    private readonly GameHost host = new(new GameHostOptions { RethrowErrors = true });
    /// <summary>
    /// Static, so that Early and Late can write to it without being handed a list. xUnit runs the
    /// tests of one class one after another, so their entries do not mix.
    /// </summary>
    private static readonly List<string> log = new();

    public LifecycleTests() => log.Clear();
    public void Dispose() => host.Dispose();

    private class Recorder : Component
    {
        public string Tag = "";
        public Action<Recorder>? OnUpdate;
        protected override void Awake() => log.Add($"{Tag}.Awake");
        protected override void OnEnable() => log.Add($"{Tag}.OnEnable");
        protected override void Start() => log.Add($"{Tag}.Start");
        protected override void FixedUpdate() => log.Add($"{Tag}.FixedUpdate");
        /// <summary>
        /// The entry is written before the callback runs, so it is there even when the callback
        /// throws, and it precedes what the callback causes.
        /// </summary>
        protected override void Update() { log.Add($"{Tag}.Update"); OnUpdate?.Invoke(this); }
        protected override void LateUpdate() => log.Add($"{Tag}.LateUpdate");
        protected override void OnDisable() => log.Add($"{Tag}.OnDisable");
        protected override void OnDestroy() => log.Add($"{Tag}.OnDestroy");
    }

    /// <summary>
    /// Build holds Awake and OnEnable back until its callback ends, so the tag is set before they
    /// log. Tests that go without it either clear the log afterwards or look only at later hooks.
    /// </summary>
    private Recorder Make(string tag, Transform? parent = null, bool build = false)
    {
        Recorder? r = null;
        void Create()
        {
            var go = new GameObject(host, tag, parent);
            r = go.AddComponent<Recorder>();
            r.Tag = tag;
        }
        if (build) host.Build(Create); else Create();
        return r!;
    }

    [Fact]
    public void Hooks_run_in_order_over_the_first_frames()
    {
        Make("a", build: true);
        Assert.Equal(["a.Awake", "a.OnEnable"], log);
        log.Clear();
        host.Step(0.02f); // exactly one physics step at the default step
        Assert.Equal(["a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate"], log);
    }

    [Fact]
    public void Builder_sets_fields_before_awake()
    {
        string? seen = null;
        host.Build(() =>
        {
            var go = new GameObject(host, "x");
            var r = go.AddComponent<Recorder>();
            seen = log.Count == 0 ? "no awake yet" : "awake too early";
            r.Tag = "x";
        });
        Assert.Equal("no awake yet", seen);
        Assert.Equal(["x.Awake", "x.OnEnable"], log);
    }

    [Fact]
    public void Object_created_during_update_starts_next_frame_and_is_not_updated_this_frame()
    {
        var a = Make("a");
        host.Step(0.001f);
        Recorder? b = null;
        // The null check lets only the first call create b; without it each later Update of a
        // would add another object.
        a.OnUpdate = _ => { if (b is null) b = Make("b", build: true); };
        log.Clear();
        host.Step(0.001f);
        // b wakes inside a's Update, as Build returns, but gets neither Update nor LateUpdate in
        // the frame that created it.
        Assert.Equal(["a.Update", "b.Awake", "b.OnEnable", "a.LateUpdate"], log.Where(s => !s.EndsWith("FixedUpdate")));
        log.Clear();
        host.Step(0.001f);
        // Pending Start calls run before the whole update pass, so b.Start comes ahead even of
        // a.Update.
        Assert.Equal(["b.Start", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate"], log);
    }

    [Fact]
    public void Disabled_mid_frame_skips_its_update_and_destroyed_goes_at_end_of_frame()
    {
        var a = Make("a");
        var b = Make("b");
        var c = Make("c");
        // This frame gets the Start calls out of the way. At 1 ms a frame against a physics step
        // of 20 ms, the next frame runs no FixedUpdate either.
        host.Step(0.001f);
        // a updates before b and c. SetActive works at once, so b loses its Update in this same
        // frame, while Destroy only schedules c, which still gets Update and LateUpdate before its
        // teardown.
        a.OnUpdate = _ => { b.GameObject.SetActive(false); GameObject.Destroy(c.GameObject); };
        log.Clear();
        host.Step(0.001f);
        Assert.Equal(["a.Update", "b.OnDisable", "c.Update", "a.LateUpdate", "c.LateUpdate", "c.OnDisable", "c.OnDestroy"], log);
        Assert.True(c.GameObject.IsDestroyed);
        Assert.False(b.IsActiveAndEnabled);
    }

    [Fact]
    public void Active_state_follows_the_hierarchy_and_fires_only_on_change()
    {
        var parent = Make("p");
        var child = Make("c", parent.Transform);
        child.GameObject.SetActive(false);
        log.Clear();
        parent.GameObject.SetActive(false);
        Assert.Equal(["p.OnDisable"], log); // the child was already off
        log.Clear();
        child.GameObject.SetActive(true);
        Assert.Empty(log); // still off through its parent
        Assert.False(child.GameObject.ActiveInHierarchy);
        parent.GameObject.SetActive(true);
        Assert.Equal(["p.OnEnable", "c.OnEnable"], log);
    }

    [Fact]
    public void Object_built_inactive_wakes_when_first_activated()
    {
        Recorder? r = null;
        host.Build(() =>
        {
            var go = new GameObject(host, "late");
            r = go.AddComponent<Recorder>();
            r.Tag = "late";
            // The object is already inactive when the callback ends, so Awake waits for the first
            // activation instead of running as Build returns.
            go.SetActive(false);
        });
        Assert.Empty(log);
        r!.GameObject.SetActive(true);
        Assert.Equal(["late.Awake", "late.OnEnable"], log);
    }

    [Fact]
    public void Destroy_immediate_runs_hooks_at_once_children_too()
    {
        var p = Make("p");
        Make("c", p.Transform);
        log.Clear();
        GameObject.DestroyImmediate(p.GameObject);
        // Teardown makes two passes over the tree, parent before child in each: first OnDisable
        // for both objects, then OnDestroy.
        Assert.Equal(["p.OnDisable", "c.OnDisable", "p.OnDestroy", "c.OnDestroy"], log);
        Assert.Null(host.FindFirst<Recorder>());
    }

    [Fact]
    public void Component_disabled_before_start_starts_when_enabled_again()
    {
        var a = Make("a");
        // Only Start is still pending here, and it waits for as long as the component is disabled
        // rather than being lost.
        a.Enabled = false;
        host.Step(0.001f);
        Assert.DoesNotContain("a.Start", log);
        a.Enabled = true;
        host.Step(0.001f);
        Assert.Single(log, "a.Start");
    }

    [Fact]
    public void Execution_order_attribute_runs_lower_first()
    {
        // Late is created first, so creation order alone would give the opposite result.
        var late = new GameObject(host, "late").AddComponent<Late>();
        var early = new GameObject(host, "early").AddComponent<Early>();
        host.Step(0.001f);
        Assert.Equal(["early", "late"], log);
    }

    [ExecutionOrder(10)] private sealed class Late : Component { protected override void Update() => log.Add("late"); }
    [ExecutionOrder(-10)] private sealed class Early : Component { protected override void Update() => log.Add("early"); }

    [Fact]
    public void Find_first_skips_inactive_and_disabled()
    {
        var a = Make("a");
        var b = Make("b");
        // Here the component is off while its object stays active; further down b's object is
        // switched off while its component stays enabled. The search has to check both.
        a.Enabled = false;
        Assert.Same(b, host.FindFirst<Recorder>());
        b.GameObject.SetActive(false);
        Assert.Null(host.FindFirst<Recorder>());
    }

    [Fact]
    public void Errors_in_hooks_surface_at_the_end_of_the_frame()
    {
        var a = Make("a");
        host.Step(0.001f);
        a.OnUpdate = _ => throw new InvalidOperationException("boom");
        // The exception is held until the frame is over and then thrown out of Step, because the
        // host was made with RethrowErrors.
        var e = Assert.Throws<InvalidOperationException>(() => host.Step(0.001f));
        Assert.Contains("boom", e.Message);
        Assert.Contains("a.LateUpdate", log); // the rest of the frame still ran
    }
}
