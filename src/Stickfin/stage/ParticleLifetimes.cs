using Stickfin.Engine;
using Stickfin.Lib;

namespace Stickfin.Stage;

/// <summary>
/// How long particle effects last, judged from their settings, so effects can hide, destroy or report
/// themselves once their last particle has gone.
/// </summary>
public static class ParticleLifetimes
{
    // Sub-emitter chains can point back at themselves; deeper chains than this are not followed.
    private const int MaxSubEmitterDepth = 8;

    /// <summary>The upper bound of a setting: the constant, the largest curve key (scaled), or the larger of the two ends.</summary>
    public static float Bound(MinMaxCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        float value = curve.Mode switch
        {
            ParticleSystemCurveMode.Constant => curve.Constant,
            ParticleSystemCurveMode.Curve => CurveBound(curve.Curve, curve.CurveMultiplier),
            ParticleSystemCurveMode.TwoCurves => Math.Max(CurveBound(curve.CurveMin, curve.CurveMultiplier), CurveBound(curve.CurveMax, curve.CurveMultiplier)),
            ParticleSystemCurveMode.TwoConstants => Math.Max(curve.ConstantMin, curve.ConstantMax),
            _ => 0,
        };
        return value > 0 ? value : 0;
    }

    /// <summary>The longest a particle of the system lives.</summary>
    public static float LifetimeBound(ParticleSystem system) => Bound(system.Main.StartLifetime);

    /// <summary>One cycle of emission plus the longest particle and, when it has trails, the longest trail.</summary>
    public static float ShowTime(ParticleSystem system)
    {
        float time = LifetimeBound(system) + system.Main.Duration;
        if (system.Trails.Enabled) time += Bound(system.Trails.Lifetime);
        return time;
    }

    /// <summary>
    /// <see cref="ShowTime"/> extended by sub-emitters: a death sub-emitter starts when a particle dies, so
    /// its whole time adds on; a birth sub-emitter runs alongside, so it only counts when it outlasts the rest.
    /// </summary>
    public static float TotalTime(ParticleSystem system) => TotalTime(system, 0);

    private static float TotalTime(ParticleSystem system, int depth)
    {
        float time = ShowTime(system);
        var subs = system.SubEmitters;
        if (!subs.Enabled || depth >= MaxSubEmitterDepth) return time;
        for (int i = 0; i < subs.SubEmittersCount; i++)
        {
            var sub = subs.GetSubEmitterSystem(i);
            switch (subs.GetSubEmitterType(i))
            {
                case ParticleSystemSubEmitterType.Death:
                    time += TotalTime(sub, depth + 1);
                    break;
                case ParticleSystemSubEmitterType.Birth:
                    time = Math.Max(time, TotalTime(sub, depth + 1));
                    break;
            }
        }
        return time;
    }

    /// <summary>The largest of <paramref name="measure"/> over the particle systems on an object and below it, inactive ones included.</summary>
    public static float Largest(GameObject root, Func<ParticleSystem, float> measure)
    {
        ArgumentNullException.ThrowIfNull(measure);
        // Effects ask when first shown, mid-round: the list is this thread's and reused.
        var systems = scratch ??= new List<ParticleSystem>();
        systems.Clear();
        root.GetComponentsInChildren(systems, includeInactive: true);
        float largest = 0;
        try
        {
            foreach (var ps in systems) largest = Math.Max(largest, measure(ps));
        }
        finally { systems.Clear(); }
        return largest;
    }

    [ThreadStatic] private static List<ParticleSystem>? scratch;

    private static float CurveBound(AnimationCurve? curve, float multiplier) => curve is null ? 0 : curve.GetMax() * multiplier;
}
