using Stickfin.Engine;

namespace Stickfin.Progress;

/// <summary>
/// STAND-IN until G — Avatars: catalogue and acquisition, the collection, offer dialogs, area progress: on later visits the
/// strip's place shows the stage label instead.
/// </summary>
public sealed class AreaProgressManager : Component
{
    public GameObject? panel;

    public void Show() => panel?.SetActive(true);
}
