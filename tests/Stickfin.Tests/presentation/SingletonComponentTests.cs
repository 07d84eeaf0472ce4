/*
 * Checks the rule of one living instance per singleton type: a second copy removes itself, a
 * missing one is logged, and a destroyed one is replaced. The first test uses the FadeManager of
 * the started game, the others a private Probe type.
 */
using Stickfin.Engine;
using Stickfin.Presentation;

namespace Stickfin.Tests.Presentation;

public sealed class SingletonComponentTests : IDisposable
{
    private readonly GameTestHost game = new();
    public void Dispose() => game.Dispose();

    [Fact]
    public void A_copy_brought_by_a_scene_removes_itself()
    {
        var original = FadeManager.Instance;
        Assert.NotNull(original);
        var copy = new GameObject("scene fade").AddComponent<FadeManager>();
        game.Host.Step();
        Assert.True(copy.IsDestroyed);
        Assert.Same(original, FadeManager.Instance);
    }

    [Fact]
    public void A_missing_instance_logs_its_name_and_answers_none()
    {
        using var log = new LogCapture();
        Assert.False(Probe.ExistsInstance);
        Assert.Empty(log.Errors); // asking whether it exists does not log
        Assert.Null(Probe.Instance);
        Assert.Equal(["Probe is nothing."], log.Errors);
    }

    [Fact]
    public void A_destroyed_instance_is_replaced_by_the_next_one_found()
    {
        var first = new GameObject("a").AddComponent<Probe>();
        Assert.Same(first, Probe.Instance);
        // Destroyed at once because no step follows, so the next lookup must not meet the old
        // instance.
        GameObject.DestroyImmediate(first.GameObject);
        var second = new GameObject("b").AddComponent<Probe>();
        Assert.Same(second, Probe.Instance);
    }

    /// <summary>
    /// A type of its own, so no instance exists until a test adds one.
    /// </summary>
    public sealed class Probe : SingletonComponent<Probe> { }
}
