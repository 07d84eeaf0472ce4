using Microsoft.Xna.Framework;
using Stickfin.Engine;
using Stickfin.Lib;
using Stickfin.Presentation;
using Stickfin.Services;

namespace Stickfin.Progress;

/// <summary>
/// The scene's coin balance and the coins that fly to it. <see cref="ownCoin"/> is the live balance
/// while the scene runs; each scene sets it from the progress record when it starts, and whoever pays
/// or charges coins copies it back into the record and saves. Coins in flight are pooled and stepped
/// here on game time, so they die with the scene and a burst costs nothing once the pool is warm.
/// </summary>
public sealed class CoinManager : SingletonComponent<CoinManager>
{
    public const string StageTrigger = "Stage";
    public const string AddTrigger = "Add";

    /// <summary>Seconds a coin from the stage waits before it flies, and how long it flies.</summary>
    public const float StageCoinWait = 0.5f, StageCoinFlight = 0.5f;
    /// <summary>A burst: the gap between two coins appearing, how long each rests, how long each flies.</summary>
    public const float BurstInterval = 0.05f, BurstRest = 1f, BurstFlight = 0.2f;

    public Template? coinPrefab;
    public float duration = 0.5f;
    public float effectDistanceMin = 0.2f;
    public float effectDistanceMax = 0.8f;
    public Transform? canvas;
    public Camera? mainCamera;
    public Camera? uiCamera;
    public GameObject? panel;
    public Transform? icon;
    public Animator? iconAnimator;
    public TextWithCountUpInt? coinText;
    public UpdateCoinEvent onUpdateCoin = new();
    public UpdateCoinEvent onAddCoin = new();
    public UpdateCoinEvent onSubCoin = new();
    public int ownCoin;
    public string coinTextFormat = "{0}";
    /// <summary>How high (canvas world units) a flying coin's path bows above the straight line, per unit of distance.</summary>
    public float arcHeight = 0.18f;

    public int OwnCoin => ownCoin;
    public UpdateCoinEvent OnUpdateCoin => onUpdateCoin;

    /// <summary>Coins on their way to the icon now.</summary>
    public int FlyingCount { get; private set; }

    private enum FlightKind { Stage, Burst }

    private struct Flight
    {
        public bool active;
        public FlightKind kind;
        public GameObject coin;
        public Vector3 from;
        public float age;
        public float wait;
        public float flight;
        public int amount;
    }

    private struct Pending
    {
        public bool active;
        public float at;
        public Action? action;
        public int amount;
        public float countUp;
    }

    private Flight[] flights = new Flight[16];
    private Pending[] pendings = new Pending[8];
    private readonly Stack<GameObject> pool = new();
    private readonly Random random = new();
    private float clock;

    protected override void Awake() => CheckInstance();

    // ---- The balance ------------------------------------------------------------------------------------

    /// <summary>Sets the balance; the text shows it at once.</summary>
    public void ChangeCoin(int coin)
    {
        ownCoin = coin;
        coinText?.ChangeValue(coinTextFormat, ownCoin);
        onUpdateCoin.Invoke(ownCoin);
    }

    /// <summary>Adds coins; the text counts up to the new balance.</summary>
    public void AddCoin(int coin)
    {
        ownCoin = Add(ownCoin, coin);
        coinText?.CountUpAnimation(coinTextFormat, ownCoin, duration);
        onUpdateCoin.Invoke(ownCoin);
        onAddCoin.Invoke(ownCoin);
    }

    /// <summary>Adds one coin; the text changes at once.</summary>
    public void AddCoin()
    {
        ownCoin = Add(ownCoin, 1);
        coinText?.ChangeValue(coinTextFormat, ownCoin);
        onUpdateCoin.Invoke(ownCoin);
        onAddCoin.Invoke(ownCoin);
    }

    public void AddBonusCoin(int coin) => AddCoin(coin);

    /// <summary>Takes coins; the text counts down while it is on screen, and changes at once when it is not.</summary>
    public void SubCoin(int coin)
    {
        ownCoin = Add(ownCoin, -coin);
        if (coinText is not null)
        {
            if (coinText.GameObject.ActiveInHierarchy) coinText.CountUpAnimation(coinTextFormat, ownCoin, duration);
            else coinText.ChangeValue(coinTextFormat, ownCoin);
        }
        onUpdateCoin.Invoke(ownCoin);
        onSubCoin.Invoke(ownCoin);
    }

    public void Show() => panel?.SetActive(true);

    public void Hide() => panel?.SetActive(false);

