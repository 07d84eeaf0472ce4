/*
 * Times whole host steps over one scene that mixes physics and animation. Run borrows the physics
 * bodies from PhysicsChainBench, lets BuildAnimators add the animated objects, and warms up before
 * FrameTimer takes its samples. The animators list links the two halves: BuildAnimators fills it
 * while the scene is built, and the local Step function walks it later to fire triggers.
 */
using Stickfin.Engine;

namespace Stickfin.Bench;

/// <summary>
/// The engine's busiest ordinary frame: the five-bone hinged chain among 50 bodies, plus 20 animators
/// (each moving, turning and fading a sprite, with a clip event and trigger cross-fades), drawn
/// through the pipeline into the null backend.
/// </summary>
public static class EngineMixBench
{
    private sealed class Receiver : Component
    {
        public int Count;
        /// <summary>
        /// The idle clip's event refers to this method by its name as a string, so the two must be
        /// renamed together.
        /// </summary>
        public void OnBeat() => Count++;
    }

    private const int Frames = 3000;

    public static BenchResult Run()
    {
        using var host = new GameHost();
        host.Clock.FixedDeltaTime = 1f / 60f;
        var animators = new List<Animator>();
        host.Build(() =>
        {
            PhysicsChainBench.BuildScene(host, CollisionDetectionMode2D.Discrete);
            BuildAnimators(host, animators);
            var cam = new GameObject(host, "camera").AddComponent<Camera>();
            cam.OrthographicSize = 8;
        });

        int frame = 0;
        void Step()
        {
            // On every 20th frame half the animators get the trigger, alternating by parity: frame
            // 20 gives 20 / 20 % 2 = 1, so the odd indices pop, and frame 40 gives 0, so the even
            // ones do.
            if (++frame % 20 == 0)
                for (int i = frame / 20 % 2; i < animators.Count; i += 2) animators[i].SetTrigger("Pop");
            host.Step(1f / 60f);
        }

        // Bounded by real time, so the number of frames stepped here varies with the machine;
        // frame keeps counting into the measured run.
        var warm = System.Diagnostics.Stopwatch.StartNew();
        while (warm.ElapsedMilliseconds < 1000) Step();
        var (median, p95, bytes) = FrameTimer.Measure(Step, warmup: 300, frames: Frames);
        return new BenchResult("engine-mix", Frames, median, p95, bytes,
            $"5-bone chain, 50 bodies, {animators.Count} animators, {host.Render.RendererCount} renderers; " +
            $"{PhysicsWorld2D.Of(host).ContactPairCount} touching pairs per step.");
    }

    private static void BuildAnimators(GameHost host, List<Animator> animators)
    {
        // Each idle curve ends on the value it starts with, so the loop wraps without a jump.
        var idleClip = new AnimationClip("idle") { IsLooping = true }
            .AddLocalPositionCurves("sprite", AnimationCurve.Smooth((0, 0), (0.5f, 0.3f), (1, 0)), AnimationCurve.Smooth((0, 0), (0.5f, 0.2f), (1, 0)))
            .AddLocalRotationZ("sprite", AnimationCurve.Smooth((0, -15), (0.5f, 15), (1, -15)))
            .AddEvent(0.5f, "OnBeat");
        var popClip = new AnimationClip("pop")
            .AddLocalScaleCurves("sprite", AnimationCurve.EaseInOut(0, 1, 0.25f, 1.4f), AnimationCurve.EaseInOut(0, 1, 0.25f, 0.7f))
            .AddSpriteAlphaCurve("sprite", AnimationCurve.Linear(0, 1, 0.25f, 0.5f));
        var controller = new AnimatorController("mix");
        controller.AddTrigger("Pop");
        var layer = controller.AddLayer();
        var idle = layer.AddState("Idle", idleClip);
        var pop = layer.AddState("Pop", popClip);
        var toPop = idle.AddTransition(pop);
        toPop.AddCondition(AnimatorConditionMode.If, 0, "Pop");
        toPop.Duration = 0.1f;
        var back = pop.AddTransition(idle);
        back.HasExitTime = true;
        back.Duration = 0.1f;

        var tex = Texture.FromPixels("engine-mix", 2, 2, Enumerable.Repeat((byte)255, 16).ToArray());
        var sprite = new Sprite(tex, pixelsPerUnit: 2);
        for (int i = 0; i < 20; i++)
        {
            var holder = new GameObject(host, $"animated{i}");
            holder.Transform.Position = new Vector3(-10 + i, 6, 0);
            // The child's name has to match the "sprite" path used by the clips' curves.
            new GameObject(host, "sprite", holder.Transform).AddComponent<SpriteRenderer>().Sprite = sprite;
            holder.AddComponent<Receiver>();
            var animator = holder.AddComponent<Animator>();
            animator.Controller = controller;
            animators.Add(animator);
        }
    }
}
