/*
 * Builds the bird as a root holding the behaviour and the Animator, a Body child, and Halo and
 * Wing children under that. The birds share one controller, made on first use, with a looping
 * hover state and a fly state reached by a trigger. The clips find their targets by path ("Body",
 * "Body/Wing"), so renaming a child in Build without changing the clips breaks the animation. The
 * fly clip raises the hide event on its last key.
 */
using Stickfin.Content.Art;
using Stickfin.Engine;
using Stickfin.Stage;

namespace Stickfin.Content.Effects;

/// <summary>
/// The bird that hovers over a revive point, flapping, until the first jump sets "Fly": then it darts
/// up and away and hides itself. The animation moves the body child, so the bird's own object stays
/// where it was placed.
/// </summary>
public static class ContinueBirdTemplate
{
    public const string HoverState = "Hover";
    public const string FlyState = "Fly";
    public const float FlyTime = 1.3f;

    /// <summary>
    /// Made once and then shared, so a change to this object at run time reaches every bird that
    /// uses it.
    /// </summary>
    private static AnimatorController? controller;
    private static readonly object gate = new();

    public static void Build(GameObject root)
    {
        root.AddComponent<ContinueBird>();
        var body = new GameObject("Body", root.Transform);

        // A child of the body, so the glow moves, tilts and shrinks with the bird.
        var halo = new GameObject("Halo", body.Transform).AddComponent<SpriteRenderer>();
        halo.Sprite = FxArt.SoftCircle;
        halo.Color = new Color(255, 250, 225, 120);
        halo.Transform.LocalScale = new Vector3(1.9f, 1.9f, 1);
        halo.SortingOrder = StageSortingOrder.Bird - 1;

        var art = body.AddComponent<SpriteRenderer>();
        art.Sprite = BirdArt.Body;
        art.SortingOrder = StageSortingOrder.Bird;

        var wing = new GameObject("Wing", body.Transform);
        wing.Transform.LocalPosition = new Vector3(0.1f, 0.02f, 0);
        var wingArt = wing.AddComponent<SpriteRenderer>();
        wingArt.Sprite = BirdArt.Wing;
        wingArt.SortingOrder = StageSortingOrder.Bird + 1;

        root.AddComponent<Animator>().Controller = Controller;
    }

    public static AnimatorController Controller
    {
        get
        {
            // The lock makes the null check and the creation one step, so two threads building
            // birds at once still get the same controller.
            lock (gate) return controller ??= MakeController();
        }
    }

    private static AnimatorController MakeController()
    {
        var c = new AnimatorController("ContinueBird");
        c.AddTrigger(ContinueBird.FlyTrigger);
        var layer = c.AddLayer();
        var hover = layer.AddState(HoverState, HoverClip());
        var fly = layer.AddState(FlyState, FlyClip());
        layer.DefaultState = hover;
        var go = hover.AddTransition(fly);
        go.AddCondition(AnimatorConditionMode.If, 0, ContinueBird.FlyTrigger);
        go.Duration = 0.08f;
        return c;
    }

    /// <summary>
    /// Each curve ends on the value it starts with, so the 0.7 s loop repeats without a jump.
    /// </summary>
    private static AnimationClip HoverClip() =>
        new AnimationClip(HoverState) { IsLooping = true }
            .AddLocalPositionCurves("Body", null, AnimationCurve.Smooth((0, 0), (0.35f, 0.1f), (0.7f, 0)))
            .AddLocalRotationZ("Body", AnimationCurve.Smooth((0, 2), (0.35f, -3), (0.7f, 2)))
            .AddLocalRotationZ("Body/Wing", Flaps(0.7f, 2));

    /// <summary>
    /// The bird first dips to -0.25 at 0.25 s and then climbs to 8.5. The last keys and the event
    /// all use FlyTime, which must stay above 0.25 to keep the keys in order.
    /// </summary>
    private static AnimationClip FlyClip() =>
        new AnimationClip(FlyState)
            .AddLocalPositionCurves("Body",
                AnimationCurve.Smooth((0, 0), (0.25f, -0.2f), (FlyTime, 6f)),
                AnimationCurve.Smooth((0, 0), (0.25f, -0.25f), (FlyTime, 8.5f)))
            .AddLocalRotationZ("Body", AnimationCurve.Smooth((0, 0), (0.25f, -8), (FlyTime, 24)))
            .AddLocalScaleCurves("Body", AnimationCurve.Linear(0, 1, FlyTime, 0.75f), AnimationCurve.Linear(0, 1, FlyTime, 0.75f))
            .AddLocalRotationZ("Body/Wing", Flaps(FlyTime, 9))
            .AddEvent(FlyTime, ContinueBird.HideEvent);

    /// <summary>Wing beats: down to -15° and up to 40°, <paramref name="count"/> of them over <paramref name="length"/> seconds.</summary>
    private static AnimationCurve Flaps(float length, int count)
    {
        // Each beat takes two steps and one more point closes the curve: 2 beats over 0.7 s give
        // -15, 40, -15, 40, -15 at 0, 0.175, 0.35, 0.525 and 0.7 s. Starting and ending low is
        // what lets the hover loop join up. The count must be at least 1, since zero would divide
        // by zero.
        var points = new (float, float)[count * 2 + 1];
        for (int i = 0; i <= count * 2; i++) points[i] = (length * i / (count * 2), i % 2 == 0 ? -15 : 40);
        return AnimationCurve.Smooth(points);
    }
}
