/*
 * Dresses one avatar slot and switches its marks by activating scene objects that may each be
 * absent. Initialize comes first: it stores the data, places the icon and hides the selection,
 * video mark and gauge, so Selected, ShowAdIcon and the gauge calls belong after it. The Is
 * properties read the objects' own active flags, so no second copy of that state has to be kept in
 * step. ShowGauge sets the share at once and AddGauge moves to it over time; both stop the move
 * held in gaugeAnimation first.
 */
using System.Globalization;
using Stickfin.Engine;
using Stickfin.Lib;

namespace Stickfin.Progress;

/// <summary>
/// One icon slot of the collection: the avatar's icon with a lock while it is not owned, a "new" mark,
/// a frame while it is the one in use, a video mark for those a video unlocks, and an optional gauge
/// of the videos watched towards it.
/// </summary>
public sealed class AvatarNode : Component
{
    public const float GaugeSeconds = 0.5f;

    public Button? button;
    public GameObject? lockObject;
    public Transform? iconPivot;
    public GameObject? newObject;
    public GameObject? selectObject;
    public Image? silhouetteIcon;
    public GameObject? adIcon;
    public GaugeParent? gauge;
    public Text? gaugeText;
    public AvatarData? avatarData;

    private Action onClick = ActionExtensions.EmptyAction;
    private RoutineHandle gaugeAnimation;
    /// <summary>
    /// Keeps Click registered once when a slot is initialized again; a second listener would run
    /// the callback twice per press. Click reads onClick when pressed, so a new callback needs no
    /// new listener.
    /// </summary>
    private bool listening;

    public int Id => avatarData?.id ?? 0;

    public bool IsSelected => selectObject?.ActiveSelf ?? false;

    public bool IsNewShown => newObject?.ActiveSelf ?? false;

    public bool IsLocked => lockObject?.ActiveSelf ?? false;

    public bool IsAdShown => adIcon?.ActiveSelf ?? false;

    public void Initialize(AvatarData avatarData, bool isOwned, bool isNew, Color unReleaseColor, Action? callback) =>
        Initialize(avatarData, isOwned, isNew, unReleaseColor, callback, null);

    internal void Initialize(AvatarData avatarData, bool isOwned, bool isNew, Color unReleaseColor, Action? callback, HashSet<int>? logged)
    {
        this.avatarData = avatarData ?? throw new ArgumentNullException(nameof(avatarData));
        AvatarDialogIcon.Place(avatarData, iconPivot, isOwned, unReleaseColor, silhouetteIcon, logged);
        onClick = callback ?? ActionExtensions.EmptyAction;
        if (button is not null && !listening)
        {
            listening = true;
            button.OnClick.AddListener(Click);
        }
        lockObject?.SetActive(!isOwned);
        newObject?.SetActive(isNew);
        selectObject?.SetActive(false);
        adIcon?.SetActive(false);
        gauge?.Initialize(0f);
        if (gauge is not null) gauge.GameObject.SetActive(false);
        gaugeText?.GameObject.SetActive(false);
    }

    private void Click()
    {
        // Runs before the mark is hidden, so the callback can still read IsNewShown as it was at
        // the press.
        onClick();
        newObject?.SetActive(false);
    }

    public void Selected()
    {
        newObject?.SetActive(false);
        selectObject?.SetActive(true);
    }

    public void UnSelected() => selectObject?.SetActive(false);

    public void ShowAdIcon() => adIcon?.SetActive(true);

    public void ShowGauge(int numerator, int denominator)
    {
        ShowGaugeParts(numerator, denominator);
        this.SafeStopRoutine(gaugeAnimation);
        gauge?.Initialize(Fraction(numerator, denominator));
    }

    public void AddGauge(int numerator, int denominator) => AddGauge(numerator, denominator, null);

    /// <summary>Moves the gauge from where it is to the new share in half a second (real time), then runs the callback.</summary>
    public void AddGauge(int numerator, int denominator, Action? callback)
    {
        ShowGaugeParts(numerator, denominator);
        var done = callback ?? ActionExtensions.EmptyAction;
        float to = Fraction(numerator, denominator);
        this.SafeStopRoutine(gaugeAnimation);
        // With no gauge, or while this component is inactive or disabled, nothing is animated: the
        // share is set directly and the callback runs before this method returns.
        if (gauge is null || !IsActiveAndEnabled)
        {
            gauge?.UpdateGauge(to);
            done();
            return;
        }
        var bar = gauge;
        // Read after the old move is stopped, so the new one starts at the share on display: from
        // 0.25 to 0.5, t = 0.5 gives 0.375.
        float from = bar.Percentage;
        gaugeAnimation = this.CallLerpRealtime(GaugeSeconds, t => bar.UpdateGauge(from + (to - from) * t), () =>
        {
            bar.UpdateGauge(to);
            done();
        });
    }

    public string GaugeLabel => gaugeText?.Content ?? "";

    public float GaugeShare => gauge?.Percentage ?? 0f;

    private void ShowGaugeParts(int numerator, int denominator)
    {
        if (gauge is not null) gauge.GameObject.SetActive(true);
        if (gaugeText is null) return;
        gaugeText.GameObject.SetActive(true);
        gaugeText.Content = numerator.ToString(CultureInfo.InvariantCulture) + " / " + denominator.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// A zero denominator counts as full. The cast avoids integer division, so 1 of 4 gives 0.25,
    /// not 0; nothing is clamped here, so 5 of 4 gives 1.25.
    /// </summary>
    private static float Fraction(int a, int b) => b == 0 ? 1f : a / (float)b;
}
