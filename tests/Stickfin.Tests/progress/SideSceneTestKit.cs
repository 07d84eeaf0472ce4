using Stickfin.Engine;
using Stickfin.Tests.Services;

namespace Stickfin.Tests.Progress;

/// <summary>Clicks on the side scenes' buttons where a player sees them: through the canvas's camera when it has one.</summary>
internal static class SideSceneTestKit
{
    public static Vector2 ScreenCentre(Button button)
    {
        var at = AdTestKit.Centre(button.GetComponent<RectTransform>()!);
        if (button.GetComponentInParent<Canvas>() is { RenderMode: CanvasRenderMode.ScreenSpaceCamera, WorldCamera: { } camera })
        {
            var screen = camera.WorldToScreenPoint(new Vector3(at, 0));
            at = new Vector2(screen.X, screen.Y);
        }
        return at;
    }

    public static void ClickUi(this GameTestHost game, Button button)
    {
        var at = ScreenCentre(button);
        game.Input.PointerDown(at);
        game.Host.Step(AdTestKit.Frame);
        game.Input.PointerUp(at);
        game.Host.Step(AdTestKit.Frame);
    }
}
