using Stickfin.Engine;

namespace Stickfin.Lib;

/// <summary>
/// A text that reveals a caption a character at a time. It runs on real time, so captions keep
/// appearing while the game is paused.
/// </summary>
public abstract class TextWithCaptionSpeedParent : Text
{
    public readonly EventList onEndChangingCaption = new();
    public float intervalForCharacterDisplay = 0.05f;
    private bool isChangingCaption;
    private float timeUntilDisplay;
    private string currentText = "";
    private float timeElapsed = 1;
    private int lastUpdateCharacter = -1;
    private int textLength;
    private Action captionCallback = ActionExtensions.EmptyAction;

    public bool IsChangingCaption => isChangingCaption;
    public float TimeUnitlDisplay => timeUntilDisplay;

    public void BeginChangingCaption() =>
        BeginChangingCaption(Content, intervalForCharacterDisplay, ActionExtensions.EmptyAction);

    public void BeginChangingCaption(string text) =>
        BeginChangingCaption(text, intervalForCharacterDisplay, ActionExtensions.EmptyAction);

    public void BeginChangingCaption(float intervalForCharacterDisplay) =>
        BeginChangingCaption(Content, intervalForCharacterDisplay, ActionExtensions.EmptyAction);

    public void BeginChangingCaption(Action callback) =>
        BeginChangingCaption(Content, intervalForCharacterDisplay, callback);

    public void BeginChangingCaption(string text, float intervalForCharacterDisplay) =>
        BeginChangingCaption(text, intervalForCharacterDisplay, ActionExtensions.EmptyAction);

    public void BeginChangingCaption(string text, Action callback) =>
        BeginChangingCaption(text, intervalForCharacterDisplay, callback);

    public void BeginChangingCaption(float intervalForCharacterDisplay, Action callback) =>
        BeginChangingCaption(Content, intervalForCharacterDisplay, callback);

    /// <summary>Starts revealing <paramref name="text"/>; a caption still being revealed is dropped with its callback.</summary>
    public void BeginChangingCaption(string text, float intervalForCharacterDisplay, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        this.intervalForCharacterDisplay = intervalForCharacterDisplay;
        currentText = text ?? "";
        isChangingCaption = true;
        captionCallback = callback;
        textLength = currentText.Length;
        timeUntilDisplay = intervalForCharacterDisplay * textLength;
        timeElapsed = Now;
        lastUpdateCharacter = -1;
    }

    /// <summary>Shows the whole caption now and reports it finished.</summary>
    public void ImmidiateEnd()
    {
        isChangingCaption = false;
        // The text goes up before the listeners run, so one that starts the next caption is not overwritten.
        Content = currentText;
        var callback = captionCallback;
        captionCallback = ActionExtensions.EmptyAction;
        onEndChangingCaption.Invoke();
        callback();
    }

    /// <summary>Shows <paramref name="currentText"/> with its first <paramref name="displayCharacterCount"/> characters revealed.</summary>
    protected abstract void UpdateText(string currentText, int displayCharacterCount);

    protected override void Update()
    {
        if (!isChangingCaption) return;
        // No time to spend (an empty caption, or no interval) means everything shows at once.
        float progress = timeUntilDisplay > 0 ? Math.Clamp((Now - timeElapsed) / timeUntilDisplay, 0f, 1f) : 1f;
        int n = (int)(progress * textLength);
        if (n == lastUpdateCharacter) return;
        UpdateText(currentText, n);
        lastUpdateCharacter = n;
        if (n == currentText.Length) ImmidiateEnd();
    }

    private float Now => (float)Host.Clock.RealtimeSinceStartup;
}
