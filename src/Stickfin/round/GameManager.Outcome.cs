using Microsoft.Xna.Framework;
using Stickfin.Engine;
using Stickfin.Lib;
using Stickfin.Presentation;
using Stickfin.Progress;
using Stickfin.Services;
using Stickfin.Storage;

namespace Stickfin.Round;

/// <summary>
/// What happens between the goal and the next stage: the result panel and its reward (tripled for a
/// video), the coin burst, the next scene; the stage skip and the home button; the avatar gifts offered
/// on the title; the random avatar and brazier; and the title's collection, settings and gacha buttons.
/// </summary>
public sealed partial class GameManager
{
    public const string FirstCheckPrefix = "waiting_";
    public const string LaterCheckPrefix = "finish_";
    public const float NextStageDelay = 1.5f;
    /// <summary>The screen's height over width that the camera framings of the collection are made for.</summary>
    public const float FramingAspect = 1.7786666f;

    private bool resultShown;
    private bool isRewarded;
    private bool isChoosing;
    private bool isLeaving;

    /// <summary>The reward has been paid (once per main-scene load).</summary>
    public bool IsRewarded => isRewarded;

    // ---- Result ---------------------------------------------------------------------------------------

    /// <summary>Invoked by the scene when the goal presentation has finished: opens the result panel.</summary>
    public void OnResult()
    {
        if (resultShown) return;
        resultShown = true;
        var data = GameDataManager.GameData;
        int stage = data.stage;

        resultRewardPanel?.SetActive(true);
        ShowAvatarProgress(data);

        int coins = GameLogic.CalcResultCoin(stage);
        if (resultRewardText is not null) resultRewardText.Content = "+" + coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (resultAdRewardText is not null)
            resultAdRewardText.Content = "+" + (coins * Const.ResultAdRewardMagnification).ToString(System.Globalization.CultureInfo.InvariantCulture);
        AnalyticsService.DesignEvent(32, "Ad", "impression", "DoubleCoin", false, "");

        resultRewardYesButton?.OnClick.AddListener(OnResultVideo);
        resultRewardNoButton?.OnClick.AddListener(OnResultPlain);
    }

    private void ShowAvatarProgress(GameData data)
    {
        int cleared = data.stage - 1;
        var rows = StageAvatarRows();
        int previous = 0;
        foreach (var row in rows)
        {
            if (row.value >= cleared)
            {
                avatarProgress?.Show(previous, cleared, row, ActionExtensions.EmptyAction);
                if (row.CheckGetAvatar(data))
                {
                    data.AddNewAvatar(row);
                    LocalCacheManager.Save(CheckAvatarTag, true);
                }
                return;
            }
            previous = row.value;
        }
    }

    /// <summary>The ×3 button: a video, then the tripled reward; a video that fails or is cut short pays the plain one.</summary>
    public void OnResultVideo()
    {
        if (isChoosing || isRewarded) return;
        isChoosing = true;
        int stage = GameDataManager.GameData.stage;
        var ads = AdManager.Instance;
        if (ads is null)
        {
            ResultReward(stage, 1, resultRewardEffectCount, null);
            return;
        }
        ads.ShowRewardVideo(success =>
        {
            if (success) ResultReward(stage, Const.ResultAdRewardMagnification, resultAdRewardEffectCount, null);
            else ResultReward(stage, 1, resultRewardEffectCount, null);
        }, "DoubleCoin", false);
    }

    /// <summary>The plain button: past the first stages an interstitial comes first, and the reward follows when it closes or fails.</summary>
    public void OnResultPlain()
    {
        if (isChoosing || isRewarded) return;
        isChoosing = true;
        int stage = GameDataManager.GameData.stage;
        if (AdService.GetOnlineParamInt("InterStartStage", 0) < stage)
        {
            AnalyticsService.DesignEvent(32, "Ad", "click", "Next", false, "");
            AdService.ShowInterstitial(status =>
            {
                if (status is PlumoraIntersitialStatus.FAIL or PlumoraIntersitialStatus.CLOSE)
                    ResultReward(stage, 1, resultRewardEffectCount, null);
            }, "QandelIV");
        }
        else
        {
            ResultReward(stage, 1, resultRewardEffectCount, null);
        }
    }

