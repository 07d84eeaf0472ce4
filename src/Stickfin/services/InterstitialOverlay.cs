/*
 * Draws a timed card over the screen and tells the caller about it through SHOW and CLOSE. Open
 * creates the component and sets its delay and callback before building the picture, because
 * building reads the delay. Each frame Update adds to Elapsed, moves the fish and calls Refresh,
 * which turns the time left into a countdown or reveals the close button. That button's active
 * state is the gate for closing: a click on it and the back key both go through Dismiss.
 */
using Stickfin.Content.Art;
using Stickfin.Engine;

namespace Stickfin.Services;

/// <summary>
/// The local provider's interstitial: a card for the game itself over a dimmed screen. Its close
/// button appears after a short wait; closing reports CLOSE. Escape closes it too, once the button is there.
/// </summary>
public sealed class InterstitialOverlay : ServiceOverlay
{
    private Action<PlumoraIntersitialStatus> report = static _ => { };
    private float closeDelay = AdSettings.DefaultInterstitialCloseDelay;
    /// <summary>
    /// Number the hint now stands for, 0 meaning an empty hint; -1 matches neither that nor a
    /// countdown value, so the first Refresh writes the text.
    /// </summary>
    private int shownSeconds = -1;
    private RectTransform? fish;
    private Text? hint;

    public float Elapsed { get; private set; }
    public string Placement { get; private set; } = "";
    public Button? CloseButton { get; private set; }
    public bool CanClose => CloseButton is { GameObject.ActiveSelf: true };

    /// <summary>Builds the overlay under a canvas and reports SHOW.</summary>
    public static InterstitialOverlay Open(Transform canvas, string placement, float closeDelay, Action<PlumoraIntersitialStatus> onStatus)
    {
        var root = OverlayKit.Stretch(canvas, "Interstitial");
        var overlay = root.GameObject.AddComponent<InterstitialOverlay>();
        // Zero, negative and NaN delays all end up as 0, which shows the close button from the
        // start.
        overlay.closeDelay = closeDelay > 0 ? closeDelay : 0f;
        overlay.report = onStatus;
        overlay.Placement = placement ?? "";
        overlay.Build(root.Transform);
        Log.Info($"Interstitial shown at \"{overlay.Placement}\"");
        // Runs before Open returns, so a handler cannot yet reach this overlay through the
        // caller's stored result.
        onStatus(PlumoraIntersitialStatus.SHOW);
        return overlay;
    }

