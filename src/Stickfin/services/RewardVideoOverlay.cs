/*
 * Plays a timed animation in place of a video and reports its course through one status callback.
 * Open stores the duration and callback, builds the scene and reports SHOW; from then on Update
 * adds frame time to Elapsed, moves the pieces and redraws the countdown. The show ends through
 * Finish when the time is up or through Cancel from the close button or OnBack, and both report
 * only if Close returns true. Build fills the floaters and twinkles lists that Animate walks, and
 * Refresh derives the ring, bar and texts from Elapsed and duration.
 */
using Stickfin.Content.Art;
using Stickfin.Engine;

namespace Stickfin.Services;

/// <summary>
/// The local provider's rewarded "video": a full-screen little show of the fish swimming through the
/// sky, with a countdown ring, a progress bar and a close button. Watching to the end reports SUCCESS
/// then CLOSE; closing early (button or Escape) reports CANCEL then CLOSE.
/// </summary>
public sealed class RewardVideoOverlay : ServiceOverlay
{
    /// <summary>
    /// Seconds for one full figure of eight: one sideways swing and two up-and-down swings.
    /// </summary>
    private const float SwimPeriod = 4.2f;
    /// <summary>
    /// BarMin equals the fill's height of 34, so the pill is never narrower than it is high.
    /// </summary>
    private const float BarWidth = 540f, BarMin = 34f;

    /// <summary>
    /// Home is the resting position, Speed is in canvas units per second, and Phase is a fraction
    /// of a bobbing cycle. A Speed of 0 marks a piece that stays at its home x.
    /// </summary>
    private readonly List<(RectTransform Rect, Vector2 Home, float Speed, float Phase)> floaters = new();
    /// <summary>
    /// Phase is in cycles; Scale is the whole swing in size, so 0.6 runs from 0.7 to 1.3.
    /// </summary>
    private readonly List<(RectTransform Rect, float Phase, float Scale)> twinkles = new();

    private Action<PlumoraVideoStatus> report = static _ => { };
    private float duration = AdSettings.DefaultVideoSeconds;
    /// <summary>
    /// Starts at a value no countdown reaches, so the first Refresh writes the texts.
    /// </summary>
    private int shownSeconds = -1;
    private RectTransform? fish;
    private RectTransform? logo;
    private Image? ring;
    private Image? bar;
    private Text? ringNumber;
    private Text? rewardText;

    public float Elapsed { get; private set; }
    public float Duration => duration;
    /// <summary>
    /// The last frame usually overshoots the end; 5.02 s elapsed of 5 gives 0 here, not a negative
    /// time.
    /// </summary>
    public float Remaining => MathF.Max(0f, duration - Elapsed);
    public Button? CloseButton { get; private set; }
    public string PlaceName { get; private set; } = "";

    /// <summary>Builds the overlay under a canvas and reports SHOW.</summary>
    public static RewardVideoOverlay Open(Transform canvas, PlumoraVideoPlace place, float seconds, Action<PlumoraVideoStatus> onStatus)
    {
        var root = OverlayKit.Stretch(canvas, "RewardVideo");
        var overlay = root.GameObject.AddComponent<RewardVideoOverlay>();
        // Zero, negative and NaN lengths all fail this test and get the default length. It is set
        // before Build, whose closing Refresh already reads it.
        overlay.duration = seconds > 0 ? seconds : AdSettings.DefaultVideoSeconds;
        overlay.report = onStatus;
        overlay.PlaceName = place.ToString();
        overlay.Build(root.Transform);
        Log.Info($"Rewarded video shown at \"{overlay.PlaceName}\" for {overlay.duration:0.#} s");
        // SHOW is reported before Open returns, so the callback can't yet count on having the
        // overlay from the return value.
        onStatus(PlumoraVideoStatus.SHOW);
        return overlay;
    }