    /// <summary>
    /// Pays the result reward once: the coins fly to the balance, the record is saved with them, the world
    /// moves again, and a moment after the last coin lands the next stage loads.
    /// </summary>
    public void ResultReward(int stage, int magnification, int effectCount, AvatarData? avatarData)
    {
        if (isRewarded || IsDestroyed) return;
        isRewarded = true;
        long wanted = (long)magnification * GameLogic.CalcResultCoin(stage);
        int coins = (int)Math.Clamp(wanted, 0, int.MaxValue);
        var data = GameDataManager.GameData;
        var wallet = CoinManager.Instance;
        Action next = () => this.CallWaitForSeconds(NextStageDelay, OnNextStage);
        if (wallet is not null) wallet.AddCoinEffect(coins, effectCount, next);

        data.timeSaleCount += 1;
        data.coin = wallet?.ownCoin ?? CoinManager.Add(data.coin, coins);
        GameDataManager.SaveGameData();

        resultRewardPanel?.SetActive(false);
        pippet?.RestartGoal();
        avatarProgress?.Hide();
        TimeManager.Instance?.Reset();
        updateAction = ActionExtensions.EmptyAction;
        if (wallet is null) next();
    }

    // ---- Leaving the stage --------------------------------------------------------------------------

    public void OnNextStage()
    {
        LocalCacheManager.Remove(RestartTag);
        IntersticialTransitionNextStage();
    }

    /// <summary>The home button.</summary>
    public void OnResetToMain()
    {
        LocalCacheManager.Remove(RestartTag);
        IntersticialTransitionToMain();
    }

    public void IntersticialTransitionNextStage()
    {
        int stage = GameDataManager.GameData.stage;
        if (stage > Const.NoneAdStage && (stage - 1) % Const.DragonGateInterval != 0) AdManager.Instance?.ShowInterstitial();
        TransitionNextStage(true);
    }

    public void IntersticialTransitionToMain()
    {
        if (GameDataManager.GameData.stage > Const.NoneAdStage) AdManager.Instance?.ShowInterstitial();
        TransitionToMain(true);
    }

    public void TransitionNextStage(bool isRandomAvatar) => Leave(isRandomAvatar, NextStageScene(GameDataManager.GameData.stage));

    public void TransitionToMain(bool isRandomAvatar) => Leave(isRandomAvatar, MainExitScene(GameDataManager.GameData));

    /// <summary>The scene after a stage clear: the dragon gate after every tenth stage, otherwise the main scene.</summary>
    public static GameScenes NextStageScene(int stage) =>
        (stage - 1) % Const.DragonGateInterval == 0 ? GameScenes.DragonGate : GameScenes.Main;

    /// <summary>The scene after home, skip or a closed time sale: the treasure house with three keys, otherwise the main scene.</summary>
    public static GameScenes MainExitScene(GameData data) => data.IsOpenableTreasureBox ? GameScenes.TreasureHouse : GameScenes.Main;

    private void Leave(bool isRandomAvatar, GameScenes scene)
    {
        if (isLeaving) return;
        isLeaving = true;
        var data = GameDataManager.GameData;
        var rows = AllAvatarRows();
        if (isRandomAvatar) RandomAvatar(data, rows);
        if (data.IsTodayFirstLogin && rows.Exists(r => r.AcquisitionCondition == AcquisitionCondition.PlayDays && r.value == data.dailyLoginCount + 1))
            LocalCacheManager.Remove(RestartTag);
        TimeManager.Instance?.Reset();
        TransitionManager.Instance?.LoadScene(scene);
    }

    /// <summary>Puts on another owned fish and brazier, when the player asked for random ones.</summary>
    public static void RandomAvatar(GameData data, List<AvatarData> rows)
    {
        if (data.isRandomAvatar)
        {
            var pick = rows.FindAll(r => r.Category == AvatarCategory.Avatar && r.id != data.avatarId && data.HasAvatar(r)).RandomChoose();
            if (pick is not null) data.avatarId = pick.id;
        }
        if (data.isRandomBrazier)
        {
            var pick = rows.FindAll(r => r.Category == AvatarCategory.Brazier && r.id != data.brazierId && data.HasAvatar(r)).RandomChoose();
            if (pick is not null) data.brazierId = pick.id;
        }
    }

    // ---- Stage skip ----------------------------------------------------------------------------------