    private void Build(Transform root)
    {
        OverlayKit.Blocker(root, "Shade", OverlayKit.Shade);
        var card = OverlayKit.Panel(root, "Card", new Vector2(0, 20), new Vector2(620, 820));

        // A window onto the sky with the fish in it, clipped to the card's face.
        var window = OverlayKit.Image(card.Transform, "Window", null, new Vector2(0.5f, 1f), new Vector2(0, -262), new Vector2(540, 440), ArtPalette.ToColor(ArtPalette.SkyMiddle));
        window.AddComponent<RectMask2D>();
        var sky = OverlayKit.Image(window.Transform, "Sky", SkyArt.Sky, new Vector2(0.5f), new Vector2(0, -120), new Vector2(540, 1080));
        sky.Type = ImageType.Simple;
        OverlayKit.Picture(window.Transform, "Cloud", SkyArt.Cloud(1), new Vector2(0.5f), new Vector2(-150, 140), 100);
        OverlayKit.Picture(window.Transform, "Cloud", SkyArt.Cloud(2), new Vector2(0.5f), new Vector2(170, -130), 80);
        var perch = OverlayKit.Image(window.Transform, "Perch", PropArt.PlatformBlock, new Vector2(0.5f), new Vector2(0, -150), new Vector2(280, 64));
        perch.Type = ImageType.Sliced;
        fish = OverlayKit.Picture(window.Transform, "Fish", FishArt.Whole(), new Vector2(0.5f), new Vector2(0, -30), 170).RectTransform;
        OverlayKit.Picture(window.Transform, "Coin", PropArt.Coin, new Vector2(0.5f), new Vector2(-190, -20), 64);
        OverlayKit.Picture(window.Transform, "Coin", PropArt.Coin, new Vector2(0.5f), new Vector2(200, 60), 64);
        // Has the window's place and size but is a child of the card, so the window's mask does
        // not clip it.
        var frame = OverlayKit.Image(card.Transform, "Frame", AdArt.Frame, new Vector2(0.5f, 1f), new Vector2(0, -262), new Vector2(540, 440));
        frame.Type = ImageType.Sliced;

        OverlayKit.Picture(card.Transform, "Logo", LogoArt.Title, new Vector2(0.5f, 1f), new Vector2(0, -555), 140);
        OverlayKit.Label(card.Transform, "Body", Word(AdTerms.InterstitialBody), 38, OverlayKit.InkColor, new Vector2(0.5f, 0f), new Vector2(0, 150), new Vector2(540, 120));
        hint = OverlayKit.Label(card.Transform, "Hint", "", 28, new Color(120, 110, 130), new Vector2(0.5f, 0f), new Vector2(0, 62), new Vector2(540, 50));

        var badge = OverlayKit.Image(card.Transform, "AdBadge", AdArt.Bar, new Vector2(0f, 1f), new Vector2(92, -14), new Vector2(110, 50), new Color(45, 40, 74, 200));
        badge.Type = ImageType.Sliced;
        badge.PixelsPerUnitMultiplier = 1.6f;
        OverlayKit.Label(badge.Transform, "Label", Word(AdTerms.AdLabel), 28, Color.White);

        CloseButton = OverlayKit.CloseButton(card.Transform, new Vector2(1f, 1f), new Vector2(-18, -18), 92, Dismiss);
        CloseButton.GameObject.SetActive(closeDelay <= 0);
        // Fills in the hint now, so it is not blank until the first Update.
        Refresh();
    }

    protected override void Update()
    {
        if (IsClosed) return;
        // Unscaled time keeps the countdown going while the game's time scale is zero.
        Elapsed += Time.UnscaledDeltaTime;
        if (fish is not null)
        {
            // Swings 14 units either side of -30, the height Build gave the fish, so it does not
            // jump on the first frame; the tilt runs at half that rate, up to 0.08 radians (about
            // 4.6 degrees).
            fish.AnchoredPosition = new Vector2(0, -30 + 14f * MathF.Sin(Elapsed * 2.6f));
            fish.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.08f * MathF.Sin(Elapsed * 1.3f));
        }
        Refresh();
    }

    private void Refresh()
    {
        if (CloseButton is null || hint is null) return;
        float left = closeDelay - Elapsed;
        if (left <= 0)
        {
            if (!CloseButton.GameObject.ActiveSelf) CloseButton.GameObject.SetActive(true);
            if (shownSeconds != 0) { hint.Content = ""; shownSeconds = 0; }
            return;
        }
        // Rounded up: with a delay of 5 and 0.1 elapsed, 4.9 shows as 5, and the last number seen
        // is 1, not 0.
        int seconds = (int)MathF.Ceiling(left);
        if (seconds == shownSeconds) return;
        shownSeconds = seconds;
        // Plain replacement, unlike string.Format, cannot throw on stray braces in a translated
        // text.
        hint.Content = Word(AdTerms.CloseIn).Replace("{0}", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }

    /// <summary>Closes the interstitial; before the close button shows nothing happens.</summary>
    public void Dismiss()
    {
        // CanClose comes first so that Close is not even called while the button is hidden; CLOSE
        // is reported only when Close returns true.
        if (!CanClose || !Close()) return;
        report(PlumoraIntersitialStatus.CLOSE);
    }

    protected override void OnBack()
    {
        if (CanClose) Dismiss();
        else KeepBackKey();
    }
}
