using Microsoft.Xna.Framework.Input;
using Stickfin.Engine;
using Stickfin.Lib;
using Stickfin.Player;
using Stickfin.Presentation;
using Stickfin.Services;
using Stickfin.Storage;

namespace Stickfin.Progress;

/// <summary>
/// The dragon-gate bonus round. The scene's timeline plays the climb and calls back at the quick-time
/// moment (<see cref="OnBeginQTE"/>), at the end of the tap phase (<see cref="OnEndQTE"/>) and at the
/// reward (<see cref="OnReward"/>); in between, each tap lifts the avatar one step towards
/// <see cref="evolutionPivot"/>. Enough taps play the success ending and pay the stage's dragon-gate
/// coins; too few jump the timeline to the failure ending.
/// </summary>
public sealed class DragonGateManager : Component
{
    public const string SuccessSound = "Sounds/SE/se_clear";
    public const string FailSound = "Sounds/SE/se_fail";
    public const string TapSound = "Sounds/SE/se_boyon";

    public int requireTapCount = 30;
    public float tapWaitTime = 2f;
    public float tapTime = 3f;
    public float timelineTapTime = 1.5f;
    public float failedTimelineTime = 30f;
    public int addCoinEffectCount = 6;
    /// <summary>Seconds between the last reward coin landing and the return to the main scene.</summary>
    public float rewardReturnDelay = 1.5f;

    public GameObject? rewardPanel;
    public Text? rewardText;
    public GameObject? tapEffect;
    /// <summary>Fills with the taps counted, while the tap effect shows.</summary>
    public Image? tapGauge;
    public Transform? avatarPivot;
    public Transform? evolutionPivot;
    public PlayableDirector? playableDirector;
    public Avatar? avatar;
    /// <summary>Played at each counted tap (a splash under the fish), when set.</summary>
    public ParticleSystem? tapParticle;

    public Action updateAction = ActionExtensions.EmptyAction;
    public int tapCounter;
    public bool isEndedQTE;

    private RoutineHandle tapWaitHandle;
    private bool isSucceeded, isRewarded, isLeaving, hasBackAction;

    public bool IsSucceeded => isSucceeded;
    public bool IsRewarded => isRewarded;

    /// <summary>A new press of the left mouse button, Space or a gamepad's A button.</summary>
    public static bool IsTapDown =>
        Input.GetMouseButtonDown(0) || Input.GetKeyDown(Keys.Space) || Input.GetPadButtonDown(Buttons.A);

    protected override void Awake()
    {
        var data = GameDataManager.GameData;
        var row = AvatarData.Find(data.avatarId) ?? AvatarData.Find(Const.DefaultAvatarId);
        var prefab = row?.GetPrefab();
        if (prefab is not null && avatarPivot is not null)
        {
            var copy = GameObject.Instantiate(prefab, avatarPivot);
            copy.Transform.LocalPosition = Vector3.Zero;
            copy.Transform.LocalRotation = Quaternion.Identity;
            avatar = copy.GetComponent<Avatar>();
        }
        if (avatar is not null)
        {
            avatar.InitializeAnimation();
            if (avatar.animator is not null) avatar.animator.Enabled = false;
            if (playableDirector?.Asset is { } timeline)
            {
                foreach (var part in new[] { avatar.eyeAnimator, avatar.pectoralFinAnimator, avatar.caudalFinAnimator })
                    if (part is not null && timeline.FindTrack(part.GameObject.Name) is { } track) playableDirector.SetGenericBinding(track, part);
            }
        }
        tapEffect?.SetActive(false);
        rewardPanel?.SetActive(false);
        if (BackButtonManager.Instance is { } back)
        {
            back.SetAction(_ =>
            {
                hasBackAction = false;
                TransitionToMain();
            });
            hasBackAction = true;
        }
    }

    protected override void Start() => CoinManager.Instance?.ChangeCoin(GameDataManager.GameData.coin);

    protected override void Update() => updateAction();

    // ---- Timeline signals ---------------------------------------------------------------------------

    /// <summary>The timeline holds at the quick-time moment; the first tap (or a short wait) starts the tap phase.</summary>
    public void OnBeginQTE()
    {
        if (playableDirector is not null) playableDirector.Speed = 0;
        tapEffect?.SetActive(true);
        UpdateGauge();
        tapWaitHandle = this.CallWaitForSeconds(tapWaitTime, BeginTap);
        updateAction = () =>
        {
            if (!IsTapDown) return;
            this.SafeStopRoutine(tapWaitHandle);
            avatar?.DragonGateJump();
            BeginTap();
        };
    }

