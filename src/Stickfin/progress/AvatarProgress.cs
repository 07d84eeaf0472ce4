using System.Globalization;
using Stickfin.Engine;
using Stickfin.Lib;

namespace Stickfin.Progress;

/// <summary>
/// The result screen's gauge towards the next stage-clear avatar: the avatar's icon over a gauge that
/// rises from the share of the way done before this stage to the share done now, with the percentage
/// riding above it. It moves in real time (the result opens with the world stopped).
/// </summary>
public sealed class AvatarProgress : Component
{
    public float minHeight;
    public float maxHeight = 450f;
    public float progressTextPositionMagnification = 1f;
    public Text? progressText;
    public RectTransform? gauge;
    public Transform? iconPivot;
    public Image? silhouetteIcon;

    public float From { get; private set; }
    public float To { get; private set; }
    public float Shown { get; private set; }

    private RoutineHandle animation;
    private GameObject? icon;
    private Vector2 textHome;
    private bool textHomeKnown;
    private int shownPercent = -1;

    /// <summary>
    /// Shows the way from <paramref name="prev"/> (the previous stage avatar's stage, or 0) to the
    /// avatar's stage, moving from <paramref name="stage"/> − 1 cleared to <paramref name="stage"/> cleared.
    /// </summary>
    public void Show(int prev, int stage, AvatarData avatarData, Action? callback)
    {
        ArgumentNullException.ThrowIfNull(avatarData);
        GameObject.SetActive(true);
        PlaceIcon(avatarData);
        From = InverseLerp(prev, avatarData.value, stage - 1);
        To = InverseLerp(prev, avatarData.value, stage);
        if (progressText is not null)
        {
            var rt = progressText.RectTransform;
            if (!textHomeKnown)
            {
                textHome = rt.AnchoredPosition;
                textHomeKnown = true;
            }
            rt.AnchoredPosition = textHome + new Vector2(0, MathF.Min(1f, From * 2f) * 100f * progressTextPositionMagnification);
        }
        Apply(From);
        this.SafeStopRoutine(animation);
        var done = callback ?? ActionExtensions.EmptyAction;
        animation = this.CallWaitForRealTimeSeconds(0.5f, () =>
            animation = this.CallLerpRealtime(0.5f, t => Apply(From + (To - From) * (0.5f - 0.5f * MathF.Cos(MathF.PI * t))), () =>
            {
                Apply(To);
                done();
            }));
    }

    public void Hide()
    {
        this.SafeStopRoutine(animation);
        GameObject.SetActive(false);
    }

    public static float InverseLerp(float a, float b, float x) => a == b ? 0f : Math.Clamp((x - a) / (b - a), 0f, 1f);

    /// <summary>The text for a share of the way: whole percent, a hair above so 0.29 × 100 reads 29.</summary>
    public static string PercentText(float p) => ((int)(p * 100f + 0.001f)).ToString(CultureInfo.InvariantCulture) + "%";

    private void Apply(float p)
    {
        Shown = p;
        if (gauge is not null) gauge.SizeDelta = new Vector2(gauge.SizeDelta.X, minHeight + (maxHeight - minHeight) * p);
        int percent = (int)(p * 100f + 0.001f);
        if (progressText is not null && percent != shownPercent)
        {
            shownPercent = percent;
            // Written in place: the gauge rises through many percentages in a few frames.
            Span<char> chars = stackalloc char[12];
            percent.TryFormat(chars, out int n, default, CultureInfo.InvariantCulture);
            chars[n++] = '%';
            progressText.SetText(chars[..n]);
        }
    }

    private void PlaceIcon(AvatarData avatarData)
    {
        if (icon is not null && !icon.IsDestroyed) GameObject.Destroy(icon);
        icon = null;
        var template = avatarData.GetIconPrefab();
        if (template is not null && iconPivot is not null)
        {
            icon = GameObject.Instantiate(template, iconPivot);
            if (avatarData.silhouette)
                foreach (var image in icon.GetComponentsInChildren<Image>()) image.Color = Color.Black;
        }
        if (silhouetteIcon is not null)
        {
            silhouetteIcon.GameObject.SetActive(avatarData.silhouette);
            silhouetteIcon.Transform.SetAsLastSibling();
        }
    }
}
