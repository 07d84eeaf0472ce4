using Stickfin.Engine;
using Stickfin.Lib;
using Stickfin.Presentation;
using Stickfin.Storage;

namespace Stickfin.Progress;

/// <summary>
/// The offer of one avatar over whatever is showing (the overlapping queue): for free (a "Get" button)
/// or for a video (a video button and "No thanks"). A grant plays the get presentation before the
/// dialog closes; a failed or cancelled video closes it without one. The caller's closing action runs
/// once the scene is gone.
/// </summary>
public sealed class GetAvatarDialogManager : AvatarOfferDialogManager
{
    public const string AvatarDataTag = "GetAvatarDialogAvatarData";
    public const string IsGetFreeTag = "GetAvatarDialogFree";
    public const string IsGetTag = "GetAvatarDialogIsGet";
    public const string YesCallbackTag = "GetAvatarDialogYesCallback";
    public const string CallbackTag = "GetAvatarDialogCallback";

    public bool isFree;
    public Button? getButton;
    public Button? videoButton;
    public Button? noButton;
    public Text? titleText;

    protected override GameScenes Scene => GameScenes.GetAvatarDialog;
    protected override string AvatarDataKey => AvatarDataTag;
    protected override string IsGetKey => IsGetTag;
    protected override string YesCallbackKey => YesCallbackTag;
    protected override string CallbackKey => CallbackTag;
    protected override bool GetsWhateverTheResult => isFree;

    /// <summary>Offers the avatar; <paramref name="yesCallback"/> is the accept action, <paramref name="callback"/> runs once the dialog is gone.</summary>
    public static void ShowDialog(AvatarData avatarData, Action<Action<bool>>? yesCallback, Action? callback, bool free) =>
        OverwrapDialogManager.ShowDialog(() =>
        {
            TimeManager.Instance?.Stop();
            LocalCacheManager.Save(IsGetFreeTag, free);
            LocalCacheManager.Save(IsGetTag, false);
            LocalCacheManager.Save(AvatarDataTag, avatarData);
            LocalCacheManager.Save(YesCallbackTag, yesCallback ?? (static r => r(false)));
            LocalCacheManager.Save(CallbackTag, callback ?? ActionExtensions.EmptyAction);
            TransitionManager.Instance?.LoadSceneAdditive(GameScenes.GetAvatarDialog, SceneType.Default);
        }, OverwrapDialogCategory.Other);

    /// <summary>The same dialog opened straight into the get presentation, with no accept step.</summary>
    public static void ShowGetDialog(AvatarData avatarData, Action? callback, bool free) =>
        OverwrapDialogManager.ShowDialog(() =>
        {
            TimeManager.Instance?.Stop();
            LocalCacheManager.Save(IsGetFreeTag, free);
            LocalCacheManager.Save(IsGetTag, true);
            LocalCacheManager.Save(AvatarDataTag, avatarData);
            LocalCacheManager.Save(CallbackTag, callback ?? ActionExtensions.EmptyAction);
            TransitionManager.Instance?.LoadSceneAdditive(GameScenes.GetAvatarDialog, SceneType.Default);
        }, OverwrapDialogCategory.Other);

    protected override void Awake()
    {
        base.Awake();
        isFree = LocalCacheManager.Load(IsGetFreeTag, false);
    }

    protected override void Dress()
    {
        if (titleText is not null && avatarData is not null)
            titleText.Content = OfferWords.Get(avatarData.Category == AvatarCategory.Brazier ? OfferWords.NewBrazierTitleId : OfferWords.NewFishTitleId);
    }
}
