/*
 * Logs the click and hands it to AdService once PMButton.Start has wired OnClick.
 */
using Stickfin.Engine;

namespace Stickfin.Services;

/// <summary>Opens the privacy-policy page.</summary>
public sealed class PrivacyPolicyButton : PMButton
{
    public override void OnClick()
    {
        Log.Info("Privacy button clicked");
        AdService.OpenPrivacyPolicy();
    }
}
