using Stickfin.Engine;
using Stickfin.Lib;
using Stickfin.Presentation;
using Stickfin.Services;
using Stickfin.Storage;

namespace Stickfin.Progress;

/// <summary>
/// The treasure house: three keys open boxes, one key each. Each box holds a row drawn by weight from
/// what is still in the house: coins at a magnification of the stage's result reward, or (once per
/// visit at most) the visit's treasure avatar. Once the keys run out a video refills them while
/// contents remain; the back and end buttons lead to the main scene.
/// </summary>
public sealed class TreasureHouseManager : Component
{
    public const string OpenSound = "Sounds/SE/se_treasure";
    public const string CoinSound = "Sounds/SE/se_coin";
    public const string VideoPosition = "TreasureHouse";
    /// <summary>Seconds after the keys run out before the back button shows.</summary>
    public const float BackButtonDelay = 3f;

    public Template? coinPrefab;
    public Transform? canvas;
    public List<TreasureBox> treasureBoxArray = new();
    public List<GameObject> keyIconArray = new();
    public CanvasGroup? keyBoxCanvasGroup;
    public Button? adButton;
    public Button? backButton;
    public Button? endButton;
    public GameObject? avatarPivotParent;
    public Transform? avatarPivot;
    public Animator? coinIconAnimator;
    public List<GameObject> footerObjectArray = new();
    /// <summary>Builds the picture of an avatar under a place (set by the scene).</summary>
    public Action<Transform, AvatarData> avatarPicture = static (_, _) => { };

    public bool isVibrationable;
    public List<TreasureBoxData> treasureBoxDataList = new();
    public AvatarData? avatarData;

    private RoutineHandle backButtonHandle;
    private readonly Random random = new();
    private bool isLeaving, hasBackAction;

    /// <summary>Rows opened this visit, in order (what each box held).</summary>
    public List<TreasureBoxData> OpenedList { get; } = new();

    protected override void Awake()
    {
        isVibrationable = VennoxStorageManager.LoadOrDefault(VennoxStorageFilename.Settings_Data, Const.VibrationTag, true);
        var data = GameDataManager.GameData;
        data.keyCount = Const.MaxKeyCount;

        var tables = SpreadsheetDataManager.Instance;
        var treasureAvatars = new List<AvatarData>();
        if (tables is not null)
        {
            foreach (var row in tables.GetBaseDataList<AvatarData>(Const.AvatarDataSheet))
                if (row.AcquisitionCondition == AcquisitionCondition.TreasureBox && !data.HasAvatar(row)) treasureAvatars.Add(row);
            treasureBoxDataList = new List<TreasureBoxData>(tables.GetBaseDataList<TreasureBoxData>(Const.TreasureBoxDataSheet));
        }
        avatarData = treasureAvatars.RandomChooseRatio(random);
        if (avatarData is null)
        {
            int i = treasureBoxDataList.FindIndex(static r => r.BonusCategory == BonusCategory.Avatar);
            if (i >= 0) treasureBoxDataList.RemoveAt(i);
            avatarPivotParent?.SetActive(false);
        }
        else
        {
            int i = treasureBoxDataList.FindIndex(static r => r.isSwapableAvatar);
            if (i >= 0) treasureBoxDataList.RemoveAt(i);
            if (avatarPivot is not null) avatarPicture(avatarPivot, avatarData);
        }

        UpdateKeyIcons(data.keyCount);
        adButton?.OnClick.AddListener(ShowKeyVideo);
        backButton?.OnClick.AddListener(TransitionToMain);
        endButton?.OnClick.AddListener(TransitionToMain);
        adButton?.GameObject.SetActive(false);
        backButton?.GameObject.SetActive(false);
        endButton?.GameObject.SetActive(false);
        for (int i = 0; i < treasureBoxArray.Count; i++) InitializeTreasureBox(i, treasureBoxArray[i], data);
        SetBackAction();
    }

