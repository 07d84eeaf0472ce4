using Stickfin.Engine;

namespace Stickfin.Services;

/// <summary>
/// Overlays must be clickable on screens that bring no UI event system (the title, tests). While any
/// overlay is open and none is present, one is lent on a persistent object, and taken away with the last overlay.
/// </summary>
internal static class OverlayInput
{
    // The lent object and the count of open overlays are the host's own.
    public static void Acquire(GameHost host)
    {
        var stores = GameStores.Of(host);
        stores.OverlayUsers++;
        // One on its way out (the one lent to an overlay that just closed) is as good as none.
        if (EventSystem.Current is { GameObject.IsDestroyPending: false }) return;
        if (stores.LentEventSystem is { IsDestroyed: false }) return;
        var lent = new GameObject(host, "OverlayEventSystem", null);
        GameObject.DontDestroyOnLoad(lent);
        lent.AddComponent<EventSystem>();
        stores.LentEventSystem = lent;
    }

    public static void Release(GameHost host)
    {
        var stores = GameStores.Of(host);
        if (stores.OverlayUsers > 0) stores.OverlayUsers--;
        if (stores.OverlayUsers > 0) return;
        if (stores.LentEventSystem is { IsDestroyed: false } lent) GameObject.Destroy(lent);
        stores.LentEventSystem = null;
    }
}
