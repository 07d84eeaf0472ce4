/*
 * Polls the input state on each update and writes a console line only when something happened,
 * while pause and resume are reported through their own callback.
 */
using Microsoft.Xna.Framework.Input;
using Stickfin.Engine;

namespace Stickfin.Smoke;

/// <summary>Prints what the game sees of the pointer, keys and the game view, for checking injected input.</summary>
public sealed class InputLogger : Component
{
    private int width, height;

    protected override void Update()
    {
        // Both fields start at 0, so the first update with a non-zero view prints its size; after
        // that only a change does.
        if (Screen.Width != width || Screen.Height != height)
        {
            width = Screen.Width; height = Screen.Height;
            Console.WriteLine($"game view {width}x{height}");
        }
        var p = Input.MousePosition;
        if (Input.GetMouseButtonDown(0)) Console.WriteLine($"pointer down at ({p.X}, {p.Y})");
        if (Input.GetMouseButtonUp(0)) Console.WriteLine($"pointer up at ({p.X}, {p.Y})");
        if (Input.BackPressed) Console.WriteLine("back");
        if (Input.GetKeyDown(Keys.A)) Console.WriteLine("key A");
        if (Input.GetKeyDown(Keys.Q)) Application.Quit();
    }

    protected override void OnApplicationPause(bool paused) => Console.WriteLine(paused ? "paused" : "resumed");
}
