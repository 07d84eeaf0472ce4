using Stickfin.Engine;

namespace Stickfin.Engine.Tests.Ui;

/// <summary>A host with scripted input, an overlay canvas at one unit per pixel and an event system.</summary>
internal sealed class UiFixture : IDisposable
{
    public readonly SimulatedInput Input = new();
    public readonly GameHost Host;
    public readonly Canvas Canvas;
    public readonly EventSystem Events;

    public UiFixture(int width = 540, int height = 960)
    {
        Host = new GameHost(new GameHostOptions { ScreenWidth = width, ScreenHeight = height, Input = Input, RethrowErrors = true });
        Canvas = new GameObject(Host, "Canvas").AddComponent<Canvas>();
        Events = new GameObject(Host, "EventSystem").AddComponent<EventSystem>();
        Input.PointerMove(-100, -100); // off the view until a test points somewhere

    }

    public RectTransform Root => Canvas.RectTransform;

    /// <summary>A rect under a parent (the canvas by default) with point anchors at the parent's lower-left corner.</summary>
    public RectTransform Rect(string name, float x, float y, float w, float h, Transform? parent = null)
    {
        var go = new GameObject(Host, name, parent ?? Canvas.Transform);
        var rt = go.AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(x, y);
        rt.SizeDelta = new Vector2(w, h);
        return rt;
    }

    public Image Image(string name, float x, float y, float w, float h, Transform? parent = null) =>
        Rect(name, x, y, w, h, parent).GameObject.AddComponent<Image>();

    public Button Button(string name, float x, float y, float w, float h, Transform? parent = null)
    {
        var image = Image(name, x, y, w, h, parent);
        return image.GameObject.AddComponent<Button>();
    }

    public void Click(float x, float y)
    {
        Input.PointerDown(x, y);
        Host.Step();
        Input.PointerUp();
        Host.Step();
    }

    public List<RaycastResult> Raycast(float x, float y)
    {
        var results = new List<RaycastResult>();
        Events.RaycastAll(new Vector2(x, y), results);
        return results;
    }

    public void Dispose() => Host.Dispose();
}
