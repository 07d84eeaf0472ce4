using Stickfin.Engine;
using Stickfin.Round;

namespace Stickfin.StageCheck;

/// <summary>
/// Plays a round through simulated pointer input on a fixed frame schedule: taps to start, and each time
/// the fish has been stuck for <see cref="SettleFrames"/> frames, presses on free screen, drags by the next
/// queued world-space vector over <see cref="DragFrames"/> frames and releases. The same schedule runs
/// headless (while searching) and in a window (replaying), so a found fling sequence replays exactly.
/// </summary>
public sealed class FlingPilot : Component
{
    public const int SettleFrames = 20;
    public const int DragFrames = 6;

    private readonly SimulatedInput input = new();
    private readonly Queue<Vector2> queue = new();
    private readonly List<Vector2> pressedFrom = new();
    private int stuckFrames, dragFrame = -1, waitFrames;
    private Vector2 pressAt, releaseAt;

    /// <summary>Flings released so far.</summary>
    public int Released { get; private set; }

    /// <summary>Where the fish's centre was at each press, in order: two plays of a stage went alike when these match.</summary>
    public IReadOnlyList<Vector2> PressedFrom => pressedFrom;

    /// <summary>The fish has settled on something and no fling is queued: the player must choose one.</summary>
    public bool NeedsFling { get; private set; }

    public void Enqueue(Vector2 dragWorld)
    {
        queue.Enqueue(dragWorld);
        NeedsFling = false;
    }

    protected override void Update()
    {
        if (Host.Input.Source != input) Host.Input.Source = input;
        var gm = GameManager.ExistsInstance ? GameManager.Instance : null;
        if (gm is null) return;
        if (gm.state == GameState.Waiting)
        {
            if (++waitFrames == 30) input.PointerDown(FreePoint());
            else if (waitFrames == 31) input.PointerUp(FreePoint());
            return;
        }
        var pippet = gm.pippet;
        if (pippet is null) return;

        if (dragFrame >= 0)
        {
            dragFrame++;
            if (dragFrame <= DragFrames) input.PointerMove(Vector2.Lerp(pressAt, releaseAt, dragFrame / (float)DragFrames));
            else
            {
                input.PointerUp(releaseAt);
                dragFrame = -1;
                stuckFrames = 0;
                Released++;
            }
            return;
        }
        if (!pippet.IsConnecting || pippet.isGoaled || pippet.isDeaded || pippet.isAnimationDead) { stuckFrames = 0; NeedsFling = false; return; }
        // A fling leaves one frame after the fish has settled, whether it was queued ahead (a replay) or
        // chosen when the pilot asked (a search), so both play out frame for frame alike.
        if (++stuckFrames < SettleFrames) return;
        if (stuckFrames == SettleFrames || queue.Count == 0)
        {
            if (queue.Count == 0) NeedsFling = true;
            return;
        }

        var drag = queue.Dequeue();
        var camera = Camera.Main;
        if (camera is null) return;
        var a = camera.WorldToScreenPoint(Vector3.Zero);
        var b = camera.WorldToScreenPoint(new Vector3(drag, 0));
        pressAt = FreePoint();
        releaseAt = pressAt + new Vector2(b.X - a.X, b.Y - a.Y);
        input.PointerDown(pressAt);
        dragFrame = 0;
        var centre = pippet.CenterJointTransform?.Position ?? Vector3.Zero;
        pressedFrom.Add(new Vector2(centre.X, centre.Y));
    }

    private static Vector2 FreePoint() => new(Screen.Width * 0.5f, Screen.Height * 0.45f);
}
