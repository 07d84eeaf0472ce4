using System.Globalization;
using Stickfin.Engine;
using Stickfin.Lib;
using Stickfin.Presentation;
using Stickfin.Services;
using Stickfin.Storage;

namespace Stickfin.Progress;

/// <summary>
/// The gacha: coins buy a random fish among the gacha fish not yet owned, shown by the capsule
/// machine's timeline; every five minutes a video pays coins that grow with the gacha collection and
/// the videos watched. Once every gacha fish is owned only the way back remains.
/// </summary>
public sealed class GachaManager : Component
{
    public const string VideoPosition = "Gold";
    public const string DrawSound = "Sounds/SE/se_gacha";
    public const string ButtonSound = "Sounds/SE/se_button";

    public int addCoinEffectCount = 6;
    public Button? gachaButton;
    public Button? backButton;
    public Button? adRewardButton;
    public Text? adRewardText;
    public Text? adRewardResultText;
    public Text? adRewardRemainingTimeText;
    public List<GameObject> adRewardResultEffect = new();
    public PlayableDirector? playableDirector;
    public Text? costText;
    public Text? nameText;
    public Transform? avatarPivot;
    /// <summary>Shown under the draw button while the balance is short of the price.</summary>
    public GameObject? shortOfCoinsObject;
    /// <summary>Shown once every gacha fish is owned.</summary>
    public GameObject? allCollectedObject;
    /// <summary>The format of the countdown text ({0}: the time left); the scene sets it in the display language.</summary>
    public string remainingTimeFormat = "{0}";
    /// <summary>The name of a fish in the display language (set by the scene).</summary>
    public Func<AvatarData, string> avatarName = static a => a.prefabName;
    public List<AvatarData> avatarDataList = new();
    public bool isPause;

    private RoutineHandle countdownHandle;
    private readonly Random random = new();
    private bool isDrawing, isLeaving, hasBackAction;
    private int shownSeconds = -1;
    private float countdownFrom;
    private Action<float>? countdownStep;

    public bool IsDrawing => isDrawing;
    public AvatarData? LastDrawn { get; private set; }

    protected override void Awake()
    {
        if (SpreadsheetDataManager.Instance is { } tables)
            avatarDataList = new List<AvatarData>(tables.GetBaseDataList<AvatarData>(Const.AvatarDataSheet));
        gachaButton?.OnClick.AddListener(Gacha);
        adRewardButton?.OnClick.AddListener(ShowAd);
        backButton?.OnClick.AddListener(OnTransitionMain);
        countdownStep = CountdownStep;
        UpdateUI();
        SetBackAction();
    }

    /// <summary>The back key leaves for the main scene, except while a draw plays (it waits for its end then).</summary>
    private void SetBackAction()
    {
        if (BackButtonManager.Instance is not { } back) return;
        back.SetAction(_ =>
        {
            hasBackAction = false;
            if (isDrawing) SetBackAction();
            else TransitionToMain();
        });
        hasBackAction = true;
    }

