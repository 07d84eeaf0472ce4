/*
 * Checks the synthesized sound effects, both as resources loaded by path and as raw samples
 * rendered by name. The sample tests go through Samples, which renders a name once and shares the
 * array among test cases. One-shots and loops have different rules at their ends: one-shots must
 * begin and finish near zero, while the fire loop must run on from its last sample to its first.
 */
using System.Collections.Concurrent;
using Stickfin.Content.Sounds;
using Stickfin.Engine;

namespace Stickfin.Tests.Content;

public class GameSoundsTests
{
    /// <summary>
    /// Static because xUnit builds a new instance for each test case. The arrays are shared, so
    /// tests must only read them.
    /// </summary>
    private static readonly ConcurrentDictionary<string, float[]> rendered = new();

    private static float[] Samples(string name) => rendered.GetOrAdd(name, n =>
    {
        var clip = GameSounds.Render(n);
        var s = new float[clip.Samples];
        clip.GetData(s);
        return s;
    });

    public static TheoryData<string> AllNames() => new(GameSounds.Names);

    /// <summary>
    /// Loops are left out because they play end to start and need not fade to silence.
    /// </summary>
    public static TheoryData<string> OneShots() => new(GameSounds.Names.Where(n => !GameSounds.IsLoop(n)));

    [Theory]
    [InlineData("Sounds/SE/se_fly")]
    [InlineData("Sounds/SE/se_stick")]
    [InlineData("Sounds/SE/se_zabun")]
    [InlineData("Sounds/SE/se_fire")]
    [InlineData("Sounds/SE/se_change")]
    public void The_effects_the_game_plays_load_as_clips_from_the_game_resources(string path)
    {
        using var t = new GameTestHost(boot: false);
        var clip = t.Host.Resources.Load<AudioClip>(path);
        Assert.NotNull(clip);
        Assert.Equal(path["Sounds/SE/".Length..], clip.Name);
        Assert.Equal((1, SoundBuffer.DefaultRate), (clip.Channels, clip.Frequency));
        Assert.Same(clip, t.Host.Resources.Load<AudioClip>(path)); // rendered once
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Every_effect_is_audible_and_never_near_full_scale(string name)
    {
        float peak = Samples(name).Max(MathF.Abs);
        Assert.InRange(peak, 0.3f, GameSounds.MaxPeak);
    }

    [Theory]
    [MemberData(nameof(OneShots))]
    public void One_shots_are_short_start_softly_and_end_in_silence(string name)
    {
        var s = Samples(name);
        float seconds = (float)s.Length / SoundBuffer.DefaultRate;
        Assert.InRange(seconds, 0.05f, 1.5f);
        float peak = s.Max(MathF.Abs);
        // Samples in one millisecond, rounded down: a rate of 44100 would give 44.
        int ms = SoundBuffer.DefaultRate / 1000;
        Assert.True(MathF.Abs(s[0]) < 0.001f && MathF.Abs(s[^1]) < 0.001f, $"{name} starts at {s[0]} and ends at {s[^1]}");
        // No instant onset: the first millisecond stays well below the peak, and the tail has faded out.
        Assert.True(s.Take(ms).Max(MathF.Abs) < peak * 0.6f, $"{name} starts too hard");
        Assert.True(s.TakeLast(2 * ms).Max(MathF.Abs) < 0.05f, $"{name} is cut off at the end");
    }

    [Fact]
    public void The_fire_loop_joins_without_a_seam()
    {
        Assert.True(GameSounds.IsLoop(GameSounds.Fire));
        var s = Samples(GameSounds.Fire);
        Assert.InRange((float)s.Length / SoundBuffer.DefaultRate, 1f, 4f);
        double meanStep = 0;
        for (int i = 1; i < s.Length; i++) meanStep += Math.Abs(s[i] - s[i - 1]);
        // N samples have N - 1 steps between them. The jump at the wrap may be up to three times
        // that average.
        meanStep /= s.Length - 1;
        Assert.True(Math.Abs(s[0] - s[^1]) < 3 * meanStep, $"seam {Math.Abs(s[0] - s[^1])} against a mean step of {meanStep}");
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void The_same_name_renders_the_same_samples(string name)
    {
        // Renders afresh both times instead of using Samples, whose cache would compare an array
        // with itself.
        var again = GameSounds.Render(name);
        Assert.Equal(GameSounds.Render(name).Pcm.ToArray(), again.Pcm.ToArray());
    }

    [Fact]
    public void An_unknown_name_is_an_error()
    {
        Assert.Throws<ArgumentException>(() => GameSounds.Render("se_nothing"));
    }
}
