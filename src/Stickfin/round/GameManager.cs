/*
 * Drives a round through one replaceable per-frame delegate: ChangeState runs the entry work of a
 * state and then installs the step that Update calls. Start picks the opening state from the cache
 * tags, or Awake schedules Waiting when no restart is pending. While the fish is stuck,
 * JumpingUpdate turns mouse or pad input into a drag, and Fling turns that drag into a jump. The
 * character reports back through Goal and Dead, which are handed to it when play begins. Dead
 * writes the tags that the next load reads, and OnDestroy saves progress.
 */
using Microsoft.Xna.Framework;
using Stickfin.Engine;
using Stickfin.Lib;
using Stickfin.Player;
using Stickfin.Presentation;
using Stickfin.Progress;
using Stickfin.Services;
using Stickfin.Stage;
using Stickfin.Storage;

namespace Stickfin.Round;

/// <summary>
/// The controller of one round on the main scene: its state, the press-drag-release input, and the
/// character's death and goal. A round is never restarted in place; the main scene is loaded again and
/// flags in the run cache tell the new controller how to begin.
/// </summary>
public sealed partial class GameManager : SingletonComponent<GameManager>
{
    public const string UnFirstPlayTag = "UnFirstPlayTag";
    /// <summary>
    /// Saved by Dead on each death. Its presence makes the next load skip the title, and its value
    /// makes entry to Jumping show the retry ad.
    /// </summary>
    public const string RestartTag = "RestartTag";
    /// <summary>
    /// Holds the position to revive at, saved only after a successful reward video and removed as
    /// soon as it is read.
    /// </summary>
    public const string ContinueTag = "ContinueTag";
    public const string CheckAvatarTag = "CheckAvatarTag";

    /// <summary>
    /// Time scale while aiming; 0.2 runs the game at a fifth of its speed until TimeManager is
    /// reset.
    /// </summary>
    public float slowTimeScale = 0.2f;
    public float uiPower = 0.5f;
    /// <summary>
    /// Shortest drag, in world units, that jumps; anything shorter hides the arrow and only ends
    /// the aim on release.
    /// </summary>
    public float jumpDistanceMin = 0.5f;
    /// <summary>
    /// Drag length that gives full strength. It also scales pad aims, so a pad strength of 0.6
    /// becomes a drag of 2.4.
    /// </summary>
    public float jumpDistanceMax = 4f;
    /// <summary>
    /// Least X of the last connected position at which Dead offers a revive; below it the scene
    /// reloads without asking.
    /// </summary>
    public float continuableDistance = 0f;
    public int resultRewardEffectCount = 8;
    public int resultAdRewardEffectCount = 12;
    public Button? homeButton;
    public Button? skipButton;
    public Button? settingsButton;
    public Button? gachaButton;
    public List<GameObject> titleObjectArray = new();
    public List<GameObject> jumpingObjectArray = new();
    public GameObject? titleObject;
    public Canvas? canvas;
    public CameraPivot? cameraPivot;
    public StageManager? stageManager;
    public Pippet? pippet;
    public Transform? arrow;
    public Animator? handAnimator;
    /// <summary>Set on the tap hand's animator when play starts; the hand answers by fading out.</summary>
    public const string HandReleaseTrigger = "Release";
    public GameObject? goalEffectUI;
    public Transform? goalEffectTransform;
    public AvatarProgress? avatarProgress;
    public Transform? brazierPivot;
    /// <summary>Camera rig heights that frame the fish and the brazier above the collection's panel on a 9:16 screen.</summary>
    public float avatarFramingY = -6f;
    public float brazierFramingY = -10.5f;
    public GameObject? avatarDialogBadge;
    public GameObject? resultRewardPanel;
    public Text? resultRewardText;
    public Text? resultAdRewardText;
    public Button? resultRewardYesButton;
    public Button? resultRewardNoButton;
    public GameObject? newAvatarBadgeObject;
    public AreaProgressManager? areaProgressManager;
    public GameState state = GameState.None;
    public readonly List<RaycastResult> raycastResults = new();
    /// <summary>
    /// The step run each frame. It is empty before the first state is entered, after a death and
    /// after destruction, so input is ignored at those times.
    /// </summary>
    public Action updateAction = ActionExtensions.EmptyAction;
    public bool isTapping;
    /// <summary>
    /// Press point kept in screen space, because the camera moves during a round; Drag converts it
    /// to world space when needed.
    /// </summary>
    public Vector2 tapPositionScreen;
    /// <summary>True until the run's first avatar check on the title (kept per host).</summary>
    public static bool firstCheck
    {
        get => GameStores.Current.FirstCheck;
        set => GameStores.Current.FirstCheck = value;
    }

