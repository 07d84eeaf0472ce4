using Stickfin.Engine;

namespace Stickfin.Tests.Lib;

/// <summary>
/// A headless host with scripted input, an overlay canvas at one unit per pixel and an event system.
/// Objects made inside <see cref="Build"/> wake together when it returns, after their fields are set.
/// </summary>
internal sealed class UiScene : IDisposable
{
    public readonly SimulatedInput Input = new();
    public readonly GameHost Host;
    public readonly Canvas Canvas;

    public UiScene(int width = 600, int height = 600)
    {
        Host = new GameHost(new GameHostOptions { ScreenWidth = width, ScreenHeight = height, Input = Input, RethrowErrors = true });
        Canvas = new GameObject(Host, "Canvas").AddComponent<Canvas>();
        new GameObject(Host, "EventSystem").AddComponent<EventSystem>();
        Input.PointerMove(-100, -100); // off the view until a test points somewhere
    }

    public void Build(Action build) => Host.Build(build);

    /// <summary>A rect under a parent (the canvas by default), anchored and pivoted at the parent's lower-left corner.</summary>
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

    public T Add<T>(string name, float x, float y, float w, float h, Transform? parent = null) where T : Component, new() =>
        Rect(name, x, y, w, h, parent).GameObject.AddComponent<T>();

    public void Step(float dt = 1f / 60f) => Host.Step(dt);

    public void Steps(int n, float dt = 1f / 60f) => Host.StepFrames(n, dt);

    public void Press(float x, float y, float dt = 1f / 60f)
    {
        Input.PointerDown(x, y);
        Step(dt);
    }

    public void Move(float x, float y, float dt = 1f / 60f)
    {
        Input.PointerMove(x, y);
        Step(dt);
    }

    public void Release(float dt = 1f / 60f)
    {
        Input.PointerUp();
        Step(dt);
    }

    public void Click(float x, float y)
    {
        Press(x, y);
        Release();
    }

    public void Dispose() => Host.Dispose();
}
