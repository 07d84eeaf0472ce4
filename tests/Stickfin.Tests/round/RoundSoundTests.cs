/*
 * Counts the clips recorded by the headless audio backend while a round is started, flung and put
 * into the goal state, to check which sound belongs to which moment.
 */
using Stickfin.Content.Sounds;
using Stickfin.Engine;
using Stickfin.Round;

namespace Stickfin.Tests.Round;

public sealed class RoundSoundTests : IDisposable
{
    private readonly MainSceneDriver d = new();

    public void Dispose() => d.Dispose();

    private int Played(string sound)
    {
        var backend = (NullAudioBackend)AudioSystem.Of(d.Host).Backend;
        string name = GameSounds.PathOf(sound);
        // A clip may be named by its resolved path or by the bare sound name, so either counts.
        return backend.Plays.Count(p => p.Clip?.Name == name || p.Clip?.Name == sound);
    }

    [Fact]
    public void The_stick_and_fly_sounds_play_with_the_fling_and_the_clear_jingle_only_at_the_goal()
    {
        d.StartRound();
        d.WaitUntilStuck();
        Assert.True(Played(GameSounds.Stick) >= 1);
        Assert.Equal(0, Played(GameSounds.Clear));
        d.Host.StepFrames(30);
        d.Fling(d.AimAt(new(4.2f, 0.3f)));
        Assert.Equal(1, Played(GameSounds.Fly));
        // Sets the goal state directly, so the jingle is tested without a flight.
        d.Manager.ChangeState(GameState.Goal);
        d.Host.Step();
        Assert.Equal(1, Played(GameSounds.Clear));
    }
}