    private void BeginTap()
    {
        if (avatar?.animator is { } animator)
        {
            animator.Enabled = true;
            avatar.AnimationNone();
        }
        if (playableDirector is not null) playableDirector.Speed = tapTime > 0 ? timelineTapTime / tapTime : 1;
        updateAction = TapUpdate;
    }

    private void TapUpdate()
    {
        if (IsTapDown)
        {
            avatar?.DragonGateJump();
            tapCounter++;
            tapParticle?.Play();
            SoundManager.Instance?.PlaySE(TapSound, 0, 0.6f, 1f + Math.Min(tapCounter, requireTapCount) * 0.015f);
            UpdateGauge();
        }
        PlaceAvatar();
        if (tapCounter >= requireTapCount) Success();
    }

    /// <summary>The avatar stands tapCounter / requireTapCount of the way from its parent to the evolution point.</summary>
    private void PlaceAvatar()
    {
        if (avatarPivot?.Parent is not { } parent || evolutionPivot is null || requireTapCount <= 0) return;
        var p = parent.Position;
        var e = evolutionPivot.Position;
        int steps = Math.Min(tapCounter, requireTapCount);
        avatarPivot.Position = p + (e - p) / requireTapCount * steps;
    }

    private void UpdateGauge()
    {
        if (tapGauge is not null) tapGauge.FillAmount = requireTapCount > 0 ? Math.Clamp(tapCounter / (float)requireTapCount, 0f, 1f) : 1f;
    }

    /// <summary>The end of the tap phase: too few taps fail, enough succeed; once decided it does nothing.</summary>
    public void OnEndQTE()
    {
        if (isEndedQTE) return;
        if (tapCounter < requireTapCount) Failure();
        else Success();
    }

    private void Success()
    {
        if (isEndedQTE) return;
        isEndedQTE = true;
        isSucceeded = true;
        PlaceAvatar();
        if (playableDirector is not null)
        {
            playableDirector.Speed = 1;
            playableDirector.Resume();
        }
        updateAction = ActionExtensions.EmptyAction;
        tapEffect?.SetActive(false);
        SoundManager.Instance?.PlaySE(SuccessSound, 0, 1, 1);
        NativeUtils.PlayVibrationDoubleStrong();
    }

    private void Failure()
    {
        if (isEndedQTE) return;
        isEndedQTE = true;
        PlaceAvatar();
        if (playableDirector is not null)
        {
            playableDirector.Time = failedTimelineTime;
            playableDirector.Speed = 1;
            playableDirector.Resume();
        }
        updateAction = ActionExtensions.EmptyAction;
        tapEffect?.SetActive(false);
        avatar?.DragonGateFail();
        SoundManager.Instance?.PlaySE(FailSound, 0, 1, 1);
    }

    /// <summary>
    /// Pays the stage's dragon-gate coins once: the balance rises at once and the record is saved in the
    /// same step, so a run cut off now keeps either the old balance or the paid one, never half of it.
    /// </summary>
    public void OnReward()
    {
        if (isRewarded) return;
        isRewarded = true;
        var data = GameDataManager.GameData;
        int coin = GameLogic.CalcDragonGateCoin(data.stage);
        rewardPanel?.SetActive(true);
        if (rewardText is not null) rewardText.Content = "+" + coin.ToString("N0", System.Globalization.CultureInfo.InvariantCulture);
        var coins = CoinManager.Instance;
        if (coins is not null)
        {
            coins.AddCoinEffect(coin, addCoinEffectCount, () => this.CallWaitForSeconds(rewardReturnDelay, IntersticialTransitionToMain));
            data.coin = coins.ownCoin;
        }
        else
        {
            data.coin = CoinManager.Add(data.coin, coin);
            this.CallWaitForSeconds(rewardReturnDelay, IntersticialTransitionToMain);
        }
        GameDataManager.SaveGameData();
    }

    // ---- Leaving ------------------------------------------------------------------------------------

    /// <summary>Bound in the scene where an editor event needs a target; it does nothing.</summary>
    public void OnTransitionToMain() { }

    /// <summary>An interstitial past the first few stages, then the main scene.</summary>
    public void IntersticialTransitionToMain()
    {
        if (isLeaving) return;
        if (GameDataManager.GameData.stage > Const.NoneAdStage) AdManager.Instance?.ShowInterstitial();
        TransitionToMain();
    }

    public void TransitionToMain()
    {
        if (isLeaving) return;
        isLeaving = true;
        updateAction = ActionExtensions.EmptyAction;
        if (hasBackAction)
        {
            hasBackAction = false;
            BackButtonManager.Instance?.DestroyOneAction();
        }
        TransitionManager.Instance?.LoadScene(GameScenes.Main);
    }
}