    /// <summary>
    /// Delegates made once in Awake and reused at state changes; ChangeState falls back to the
    /// method itself if they are still null.
    /// </summary>
    private Action? waitingUpdate, jumpingUpdate, goalUpdate;
    /// <summary>Aiming with the keyboard or a gamepad.</summary>
    public PadAim? padAim;

    public GameState State => state;

    protected override void Awake()
    {
        if (CheckInstance()) return;
        waitingUpdate = WaitingUpdate;
        jumpingUpdate = JumpingUpdate;
        goalUpdate = GoalUpdate;
        padAim ??= GetComponent<PadAim>() ?? AddComponent<PadAim>();

        // Without a pending restart the state stays None, with an empty update, for two frames.
        // With one, Start chooses the state instead, and a delayed Waiting would overwrite it.
        if (!LocalCacheManager.Exists(RestartTag))
            this.CallWaitForFrame(2, () => ChangeState(GameState.Waiting));

        // The first load leaves the title visible and sets the tag; later loads that find it hide
        // the title and show area progress.
        if (LocalCacheManager.Exists(UnFirstPlayTag))
        {
            titleObject?.SetActive(false);
            areaProgressManager?.Show();
        }
        else
        {
            LocalCacheManager.Save(UnFirstPlayTag, true);
        }
    }

    protected override void Start()
    {
        AnalyticsService.DesignEvent(AnalyticsService.PlumoraSdk, "Behavior", "impression", "main", false, "");
        pippet?.ChangeAvatar(true);
        var brazier = AvatarDataTable.Selected(GameDataManager.GameData, AvatarCategory.Brazier);
        if (brazier is not null) ChangeBrazier(brazier);
        stageManager?.Initialize();

        // ContinueTag must be tested first: Dead saves RestartTag on every death, so after a
        // revive both tags exist, and the opposite order would start from the beginning and ignore
        // the saved position.
        if (LocalCacheManager.Exists(ContinueTag)) ChangeState(GameState.Continue);
        else if (LocalCacheManager.Exists(RestartTag)) ChangeState(GameState.Jumping);

        gachaButton?.OnClick.AddListener(OnTransitionGacha);
        settingsButton?.OnClick.AddListener(OpenSettingsDialog);
        avatarDialogBadge?.SetActive(GameDataManager.GameData.GetFlag(Const.FlagCategory.AddBrazier) <= 0);
        CoinManager.Instance?.ChangeCoin(GameDataManager.GameData.coin);
        UpdateBadge();
    }

    protected override void Update() => updateAction();

    protected override void OnDestroy()
    {
        base.OnDestroy();
        updateAction = ActionExtensions.EmptyAction;
        SaveData();
    }

    /// <summary>
    /// Copies the coin count back from CoinManager, the reverse of what Start does. With no manager
    /// the stored count is kept, so a missing instance does not wipe the coins.
    /// </summary>
    private void SaveData()
    {
        var data = GameDataManager.GameData;
        data.lastPlayTime = GameData.NowCode();
        var coins = CoinManager.Instance;
        if (coins is not null) data.coin = coins.ownCoin;
        GameDataManager.SaveGameData();
    }

    // ---- States -------------------------------------------------------------------------------------

