using Stickfin.Engine;
using Stickfin.Lib;

namespace Stickfin.Presentation;

/// <summary>
/// A full-screen colour over everything, faded in real time so it also runs while the game is
/// stopped. Starting a fade replaces the running one; the replaced fade's callback never runs.
/// </summary>
public sealed class FadeManager : SingletonComponent<FadeManager>, IOverlayDrawer
{
    public bool isAutoFadeIn = true;
    public Color fadeColor = Color.Black;
    public readonly EventList onFadeInEnd = new();
    public readonly EventList onFadeOutEnd = new();
    public Texture? texture;
    public float fadeAlpha;
    public bool isFading;
    public float timer;
    public Action<float> fadeFunc = ActionExtensions.EmptyActionFloat;

    public bool IsFading => isFading;

    /// <summary>Above dialogs and everything else.</summary>
    public int OverlayOrder => 1000;

    protected override void Awake()
    {
        if (CheckInstance()) return;
        if (isAutoFadeIn)
        {
            isFading = true;
            fadeAlpha = 1f;
            this.CallWaitForFrame(2, () => FadeIn(0.5f));
        }
        texture = Texture.White;
    }

    public void OnOverlay(OverlayPass pass)
    {
        if (isFading)
        {
            timer += Time.UnscaledDeltaTime;
            fadeFunc(timer);
            fadeColor.A = ToByte(fadeAlpha);
        }
        if (fadeAlpha > 0f && texture is not null)
            pass.DrawTexture(new Rect(0, 0, pass.ScreenWidth, pass.ScreenHeight), texture, fadeColor);
    }

    public void FadeIn(float interval) => FadeIn(interval, ActionExtensions.EmptyAction);

    public void FadeIn(float interval, Action callback)
    {
        timer = 0f;
        isFading = true;
        fadeFunc = Step(interval, 1f, 0f, onFadeInEnd, callback);
    }

    public void FadeOut(float interval, Action callback) => FadeOut(interval, callback, fadeColor);

    public void FadeOut(float interval, Action callback, Color color)
    {
        fadeColor = color;
        timer = 0f;
        isFading = true;
        fadeFunc = Step(interval, 0f, 1f, onFadeOutEnd, callback);
    }

    public void FadeOutToTransition(float interval, string sceneName) =>
        FadeOut(interval, () => Host.SceneManager.LoadScene(sceneName));

    public void Show() => fadeAlpha = 1f;

    public void Hide() => fadeAlpha = 0f;

    private Action<float> Step(float interval, float from, float to, EventList onEnd, Action callback) => elapsed =>
    {
        // An interval of zero (or less) lands on the end level at once instead of dividing by zero.
        float t = interval > 0f ? Math.Clamp(elapsed / interval, 0f, 1f) : 1f;
        fadeAlpha = MathHelper.Lerp(from, to, t);
        if (elapsed >= interval)
        {
            isFading = false;
            fadeFunc = ActionExtensions.EmptyActionFloat;
            onEnd.Invoke();
            callback();
        }
    };

    private static byte ToByte(float a) => (byte)Math.Clamp(MathF.Round(a * 255f), 0f, 255f);
}
