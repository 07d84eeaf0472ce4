namespace Stickfin.Services;

/// <summary>Shows the follow-us view.</summary>
public sealed class FollowUsButton : PMButton
{
    public override void OnClick() => AdService.ShowFollowUs();
}
