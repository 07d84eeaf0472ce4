/*
 * Checks the arithmetic that predicts how long a particle effect lasts. Bound gives the largest
 * value a curve setting can take, and TotalTime combines duration, lifetime, trails and
 * sub-emitters into one figure. System and Sub put the effects together inside a host, but no
 * frame is stepped: the results come from the settings alone.
 */
using Stickfin.Engine;
using Stickfin.Stage;

namespace Stickfin.Tests.Stage;

public sealed class ParticleLifetimesTests : IDisposable
{
    private readonly GameHost host = new(new GameHostOptions { RethrowErrors = true });

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Places the values at times 0, 1, 2 and so on. Called with no arguments it gives a curve
    /// without keys, which one of the rows below needs.
    /// </summary>
    private static AnimationCurve Keys(params float[] values)
    {
        var pairs = new (float, float)[values.Length];
        for (int i = 0; i < values.Length; i++) pairs[i] = (i, values[i]);
        return AnimationCurve.Polyline(pairs);
    }

    /// <summary>
    /// Traced rows: the curve with multiplier 2 and largest key 0.8 gives 1.6, and a pair of curves
    /// or constants gives the larger one whichever side it is on. An absent or empty curve gives 0,
    /// and a negative constant is raised to 0.
    /// </summary>
    public static TheoryData<string, MinMaxCurve, float> Bounds => new()
    {
        { "constant", new MinMaxCurve(1.5f), 1.5f },
        { "curve, largest key times the multiplier", new MinMaxCurve(2f, Keys(0.2f, 0.8f, 0.5f)), 1.6f },
        { "curve without keys", new MinMaxCurve(1f, Keys()), 0f },
        { "curve missing", new MinMaxCurve { Mode = ParticleSystemCurveMode.Curve }, 0f },
        { "two curves, the upper one larger", new MinMaxCurve(1f, Keys(0.1f, 0.3f), Keys(0.9f, 0.4f)), 0.9f },
        { "two curves, the lower one larger", new MinMaxCurve(1f, Keys(1.2f), Keys(0.9f)), 1.2f },
        { "two constants", new MinMaxCurve(0.5f, 2f), 2f },
        { "two constants given the wrong way round", new MinMaxCurve(3f, 1f), 3f },
        { "negative constant", new MinMaxCurve(-1f), 0f },
    };

    /// <summary>
    /// The first argument names the row in the test output and plays no part in the check.
    /// </summary>
    [Theory]
    [MemberData(nameof(Bounds))]
    public void The_bound_of_a_setting_is_its_largest_value(string _, MinMaxCurve curve, float expected) =>
        Assert.Equal(expected, ParticleLifetimes.Bound(curve), 5);

    /// <summary>
    /// The total is built from duration plus start lifetime, so System(2, 1) counts for 3 s. The
    /// parent places a sub-emitter's object under its owner; the link that makes it a sub-emitter
    /// is made separately by Sub.
    /// </summary>
    private ParticleSystem System(float duration, float lifetime, Transform? parent = null)
    {
        ParticleSystem ps = null!;
        host.Build(() =>
        {
            ps = new GameObject(host, "fx", parent).AddComponent<ParticleSystem>();
            ps.Main.Duration = duration;
            ps.Main.StartLifetime = lifetime;
        });
        return ps;
    }

    /// <summary>
    /// Switches the module on as well as adding the entry, because entries in a module that is off
    /// are not counted, as the last row of the next test shows.
    /// </summary>
    private void Sub(ParticleSystem owner, ParticleSystem sub, ParticleSystemSubEmitterType type)
    {
        owner.SubEmitters.Enabled = true;
        owner.SubEmitters.AddSubEmitter(sub, type);
    }

    /// <summary>
    /// The base is 2 + 1 = 3. A death sub-emitter adds its own total, so 1 + 0.5 makes 4.5 and two
    /// of them 6. A birth one runs alongside and matters only if longer: a total of 1 leaves 3, and
    /// 4 + 1 raises it to 5.
    /// </summary>
    [Theory]
    [InlineData("plain", 3f)]
    [InlineData("trails", 3.5f)]
    [InlineData("trails switched off", 3f)]
    [InlineData("death sub-emitter", 4.5f)]
    [InlineData("two death sub-emitters add up", 6f)]
    [InlineData("death sub-emitter of a death sub-emitter", 5.5f)]
    [InlineData("short birth sub-emitter", 3f)]
    [InlineData("long birth sub-emitter", 5f)]
    [InlineData("birth then death", 6.5f)]
    [InlineData("sub-emitters switched off", 3f)]
    public void Total_time_adds_trails_and_death_sub_emitters_and_is_raised_by_birth_ones(string setup, float expected)
    {
        var ps = System(2, 1);
        switch (setup)
        {
            case "trails":
                ps.Trails.Enabled = true;
                ps.Trails.Lifetime = 0.5f;
                break;
            case "trails switched off":
                // Enabled is left alone, so the 5 s trail lifetime must not reach the total.
                ps.Trails.Lifetime = 5f;
                break;
            case "death sub-emitter":
                Sub(ps, System(1, 0.5f, ps.Transform), ParticleSystemSubEmitterType.Death);
                break;
            case "two death sub-emitters add up":
                Sub(ps, System(1, 0.5f, ps.Transform), ParticleSystemSubEmitterType.Death);
                Sub(ps, System(1, 0.5f, ps.Transform), ParticleSystemSubEmitterType.Death);
                break;
            case "death sub-emitter of a death sub-emitter":
                // The inner system has a death sub-emitter of its own, so its total is 1.5 + 1 =
                // 2.5, and the outer one becomes 3 + 2.5 = 5.5. Totals are therefore worked out
                // down the chain.
                var inner = System(1, 0.5f, ps.Transform);
                Sub(inner, System(0.5f, 0.5f, inner.Transform), ParticleSystemSubEmitterType.Death);
                Sub(ps, inner, ParticleSystemSubEmitterType.Death);
                break;
            case "short birth sub-emitter":
                Sub(ps, System(0.5f, 0.5f, ps.Transform), ParticleSystemSubEmitterType.Birth);
                break;
            case "long birth sub-emitter":
                Sub(ps, System(4, 1, ps.Transform), ParticleSystemSubEmitterType.Birth);
                break;
            case "birth then death":
                // The birth one raises the total to 5 first, then the death one adds 1.5.
                Sub(ps, System(4, 1, ps.Transform), ParticleSystemSubEmitterType.Birth);
                Sub(ps, System(1, 0.5f, ps.Transform), ParticleSystemSubEmitterType.Death);
                break;
            case "sub-emitters switched off":
                Sub(ps, System(1, 0.5f, ps.Transform), ParticleSystemSubEmitterType.Death);
                // The entry stays in the list while the module is off, which shows that the switch
                // is what counts and not whether the list is empty.
                ps.SubEmitters.Enabled = false;
                break;
        }
        Assert.Equal(expected, ParticleLifetimes.TotalTime(ps), 5);
    }

    [Fact]
    public void A_sub_emitter_chain_that_loops_back_still_has_a_finite_total()
    {
        var a = System(1, 1);
        var b = System(1, 1, a.Transform);
        // Each system is the death sub-emitter of the other, so following the links without a stop
        // would never return. The test asks for a finite result and leaves its exact value open.
        Sub(a, b, ParticleSystemSubEmitterType.Death);
        Sub(b, a, ParticleSystemSubEmitterType.Death);
        Assert.True(float.IsFinite(ParticleLifetimes.TotalTime(a)));
    }
}