    /// <summary>
    /// The back key does what the shown way out does (the end button, else the back button); while
    /// keys remain there is none, and the key does nothing.
    /// </summary>
    private void SetBackAction()
    {
        if (BackButtonManager.Instance is not { } back) return;
        back.SetAction(_ =>
        {
            hasBackAction = false;
            bool wayOut = endButton is { GameObject.ActiveInHierarchy: true } || backButton is { GameObject.ActiveInHierarchy: true };
            if (wayOut) TransitionToMain();
            else SetBackAction();
        });
        hasBackAction = true;
    }

    protected override void Start() => CoinManager.Instance?.ChangeCoin(GameDataManager.GameData.coin);

    public void UpdateKeyIcons(int keyCount)
    {
        for (int i = 0; i < keyIconArray.Count; i++) keyIconArray[i].SetActive(i < keyCount);
    }

    public void InitializeTreasureBox(int index, TreasureBox treasureBox, GameData gameData)
    {
        TreasureBoxData? drawn = null;
        treasureBox.avatarPicture = avatarPicture;
        treasureBox.Initialize(
            () => gameData.keyCount > 0 && !isLeaving,
            () => drawn = OpenBox(gameData),
            () =>
            {
                if (drawn is not null) ShowContents(treasureBox, drawn, gameData);
            });
    }

    /// <summary>
    /// The contents are decided at the click: a key is spent and what came out is saved in the same
    /// save, so a run cut off here keeps the key with the old record or the contents with the new one.
    /// </summary>
    private TreasureBoxData? OpenBox(GameData data)
    {
        var row = treasureBoxDataList.RandomChooseRatio(random);
        data.keyCount = Math.Max(0, data.keyCount - 1);
        UpdateKeyIcons(data.keyCount);
        if (row is not null)
        {
            if (row.BonusCategory == BonusCategory.Coin)
                data.coin = CoinManager.Add(data.coin, GameLogic.CalcTreasureBoxCoin(data.stage, row.value));
            else if (avatarData is not null)
                data.AddAvatar(avatarData);
            treasureBoxDataList.Remove(row);
            OpenedList.Add(row);
        }
        GameDataManager.SaveGameData();
        SoundManager.Instance?.PlaySE(OpenSound, 0, 1, 1);
        if (isVibrationable) NativeUtils.PlayVibrationOnce();

        if (data.keyCount > 0) return row;
        if (keyBoxCanvasGroup is not null) keyBoxCanvasGroup.Alpha = 0;
        foreach (var f in footerObjectArray) f.SetActive(false);
        if (treasureBoxDataList.Count == 0)
        {
            endButton?.GameObject.SetActive(true);
        }
        else
        {
            if (adButton is not null)
            {
                adButton.GameObject.SetActive(true);
                adButton.Interactable = true;
            }
            backButtonHandle = this.CallWaitForSeconds(BackButtonDelay, () => backButton?.GameObject.SetActive(true));
        }
        return row;
    }

    private void ShowContents(TreasureBox box, TreasureBoxData row, GameData data)
    {
        if (row.BonusCategory == BonusCategory.Coin)
        {
            int amount = GameLogic.CalcTreasureBoxCoin(data.stage, row.value);
            box.SetCoin(amount);
            var to = coinIconAnimator?.Transform.Position ?? Vector3.Zero;
            InstantiateEffects(coinPrefab, coinIconAnimator, box.Transform.Position, to, () =>
            {
                SoundManager.Instance?.PlaySE(CoinSound, 0, 1, 1);
                CoinManager.Instance?.AddCoin(amount);
            });
        }
        else if (avatarData is not null)
        {
            box.SetAvatar(avatarData);
        }
    }

    // ---- The five-coin burst ------------------------------------------------------------------------

    private struct FlyingCoin
    {
        public GameObject coin;
        public Vector3 centre, spot, to;
        public float age, wait;
        public Animator? iconAnimator;
    }

    private readonly List<FlyingCoin> flying = new();

    /// <summary>Coins in flight now.</summary>
    public int FlyingCoinCount => flying.Count;