    public void ChangeState(GameState nextState)
    {
        // Re-entering the current state does nothing, so entry work such as raising the stage
        // number cannot run twice in a row. Dead leaves the state untouched and only swaps the
        // update step.
        if (nextState == state) return;
        state = nextState;
        switch (nextState)
        {
            case GameState.Waiting:
                CheckGetAvatar();
                updateAction = waitingUpdate ?? WaitingUpdate;
                break;
            case GameState.Jumping:
                EnterRound();
                // A start from the title has no RestartTag and gets no ad; only a round begun
                // after a death passes here.
                if (LocalCacheManager.Load(RestartTag, false))
                {
                    AnalyticsService.DesignEvent(AnalyticsService.PlumoraSdk, "Ad", "click", "Retry", false, "");
                    AdService.ShowInterstitial(_ => { }, "QandelIV2");
                    skipButton?.GameObject.SetActive(true);
                    AnalyticsService.DesignEvent(AnalyticsService.PlumoraSdk, "Ad", "impression", "Skip", false, "");
                }
                handAnimator?.SetTrigger(HandReleaseTrigger);
                pippet?.Begin(Dead, Goal);
                updateAction = jumpingUpdate ?? JumpingUpdate;
                break;
            case GameState.Continue:
                EnterRound();
                handAnimator?.SetTrigger(HandReleaseTrigger);
                var position = LocalCacheManager.Load(ContinueTag, Vector3.Zero);
                // Removed once read, otherwise a later death without a revive would still load
                // into Continue at this old position.
                LocalCacheManager.Remove(ContinueTag);
                pippet?.Continue(position, Dead, Goal);
                // Play after a revive uses the same step as Jumping, though the state value stays
                // Continue.
                updateAction = jumpingUpdate ?? JumpingUpdate;
                break;
            case GameState.Goal:
                EnterGoal();
                break;
        }
    }

    private void EnterRound()
    {
        AnalyticsService.DesignEvent(AnalyticsService.PlumoraSdk, "Stage", "enter", GameDataManager.GameData.stage.ToString(), false, "");
        foreach (var go in titleObjectArray) go.SetActive(false);
        foreach (var go in jumpingObjectArray) go.SetActive(true);
    }

    private void EnterGoal()
    {
        // The goal can be reached mid-aim, so the press, the pad aim, the arrow and the slowed
        // time are all cleared here.
        isTapping = false;
        padAim?.Reset();
        if (VennoxStorageManager.LoadOrDefault(VennoxStorageFilename.Settings_Data, Const.VibrationTag, true))
            NativeUtils.PlayVibrationDoubleStrong();
        arrow?.GameObject.SetActive(false);
        homeButton?.GameObject.SetActive(false);
        goalEffectUI?.SetActive(true);
        if (goalEffectTransform is not null)
        {
            goalEffectTransform.GameObject.SetActive(true);
            var center = pippet?.CenterJointTransform;
            if (center is not null) goalEffectTransform.Position = center.Position;
        }
        updateAction = goalUpdate ?? GoalUpdate;
        TimeManager.Instance?.Reset();
        var data = GameDataManager.GameData;
        // Raised before StageClear, which therefore receives the new number, while Goal has
        // already logged the old one: clearing stage 7 logs success for 7 and passes 8 here.
        // SaveData stores it later.
        data.stage += 1;
        AnalyticsManager.StageClear(data.stage, data.dailyLoginCount, data.adCount);
        pippet?.GoalToResult(stageManager?.ResultPosition ?? Vector3.Zero);
    }

    // ---- Per-frame steps ------------------------------------------------------------------------------

    private void WaitingUpdate()
    {
        if ((CheckTap() || padAim?.StartPressed() == true) && !DialogManager.isShowing)
        {
            AnalyticsService.DesignEvent(AnalyticsService.PlumoraSdk, "Basic", "click", "start", false, "");
            ChangeState(GameState.Jumping);
        }
    }

    private void GoalUpdate()
    {
        var center = pippet?.CenterJointTransform;
        if (center is not null) cameraPivot?.UpdatePosition(center);
    }