    /// <summary>The skip button on a retry: a video, and on success the next stage. Either way back to the title.</summary>
    public void OnStageSkip()
    {
        if (isLeaving) return;
        skipButton?.GameObject.SetActive(false);
        var ads = AdManager.Instance;
        Action<bool> done = success =>
        {
            if (success)
            {
                var data = GameDataManager.GameData;
                data.stage += 1;
                data.adCount += 1;
                AnalyticsManager.StageClear(data.stage, data.dailyLoginCount, data.adCount);
                AnalyticsManager.ShowAd(AdManager.AdTypeSkip);
            }
            LocalCacheManager.Remove(RestartTag);
            LocalCacheManager.Save(CheckAvatarTag, true);
            TransitionToMain(true);
        };
        if (ads is null) done(false);
        else ads.ShowRewardVideo(done, "Skip", false);
    }

    // ---- Avatar gifts on the title --------------------------------------------------------------------

    /// <summary>Run on entering the title: offers the daily-login avatar and the avatar of the stage just cleared.</summary>
    public void CheckGetAvatar()
    {
        string prefix = firstCheck ? FirstCheckPrefix : LaterCheckPrefix;
        firstCheck = false;
        var data = GameDataManager.GameData;
        var rows = AllAvatarRows();

        if (prefix == LaterCheckPrefix && AdService.GetOnlineParamSwitch("FinishUnlockFashFree", false))
        {
            if (LocalCacheManager.Remove(CheckAvatarTag))
            {
                var row = rows.Find(r => r.AcquisitionCondition == AcquisitionCondition.Stage && r.value + 1 == data.stage);
                if (row is not null) GetAvatarFree(row, added => { if (added) ChangeAvatar(row); }, prefix + "Fish");
            }
            return;
        }

        if (data.IsTodayFirstLogin)
        {
            data.dailyLoginCount += 1;
            var row = rows.Find(r => r.AcquisitionCondition == AcquisitionCondition.PlayDays && r.value == data.dailyLoginCount);
            if (row is not null) GetAvatar(row, added => { if (added) ChangeAvatar(row); }, prefix + "PlayDays");
        }
        if (LocalCacheManager.Remove(CheckAvatarTag))
        {
            var row = rows.Find(r => r.AcquisitionCondition == AcquisitionCondition.Stage && r.value + 1 == data.stage);
            if (row is not null) GetAvatar(row, added => { if (added) ChangeAvatar(row); }, prefix + "Fish");
        }
    }

    /// <summary>Offers the avatar for a video; <paramref name="callback"/> hears whether it was added once the dialog has closed.</summary>
    public void GetAvatar(AvatarData avatarData, Action<bool>? callback, string position)
    {
        bool added = false;
        var closed = callback ?? ActionExtensions.EmptyActionBool;
        AnalyticsService.DesignEvent(32, "Ad", "impression", position, false, "");
        GetAvatarDialogManager.ShowDialog(avatarData, result =>
        {
            RewardVideoOffer.Play(position, success =>
            {
                if (success)
                {
                    Grant(avatarData);
                    added = true;
                }
                result(success);
            });
        }, () => closed(added), false);
    }

    /// <summary>Offers the avatar for free: accepting adds it at once.</summary>
    public void GetAvatarFree(AvatarData avatarData, Action<bool>? callback, string position)
    {
        bool added = false;
        var closed = callback ?? ActionExtensions.EmptyActionBool;
        AnalyticsService.DesignEvent(32, "Ad", "impression", position, false, "");
        GetAvatarDialogManager.ShowDialog(avatarData, result =>
        {
            Grant(avatarData);
            added = true;
            result(true);
        }, () => closed(added), true);
    }

    private static void Grant(AvatarData avatarData)
    {
        var data = GameDataManager.GameData;
        data.AddAvatar(avatarData);
        data.avatarId = avatarData.id;
        data.lastPlayTime = GameData.NowCode();
        GameDataManager.SaveGameData();
        AnalyticsManager.ShowAd(AdManager.AdTypeAvatar);
    }

    /// <summary>The timed brazier offer; with nothing left to offer it goes home at once.</summary>
    public void TimeSale()
    {
        var data = GameDataManager.GameData;
        var candidates = AllAvatarRows().FindAll(r =>
            r.Category == AvatarCategory.Brazier && r.ratio > 0 && r.AcquisitionCondition == AcquisitionCondition.AvatarAdCount && !data.HasAvatar(r));
        if (candidates.Count == 0)
        {
            IntersticialTransitionToMain();
            return;
        }
        data.timeSaleCount = 0;
        var row = candidates.RandomChooseRatio()!;
        AnalyticsService.DesignEvent(32, "Ad", "impression", "TimeSale", false, "");
        TimeSaleDialogManager.ShowDialog(row, result =>
        {
            RewardVideoOffer.Play("TimeSale", success =>
            {
                if (success)
                {
                    data.AddAvatar(row);
                    data.adCount += 1;
                    if (row.Category == AvatarCategory.Avatar) data.avatarId = row.id;
                    else data.brazierId = row.id;
                    AnalyticsManager.ShowAd(AdManager.AdTypeBrazier);
                }
                result(success);
            });
        }, () => TransitionToMain(false));
    }

