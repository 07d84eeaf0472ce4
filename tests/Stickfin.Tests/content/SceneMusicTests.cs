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
        StepUntil(() => sound.bgmSource?.Clip is not null);
        Assert.Equal(GameMusic.Home, sound.bgmSource!.Clip!.Name);
        Assert.True(sound.bgmSource.Loop);
        Assert.True(sound.bgmSource.IsPlaying);

        game.Host.FindFirst<GameManager>()!.ChangeState(GameState.Jumping);
        StepUntil(() => GameMusic.IsReady(GameMusic.PathOf(GameMusic.Stage)));
        game.Host.StepFrames(120);
        Assert.Equal(GameMusic.Stage, sound.bgmSource.Clip!.Name);
        Assert.InRange(sound.bgmSource.Volume, 0.79f, 0.81f); // back to full after the cross-fade, at the tune's own level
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
