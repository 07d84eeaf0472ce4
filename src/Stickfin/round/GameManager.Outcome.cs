using Stickfin.Engine;
using Stickfin.Lib;
using Stickfin.Presentation;
using Stickfin.Progress;
using Stickfin.Services;
using Stickfin.Storage;

namespace Stickfin.Round;

// STAND-IN until F — Coins, the dialog queues and the round outcome: the result panel, the next-stage
// and home transitions, the stage skip and the home-screen buttons in their least working form, so a
// stage can be played from start to finish. Avatar gifts, the brazier, the badges, the reward formulas
// and the side scenes arrive with their issues.
public sealed partial class GameManager
{
    private bool resultShown;

    /// <summary>Invoked by the scene when the goal presentation has finished.</summary>
    public void OnResult()
    {
        if (resultShown) return;
        resultShown = true;
        resultRewardPanel?.SetActive(true);
        resultRewardNoButton?.OnClick.AddListener(TakeResult);
    }

    private void TakeResult()
    {
        resultRewardNoButton?.OnClick.RemoveAllListeners();
        var data = GameDataManager.GameData;
        var coins = CoinManager.Instance;
        if (coins is not null) data.coin = coins.ownCoin;
        GameDataManager.SaveGameData();
        resultRewardPanel?.SetActive(false);
        pippet?.RestartGoal();
        TimeManager.Instance?.Reset();
        updateAction = ActionExtensions.EmptyAction;
        this.CallWaitForSeconds(0.4f, OnNextStage);
    }

    public void OnNextStage()
    {
        LocalCacheManager.Remove(RestartTag);
        TransitionManager.Instance?.LoadScene(GameScenes.Main);
    }

    public void OnResetToMain()
    {
        LocalCacheManager.Remove(RestartTag);
        TimeManager.Instance?.Reset();
        TransitionManager.Instance?.LoadScene(GameScenes.Main);
    }

    public void OnStageSkip()
    {
        skipButton?.GameObject.SetActive(false);
        AdManager.Instance?.ShowRewardVideo(success =>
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
            TimeManager.Instance?.Reset();
            TransitionManager.Instance?.LoadScene(GameScenes.Main);
        }, "Skip", false);
    }

    // STAND-IN until F — Coins, the dialog queues and the round outcome: the avatar check and its gifts.
    public void CheckGetAvatar() { }

    // STAND-IN until F — Coins, the dialog queues and the round outcome: the brazier under its pivot.
    public void ChangeBrazier(AvatarData avatarData) { }

    public void UpdateBadge()
    {
        newAvatarBadgeObject?.SetActive(GameDataManager.GameData.ExistsNewAvatar());
    }

    /// <summary>
    /// STAND-IN until H — Side scenes: gacha, treasure house, dragon gate: the button's own receiver
    /// gives the click; the gacha scene does not exist yet, so the click leads nowhere.
    /// </summary>
    public void OnTransitionGacha() { }

    /// <summary>
    /// STAND-IN until I — Sound, settings and language, save failure and support mail: the button's own
    /// receiver gives the click; the settings dialog does not exist yet.
    /// </summary>
    public void OpenSettingsDialog() { }
}