    // ---- Avatar and brazier on the title ---------------------------------------------------------------

    /// <summary>A fish row goes on the character in its title pose; any other row replaces the brazier.</summary>
    public void ChangeAvatar(AvatarData avatarData)
    {
        if (avatarData.Category == AvatarCategory.Avatar) pippet?.ChangeAvatar(avatarData, true);
        else ChangeBrazier(avatarData);
        UpdateBadge();
    }

    public void ChangeBrazier(AvatarData avatarData)
    {
        if (brazierPivot is null) return;
        for (int i = brazierPivot.ChildCount - 1; i >= 0; i--) GameObject.Destroy(brazierPivot.GetChild(i).GameObject);
        var template = avatarData.GetBrazierPrefab();
        if (template is not null) GameObject.Instantiate(template, brazierPivot);
    }

    /// <summary>The collection button's badge shows while the record holds an avatar not yet looked at.</summary>
    public void UpdateBadge() => newAvatarBadgeObject?.SetActive(GameDataManager.GameData.ExistsNewAvatar());

    /// <summary>The collection's fish tab: the brazier hides and the camera frames the fish.</summary>
    public void ShowAvatar()
    {
        brazierPivot?.GameObject.SetActive(false);
        float a = ScreenAspect();
        SetCameraY(a >= FramingAspect ? FramingAspect / a * avatarFramingY : a * avatarFramingY / FramingAspect);
    }

    /// <summary>The collection's brazier tab: the brazier shows and the camera looks down at it.</summary>
    public void ShowBrazier()
    {
        brazierPivot?.GameObject.SetActive(true);
        float a = ScreenAspect();
        SetCameraY(a >= FramingAspect ? brazierFramingY : a * brazierFramingY / FramingAspect);
    }

    private static float ScreenAspect() => Screen.Width > 0 ? (float)Screen.Height / Screen.Width : FramingAspect;

    private void SetCameraY(float y)
    {
        if (cameraPivot is null) return;
        var p = cameraPivot.Transform.Position;
        cameraPivot.Transform.Position = new Vector3(p.X, y, p.Z);
    }

    // ---- Title buttons ----------------------------------------------------------------------------------

    public void OnTransitionGacha()
    {
        if (isLeaving) return;
        isLeaving = true;
        TransitionManager.Instance?.LoadScene(GameScenes.Gacha);
    }

    /// <summary>The avatar button: the round's screen makes way for the collection and comes back when it closes.</summary>
    public void OnOpenAvatarDialog()
    {
        AnalyticsService.DesignEvent(32, "Behavior", "click", "Room", false, "");
        avatarDialogBadge?.SetActive(false);
        GameDataManager.GameData.ReplaceMaxFlag(Const.FlagCategory.AddBrazier, 1);
        canvas?.GameObject.SetActive(false);
        AvatarDialogManager.ShowDialog(() =>
        {
            canvas?.GameObject.SetActive(true);
            brazierPivot?.GameObject.SetActive(true);
            SetCameraY(0f);
            UpdateBadge();
        });
    }

    /// <summary>The settings button: the title makes way for the dialog, and what was showing comes back when it closes.</summary>
    public void OpenSettingsDialog()
    {
        var shown = titleObjectArray.FindAll(go => go.ActiveSelf);
        foreach (var go in shown) go.SetActive(false);
        SettingsDialogManager.ShowDialog(() =>
        {
            // Mid-round the title stays away.
            if (state is GameState.Jumping or GameState.Continue or GameState.Goal) return;
            foreach (var go in shown) if (!go.IsDestroyed) go.SetActive(true);
        });
    }

    // ---- Rows -------------------------------------------------------------------------------------------

    private static List<AvatarData> AllAvatarRows() =>
        SpreadsheetDataManager.Instance?.GetBaseDataList<AvatarData>(Const.AvatarDataSheet) ?? new List<AvatarData>();

    private static List<AvatarData> StageAvatarRows() => AllAvatarRows().FindAll(r => r.AcquisitionCondition == AcquisitionCondition.Stage);
}
