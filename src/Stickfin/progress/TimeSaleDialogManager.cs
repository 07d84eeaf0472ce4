using Stickfin.Engine;
using System.Globalization;
using Stickfin.Lib;
using Stickfin.Presentation;
using Stickfin.Storage;

namespace Stickfin.Progress;

/// <summary>
/// The timed offer of a brazier that normally takes several videos, for one video, over whatever is
/// showing (the overlapping queue). The same dialog, opened straight into its get presentation, shows a
/// brazier just earned in the collection.
/// </summary>
public sealed class TimeSaleDialogManager : AvatarOfferDialogManager
{
    public const string IsGetTag = "TimeSaleDialogIsGet";
    public const string AvatarDataTag = "TimeSaleDialogAvatarData";
    public const string YesCallbackTag = "TimeSaleDialogYesCallback";
    public const string CallbackTag = "TimeSaleDialogCallback";

    public Text? progressText;
    public Text? bodyText;
    public Button? videoButton;
    public Button? noButton;

    protected override GameScenes Scene => GameScenes.TimeSaleDialog;
    protected override string AvatarDataKey => AvatarDataTag;
    protected override string IsGetKey => IsGetTag;
    protected override string YesCallbackKey => YesCallbackTag;
    protected override string CallbackKey => CallbackTag;

    public static void ShowDialog(AvatarData avatarData, Action<Action<bool>>? yesCallback, Action? callback) =>
        OverwrapDialogManager.ShowDialog(() =>
        {
            TimeManager.Instance?.Stop();
            LocalCacheManager.Save(IsGetTag, false);
            LocalCacheManager.Save(AvatarDataTag, avatarData);
            LocalCacheManager.Save(YesCallbackTag, yesCallback ?? (static r => r(false)));
            LocalCacheManager.Save(CallbackTag, callback ?? ActionExtensions.EmptyAction);
            TransitionManager.Instance?.LoadSceneAdditive(GameScenes.TimeSaleDialog, SceneType.Default);
        }, OverwrapDialogCategory.Other);

    /// <summary>
    /// The get presentation of a brazier already added (the collection's last required video):
    /// <paramref name="callback"/> runs once the dialog is gone.
    /// </summary>
    public static void ShowGetDialog(AvatarData avatarData, Action? callback) =>
        OverwrapDialogManager.ShowDialog(() =>
        {
            TimeManager.Instance?.Stop();
            LocalCacheManager.Save(IsGetTag, true);
            LocalCacheManager.Save(AvatarDataTag, avatarData);
            LocalCacheManager.Save(CallbackTag, callback ?? ActionExtensions.EmptyAction);
            TransitionManager.Instance?.LoadSceneAdditive(GameScenes.TimeSaleDialog, SceneType.Default);
        }, OverwrapDialogCategory.Other);

    /// <summary>Videos watched towards the brazier, " / ", and how many it needs.</summary>
    public static string ProgressText(GameData gameData, AvatarData avatarData)
    {
        int watched = gameData.watchedAdCountDictionary.TryGetValue(avatarData.id, out int n) ? n : 0;
        return watched.ToString(CultureInfo.InvariantCulture) + " / " + avatarData.value.ToString(CultureInfo.InvariantCulture);
    }

    protected override void Dress()
    {
        if (avatarData is null) return;
        if (progressText is not null) progressText.Content = ProgressText(GameDataManager.GameData, avatarData);
        if (bodyText is not null) bodyText.Content = OfferWords.Format(OfferWords.TimeSaleBodyId, avatarData.value);
    }
}
