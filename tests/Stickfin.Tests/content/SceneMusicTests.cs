using Stickfin.Content.Sounds;
using Stickfin.Presentation;
using Stickfin.Round;

namespace Stickfin.Tests.Content;

public sealed class SceneMusicTests : IDisposable
{
    private readonly GameTestHost game = new();
    public void Dispose() => game.Dispose();

    private void StepUntil(Func<bool> done)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(clock.Elapsed.TotalSeconds < 20, "the music never came");
            game.Host.Step();
            Thread.Sleep(1);
        }
    }

    [Fact]
    public void The_title_plays_the_home_tune_and_play_crosses_to_the_stage_tune()
    {
        var sound = SoundManager.Instance!;
        // Both tunes render on workers from start-up; wait for them so the round below runs its frames undisturbed.
        // The title settles into waiting for a tap before play can start.
        var gm = game.Host.FindFirst<GameManager>()!;
        StepUntil(() => sound.bgmSource?.Clip is not null && GameMusic.IsReady(GameMusic.PathOf(GameMusic.Stage)) && gm.State == GameState.Waiting);
        Assert.Equal(GameMusic.Home, sound.bgmSource!.Clip!.Name);
        Assert.True(sound.bgmSource.Loop);
        Assert.True(sound.bgmSource.IsPlaying);

        gm.ChangeState(GameState.Jumping);
        game.Host.StepFrames(90);
        string seen = $"state {gm.State}, track {sound.bgmFilePath}, clip {sound.bgmSource.Clip?.Name}, volume {sound.bgmSource.Volume}";
        Assert.True(sound.bgmSource.Clip?.Name == GameMusic.Stage, seen);
        Assert.True(sound.bgmSource.Volume is > 0.79f and < 0.81f, seen); // back to full after the cross-fade, at the tune's own level
    }

    [Theory]
    [InlineData(GameState.None, GameMusic.Home)]
    [InlineData(GameState.Waiting, GameMusic.Home)]
    [InlineData(GameState.Jumping, GameMusic.Stage)]
    [InlineData(GameState.Continue, GameMusic.Stage)]
    [InlineData(GameState.Goal, GameMusic.Stage)]
    public void Each_round_state_has_its_tune(GameState state, string tune) =>
        Assert.Equal(GameMusic.PathOf(tune), SceneMusic.TrackFor(state));
}
