using Microsoft.Xna.Framework;
using Stickfin.Engine;
using Stickfin.Lib;
using Stickfin.Stage;

namespace Stickfin.Round;

/// <summary>
/// Plays the round by itself through simulated pointer input (launch option --demo): taps to start,
/// then presses, drags towards the next platform and releases, like a player would. For screenshots,
/// showing the game and watching long runs.
/// </summary>
public sealed class DemoPilot : Component
{
    public float settleSeconds = 0.7f;
    public int dragFrames = 14;

    private readonly SimulatedInput input = new();
    private readonly List<Rigidbody2D> bodies = new();
    private readonly List<Vector2> hazards = new();
    private float stuckFor, waitingFor, offerFor;
    private int dragFrame = -1;
    private Vector2 pressAt, releaseAt;

    protected override void Update()
    {
        // The side scenes have a pilot of their own, which takes the input there.
        if (Content.Scenes.SideScenePilot.InSideScene(Host)) return;
        if (Host.Input.Source != input) Host.Input.Source = input;
        if (TakeOffer()) return;
        var gm = GameManager.ExistsInstance ? GameManager.Instance : null;
        if (gm is null) return;

        if (gm.state == GameState.Waiting)
        {
            waitingFor += Time.UnscaledDeltaTime;
            if (waitingFor > 1.2f) { Tap(FreePoint()); waitingFor = 0; }
            return;
        }
        if (gm.state == GameState.Goal)
        {
            // Takes the result once it shows, and so goes on to the next stage.
            waitingFor += Time.UnscaledDeltaTime;
            if (gm.resultRewardPanel is { ActiveInHierarchy: true } && gm.resultRewardNoButton is { } next && waitingFor > 1.5f)
            {
                Tap(Centre(next));
                waitingFor = 0;
            }
            return;
        }
        waitingFor = 0;
        var pippet = gm.pippet;
        if (pippet is null || pippet.CenterJointTransform is null) return;

        if (dragFrame >= 0)
        {
            dragFrame++;
            if (dragFrame <= dragFrames) input.PointerMove(Vector2.Lerp(pressAt, releaseAt, dragFrame / (float)dragFrames));
            else { input.PointerUp(releaseAt); dragFrame = -1; stuckFor = 0; }
            return;
        }
        if (!pippet.IsConnecting) { stuckFor = 0; return; }
        stuckFor += Time.UnscaledDeltaTime;
        if (stuckFor < settleSeconds) return;

        var from = pippet.CenterJointTransform.Position;
        var drag = FlingAim.DragFor(new Vector2(from.X, from.Y), NextTarget(gm, from.X), pippet.power, gm.jumpDistanceMax);
        var camera = Camera.Main;
        if (camera is null) return;
        var a = camera.WorldToScreenPoint(Vector3.Zero);
        var b = camera.WorldToScreenPoint(new Vector3(drag, 0));
        pressAt = FreePoint();
        releaseAt = pressAt + new Vector2(b.X - a.X, b.Y - a.Y);
        input.PointerDown(pressAt);
        dragFrame = 0;
    }

    // Says yes to a revive offer, as a player keen to go on would; the video then plays to its end.
    private bool TakeOffer()
    {
        var offer = Progress.ContinueDialogManager.IsShowing ? Host.FindFirst<Progress.ContinueDialogManager>() : null;
        if (offer?.yesButton is not { } yes || offer.IsAnswered) { offerFor = 0; return offer is not null; }
        offerFor += Time.UnscaledDeltaTime;
        if (offerFor < 1f) return true;
        Tap(Centre(yes));
        offerFor = 0;
        return true;
    }

    // The screen point at the middle of a button, through its canvas's camera when it has one.
    private static Vector2 Centre(Component control)
    {
        var rect = control.GetComponent<RectTransform>();
        if (rect is null) return FreePoint();
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var centre = (corners[0] + corners[2]) * 0.5f;
        var camera = control.GetComponentInParent<Canvas>()?.WorldCamera;
        if (camera is not null) centre = camera.WorldToScreenPoint(centre);
        return new Vector2(centre.X, centre.Y);
    }

    private static Vector2 FreePoint() => new(Screen.Width * 0.5f, Screen.Height * 0.45f);

    private void Tap(Vector2 at)
    {
        input.PointerDown(at);
        this.CallWaitForOneFrame(() => input.PointerUp(at));
    }

    // The nearest body of the stage ahead of the fish that is safe to land on, aimed at just above its
    // top; past the last, the goal. Hazards (a body with a fail gimmick on it or above it) are never
    // aimed at, nor is a body whose landing point lies in a hazard's reach (the stand under a fire).
    private Vector2 NextTarget(GameManager gm, float x)
    {
        var stage = gm.stageManager;
        Vector2? best = null;
        if (stage?.gimmicksParent is { } parent)
        {
            bodies.Clear();
            hazards.Clear();
            parent.GameObject.GetComponentsInChildren(bodies);
            foreach (var body in bodies)
                if (body.GetComponentInParent<AnimationFailGimmick>() is not null)
                {
                    var h = body.Transform.Position;
                    if (h.X > x - HazardReach) hazards.Add(new Vector2(h.X, h.Y));
                }
            foreach (var body in bodies)
            {
                var p = body.Transform.Position;
                if (p.X <= x + 1.2f || body.BodyType == RigidbodyType2D.Dynamic) continue;
                var aim = new Vector2(p.X, p.Y + 0.7f);
                if (best is not null && aim.X >= best.Value.X) continue;
                if (body.GetComponentInParent<AnimationFailGimmick>() is not null || NearHazard(aim)) continue;
                best = aim;
            }
            // A scratch list: left full, it would keep this stage alive after the next one loads.
            bodies.Clear();
        }
        if (best is { } b && (stage?.goal is null || b.X < stage.goal.GoalPositionX)) return b;
        return new Vector2((stage?.goal?.GoalPositionX ?? x + 4) + 2f, 0.5f);
    }

    private const float HazardReach = 1.1f;

    /// <summary>
    /// A landing point with a hazard beside it or just above it, where the soft body would sag into it
    /// (the stand under a fire, the rim of a bowl of soup).
    /// </summary>
    public static bool NearHazard(Vector2 aim, List<Vector2> hazards)
    {
        foreach (var h in hazards)
            if (MathF.Abs(h.X - aim.X) < HazardReach && h.Y > aim.Y - 1.2f && h.Y < aim.Y + 1.6f) return true;
        return false;
    }

    private bool NearHazard(Vector2 aim) => NearHazard(aim, hazards);
}
