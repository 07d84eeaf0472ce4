using Stickfin.Engine;
using Stickfin.Stage;

namespace Stickfin.Progress;

/// <summary>
/// STAND-IN until G — Avatars: catalogue and acquisition, the collection, offer dialogs, area progress: on later visits the
/// strip's place shows the stage label instead; the stage's area is kept for the strip to show.
/// </summary>
public sealed class AreaProgressManager : Component
{
    public GameObject? panel;

    /// <summary>The area row the stage was built with.</summary>
    public BackgroundData? CurrentArea { get; private set; }

    public void Initialize(BackgroundData? backgroundData) => CurrentArea = backgroundData;

    public void Show() => panel?.SetActive(true);
}