    private void Build(Transform root)
    {
        var sky = OverlayKit.Blocker(root, "Sky", Color.White, SkyArt.Sky);
        sky.Type = ImageType.Simple;

        var sun = OverlayKit.Image(root, "Sun", FxArt.SoftCircle, new Vector2(0.78f, 0.8f), Vector2.Zero, new Vector2(420), new Color(255, 240, 190, 200));
        twinkles.Add((sun.RectTransform, 0f, 0.04f));

        Cloud(root, 0, new Vector2(-0.5f, 0.7f), 1.1f, 18f, 0.0f);
        Cloud(root, 1, new Vector2(0.2f, 0.55f), 0.8f, -12f, 0.4f);
        Cloud(root, 2, new Vector2(0.6f, 0.25f), 1.3f, 24f, 0.8f);
        Cloud(root, 0, new Vector2(-0.2f, 0.12f), 0.9f, -16f, 0.2f);

        logo = OverlayKit.Picture(root, "Logo", LogoArt.Title, new Vector2(0.5f, 1f), new Vector2(0, -330), 190).RectTransform;

        // Four coins 160 units apart, from x -240 to 240, alternating between y -130 and -80.
        // Their phases differ by 0.27 of a cycle so that they don't bob in step.
        for (int i = 0; i < 4; i++)
        {
            var coin = OverlayKit.Image(root, "Coin", PropArt.Coin, new Vector2(0.5f), new Vector2(-240 + i * 160, -130 + (i % 2) * 50), new Vector2(74));
            floaters.Add((coin.RectTransform, coin.RectTransform.AnchoredPosition, 0f, i * 0.27f));
        }
        // A flat list of x, y pairs, read two at a time; it must keep an even length. The step of
        // two also spaces the phases 0.26 of a cycle apart.
        float[] sparkle = [-260, 120, 250, 210, -150, 300, 200, -20, -300, -40, 60, 260];
        for (int i = 0; i < sparkle.Length; i += 2)
        {
            var s = OverlayKit.Image(root, "Twinkle", FxArt.Sparkle, new Vector2(0.5f), new Vector2(sparkle[i], sparkle[i + 1]), new Vector2(54));
            twinkles.Add((s.RectTransform, i * 0.13f, 0.6f));
        }

        fish = OverlayKit.Picture(root, "Fish", FishArt.Whole(), new Vector2(0.5f), new Vector2(0, 70), 190).RectTransform;

        var tagline = OverlayKit.Label(root, "Tagline", Word(AdTerms.Tagline), 52, Color.White, new Vector2(0.5f), new Vector2(0, -300), new Vector2(680, 140));
        tagline.OutlineColor = OverlayKit.InkColor;
        tagline.OutlineWidth = 4;

        // The strip along the bottom: what the wait is for, and how far along it is.
        var panel = OverlayKit.Panel(root, "RewardPanel", Vector2.Zero, new Vector2(640, 170));
        // Panel anchors to the parent's centre, so the anchor is moved to the bottom edge and the
        // position set again relative to it.
        panel.RectTransform.AnchorMin = panel.RectTransform.AnchorMax = new Vector2(0.5f, 0f);
        panel.RectTransform.AnchoredPosition = new Vector2(0, 150);
        rewardText = OverlayKit.Label(panel.Transform, "RewardIn", "", 40, OverlayKit.InkColor, new Vector2(0.5f, 1f), new Vector2(0, -52), new Vector2(580, 60));
        var track = OverlayKit.Image(panel.Transform, "Track", AdArt.Bar, new Vector2(0.5f, 0f), new Vector2(0, 62), new Vector2(BarWidth, 34), new Color(222, 206, 182));
        track.Type = ImageType.Sliced;
        track.PixelsPerUnitMultiplier = 1.4f;
        // The fill grows as a pill of its own from the left, so both its ends stay round.
        bar = OverlayKit.Image(track.Transform, "Progress", AdArt.Bar, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(0, 34), ArtPalette.ToColor(ArtPalette.Gold));
        bar.Type = ImageType.Sliced;
        bar.PixelsPerUnitMultiplier = 1.4f;
        // With the pivot on the left edge, a wider SizeDelta extends the bar to the right only;
        // the centre pivot set by Image would spread it both ways.
        bar.RectTransform.Pivot = new Vector2(0f, 0.5f);

        var badge = OverlayKit.Image(root, "AdBadge", AdArt.Bar, new Vector2(0f, 1f), new Vector2(86, -66), new Vector2(120, 56), new Color(45, 40, 74, 170));
        badge.Type = ImageType.Sliced;
        badge.PixelsPerUnitMultiplier = 1.6f;
        OverlayKit.Label(badge.Transform, "Label", Word(AdTerms.AdLabel), 30, Color.White);

        var ringBack = OverlayKit.Image(root, "CountdownBack", AdArt.Disc, new Vector2(1f, 1f), new Vector2(-186, -70), new Vector2(96), new Color(45, 40, 74, 150));
        OverlayKit.Image(ringBack.Transform, "Track", AdArt.Ring, new Vector2(0.5f), Vector2.Zero, new Vector2(96), new Color(255, 255, 255, 70));
        ring = OverlayKit.Image(ringBack.Transform, "Ring", AdArt.Ring, new Vector2(0.5f), Vector2.Zero, new Vector2(96), ArtPalette.ToColor(ArtPalette.Gold));
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = 2;
        ring.FillClockwise = true;
        ringNumber = OverlayKit.Label(ringBack.Transform, "Seconds", "", 40, Color.White);

        CloseButton = OverlayKit.CloseButton(root, new Vector2(1f, 1f), new Vector2(-72, -70), 96, Cancel);

        // Fills in the texts, ring and bar left blank above, so the first picture is right before
        // any Update has run.
        Refresh();
    }

