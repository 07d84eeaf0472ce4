/*
 * Checks that FindBehaviour passes the first matching state machine behaviour of an animator to a
 * callback and returns whether there was one. The test gives two states three behaviours, and the
 * found list collects what the callbacks receive over three lookups.
 */
using Stickfin.Engine;
using Stickfin.Lib;

namespace Stickfin.Tests.Lib;

public sealed class AnimatorExtensionsTests : IDisposable
{
    private readonly GameHost host = new(new GameHostOptions { RethrowErrors = true });

    public void Dispose() => host.Dispose();

    private sealed class Marker : StateMachineBehaviour
    {
        public string Label = "";
    }

    private sealed class Other : StateMachineBehaviour { }

    private sealed class Unused : StateMachineBehaviour { }

    [Fact]
    public void The_first_behaviour_of_the_type_is_passed_on_and_a_missing_type_is_reported()
    {
        var controller = new AnimatorController();
        var layer = controller.AddLayer();
        layer.AddState("Idle").AddStateMachineBehaviour<Other>();
        var swim = layer.AddState("Swim");
        // Two markers sit on one state, so the label tells which of them was passed on.
        swim.AddStateMachineBehaviour<Marker>(m => m.Label = "first");
        swim.AddStateMachineBehaviour<Marker>(m => m.Label = "second");
        var animator = new GameObject(host, "fish").AddComponent<Animator>();
        animator.Controller = controller;

        var found = new List<string>();
        Assert.True(animator.FindBehaviour<Marker>(m => found.Add(m.Label)));
        Assert.Equal(["first"], found);
        // A base type matches derived behaviours as well, so the Other on Idle, the state added
        // first, wins over the markers on Swim.
        Assert.True(animator.FindBehaviour<StateMachineBehaviour>(b => found.Add(b.GetType().Name)));
        Assert.Equal(["first", nameof(Other)], found);
        Assert.False(animator.FindBehaviour<Unused>(_ => found.Add("unused")));
        // The count is unchanged, so the callback was not run for the missing type.
        Assert.Equal(2, found.Count);
    }
}
