using Stickfin.Engine;
using Stickfin.Services;

namespace Stickfin.Tests.Services;

/// <summary>Driving the service overlays headless: real-time steps, pointer clicks on their buttons, the settings file.</summary>
internal static class AdTestKit
{
    public const float Frame = 1f / 60f;

    public static void StepSeconds(this GameTestHost game, float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / Frame);
        game.Host.StepFrames(frames, Frame);
    }

    /// <summary>Presses and releases the primary pointer over the middle of a button, as a player would.</summary>
    public static void Click(this GameTestHost game, Button button)
    {
        var at = Centre(button.GetComponent<RectTransform>()!);
        game.Input.PointerDown(at);
        game.Host.Step(Frame);
        game.Input.PointerUp(at);
        game.Host.Step(Frame);
    }

    public static Vector2 Centre(RectTransform rt)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rt.GetWorldCorners(corners);
        var c = (corners[0] + corners[2]) * 0.5f;
        return new Vector2(c.X, c.Y);
    }

    public static void WriteSettings(this GameTestHost game, string json) =>
        File.WriteAllText(Path.Combine(game.DataDir, AdSettings.FileName), json);

    public static T? Find<T>(this GameTestHost game) where T : class => game.Host.FindFirst<T>();
}
