/*
 * Measures the cost of a headless frame full of animation. Run makes two clips and one controller,
 * shares that controller among 400 animators, and adds a director whose timeline loops over ten
 * more targets. FrameTimer then calls the local Step function, which sets triggers on part of the
 * animators before it steps the host. The clip events and the timeline's signal both name OnBeat,
 * so each animated holder, each timeline target and the director carries a Receiver.
 */
using Stickfin.Engine;

namespace Stickfin.Bench;

/// <summary>
/// 100 fish rigs, each with four animators (body, eyes, two fins) like the avatar rig, cross-fading on
/// triggers every few frames, plus a looping timeline that drives ten more objects and fires signals.
/// </summary>
public static class AnimationBench
{
    private sealed class Receiver : Component
    {
        public int Count;
        /// <summary>
        /// Clip events and the signal name this method by string, so a rename here must also be
        /// made in those strings.
        /// </summary>
        public void OnBeat() => Count++;
    }

    public static BenchResult Run()
    {
        using var host = new GameHost();
        // The empty path moves the animated object itself, while "part" turns its child of that
        // name, so both objects must exist under every target.
        var swim = new AnimationClip("swim") { IsLooping = true }
            .AddLocalPositionCurves("", AnimationCurve.Smooth((0, 0), (0.5f, 0.2f), (1, 0)), AnimationCurve.Smooth((0, 0), (0.5f, -0.1f), (1, 0)))
            .AddLocalRotationZ("part", AnimationCurve.Smooth((0, -10), (0.5f, 10), (1, -10)))
            .AddEvent(0.5f, "OnBeat");
        var flap = new AnimationClip("flap")
            .AddLocalScaleCurves("part", AnimationCurve.EaseInOut(0, 1, 0.3f, 1.3f), AnimationCurve.EaseInOut(0, 1, 0.3f, 0.8f))
            .AddSpriteAlphaCurve("part", AnimationCurve.Linear(0, 1, 0.3f, 0.6f));
        var controller = new AnimatorController("part");
        controller.AddTrigger("Jump");
        var layer = controller.AddLayer();
        var idle = layer.AddState("Idle", swim);
        var jump = layer.AddState("Jump", flap);
        var go = idle.AddTransition(jump);
        go.AddCondition(AnimatorConditionMode.If, 0, "Jump");
        go.Duration = 0.1f;
        // The way back has no condition, so its exit time is what returns an animator to Idle,
        // ready for its next trigger.
        var back = jump.AddTransition(idle);
        back.HasExitTime = true;
        back.Duration = 0.1f;

        var timeline = new TimelineAsset("bench") { Duration = 2 };
        var animators = new List<Animator>();
        var tex = Texture.FromPixels("bench", 2, 2, Enumerable.Repeat((byte)255, 16).ToArray());
        var sprite = new Sprite(tex, pixelsPerUnit: 2);
        host.Build(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                var rig = new GameObject(host, $"rig{i}");
                foreach (var name in new[] { "body", "eyes", "pectoral", "caudal" })
                {
                    var holder = new GameObject(host, name, rig.Transform);
                    new GameObject(host, "part", holder.Transform).AddComponent<SpriteRenderer>().Sprite = sprite;
                    holder.AddComponent<Receiver>();
                    var a = holder.AddComponent<Animator>();
                    a.Controller = controller;
                    animators.Add(a);
                }
            }
            var director = new GameObject(host, "director").AddComponent<PlayableDirector>();
            director.Asset = timeline;
            director.WrapMode = DirectorWrapMode.Loop;
            director.GameObject.AddComponent<Receiver>();
            var signals = timeline.AddSignalTrack("signals");
            signals.AddSignal(1, "OnBeat");
            // Bindings are looked up by track name, so this key must match the name given to
            // AddSignalTrack.
            director.SetGenericBinding("signals", director.GameObject);
            for (int i = 0; i < 10; i++)
            {
                var track = timeline.AddAnimationTrack($"t{i}");
                track.AddClip(swim, 0, 2);
                var target = new GameObject(host, $"t{i}");
                new GameObject(host, "part", target.Transform);
                target.AddComponent<Receiver>();
                director.SetGenericBinding(track.Name, target);
            }
        });

        int frame = 0;
        void Step()
        {
            // A quarter of the animators jump every 15 frames.
            if (++frame % 15 == 0)
                for (int i = frame / 15 % 4; i < animators.Count; i += 4) animators[i].SetTrigger("Jump");
            host.Step();
        }

        var (median, p95, bytes) = FrameTimer.Measure(Step, warmup: 300, frames: 2000);
        // Each animator moves its holder and the child part, hence the doubling. The 11 tracks are
        // one signal track and ten animation tracks, written by hand, so keep the text in step
        // with the loop above.
        return new BenchResult("animation", 2000, median, p95, bytes,
            $"{animators.Count} animators over {animators.Count * 2} animated objects, one timeline of 11 tracks.");
    }
}
