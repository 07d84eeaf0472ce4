/*
 * Shows one message with an OK button over a click-blocking shade. Open builds the pieces, and
 * both the button and OnBack lead to Dismiss, which closes the overlay and then runs the caller's
 * callback.
 */
using Stickfin.Content.Art;
using Stickfin.Engine;

namespace Stickfin.Services;

/// <summary>The service's message box: a text and one OK button, no close button. Escape counts as OK.</summary>
public sealed class PopupOverlay : ServiceOverlay
{
    private Action onDismiss = static () => { };

    public string Message { get; private set; } = "";
    public Button? OkButton { get; private set; }

    public static PopupOverlay Open(Transform canvas, string text, Action onDismiss)
    {
        var root = OverlayKit.Stretch(canvas, "Popup");
        var overlay = root.GameObject.AddComponent<PopupOverlay>();
        overlay.Message = text ?? "";
        overlay.onDismiss = onDismiss;
        // Build reads Message for the label, so the text must be set before this call.
        overlay.Build(root.Transform);
        return overlay;
    }

    private void Build(Transform root)
    {
        OverlayKit.Blocker(root, "Shade", OverlayKit.Shade);
        var panel = OverlayKit.Panel(root, "Panel", new Vector2(0, 20), new Vector2(600, 440));
        OverlayKit.Label(panel.Transform, "Message", Message, 38, OverlayKit.InkColor, new Vector2(0.5f, 1f), new Vector2(0, -140), new Vector2(520, 220));
        OkButton = OverlayKit.Button(panel.Transform, "OkButton", ButtonTone.Green, Word(AdTerms.Ok), new Vector2(0.5f, 0f), new Vector2(0, 100), new Vector2(300, 116), Dismiss);
    }

    public void Dismiss()
    {
        // The callback runs only when Close returns true, and after it, so it starts with this
        // popup already closed.
        if (!Close()) return;
        onDismiss();
    }

    protected override void OnBack() => Dismiss();
}
