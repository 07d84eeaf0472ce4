namespace Stickfin.Services;

/// <summary>Where a rewarded video was asked for: the button clicked, the screen it showed on, the reward it pays.</summary>
public sealed class PlumoraVideoPlace
{
    public PlumoraVideoPlace(string clickPlace, string showPlace, string rewardPlace)
    {
        ClickPlace = clickPlace ?? "";
        ShowPlace = showPlace ?? "";
        RewardPlace = rewardPlace ?? "";
    }

    /// <summary>The game names all three after one position ("revive", "Shop_Fish2"...).</summary>
    public PlumoraVideoPlace(string position) : this(position, position, position) { }

    public string ClickPlace { get; }
    public string ShowPlace { get; }
    public string RewardPlace { get; }

    public override string ToString() => ClickPlace == ShowPlace && ShowPlace == RewardPlace
        ? ClickPlace
        : $"{ClickPlace}/{ShowPlace}/{RewardPlace}";
}
