/*
 * Registers the round effects, then builds a demo stage and queues a timed sequence of effects
 * over it. Place puts down the lasting props during the build, while Spawn is called from cue
 * callbacks for one-shot effects. The two goal effects are placed early but switched off, and
 * later cues only activate them.
 */
using Stickfin.Content.Effects;
using Stickfin.Engine;
using Stickfin.Stage;

namespace Stickfin.Smoke;

/// <summary>
/// The round's look in one view: the backdrop under a slowly panning camera, the three platform
/// styles, coins, a key, the goal arch and the revive bird, with every round effect fired in turn.
/// </summary>
public static class RoundFxScene
{
    public static void Build(GameHost host)
    {
        RoundEffects.Register(host.Resources);
        host.Build(() =>
        {
            var cameraObject = new GameObject("Main Camera");
            cameraObject.Transform.Position = new Vector3(0, 0, -10);
            var camera = cameraObject.AddComponent<Camera>();
            camera.OrthographicSize = 6.67f;
            camera.IsMain = true;
            StageBackdrop.Build(cameraObject.Transform);
            cameraObject.AddComponent<Pan>().speed = 0.25f;

            var stage = new GameObject("Stage").Transform;
            PlatformBuilder.Build(stage, new Vector2(-2.3f, -1.6f), 3.2f, 1f, PlatformStyle.Grass);
            PlatformBuilder.Build(stage, new Vector2(-0.6f, 1.6f), 2f, 0.9f, PlatformStyle.Candy);
            PlatformBuilder.Build(stage, new Vector2(2.6f, -1.7f), 3.2f, 1f, PlatformStyle.Crate);
            PlatformBuilder.Build(stage, new Vector2(7.6f, -0.8f), 3.6f, 1.2f, PlatformStyle.Candy);

            // The coins stand at x -3.2, -2.4 and -1.6, with the middle one raised to y -0.2. The
            // coin effect fires at (-2.4, -0.2), so the two positions must move together.
            for (int i = 0; i < 3; i++) Place(EffectPaths.Coin, new Vector3(-3.2f + i * 0.8f, -0.5f + (i == 1 ? 0.3f : 0), 0));
            Place(EffectPaths.Key, new Vector3(-0.6f, 2.8f, 0));
            Place(EffectPaths.GoalLine, new Vector3(2.5f, 0, 0));
            var bird = Place(EffectPaths.ContinueBird, new Vector3(-2.6f, 4.4f, 0));

            var goal = Place(EffectPaths.GoalEffect, new Vector3(2.5f, 0, 0));
            goal.SetActive(false);
            var goalEnd = Place(EffectPaths.GoalEndEffect, Vector3.Zero);
            // Place has already added the template's own offset. Only its height is kept here; x
            // and z are overwritten.
            goalEnd.Transform.Position = new Vector3(1.2f, goalEnd.Transform.Position.Y, 0);
            goalEnd.SetActive(false);

            var cue = new GameObject("Cues").AddComponent<Cues>();
            cue.At(8, () => Spawn(EffectPaths.ConnectEffect, new Vector3(-1.6f, -1.1f, 0)));
            cue.At(10, () => Spawn(EffectPaths.GetCoinEffect, new Vector3(-2.4f, -0.2f, 0)));
            cue.At(12, () => Spawn(EffectPaths.KeyEffect, new Vector3(-0.6f, 2.8f, 0)));
            cue.At(14, () => Spawn(EffectPaths.DeadEffect, new Vector3(-0.6f, -10, 0), offsetByTemplate: true));
            cue.At(16, () => goal.SetActive(true));
            cue.At(34, () => goalEnd.SetActive(true));
            cue.At(40, () => bird.GetComponent<Animator>()!.SetTrigger(ContinueBird.FlyTrigger));
        });
    }

    /// <summary>
    /// Adds the position to the one the template carries, so a prefab's built-in offset survives.
    /// </summary>
    private static GameObject Place(string path, Vector3 position)
    {
        var go = GameObject.Instantiate(Resources.Load(path)!);
        go.Transform.Position += position;
        return go;
    }

    /// <summary>
    /// Replaces the template's position unless offsetByTemplate is set, which adds its local offset
    /// instead. The object is destroyed when its particle receiver reports the end; without a
    /// receiver it stays in the scene.
    /// </summary>
    private static void Spawn(string path, Vector3 position, bool offsetByTemplate = false)
    {
        var go = GameObject.Instantiate(Resources.Load(path)!);
        go.Transform.Position = offsetByTemplate ? position + go.Transform.LocalPosition : position;
        if (go.GetComponent<ParticleEventReceiver>() is { } receiver) receiver.OnEnd.AddListener(() => GameObject.Destroy(go));
    }
}