    /// <summary>
    /// The balance plus an amount, held between 0 and <see cref="int.MaxValue"/>: a balance never wraps
    /// round into a negative one, and a sum that hits a bound is logged so the lost coins are on record.
    /// </summary>
    public static int Add(int balance, int amount)
    {
        long sum = (long)balance + amount;
        if (sum > int.MaxValue)
        {
            Log.Warning($"Coin balance capped at {int.MaxValue}: {balance} + {amount} does not fit.");
            return int.MaxValue;
        }
        if (sum < 0)
        {
            Log.Warning($"Coin balance held at 0: {balance} + {amount} would be negative.");
            return 0;
        }
        return (int)sum;
    }

    // ---- Coin effects ----------------------------------------------------------------------------------

    /// <summary>
    /// One coin flies from a point of the stage to the icon. The balance rises at once; the text, the
    /// icon and the events follow when the coin arrives.
    /// </summary>
    public void AddCoinEffect(Vector3 worldPosition, int coin)
    {
        ownCoin = Add(ownCoin, coin);
        var start = worldPosition;
        var stageCamera = mainCamera ?? Camera.Main;
        if (stageCamera is not null && uiCamera is not null)
            start = uiCamera.ScreenToWorldPoint(stageCamera.WorldToScreenPoint(worldPosition));
        start.Z = 0;
        var go = Take(start);
        if (go is null)
        {
            UpdateText(ownCoin, 0f);
            return;
        }
        go.GetComponent<Animator>()?.SetTrigger(StageTrigger);
        Launch(FlightKind.Stage, go, start, 0f, StageCoinWait, StageCoinFlight, coin);
    }

    /// <summary>
    /// A burst of <paramref name="effectCount"/> coins rings the middle of the screen and flies to the
    /// icon. The balance rises at once; the text starts counting when the first coin lands, and
    /// <paramref name="callback"/> runs when the last one has.
    /// </summary>
    public void AddCoinEffect(int coin, int effectCount, Action? callback)
    {
        ownCoin = Add(ownCoin, coin);
        int balance = ownCoin;
        float countUp = coin == 1 ? 0f : duration + effectCount * BurstInterval;
        var to = icon?.Position ?? Vector3.Zero;
        InstantiateEffects(coinPrefab, effectCount, Vector3.Zero, to, null, callback ?? ActionExtensions.EmptyAction);
        // The text update runs with the first landing, as the effects' first callback.
        Schedule(BurstRest + BurstFlight, null, balance, countUp);
    }

    /// <summary>
    /// The burst itself: coins appear in a ring around <paramref name="from"/> one after another, rest,
    /// then fly to <paramref name="to"/>; each arrival gives a weak vibration and bounces the icon.
    /// <paramref name="callback"/> runs when the first coin lands and <paramref name="endCallback"/> when
    /// the last has.
    /// </summary>
    public void InstantiateEffects(Template? template, int effectCount, Vector3 from, Vector3 to, Action? callback, Action? endCallback)
    {
        var centre = new Vector3(from.X, from.Y, 0);
        float baseAngle = (float)random.NextDouble() * 360f;
        float step = effectCount > 0 ? -360f / effectCount : 0f;
        for (int i = 0; i < effectCount; i++)
        {
            float r = (float)random.NextDouble();
            float angle = MathHelper.ToRadians(baseAngle + step * i + step * r * 0.5f);
            // The up vector turned by the angle (counter-clockwise for positive degrees).
            var direction = new Vector3(-MathF.Sin(angle), MathF.Cos(angle), 0);
            float distance = effectDistanceMin + (float)random.NextDouble() * (effectDistanceMax - effectDistanceMin);
            var spot = centre + direction * distance;
            var go = Take(spot, template);
            if (go is null) continue;
            go.SetActive(false);
            Launch(FlightKind.Burst, go, spot, -i * BurstInterval, BurstRest, BurstFlight, 0, to);
        }
        Schedule(BurstRest + BurstFlight, callback, 0, -1f);
        Schedule(BurstRest + BurstFlight + effectCount * BurstInterval, endCallback, 0, -1f);
    }

    // ---- Stepping ---------------------------------------------------------------------------------------

