using Stickfin.Engine;

namespace Stickfin.Services;

/// <summary>
/// Overlays must be clickable on screens that bring no UI event system (the title, tests). While any
/// overlay is open and none is present, one is lent on a persistent object, and taken away with the last overlay.
/// </summary>
internal static class OverlayInput
{
    private static GameObject? lent;
    private static GameHost? lentHost;
    private static int users;

    public static void Acquire(GameHost host)
    {
        if (lentHost != host) { lent = null; users = 0; lentHost = host; }
        users++;
        // One on its way out (the one lent to an overlay that just closed) is as good as none.
        if (EventSystem.Current is { GameObject.IsDestroyPending: false }) return;
        if (lent is { IsDestroyed: false }) return;
        lent = new GameObject(host, "OverlayEventSystem", null);
        GameObject.DontDestroyOnLoad(lent);
        lent.AddComponent<EventSystem>();
    }

    public static void Release(GameHost host)
    {
        if (lentHost != host) return;
        if (users > 0) users--;
        if (users > 0) return;
        if (lent is { IsDestroyed: false }) GameObject.Destroy(lent);
        lent = null;
    }
}
