/*
 * Checks how pointer and key events from SimulatedInput reach components through Engine.Input,
 * frame by frame. The Probe asks for edges and held state in its Update and adds what it finds to
 * seen, so the events sent between two Steps become the entries of the second one.
 */
using Microsoft.Xna.Framework.Input;
using Stickfin.Engine;

namespace Stickfin.Engine.Tests.InputTests;

public sealed class InputTests : IDisposable
{
    private readonly SimulatedInput input = new();
    private readonly GameHost host;
    private readonly List<string> seen = new();

    public InputTests()
    {
        host = new GameHost(new GameHostOptions { Input = input, RethrowErrors = true });
        new GameObject(host, "probe").AddComponent<Probe>().Seen = seen;
    }

    public void Dispose() => host.Dispose();

    private sealed class Probe : Component
    {
        public List<string> Seen = null!;
        protected override void Update()
        {
            if (Engine.Input.GetMouseButtonDown(0)) Seen.Add($"down {Engine.Input.MousePosition.X}");
            if (Engine.Input.GetMouseButton(0)) Seen.Add("held");
            if (Engine.Input.GetMouseButtonUp(0)) Seen.Add($"up {Engine.Input.MousePosition.X}");
            if (Engine.Input.GetKeyDown(Keys.Escape)) Seen.Add("back");
            // No test here presses button 1, so this entry appears only if another event is taken
            // for it.
            if (Engine.Input.GetMouseButtonDown(1)) Seen.Add("secondary");
        }
    }

    [Fact]
    public void Press_drag_release_gives_one_edge_each()
    {
        host.Step();
        input.PointerDown(10, 20);
        host.Step();
        input.PointerMove(30, 20);
        host.Step();
        input.PointerUp();
        host.Step();
        host.Step();
        // The press frame gives both down and held, the drag frame held, and the release frame
        // only up, at the dragged position. The last Step adds nothing.
        Assert.Equal(["down 10", "held", "held", "up 30"], seen);
    }

    [Fact]
    public void A_click_within_one_frame_still_counts()
    {
        host.Step();
        input.PointerDown(5, 5);
        input.PointerUp();
        host.Step();
        // Both edges fall into one frame, without "held", as the button is up again by then.
        Assert.Equal(["down 5", "up 5"], seen);
    }

    [Fact]
    public void Back_key_is_seen_for_exactly_one_frame()
    {
        host.Step();
        input.PressBack();
        host.Step();
        // A frame without a new press, in which the edge has to be gone.
        host.Step();
        Assert.Equal(["back"], seen);
    }
}
