using Microsoft.Xna.Framework.Input;
using Stickfin.Progress;
using Stickfin.Services;
using Stickfin.Tests.Services;

namespace Stickfin.Tests.Progress;

public sealed class ContinueDialogManagerTests : IDisposable
{
    private readonly GameTestHost game = new();
    private int yes, no;

    public ContinueDialogManagerTests() => game.Host.Clock.TimeScale = 0f;

    public void Dispose() => game.Dispose();

    private ContinueDialogManager Show()
    {
        ContinueDialogManager.ShowDialog(() => yes++, () => no++);
        game.Host.Step();
        return game.Find<ContinueDialogManager>()!;
    }

    [Theory]
    [InlineData("video", 1, 0)]
    [InlineData("no thanks", 0, 1)]
    [InlineData("escape", 0, 1)]
    [InlineData("time out", 0, 1)]
    public void The_offer_ends_in_exactly_one_of_its_two_actions(string answer, int yesCalls, int noCalls)
    {
        var dialog = Show();
        switch (answer)
        {
            case "video": game.Click(dialog.yesButton!); break;
            case "no thanks":
                game.StepSeconds(2.1f);
                game.Click(dialog.noButton!);
                break;
            case "escape":
                game.Input.PressKey(Keys.Escape);
                game.Host.Step();
                break;
            case "time out": game.StepSeconds(4.1f); break;
        }
        // Whatever else happens afterwards, nothing more is called.
        game.StepSeconds(5f);
        game.Input.PressKey(Keys.Escape);
        game.Host.Step();
        dialog.OnYes();
        dialog.OnNo();

        Assert.Equal((yesCalls, noCalls), (yes, no));
        Assert.False(ContinueDialogManager.IsShowing);
        Assert.Null(game.Find<ContinueDialogManager>());
    }

    [Fact]
    public void No_thanks_shows_from_half_time_and_the_offer_runs_on_real_time_with_the_game_stopped()
    {
        var dialog = Show();
        Assert.False(dialog.noButton!.GameObject.ActiveSelf);
        game.StepSeconds(1.9f);
        Assert.False(dialog.noButton.GameObject.ActiveSelf);
        game.StepSeconds(0.2f);
        Assert.True(dialog.noButton.GameObject.ActiveSelf);
        game.StepSeconds(1.8f);
        Assert.Equal((0, 0), (yes, no));
        game.StepSeconds(0.2f);
        Assert.Equal((0, 1), (yes, no));
    }

    [Fact]
    public void A_second_offer_waits_for_the_first_to_close()
    {
        int secondYes = 0;
        var first = Show();
        ContinueDialogManager.ShowDialog(() => secondYes++, null);
        game.Host.Step();
        Assert.Same(first, game.Find<ContinueDialogManager>());

        game.Click(first.yesButton!);
        var second = game.Find<ContinueDialogManager>()!;
        Assert.NotSame(first, second);
        game.Click(second.yesButton!);
        Assert.Equal((1, 1), (yes, secondYes));
    }

    [Fact]
    public void The_revive_video_opened_from_yes_can_be_closed_by_the_pointer()
    {
        var results = new List<bool>();
        ContinueDialogManager.ShowDialog(() => AdManager.Instance!.ShowRewardVideo(results.Add, "revive", false), () => no++);
        game.Host.Step();
        game.Click(game.Find<ContinueDialogManager>()!.yesButton!);

        var video = game.Find<RewardVideoOverlay>()!;
        game.Click(video.CloseButton!);
        Assert.Equal([false], results);
        Assert.Equal(0, no);
    }
}
