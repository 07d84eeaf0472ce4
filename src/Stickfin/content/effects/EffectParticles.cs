using Stickfin.Engine;
using Stickfin.Stage;

namespace Stickfin.Content.Effects;

/// <summary>Short-hands for the one-shot particle bursts the round's effects are made of.</summary>
internal static class EffectParticles
{
    /// <summary>A one-shot system on a new child: no looping, no steady rate, local space, drawn over the stage.</summary>
    public static ParticleSystem NewSystem(GameObject parent, string name, Texture texture, float duration, BlendMode blend = BlendMode.Alpha, int order = StageSortingOrder.Effect)
    {
        var go = new GameObject(name, parent.Transform);
        var ps = go.AddComponent<ParticleSystem>();
        var main = ps.Main;
        main.Duration = duration;
        main.Loop = false;
        main.MaxParticles = 200;
        ps.Emission.RateOverTime = 0f;
        ps.Renderer.Material = new Material(name) { MainTexture = texture, Blend = blend };
        ps.Renderer.SortingOrder = order;
        return ps;
    }

    public static void Burst(ParticleSystem ps, int min, int max, float time = 0)
    {
        ps.Emission.Bursts.Add(new ParticleBurst(time, min, max));
    }

    /// <summary>Full strength at first, gone at the end of each particle's life.</summary>
    public static void FadeOut(ParticleSystem ps, float holdUntil = 0.5f)
    {
        ps.ColorOverLifetime.Enabled = true;
        ps.ColorOverLifetime.Color = new Gradient([new GradientColorKey(Color.White, 0)],
            [new GradientAlphaKey(1, 0), new GradientAlphaKey(1, holdUntil), new GradientAlphaKey(0, 1)]);
    }

    public static void SizeOverLife(ParticleSystem ps, float start, float end, bool smooth = true)
    {
        ps.SizeOverLifetime.Enabled = true;
        ps.SizeOverLifetime.Size = new MinMaxCurve(1, smooth ? AnimationCurve.EaseInOut(0, start, 1, end) : AnimationCurve.Linear(0, start, 1, end));
    }

    public static void Spin(ParticleSystem ps, float degreesPerSecond)
    {
        ps.Main.StartRotation = new MinMaxCurve(0, 360);
        ps.RotationOverLifetime.Enabled = true;
        ps.RotationOverLifetime.AngularVelocity = new MinMaxCurve(-degreesPerSecond, degreesPerSecond);
    }

    /// <summary>A colour drawn at random from a few, each equally likely.</summary>
    public static MinMaxGradient OneOf(params Color[] colors)
    {
        var keys = new GradientColorKey[colors.Length];
        for (int i = 0; i < colors.Length; i++) keys[i] = new GradientColorKey(colors[i], (i + 1f) / colors.Length);
        var g = new Gradient(keys, [new GradientAlphaKey(1, 0)]) { Mode = GradientMode.Fixed };
        return new MinMaxGradient { Mode = ParticleSystemGradientMode.RandomColor, Gradient = g };
    }

    /// <summary>One particle sitting still at the centre, for flashes and rings.</summary>
    public static ParticleSystem Single(GameObject parent, string name, Texture texture, float lifetime, float size, Color color, BlendMode blend = BlendMode.Alpha, int order = StageSortingOrder.Effect)
    {
        var ps = NewSystem(parent, name, texture, lifetime, blend, order);
        ps.Main.StartLifetime = lifetime;
        ps.Main.StartSpeed = 0f;
        ps.Main.StartSize = size;
        ps.Main.StartColor = color;
        ps.Shape.Enabled = false;
        Burst(ps, 1, 1);
        return ps;
    }
}
