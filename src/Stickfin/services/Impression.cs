using Stickfin.Engine;

namespace Stickfin.Services;

/// <summary>Reports that something was seen, every time its object is enabled ("Ad" / "impression" / "Skip"...).</summary>
public sealed class Impression : Component
{
    public string sort = "";
    public string position = "";

    protected override void OnEnable() =>
        AnalyticsService.DesignEvent(AnalyticsService.PlumoraSdk, sort, "impression", position, false, "");
}
