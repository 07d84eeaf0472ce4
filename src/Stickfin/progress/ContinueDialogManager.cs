using Stickfin.Content.Art;
using Stickfin.Engine;
using Stickfin.Services;
using Stickfin.Storage;

namespace Stickfin.Progress;

/// <summary>
/// STAND-IN until G — Avatars: catalogue and acquisition, the collection, offer dialogs, area progress: the continue offer after a
/// death as an overlay of our own: "Continue?" with a video button, a gauge that empties over
/// <see cref="Const.ContinuableTime"/> seconds of real time, and a "No thanks" button from half-time on.
/// It ends in exactly one of the two actions: yes, or no (the button, Escape or the time running out).
/// A request made while one is open waits for it to close.
/// </summary>
public sealed class ContinueDialogManager : ServiceOverlay
{
    // Per host: the open offer and the requests waiting behind it.
    private static Queue<(Action Yes, Action No)> waiting => GameStores.Current.ContinueWaiting;

    private static ContinueDialogManager? current
    {
        get => GameStores.Current.ContinueShowing;
        set => GameStores.Current.ContinueShowing = value;
    }

    private Action yesCallback = static () => { };
    private Action noCallback = static () => { };
    private Image? gauge;
    private RectTransform? fish;

    public Button? yesButton;
    public Button? noButton;
    public bool isYes;

    public float Elapsed { get; private set; }
    public bool IsAnswered { get; private set; }

    public static bool IsShowing => current is { IsClosed: false };

    public static void ShowDialog(Action? yesCallback, Action? noCallback)
    {
        var request = (yesCallback ?? (static () => { }), noCallback ?? (static () => { }));
        if (IsShowing) { waiting.Enqueue(request); return; }
        Open(request);
    }

    private static void Open((Action Yes, Action No) request)
    {
        var canvas = OverlayKit.Canvas("ContinueDialog", null, 800);
        var dialog = canvas.AddComponent<ContinueDialogManager>();
        dialog.yesCallback = request.Yes;
        dialog.noCallback = request.No;
        dialog.Build(canvas.Transform);
        current = dialog;
    }

    private void Build(Transform root)
    {
        OverlayKit.Blocker(root, "Shade", OverlayKit.Shade);
        var panel = OverlayKit.Panel(root, "Panel", new Vector2(0, 30), new Vector2(620, 900));
        var title = OverlayKit.Label(panel.Transform, "Title", Word(AdTerms.ContinueTitle), 66, OverlayKit.InkColor, new Vector2(0.5f, 1f), new Vector2(0, -95), new Vector2(560, 90));
        title.OutlineColor = Color.White;
        title.OutlineWidth = 3;

        var ringBack = OverlayKit.Image(panel.Transform, "GaugeBack", AdArt.Disc, new Vector2(0.5f, 1f), new Vector2(0, -325), new Vector2(300), ArtPalette.ToColor(ArtPalette.SkyHorizon));
        OverlayKit.Image(ringBack.Transform, "Track", AdArt.Ring, new Vector2(0.5f), Vector2.Zero, new Vector2(300), new Color(45, 40, 74, 40));
        gauge = OverlayKit.Image(ringBack.Transform, "Gauge", AdArt.Ring, new Vector2(0.5f), Vector2.Zero, new Vector2(300), new Color(255, 118, 152));
        gauge.Type = ImageType.Filled;
        gauge.FillMethod = FillMethod.Radial360;
        gauge.FillOrigin = 2;
        gauge.FillAmount = 1f;
        fish = OverlayKit.Picture(ringBack.Transform, "Fish", FishArt.Whole(), new Vector2(0.5f), Vector2.Zero, 92).RectTransform;

        OverlayKit.Label(panel.Transform, "Body", Word(AdTerms.ContinueBody), 34, new Color(90, 80, 100), new Vector2(0.5f, 1f), new Vector2(0, -535), new Vector2(540, 100));

        yesButton = OverlayKit.Button(panel.Transform, "VideoButton", ButtonTone.Green, Word(AdTerms.ContinueVideo), new Vector2(0.5f, 0f), new Vector2(0, 250), new Vector2(480, 130), OnYes, 48);
        var play = OverlayKit.Image(yesButton.Transform, "Play", AdArt.PlayIcon, new Vector2(0f, 0.5f), new Vector2(62, 6), new Vector2(60), Color.White);
        play.RaycastTarget = false;
        var label = yesButton.Transform.Find("Label")!.GameObject.GetComponent<RectTransform>()!;
        label.OffsetMin = new Vector2(90, 12);

        noButton = OverlayKit.Button(panel.Transform, "NoButton", ButtonTone.Gray, Word(AdTerms.ContinueNo), new Vector2(0.5f, 0f), new Vector2(0, 100), new Vector2(360, 104), OnNo, 40);
        noButton.GameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (IsClosed) return;
        Elapsed += Time.UnscaledDeltaTime;
        float t = Const.ContinuableTime > 0 ? Math.Clamp(Elapsed / Const.ContinuableTime, 0f, 1f) : 1f;
        if (gauge is not null) gauge.FillAmount = 1f - t;
        if (fish is not null) fish.AnchoredPosition = new Vector2(0, 8f * MathF.Sin(Elapsed * 3f));
        if (t >= 0.5f && noButton is not null && !noButton.GameObject.ActiveSelf) noButton.GameObject.SetActive(true);
        if (t >= 1f) OnNo();
    }

    public void OnYes() => Answer(true);

    public void OnNo() => Answer(false);

    protected override void OnBack() => OnNo();

    private void Answer(bool yes)
    {
        if (IsAnswered) return;
        IsAnswered = true;
        isYes = yes;
        Close();
        if (current == this) current = null;
        try
        {
            if (yes) yesCallback();
            else noCallback();
        }
        finally
        {
            if (!IsShowing && waiting.Count > 0) Open(waiting.Dequeue());
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (current != this) return;
        current = null;
        // Gone with its scene before an answer: the requests queued behind it belonged to that scene too.
        if (!IsAnswered) waiting.Clear();
    }
}
