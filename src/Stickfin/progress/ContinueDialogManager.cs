using Stickfin.Engine;
using Stickfin.Lib;
using Stickfin.Presentation;
using Stickfin.Storage;

namespace Stickfin.Progress;

/// <summary>
/// The continue offer after a death, on the main dialog queue: a video button, a gauge that empties
/// over <see cref="Const.ContinuableTime"/> seconds of real time (game time is stopped meanwhile), and
/// "No thanks" from half-time on. It ends in exactly one of its two actions: yes, or no (the button,
/// Escape or the time running out), run once the queue has moved on.
/// </summary>
public sealed class ContinueDialogManager : DialogManagerParent
{
    public const string YesCallbackTag = "ContinueDialogYesCallback";
    public const string NoCallbackTag = "ContinueDialogNoCallback";

    public Image? gauge;
    public Button? yesButton;
    public Button? noButton;
    public bool isYes;
    public RoutineHandle? gaugeRoutine;

    protected override bool? IsMainQueue => true;

    /// <summary>Seconds of real time since the countdown started.</summary>
    public float Elapsed { get; private set; }

    /// <summary>The offer has been answered (it is closing).</summary>
    public bool IsAnswered => isHiding;

    /// <summary>A continue offer is open on this host and not yet answered.</summary>
    public static bool IsShowing => GameStores.Current.ContinueShowing is { IsDestroyed: false, IsClosed: false };

    public static void ShowDialog(Action? yesCallback, Action? noCallback) =>
        DialogManager.ShowDialog(() =>
        {
            LocalCacheManager.Save(YesCallbackTag, yesCallback ?? ActionExtensions.EmptyAction);
            LocalCacheManager.Save(NoCallbackTag, noCallback ?? ActionExtensions.EmptyAction);
            TransitionManager.Instance?.LoadSceneAdditive(GameScenes.ContinueDialog, SceneType.Default);
        }, DialogCategory.Other);

    // Shown to the round (and to players' taps) from its first frame on screen.
    protected override void Start() => GameStores.Current.ContinueShowing = this;

    protected override void Awake()
    {
        SetBackAction(() =>
        {
            StopGauge();
            Hide();
        });
        float limit = Const.ContinuableTime;
        gaugeRoutine = this.CallLerpRealtime(limit, t =>
        {
            Elapsed = t * limit;
            if (gauge is not null) gauge.FillAmount = 1f - t;
            if (t >= 0.5f && noButton is not null && !noButton.GameObject.ActiveSelf) noButton.GameObject.SetActive(true);
        }, OnNo);
    }

    private void StopGauge()
    {
        if (gaugeRoutine is { IsRunning: true } running) StopRoutine(running);
        gaugeRoutine = null;
    }

    public void OnYes()
    {
        if (isHiding) return;
        isYes = true;
        BackButtonManager.Instance?.PopAction(false);
    }

    public void OnNo()
    {
        if (isHiding) return;
        BackButtonManager.Instance?.PopAction(false);
    }

    public override void Hide()
    {
        StopGauge();
        base.Hide();
        OnHided();
    }

    public void OnHided()
    {
        var answer = LocalCacheManager.Load(isYes ? YesCallbackTag : NoCallbackTag, ActionExtensions.EmptyAction);
        // Either answer may reload the round; the dialog then goes with the scene it was opened over.
        CloseMain(GameScenes.ContinueDialog, answer, unloadUnlessReplaced: true);
    }

    protected override void OnDestroy()
    {
        var stores = GameStores.Of(Host);
        if (stores.ContinueShowing == this) stores.ContinueShowing = null;
        base.OnDestroy();
    }
}
