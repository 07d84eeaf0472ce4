namespace Stickfin.Services;

/// <summary>Opens the review page.</summary>
public sealed class FeedbackButton : PMButton
{
    public override void OnClick() => AdService.OpenReviewPage();
}