    private void JumpingUpdate()
    {
        if (pippet is null) return;
        var center = pippet.CenterJointTransform;
        // The camera follows before the connection check, so it keeps tracking the fish in flight,
        // when aiming is off.
        if (center is not null) cameraPivot?.UpdatePosition(center);
        // A fail animation keeps the stick but must not be aimed from: it runs with time stopped.
        if (!pippet.IsConnecting || pippet.isAnimationDead) return;

        if (isTapping)
        {
            if (Input.GetMouseButton(0))
            {
                ShowAim(Drag());
            }
            else if (Input.GetMouseButtonUp(0))
            {
                Fling(Drag());
            }
            else
            {
                // The press ended without a release frame (focus lost): end it the same way.
                EndAim();
            }
        }
        else if (Input.GetMouseButtonDown(0))
        {
            var m = Input.MousePosition;
            tapPositionScreen = new Vector2(m.X, m.Y);
            // A press on a UI element does not start an aim, so buttons stay usable during play.
            if (CheckTap(tapPositionScreen))
            {
                // The mouse takes over from a pad aim in progress, which would otherwise resume
                // after the release.
                padAim?.Reset();
                skipButton?.GameObject.SetActive(false);
                isTapping = true;
                TimeManager.Instance?.ChangeTimeScale(slowTimeScale);
            }
        }
        else if (padAim is not null)
        {
            // Read before Step, which changes IsAiming, so that slow motion starts only on the
            // first frame of an aim.
            bool wasAiming = padAim.IsAiming;
            // Unscaled time keeps the pad's turning speed and grace period in real seconds; scaled
            // time would make them five times slower at a time scale of 0.2.
            switch (padAim.Step(Time.UnscaledDeltaTime))
            {
                case AimStep.Aiming:
                    if (!wasAiming)
                    {
                        skipButton?.GameObject.SetActive(false);
                        TimeManager.Instance?.ChangeTimeScale(slowTimeScale);
                    }
                    ShowAim(padAim.Aim * jumpDistanceMax);
                    break;
                case AimStep.Fling:
                    Fling(padAim.LastFling * jumpDistanceMax);
                    break;
                case AimStep.Cancel:
                    EndAim();
                    break;
            }
        }
    }

    /// <summary>Shows the arrow for a drag (hidden below the least jump) and pulls the fish back along it.</summary>
    private void ShowAim(Vector2 drag)
    {
        if (pippet is null) return;
        if (arrow is not null)
        {
            var p = pippet.ForceTransformPosition;
            arrow.Position = new Vector3(p.X, p.Y, arrow.Position.Z);
            // The angle is measured from straight up, so an upward drag leaves the arrow
            // unrotated.
            arrow.LocalEulerAngles = new Vector3(0, 0, Pippet.SignedAngle(Vector2.UnitY, drag));
            float length = drag.Length();
            if (length < jumpDistanceMin)
            {
                arrow.GameObject.SetActive(false);
            }
            else
            {
                arrow.GameObject.SetActive(true);
                var s = arrow.LocalScale;
                // Only the length is stretched, and it stops growing at the maximum: a drag of 3
                // gives 1.5, while 4 and 6 both give 2.
                arrow.LocalScale = new Vector3(s.X, (length <= jumpDistanceMax ? length : jumpDistanceMax) * uiPower, s.Z);
            }
        }
        pippet.Pull(drag);
    }

    /// <summary>Jumps along the drag when it is long enough, and ends the aim.</summary>
    private void Fling(Vector2 drag)
    {
        if (drag.Length() >= jumpDistanceMin)
        {
            pippet?.Jump(JumpVector(drag));
            arrow?.GameObject.SetActive(false);
        }
        // Runs for short drags too, so a release that does not jump still restores normal time.
        TimeManager.Instance?.Reset();
        isTapping = false;
    }

    private void EndAim()
    {
        TimeManager.Instance?.Reset();
        isTapping = false;
        arrow?.GameObject.SetActive(false);
    }

