using Stickfin.Engine;

namespace Stickfin.Content.Ui;

/// <summary>
/// The first-stage hint that shows the press-drag-release gesture. It hides itself when a press made
/// while it shows is released, or after <see cref="showSeconds"/> of real time (time slows while the
/// finger is down, and the hint must not linger because of it).
/// </summary>
public sealed class DragTutorial : Component
{
    public float showSeconds = 5f;

    private float shown;
    private bool pressed;

    protected override void OnEnable()
    {
        shown = 0;
        pressed = false;
    }

    protected override void Update()
    {
        shown += Time.UnscaledDeltaTime;
        if (Input.GetMouseButtonDown(0)) pressed = true;
        bool released = pressed && Input.GetMouseButtonUp(0);
        if (released || shown >= showSeconds) GameObject.SetActive(false);
    }
}