    private void Cloud(Transform root, int variant, Vector2 at, float scale, float speed, float phase)
    {
        var sprite = SkyArt.Cloud(variant);
        // X is a fraction of the width from the centre, Y a fraction of the height from the
        // bottom: (0.2, 0.55) becomes (150, 66.7) around the centre anchor.
        var c = OverlayKit.Picture(root, "Cloud", sprite, new Vector2(0.5f), new Vector2(at.X * 750, at.Y * 1334 - 667), 120 * scale);
        // Bigger clouds are more opaque: scale 1.3 gives alpha 250, and 0.8 about 230. A scale
        // above roughly 1.43 would no longer fit the byte.
        c.Color = new Color((byte)255, (byte)255, (byte)255, (byte)(200 + 50 * scale / 1.3f));
        floaters.Add((c.RectTransform, c.RectTransform.AnchoredPosition, speed, phase));
    }

    protected override void Update()
    {
        if (IsClosed) return;
        // Unscaled time keeps the countdown running whatever the game's time scale is.
        Elapsed += Time.UnscaledDeltaTime;
        Animate(Elapsed);
        if (Elapsed >= duration) Finish();
        else Refresh();
    }

    private void Refresh()
    {
        float remaining = Remaining;
        // The share watched so far, from 0 to 1; a duration of 0 counts as fully watched and
        // avoids the division.
        float t = duration > 0 ? Math.Clamp(Elapsed / duration, 0f, 1f) : 1f;
        if (ring is not null) ring.FillAmount = 1f - t;
        if (bar is not null)
        {
            // Halfway through, the width is 34 + 506 * 0.5 = 287. At t = 0 the minimum width would
            // still show as a dot, so the bar is disabled then.
            bar.RectTransform.SizeDelta = new Vector2(BarMin + (BarWidth - BarMin) * t, bar.RectTransform.SizeDelta.Y);
            bar.Enabled = t > 0f;
        }
        // Rounds up, so 4.2 s left shows 5. Update calls Finish instead of Refresh at the end, so
        // the count stops at 1.
        int seconds = (int)MathF.Ceiling(remaining);
        // The ring and bar move on every call, but the texts are looked up and rewritten only when
        // the whole second changes.
        if (seconds == shownSeconds) return;
        shownSeconds = seconds;
        string number = seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (ringNumber is not null) ringNumber.Content = number;
        if (rewardText is not null) rewardText.Content = AdTerms.Get(AdTerms.RewardIn, language).Replace("{0}", number, StringComparison.Ordinal);
    }

