/*
 * Checks that looping effects are kept one per path, by counting the looping audio sources on a
 * sound manager built alone on a bare host. The sounds are registered before the manager is built.
 */
using Stickfin.Content.Sounds;
using Stickfin.Engine;
using Stickfin.Presentation;

namespace Stickfin.Tests.Presentation;

public sealed class SoundManagerLoopTests : IDisposable
{
    private static readonly string Fire = GameSounds.PathOf(GameSounds.Fire);
    private readonly GameHost host = new(new GameHostOptions { RethrowErrors = true });
    private SoundManager sound = null!;

    public SoundManagerLoopTests()
    {
        host.MakeCurrent();
        GameSounds.Register(host.Resources);
        host.Build(() => sound = new GameObject(host, "DontDestroyObject").AddComponent<SoundManager>());
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Destroyed sources are left out, as are sources that do not loop.
    /// </summary>
    private int LoopSources => sound.GameObject.GetComponents<AudioSource>().Count(s => s.Loop && !s.IsDestroyed);

    [Fact]
    public void Starting_a_loop_twice_keeps_one_looping_source_and_stopping_it_removes_it()
    {
        var first = sound.PlaySELoop(Fire);
        var second = sound.PlaySELoop(Fire, 0.5f);
        Assert.NotNull(first);
        Assert.Same(first, second);
        Assert.True(first!.Loop && first.IsPlaying);
        Assert.Equal(1, LoopSources);

        sound.StopSELoop(Fire);
        // A step passes before counting, so that a removal put off to the frame can take place.
        host.Step();
        Assert.Equal(0, LoopSources);
        Assert.False(sound.IsPlayingSELoop(Fire));
        // After a stop the old source must not be handed out again.
        Assert.NotSame(first, sound.PlaySELoop(Fire));
    }

    [Fact]
    public void Stopping_an_unknown_loop_does_nothing_and_stopping_all_ends_every_loop()
    {
        sound.PlaySELoop(Fire);
        // Stopping an unknown path must leave the running loop alone.
        sound.StopSELoop("Sounds/SE/se_never_started");
        Assert.True(sound.IsPlayingSELoop(Fire));
        Assert.Null(sound.PlaySELoop("Sounds/SE/se_missing"));
        sound.StopSELoop();
        host.Step();
        Assert.Equal(0, LoopSources);
    }
}
