/*
 * Fills one page of the detail view from a table row and the player's record, treating the row as
 * not owned. Initialize sets the texts, the gauge and the gacha button, then has AvatarDialogIcon
 * place the tinted icon. Widgets left unset are skipped.
 */
using Stickfin.Engine;
using Stickfin.Lib;

namespace Stickfin.Progress;

/// <summary>One page of the collection's detail view: a locked avatar with how to get it and how far along the player is.</summary>
public sealed class AvatarDetail : Component
{
    public Text? nameText;
    public Text? acquisitionConditionText;
    public Text? progressText;
    public GaugeParent? progressGauge;
    public Button? transitionToGachaButton;
    public Transform? avatarIconPivot;
    public Image? silhouetteIcon;
    public AvatarData? avatarData;

    private Action transitionToGacha = ActionExtensions.EmptyAction;
    /// <summary>
    /// True once the click listener is on the button, so a second Initialize cannot make one click
    /// run the transition twice.
    /// </summary>
    private bool listening;

    public void Initialize(AvatarData avatarData, Color unReleaseColor, Action? transitionToGacha) =>
        Initialize(avatarData, unReleaseColor, transitionToGacha, null);

    internal void Initialize(AvatarData avatarData, Color unReleaseColor, Action? transitionToGacha, HashSet<int>? logged)
    {
        this.avatarData = avatarData ?? throw new ArgumentNullException(nameof(avatarData));
        var data = GameDataManager.GameData;
        progressGauge?.Initialize(0f);
        this.transitionToGacha = transitionToGacha ?? ActionExtensions.EmptyAction;
        if (transitionToGachaButton is not null && !listening)
        {
            listening = true;
            // The lambda reads the field at click time, so a later Initialize changes what the
            // button does without another listener.
            transitionToGachaButton.OnClick.AddListener(() => this.transitionToGacha());
        }
        if (nameText is not null) nameText.Content = AvatarDialogIcon.Name(avatarData, isOwned: false);
        if (acquisitionConditionText is not null) acquisitionConditionText.Content = avatarData.AcquisitionConditionText;
        if (progressText is not null) progressText.Content = avatarData.GetAcquisitionConditionProgressText(data);
        float progress = avatarData.GetAcquisitionConditionProgress(data);
        if (progressGauge is not null)
        {
            // A negative progress means there is no gauge to show for this row; zero still shows
            // an empty one.
            progressGauge.GameObject.SetActive(progress >= 0);
            if (progress >= 0) progressGauge.Initialize(progress);
        }
        transitionToGachaButton?.GameObject.SetActive(avatarData.AcquisitionCondition == AcquisitionCondition.Gacha);
        AvatarDialogIcon.Place(avatarData, avatarIconPivot, isOwned: false, unReleaseColor, silhouetteIcon, logged);
    }
}
