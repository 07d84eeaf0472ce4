namespace Stickfin.Engine;

/// <summary>
/// Something a canvas draws in its rect: an image or a text. Its colour is multiplied by a tint that
/// controls fade over time (<see cref="CrossFadeColor(Color, float, bool, bool)"/>), by its material's
/// colour and by the alphas of the canvas groups above it. A graphic with <see cref="RaycastTarget"/>
/// can be hit by the pointer.
/// </summary>
public abstract class Graphic : Component
{
    private RectTransform? rectTransform;
    private Color tint = Color.White;
    private Color fadeFrom, fadeTo;
    private float fadeElapsed, fadeDuration;
    private bool fadeUnscaled, fadeRgb, fadeAlpha;
    internal bool fading;

    public Color Color { get; set; } = Color.White;
    public bool RaycastTarget { get; set; } = true;
    /// <summary>Shared material; its blend mode and colour apply. Null draws with plain alpha blending.</summary>
    public Material? Material { get; set; }

    /// <summary>The tint the cross-fades drive (white when none ran).</summary>
    public Color TintColor => tint;

    public RectTransform RectTransform =>
        rectTransform is { IsDestroyed: false } r ? r : rectTransform = GetComponent<RectTransform>() ?? AddComponent<RectTransform>();

    /// <summary>The nearest enabled canvas above (or on) this object.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is { Enabled: true } c) return c;
            return null;
        }
    }

    protected override void Awake() => _ = RectTransform;

    /// <summary>Fades the tint to a colour over a duration (real time when asked), in colour, alpha or both.</summary>
    public void CrossFadeColor(Color target, float duration, bool ignoreTimeScale, bool useAlpha) =>
        CrossFadeColor(target, duration, ignoreTimeScale, useAlpha, useRgb: true);

    public void CrossFadeColor(Color target, float duration, bool ignoreTimeScale, bool useAlpha, bool useRgb)
    {
        if (!useRgb && !useAlpha) return;
        var to = Mix(tint, target, useRgb, useAlpha);
        if (duration <= 0 || owner is null || !IsActiveAndEnabled)
        {
            tint = to;
            fading = false;
            return;
        }
        if (to == tint && !fading) return;
        fadeFrom = tint;
        fadeTo = to;
        fadeElapsed = 0;
        fadeDuration = duration;
        fadeUnscaled = ignoreTimeScale;
        fadeRgb = useRgb;
        fadeAlpha = useAlpha;
        if (!fading)
        {
            fading = true;
            UiSystem.For(Host).AddFade(this);
        }
    }

    /// <summary>Fades the tint's alpha.</summary>
    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale)
    {
        byte a = (byte)Math.Clamp(MathF.Round(alpha * 255f), 0f, 255f);
        CrossFadeColor(new Color(tint.R, tint.G, tint.B, a), duration, ignoreTimeScale, useAlpha: true, useRgb: false);
    }

    /// <summary>One frame of a running fade; false once it has landed (or cannot run any more).</summary>
    internal bool StepFade(float deltaTime, float unscaledDeltaTime)
    {
        if (!fading) return false;
        if (IsDestroyed || !IsActiveAndEnabled)
        {
            // A fade does not outlive its graphic's being shown: it lands on its target.
            tint = fadeTo;
            fading = false;
            return false;
        }
        fadeElapsed += fadeUnscaled ? unscaledDeltaTime : deltaTime;
        float t = Math.Clamp(fadeElapsed / fadeDuration, 0f, 1f);
        tint = Mix(fadeFrom, Color.Lerp(fadeFrom, fadeTo, t), fadeRgb, fadeAlpha);
        if (t < 1f) return true;
        tint = fadeTo;
        fading = false;
        return false;
    }

    private static Color Mix(Color from, Color to, bool rgb, bool alpha) =>
        new(rgb ? to.R : from.R, rgb ? to.G : from.G, rgb ? to.B : from.B, alpha ? to.A : from.A);

    /// <summary>Colour as drawn, straight alpha: colour × tint × material colour, with the group alpha.</summary>
    internal Color DrawColor(float groupAlpha)
    {
        var c = Multiply(Color, tint);
        if (Material is { } m) c = Multiply(c, m.Color);
        if (groupAlpha < 1f) c.A = (byte)Math.Clamp(MathF.Round(c.A * groupAlpha), 0f, 255f);
        return c;
    }

    internal BlendMode Blend => Material?.Blend ?? BlendMode.Alpha;

    internal static Color Multiply(Color a, Color b) =>
        new((byte)((a.R * b.R + 127) / 255), (byte)((a.G * b.G + 127) / 255), (byte)((a.B * b.B + 127) / 255), (byte)((a.A * b.A + 127) / 255));

    /// <summary>Adds this graphic's quads or text to the batch, whose transform is already this object's.</summary>
    internal abstract void Emit(UiBatch batch, float groupAlpha);

    /// <summary>Whether a world point on the canvas plane hits this graphic (its rect by default).</summary>
    public virtual bool Raycast(Vector3 worldPoint) => RectTransform.ContainsWorldPoint(worldPoint);
}
