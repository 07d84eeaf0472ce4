/*
 * Checks the menu buttons that lead to web pages. Make builds an object carrying the button
 * component under test and returns its Button, and pressing that must either open an address,
 * caught by the replaced Application.UrlOpener, or show the follow-us view.
 */
using Stickfin.Engine;
using Stickfin.Services;
using Stickfin.Storage;

namespace Stickfin.Tests.Services;

public sealed class PMButtonTests : IDisposable
{
    private readonly GameTestHost game = new();
    private readonly List<string> opened = new();

    /// <summary>
    /// The opener is static, so Dispose clears it again for the tests that follow.
    /// </summary>
    public PMButtonTests() => Application.UrlOpener = opened.Add;

    public void Dispose()
    {
        Application.UrlOpener = null;
        game.Dispose();
    }

    /// <summary>
    /// The scene listener is attached before T is added, as it would be in a saved scene, and only
    /// when a Button is made here. The step lets the new component set itself up before its Button
    /// is fetched.
    /// </summary>
    private Button Make<T>(bool withButton, Action? sceneListener = null) where T : PMButton, new()
    {
        game.Host.Build(() =>
        {
            var go = new GameObject(typeof(T).Name);
            if (withButton)
            {
                var b = go.AddComponent<Button>();
                if (sceneListener is not null) b.OnClick.AddListener(sceneListener);
            }
            go.AddComponent<T>();
        });
        game.Host.Step();
        return game.Host.FindFirst<T>()!.GetComponent<Button>()!;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_button_is_taken_or_added_and_the_scene_listeners_are_replaced(bool withButton)
    {
        int sceneClicks = 0;
        var button = Make<FeedbackButton>(withButton, () => sceneClicks++);
        // One listener remains in both cases: the component's own, with the scene's listener gone.
        Assert.Equal(1, button.OnClick.Count);
        button.Press();
        Assert.Equal(0, sceneClicks);
        Assert.Equal([AdService.ReviewUrl], opened);
    }

    [Fact]
    public void The_privacy_button_logs_its_click_and_opens_the_privacy_page()
    {
        using (var log = new LogCapture())
        {
            Make<PrivacyPolicyButton>(true).Press();
            Assert.Contains(log.Messages, m => m.Message.Contains("Privacy button clicked", StringComparison.Ordinal));
        }
        Assert.Equal([AdService.PrivacyPolicyUrl], opened);
    }

    [Fact]
    public void The_follow_us_button_shows_the_view_whose_buttons_open_the_social_pages()
    {
        Make<FollowUsButton>(true).Press();
        game.Host.Step();
        var view = game.Find<FollowUsOverlay>()!;
        foreach (var page in view.PageButtons) game.Click(page);
        // The order matters: the page buttons are clicked in list order, so it must match Line,
        // Twitter, Facebook.
        Assert.Equal([Const.LineURL, Const.TwitterURL, Const.FacebookURL], opened);

        game.Click(view.CloseButton!);
        Assert.True(view.IsClosed);
    }
}