    private void Animate(float time)
    {
        if (fish is not null)
        {
            // A lazy figure of eight; the fish turns to face where it swims and tilts with the climb.
            float w = MathHelper.TwoPi / SwimPeriod;
            float x = 190f * MathF.Sin(w * time), y = 70 + 55f * MathF.Sin(2 * w * time);
            // The derivatives of x and y above; a change to the amplitudes or frequencies there
            // must be carried over here, or the fish will tilt against its path.
            float vx = 190f * w * MathF.Cos(w * time), vy = 110f * w * MathF.Cos(2 * w * time);
            fish.AnchoredPosition = new Vector2(x, y);
            float facing = vx >= 0 ? 1f : -1f;
            // Taking the size of vx keeps the angle within a quarter turn, and halving it limits
            // the tilt to 45 degrees. Multiplying by facing flips the turn for the mirrored fish,
            // so climbing still raises its nose when it swims left.
            float tilt = MathF.Atan2(vy, MathF.Abs(vx)) * 0.5f * facing;
            fish.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, tilt);
            float squash = 1f + 0.05f * MathF.Sin(time * 9f);
            // A negative x scale mirrors the fish. Height shrinks as length grows, each by at most
            // 5 percent.
            fish.Transform.LocalScale = new Vector3(facing * squash, 2f - squash, 1f);
        }
        if (logo is not null) logo.AnchoredPosition = new Vector2(0, -330 + 10f * MathF.Sin(time * 2.1f));
        for (int i = 0; i < floaters.Count; i++)
        {
            var (rect, home, speed, phase) = floaters[i];
            float x = home.X + speed * time;
            // Clouds drift and wrap round; coins (speed 0) bob in place.
            x = (x + 560f) % 1120f;
            // The remainder keeps the sign of its left operand, so leftward clouds need this step
            // to stay within -560 to 560: x = -630 gives -70, then 1050, and ends at 490.
            if (x < 0) x += 1120f;
            x -= 560f;
            rect.AnchoredPosition = new Vector2(speed == 0 ? home.X : x, home.Y + 12f * MathF.Sin(MathHelper.TwoPi * (time / 1.8f + phase)));
        }
        for (int i = 0; i < twinkles.Count; i++)
        {
            var (rect, phase, amount) = twinkles[i];
            // Runs smoothly from 0 to 1 and back every 1.6 s, so the scale below swings evenly
            // around 1.
            float k = 0.5f - 0.5f * MathF.Cos(MathHelper.TwoPi * (time / 1.6f + phase));
            float s = 1f + amount * (k - 0.5f);
            rect.Transform.LocalScale = new Vector3(s, s, 1f);
        }
    }

    /// <summary>The player gave up before the end: no reward.</summary>
    public void Cancel()
    {
        // Nothing is reported unless Close returns true, which keeps a second ending from sending
        // its own statuses.
        if (!Close()) return;
        Log.Info($"Rewarded video at \"{PlaceName}\" closed after {Elapsed:0.0} s of {duration:0.#} s");
        report(PlumoraVideoStatus.CANCEL);
        report(PlumoraVideoStatus.CLOSE);
    }

    private void Finish()
    {
        if (!Close()) return;
        // SUCCESS goes out before CLOSE, so a listener knows the outcome by the time it hears that
        // the video is gone.
        report(PlumoraVideoStatus.SUCCESS);
        report(PlumoraVideoStatus.CLOSE);
    }

    protected override void OnBack() => Cancel();
}