    /// <summary>The jump for a drag: along the drag, full strength at <see cref="jumpDistanceMax"/> and beyond.</summary>
    public Vector2 JumpVector(Vector2 drag)
    {
        // The drag must not be zero, since a zero vector has no direction; Fling's minimum length
        // keeps it out. With a maximum of 4, a drag of 2 gives a jump of length 0.5 and a drag of
        // 6 gives 1.
        float length = drag.Length();
        var jump = Vector2.Normalize(drag);
        if (length <= jumpDistanceMax) jump *= length / jumpDistanceMax;
        return jump;
    }

    private Vector2 Drag()
    {
        var camera = Camera.Main;
        // A zero drag is below the minimum, so without a camera nothing is flung.
        if (camera is null) return Vector2.Zero;
        // Both points go through the camera as it is now, so camera movement since the press does
        // not count as dragging.
        var start = camera.ScreenToWorldPoint(new Vector3(tapPositionScreen, 0));
        var now = camera.ScreenToWorldPoint(Input.MousePosition);
        return new Vector2(now.X - start.X, now.Y - start.Y);
    }

    // ---- Taps ------------------------------------------------------------------------------------------

    /// <summary>True when no UI element lies under the point (and false when there is no UI event system).</summary>
    public bool CheckTap(Vector2 screenPosition)
    {
        raycastResults.Clear();
        var events = EventSystem.Current;
        if (events is null) return false;
        events.RaycastAll(screenPosition, raycastResults);
        return raycastResults.Count == 0;
    }

    /// <summary>True only in the frame the primary pointer went down on free screen.</summary>
    public bool CheckTap()
    {
        if (!Input.GetMouseButtonDown(0)) return false;
        var m = Input.MousePosition;
        return CheckTap(new Vector2(m.X, m.Y));
    }

    // ---- The character's callbacks -------------------------------------------------------------------

    public void Goal()
    {
        string stage = GameDataManager.GameData.stage.ToString();
        AnalyticsService.DesignEvent(AnalyticsService.PlumoraSdk, "Stage", "success", stage, false, "");
        AnalyticsService.DesignEvent(AnalyticsService.PlumoraSdk, "Stage", "finish", stage, false, "");
        ChangeState(GameState.Goal);
    }

    public void Dead()
    {
        string stage = GameDataManager.GameData.stage.ToString();
        AnalyticsService.DesignEvent(AnalyticsService.PlumoraSdk, "Stage", "fail", stage, false, "");
        AnalyticsService.DesignEvent(AnalyticsService.PlumoraSdk, "Stage", "finish", stage, false, "");
        // Stops aiming and camera following at once, while the reload waits for the delay or the
        // dialog below.
        updateAction = ActionExtensions.EmptyAction;
        isTapping = false;
        padAim?.Reset();
        arrow?.GameObject.SetActive(false);
        LocalCacheManager.Save(RestartTag, true);
        TimeManager.Instance?.Reset();
        cameraPivot?.Animator?.SetTrigger(CameraPivot.Triggers.Dead);

        this.CallWaitForSeconds(1f, () =>
        {
            var last = pippet?.LastConnectedPosition ?? Vector3.Zero;
            if (last.X >= continuableDistance)
            {
                // Time stands still behind the dialog, so every way out must set it back to 1
                // before loading.
                Time.TimeScale = 0;
                AnalyticsService.DesignEvent(AnalyticsService.PlumoraSdk, "Ad", "impression", "revive", false, "");
                ContinueDialogManager.ShowDialog(() =>
                {
                    // A video that cannot be shown is explained first; the round restarts once that is closed.
                    RewardVideoOffer.Play("revive", success =>
                    {
                        // If the video fails, ContinueTag stays unset and the reloaded scene
                        // starts a normal retry from RestartTag.
                        if (success) LocalCacheManager.Save(ContinueTag, last);
                        Time.TimeScale = 1;
                        LoadMain();
                    });
                }, () =>
                {
                    Time.TimeScale = 1;
                    LoadMain();
                });
            }
            else
            {
                LoadMain();
            }
        });
    }

    private static void LoadMain() => TransitionManager.Instance?.LoadScene(GameScenes.Main);
}
