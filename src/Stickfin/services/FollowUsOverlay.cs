/*
 * Builds a panel of link buttons from a fixed table and keeps the created buttons for callers to
 * reach. Open is the way in: it creates the root object, attaches the component and runs Build
 * once, so the returned overlay is already filled. The close button and the back action both end
 * in Dismiss, while a page button opens its address and leaves the view up.
 */
using Stickfin.Content.Art;
using Stickfin.Engine;
using Stickfin.Storage;

namespace Stickfin.Services;

/// <summary>The follow-us view: one big button per social page, each opened in the system's browser, and a close button.</summary>
public sealed class FollowUsOverlay : ServiceOverlay
{
    /// <summary>
    /// Row order is the order on screen from top to bottom, and each name serves as both object
    /// name and caption.
    /// </summary>
    private static readonly (string Name, string Url, ButtonTone Tone)[] pages =
    [
        ("LINE", Const.LineURL, ButtonTone.Green),
        ("X (Twitter)", Const.TwitterURL, ButtonTone.Gray),
        ("Facebook", Const.FacebookURL, ButtonTone.Blue),
    ];

    public IReadOnlyList<Button> PageButtons => pageButtons;
    /// <summary>
    /// Null until Build has run; an overlay returned by Open has passed that point.
    /// </summary>
    public Button? CloseButton { get; private set; }

    private readonly List<Button> pageButtons = new();

    public static FollowUsOverlay Open(Transform canvas)
    {
        var root = OverlayKit.Stretch(canvas, "FollowUs");
        var overlay = root.GameObject.AddComponent<FollowUsOverlay>();
        overlay.Build(root.Transform);
        return overlay;
    }

    /// <summary>
    /// Run it once per overlay, as it appends to pageButtons and creates new objects each time.
    /// </summary>
    private void Build(Transform root)
    {
        OverlayKit.Blocker(root, "Shade", OverlayKit.Shade);
        var panel = OverlayKit.Panel(root, "Panel", new Vector2(0, 20), new Vector2(620, 860));
        OverlayKit.Picture(panel.Transform, "Fish", FishArt.Whole(), new Vector2(0.5f, 1f), new Vector2(0, -110), 120);
        var title = OverlayKit.Label(panel.Transform, "Title", Word(AdTerms.FollowTitle), 58, OverlayKit.InkColor, new Vector2(0.5f, 1f), new Vector2(0, -225), new Vector2(560, 80));
        title.OutlineColor = Color.White;
        title.OutlineWidth = 3;
        OverlayKit.Label(panel.Transform, "Body", Word(AdTerms.FollowBody), 32, new Color(90, 80, 100), new Vector2(0.5f, 1f), new Vector2(0, -305), new Vector2(540, 90));
        for (int i = 0; i < pages.Length; i++)
        {
            var (name, url, tone) = pages[i];
            // Rows sit 130 apart, at y -430, -560 and -690, which leaves 18 between buttons 112
            // high. The lambda captures url, which is declared inside the loop body, so each
            // button keeps its own address.
            pageButtons.Add(OverlayKit.Button(panel.Transform, name, tone, name, new Vector2(0.5f, 1f), new Vector2(0, -430 - i * 130), new Vector2(460, 112), () => Application.OpenUrl(url), 42));
        }
        CloseButton = OverlayKit.CloseButton(panel.Transform, new Vector2(1f, 1f), new Vector2(-18, -18), 92, Dismiss);
    }

    public void Dismiss() => Close();

    protected override void OnBack() => Dismiss();
}