    protected override void Start() => CoinManager.Instance?.ChangeCoin(GameDataManager.GameData.coin);

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            isPause = true;
            return;
        }
        if (!isPause) return;
        isPause = false;
        if (!isDrawing) UpdateAdRewardButton();
    }

    /// <summary>The gacha fish not yet owned, in table order.</summary>
    public List<AvatarData> GetChooseableDataList()
    {
        var data = GameDataManager.GameData;
        var list = new List<AvatarData>();
        foreach (var row in avatarDataList)
            if (row.AcquisitionCondition == AcquisitionCondition.Gacha && !data.HasAvatar(row)) list.Add(row);
        return list;
    }

    private int OwnedGachaCount => GameDataManager.GameData.GetGachaCount(avatarDataList);

    public int Price => GameLogic.CalcGachaCost(OwnedGachaCount);

    public void UpdateUI()
    {
        backButton?.GameObject.SetActive(true);
        bool any = GetChooseableDataList().Count > 0;
        allCollectedObject?.SetActive(!any);
        if (!any)
        {
            gachaButton?.GameObject.SetActive(false);
            adRewardButton?.GameObject.SetActive(false);
            shortOfCoinsObject?.SetActive(false);
            this.SafeStopRoutine(countdownHandle);
            return;
        }
        gachaButton?.GameObject.SetActive(true);
        adRewardButton?.GameObject.SetActive(true);
        int price = Price;
        bool affordable = GameDataManager.GameData.coin >= price;
        if (gachaButton is not null) gachaButton.Interactable = affordable;
        shortOfCoinsObject?.SetActive(!affordable);
        if (costText is not null) costText.Content = price.ToString("N0", CultureInfo.InvariantCulture);
        UpdateAdRewardButton();
    }

    /// <summary>
    /// Seconds until the video pays again. A stored time in the future (the clock was set back) is
    /// taken as now, so the wait never grows past the interval.
    /// </summary>
    public float RemainingAdTime()
    {
        var data = GameDataManager.GameData;
        float remaining = data.GetAdRewardRemainingTime(AdRewardType.GachaCoin);
        if (remaining > Const.AdRewardIntervalGachaCoin)
        {
            data.ShowedAdReward(AdRewardType.GachaCoin);
            remaining = Const.AdRewardIntervalGachaCoin;
        }
        return remaining;
    }

    public void UpdateAdRewardButton()
    {
        this.SafeStopRoutine(countdownHandle);
        var data = GameDataManager.GameData;
        float remaining = RemainingAdTime();
        var available = adRewardText?.Transform.Parent?.GameObject;
        if (remaining <= 0)
        {
            AnalyticsService.DesignEvent(AnalyticsService.PlumoraSdk, "Ad", "impression", VideoPosition, false, "");
            if (adRewardButton is not null) adRewardButton.Interactable = true;
            if (adRewardText is not null)
                adRewardText.Content = "+" + GameLogic.GachaAdReward(data.adCount, OwnedGachaCount).ToString("N0", CultureInfo.InvariantCulture);
            available?.SetActive(true);
            adRewardRemainingTimeText?.GameObject.SetActive(false);
            return;
        }
        adRewardRemainingTimeText?.GameObject.SetActive(true);
        available?.SetActive(false);
        if (adRewardButton is not null) adRewardButton.Interactable = false;
        countdownFrom = remaining;
        shownSeconds = -1;
        CountdownStep(0);
        countdownHandle = this.CallLerp(remaining, countdownStep!, UpdateAdRewardButton);
    }

    /// <summary>
    /// One step of the countdown: the seconds left, rounded up (05:00 at the start of a full interval,
    /// 01 through the last second). The text is written again only when the shown second changes.
    /// </summary>
    private void CountdownStep(float t)
    {
        float left = MathF.Max(1f, MathF.Ceiling((1 - t) * countdownFrom - 0.0001f));
        int whole = (int)left;
        if (whole == shownSeconds || adRewardRemainingTimeText is null) return;
        shownSeconds = whole;
        adRewardRemainingTimeText.Content = string.Format(CultureInfo.InvariantCulture, remainingTimeFormat, left.ToTimerString());
    }

    public void ShowAd()
    {
        if (isDrawing || isLeaving) return;
        if (RemainingAdTime() > 0) return;
        if (adRewardButton is not null) adRewardButton.Interactable = false;
        if (AdManager.Instance is not { } ads)
        {
            UpdateAdRewardButton();
            return;
        }
        ads.ShowRewardVideo(watched =>
        {
            if (watched) ShowAdSuccess();
            else if (!isLeaving) UpdateAdRewardButton();
        }, VideoPosition, false);
    }

    /// <summary>Pays the video's coins; the balance, the count and the time of the reward go into one save.</summary>
    public void ShowAdSuccess()
    {
        if (isLeaving) return;
        var data = GameDataManager.GameData;
        int reward = GameLogic.GachaAdReward(data.adCount, OwnedGachaCount);
        if (adRewardResultText is not null) adRewardResultText.Content = "+" + reward.ToString("N0", CultureInfo.InvariantCulture);
        if (CoinManager.Instance is { } coins)
        {
            coins.AddCoinEffect(reward, addCoinEffectCount, ActionExtensions.EmptyAction);
            data.coin = coins.ownCoin;
        }
        else
        {
            data.coin = CoinManager.Add(data.coin, reward);
        }
        data.adCount++;
        data.ShowedAdReward(AdRewardType.GachaCoin);
        GameDataManager.SaveGameData();
        UpdateUI();
        foreach (var effect in adRewardResultEffect)
        {
            effect.SetActive(false);
            effect.SetActive(true);
        }
    }

    /// <summary>
    /// One draw. It is refused while a draw runs, with too few coins or with nothing left to draw.
    /// The fish and the price go into the record together in one save, before anything is shown.
    /// </summary>
    public void Gacha()
    {
        if (isDrawing || isLeaving) return;
        var data = GameDataManager.GameData;
        int price = Price;
        var candidates = GetChooseableDataList();
        if (data.coin < price || candidates.Count == 0)
        {
            UpdateUI();
            return;
        }
        var drawn = candidates.RandomChooseRatio(random);
        if (drawn is null) return;

        isDrawing = true;
        gachaButton?.GameObject.SetActive(false);
        backButton?.GameObject.SetActive(false);
        adRewardButton?.GameObject.SetActive(false);
        shortOfCoinsObject?.SetActive(false);
        this.SafeStopRoutine(countdownHandle);
        SoundManager.Instance?.PlaySE(DrawSound, 0, 1, 1);
        if (playableDirector is not null)
        {
            playableDirector.Stop();
            playableDirector.Time = 0;
            playableDirector.Play();
        }

        data.AddAvatar(drawn);
        data.coin = CoinManager.Add(data.coin, -price);
        GameDataManager.SaveGameData();
        CoinManager.Instance?.SubCoin(price);
        LastDrawn = drawn;

        if (nameText is not null) nameText.Content = avatarName(drawn);
        if (avatarPivot is not null)
        {
            for (int i = avatarPivot.ChildCount - 1; i >= 0; i--) GameObject.Destroy(avatarPivot.GetChild(i).GameObject);
            if (drawn.GetPrefab() is { } prefab)
            {
                var copy = GameObject.Instantiate(prefab, avatarPivot);
                copy.Transform.LocalPosition = Vector3.Zero;
                copy.Transform.LocalRotation = Quaternion.Identity;
                var bodies = new List<Rigidbody2D>();
                copy.GetComponentsInChildren(bodies);
                foreach (var body in bodies) body.Simulated = false;
            }
        }
    }

    /// <summary>The draw animation's end: back to its start pose and the buttons again.</summary>
    public void OnEndGacha()
    {
        if (playableDirector is not null)
        {
            playableDirector.Stop();
            playableDirector.Time = 0;
            playableDirector.Evaluate();
        }
        isDrawing = false;
        if (!isLeaving) UpdateUI();
    }

    /// <summary>The back button: the back-key action, which leaves for the main scene.</summary>
    public void OnTransitionMain()
    {
        if (hasBackAction) BackButtonManager.Instance?.PopAction();
        else TransitionToMain();
    }

    public void TransitionToMain()
    {
        if (isLeaving || isDrawing) return;
        isLeaving = true;
        if (hasBackAction)
        {
            hasBackAction = false;
            BackButtonManager.Instance?.DestroyOneAction();
        }
        this.SafeStopRoutine(countdownHandle);
        SoundManager.Instance?.PlaySE(ButtonSound, 0, 1, 1);
        TransitionManager.Instance?.LoadScene(GameScenes.Main);
    }
}
