using Microsoft.Xna.Framework;
using Stickfin.Engine;
using Stickfin.Player;
using Stickfin.Round;

namespace Stickfin.Tests.Round;

/// <summary>Plays the real main scene headless: taps, drags and flings through simulated pointer input.</summary>
public sealed class MainSceneDriver : IDisposable
{
    public MainSceneDriver() => Game = new GameTestHost();

    /// <summary>A driver whose host is changed (a scene swapped, say) before the game boots into the main scene.</summary>
    public MainSceneDriver(Action<GameHost> beforeBoot)
    {
        Game = new GameTestHost(boot: false);
        beforeBoot(Game.Host);
        Stickfin.Presentation.StickfinApp.Boot(Game.Host);
        Game.Host.Step();
    }

    public GameTestHost Game { get; }
    public GameHost Host => Game.Host;
    public SimulatedInput Input => Game.Input;
    public GameManager Manager => Host.FindFirst<GameManager>() ?? throw new InvalidOperationException("No GameManager is loaded.");
    public Pippet Pippet => Manager.pippet!;

    public void Dispose() => Game.Dispose();

    /// <summary>Screen pixels per world unit of the main camera.</summary>
    public float PixelsPerUnit => Screen.Height / (2f * Camera.Main!.OrthographicSize);

    /// <summary>A point of free screen (no UI over it), in screen pixels.</summary>
    public Vector2 FreeScreenPoint => new(Screen.Width * 0.5f, Screen.Height * 0.45f);

    public void Tap(Vector2 at)
    {
        Input.PointerDown(at);
        Host.Step();
        Input.PointerUp(at);
        Host.Step();
    }

    public void StepUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames && !condition(); i++) Host.Step();
        if (!condition()) throw new TimeoutException($"The condition was not met within {maxFrames} frames.");
    }

    public void StartRound()
    {
        StepUntil(() => Manager.state == GameState.Waiting);
        Tap(FreeScreenPoint);
        StepUntil(() => Manager.state == GameState.Jumping, 5);
    }

    /// <summary>Presses on free screen, drags by a world-space vector over a few frames, and releases.</summary>
    public void Fling(Vector2 dragWorld, int dragFrames = 6)
    {
        var start = FreeScreenPoint;
        Input.PointerDown(start);
        Host.Step();
        var endPixels = start + ToScreenDelta(dragWorld);
        for (int i = 1; i <= dragFrames; i++)
        {
            Input.PointerMove(Vector2.Lerp(start, endPixels, i / (float)dragFrames));
            Host.Step();
        }
        Input.PointerUp(endPixels);
        Host.Step();
    }

    /// <summary>A world-space drag as screen pixels (screen y grows the way the camera maps it).</summary>
    public Vector2 ToScreenDelta(Vector2 world)
    {
        var cam = Camera.Main!;
        var a = cam.WorldToScreenPoint(Vector3.Zero);
        var b = cam.WorldToScreenPoint(new Vector3(world, 0));
        return new Vector2(b.X - a.X, b.Y - a.Y);
    }

    public void WaitUntilStuck(int maxFrames = 600) => StepUntil(() => Pippet.IsConnecting, maxFrames);

    /// <summary>The drag that throws the fish from where it is stuck towards a target point.</summary>
    public Vector2 AimAt(Vector2 target)
    {
        var from = Pippet.CenterJointTransform!.Position;
        return FlingAim.DragFor(new Vector2(from.X, from.Y), target, Pippet.power, Manager.jumpDistanceMax);
    }

    /// <summary>Steps until the fish is stuck again, dead or through the goal.</summary>
    public void WaitForLanding(int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (Pippet.isDeaded || Pippet.isGoaled) return;
            Host.Step();
            if (Pippet.IsConnecting) return;
        }
    }
}