    /// <summary>
    /// Five coins burst from <paramref name="from"/>, rest a moment one after another and fly to
    /// <paramref name="to"/>; each arrival bounces the icon (and gives a weak vibration). The callback
    /// runs 0.8 seconds after the call.
    /// </summary>
    public void InstantiateEffects(Template? template, Animator? iconAnimator, Vector3 from, Vector3 to, Action callback)
    {
        var centre = new Vector3(from.X, from.Y, 0);
        float r0 = (float)random.NextDouble();
        if (template is not null && canvas is not null)
        {
            float unit = CanvasUnit();
            for (int i = 0; i < 5; i++)
            {
                float r = (float)random.NextDouble();
                float angle = MathHelper.ToRadians(r0 * 360f - 72f * i - 36f * r);
                var direction = new Vector3(-MathF.Sin(angle), MathF.Cos(angle), 0);
                float distance = (0.8f + 0.2f * (float)random.NextDouble()) * unit;
                var coin = GameObject.Instantiate(template, canvas);
                coin.Transform.Position = centre;
                coin.Transform.LocalRotation = Quaternion.Identity;
                flying.Add(new FlyingCoin
                {
                    coin = coin, centre = centre, spot = centre + direction * distance, to = to,
                    wait = 0.4f + 0.1f * i, iconAnimator = iconAnimator,
                });
            }
        }
        this.CallWaitForSeconds(0.8f, callback);
    }

    /// <summary>One world unit of the coin burst's radius, in the canvas's own units (pixels on an overlay).</summary>
    private float CanvasUnit()
    {
        var scale = canvas?.LossyScale.X ?? 1f;
        return 100f * (scale > 0 ? scale : 1f);
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        for (int i = flying.Count - 1; i >= 0; i--)
        {
            var f = flying[i];
            f.age += dt;
            if (f.coin.IsDestroyed) { flying.RemoveAt(i); continue; }
            if (f.age < 0.2f)
            {
                f.coin.Transform.Position = Vector3.Lerp(f.centre, f.spot, MathF.Sqrt(f.age / 0.2f));
            }
            else
            {
                float t = Math.Clamp((f.age - 0.2f - f.wait) / 0.2f, 0f, 1f);
                f.coin.Transform.Position = Vector3.Lerp(f.spot, f.to, t * t);
                if (t >= 1f)
                {
                    if (isVibrationable) NativeUtils.PlayVibrationOnceWeak();
                    f.iconAnimator?.SetTrigger(CoinManager.AddTrigger);
                    GameObject.Destroy(f.coin);
                    flying.RemoveAt(i);
                    continue;
                }
            }
            flying[i] = f;
        }
    }

    // ---- Video and leaving --------------------------------------------------------------------------

    private void ShowKeyVideo()
    {
        if (adButton is not null) adButton.Interactable = false;
        var ads = AdManager.Instance;
        if (ads is null)
        {
            if (adButton is not null) adButton.Interactable = true;
            return;
        }
        ads.ShowRewardVideo(OnKeyVideo, VideoPosition, false);
    }

    /// <summary>A watched video refills the keys; the refill is saved with the next opened box.</summary>
    public void OnKeyVideo(bool watched)
    {
        if (!watched || isLeaving)
        {
            if (adButton is not null) adButton.Interactable = true;
            return;
        }
        var data = GameDataManager.GameData;
        data.keyCount = Const.MaxKeyCount;
        UpdateKeyIcons(data.keyCount);
        adButton?.GameObject.SetActive(false);
        this.SafeStopRoutine(backButtonHandle);
        backButton?.GameObject.SetActive(false);
        if (keyBoxCanvasGroup is not null) keyBoxCanvasGroup.Alpha = 1;
        foreach (var f in footerObjectArray) f.SetActive(true);
    }

    /// <summary>One frame later, the main scene.</summary>
    public void TransitionToMain()
    {
        if (isLeaving) return;
        isLeaving = true;
        if (hasBackAction)
        {
            hasBackAction = false;
            BackButtonManager.Instance?.DestroyOneAction();
        }
        this.CallWaitForOneFrame(() => TransitionManager.Instance?.LoadScene(GameScenes.Main));
    }
}