    private Vector3 burstTarget;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        clock += dt;
        for (int i = 0; i < flights.Length; i++)
        {
            ref var f = ref flights[i];
            if (!f.active) continue;
            f.age += dt;
            if (f.coin.IsDestroyed) { Finish(ref f, false); continue; }
            if (f.age < 0f) continue;
            if (!f.coin.ActiveSelf) f.coin.SetActive(true);
            float pop = Math.Clamp(f.age / 0.18f, 0f, 1f);
            float flying = f.age - f.wait;
            var to = f.kind == FlightKind.Burst ? burstTarget : (icon?.Position ?? f.from);
            to.Z = 0;
            if (flying < 0f)
            {
                // Resting: pop in with a little overshoot and hover.
                float s = pop < 1f ? EaseOutBack(pop) : 1f + 0.04f * MathF.Sin(f.age * 9f);
                f.coin.Transform.LocalScale = new Vector3(s, s, 1);
                f.coin.Transform.Position = f.from;
                continue;
            }
            float t = f.flight > 0 ? Math.Clamp(flying / f.flight, 0f, 1f) : 1f;
            float p = t * t;
            var line = to - f.from;
            var normal = new Vector3(-line.Y, line.X, 0);
            // The path bows to the side that carries the coin upwards first, as a tossed coin would.
            if (normal.Y < 0) normal = -normal;
            var pos = f.from + line * p + normal * (arcHeight * 4f * p * (1f - p));
            f.coin.Transform.Position = pos;
            float shrink = 1f - 0.35f * p;
            f.coin.Transform.LocalScale = new Vector3(shrink, shrink, 1);
            if (t >= 1f) Finish(ref f, true);
        }
        for (int i = 0; i < pendings.Length; i++)
        {
            ref var p = ref pendings[i];
            if (!p.active || clock < p.at) continue;
            p.active = false;
            if (p.countUp >= 0f) UpdateText(p.amount, p.countUp);
            var act = p.action;
            p.action = null;
            act?.Invoke();
        }
    }

    private void Finish(ref Flight f, bool arrived)
    {
        f.active = false;
        FlyingCount--;
        var go = f.coin;
        f.coin = null!;
        if (!go.IsDestroyed)
        {
            go.SetActive(false);
            pool.Push(go);
        }
        if (!arrived) return;
        iconAnimator?.SetTrigger(AddTrigger);
        // The balance already holds a stage coin; the text catches up with it.
        if (f.kind == FlightKind.Stage) UpdateText(ownCoin, f.amount == 1 ? 0f : duration);
        // The vibration manager keeps to the player's vibration setting.
        else if (VibrationManager.ExistsInstance) VibrationManager.Instance!.PlayVibrationOnceWeak();
    }

    private void UpdateText(int balance, float countUp)
    {
        if (coinText is not null)
        {
            if (countUp <= 0f) coinText.ChangeValue(coinTextFormat, balance);
            else coinText.CountUpAnimation(coinTextFormat, balance, countUp);
        }
        onUpdateCoin.Invoke(ownCoin);
        onAddCoin.Invoke(ownCoin);
    }

    private void Launch(FlightKind kind, GameObject go, Vector3 from, float age, float wait, float flight, int amount, Vector3 to = default)
    {
        if (kind == FlightKind.Burst) burstTarget = to;
        int slot = Array.FindIndex(flights, static f => !f.active);
        if (slot < 0)
        {
            slot = flights.Length;
            Array.Resize(ref flights, flights.Length * 2);
        }
        flights[slot] = new Flight { active = true, kind = kind, coin = go, from = from, age = age, wait = wait, flight = flight, amount = amount };
        FlyingCount++;
    }

    private void Schedule(float delay, Action? action, int amount, float countUp)
    {
        if (action is null && countUp < 0f) return;
        int slot = Array.FindIndex(pendings, static p => !p.active);
        if (slot < 0)
        {
            slot = pendings.Length;
            Array.Resize(ref pendings, pendings.Length * 2);
        }
        pendings[slot] = new Pending { active = true, at = clock + delay, action = action, amount = amount, countUp = countUp };
    }

    /// <summary>A coin from the pool (or a new copy of the template) under the canvas, upright at a point; null without a template or canvas.</summary>
    private GameObject? Take(Vector3 at, Template? template = null)
    {
        template ??= coinPrefab;
        if (canvas is null) return null;
        GameObject? go = null;
        // Pooled coins are all copies of the scene's template; another template gets its own copies.
        if (template == coinPrefab)
        {
            while (pool.Count > 0 && go is null)
            {
                var c = pool.Pop();
                if (!c.IsDestroyed) go = c;
            }
        }
        if (go is null)
        {
            if (template is null) return null;
            go = GameObject.Instantiate(template, canvas);
        }
        go.Transform.SetAsLastSibling();
        go.Transform.Position = at;
        go.Transform.LocalRotation = Quaternion.Identity;
        go.Transform.LocalScale = new Vector3(0, 0, 1);
        go.SetActive(true);
        return go;
    }

    private static float EaseOutBack(float t)
    {
        const float c = 1.9f;
        float u = t - 1f;
        return 1f + (c + 1f) * u * u * u + c * u * u;
    }
}
