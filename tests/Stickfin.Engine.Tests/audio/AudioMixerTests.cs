/*
 * Checks that volume and mute combine along the chain of mixer groups and reach the voices of
 * sources routed to them. Tests of the group tree use a bare AudioMixer, while those that play
 * sound go through the mixer of the fixture's host and read the resulting volumes from the
 * recorder backend.
 */
using Stickfin.Engine;

namespace Stickfin.Engine.Tests.Audio;

public sealed class AudioMixerTests : IDisposable
{
    private readonly GameHost host = new(new GameHostOptions { RethrowErrors = true });
    public void Dispose() => host.Dispose();

    [Fact]
    public void The_mixer_has_music_effects_and_voice_under_master()
    {
        var m = new AudioMixer();
        Assert.Equal(["Master", "Music", "Effects", "Voice"], m.Groups.Select(g => g.Name));
        Assert.All([m.Music, m.Effects, m.Voice], g => Assert.Same(m.Master, g.Parent));
        Assert.Same(m.Voice, m.FindGroup("Voice"));
        Assert.Null(m.FindGroup("Nope"));
    }

    [Theory]
    [InlineData(1f, 1f, 1f, false, 1f)]
    [InlineData(0.5f, 0.5f, 0.8f, false, 0.2f)]  // source × group × master
    [InlineData(1f, 0.25f, 1f, true, 0f)]        // a muted master silences everything under it
    public void Group_volumes_multiply_into_the_source_volume(float source, float group, float master, bool muteMaster, float expected)
    {
        var audio = AudioSystem.Of(host);
        audio.Mixer.Effects.Volume = group;
        audio.Mixer.Master.Volume = master;
        audio.Mixer.Master.Mute = muteMaster;
        var s = new GameObject(host, "s").AddComponent<AudioSource>();
        s.Clip = AudioSourceTests.Tone(1f);
        s.Volume = source;
        s.OutputAudioMixerGroup = audio.Mixer.Effects;
        s.Play();
        // The groups are set before Play, so the voice already starts at the product, with no
        // frame stepped: 0.5 × 0.5 × 0.8 = 0.2.
        Assert.Equal(expected, audio.Recorder!.Plays[0].Volume, 5);
    }

    [Fact]
    public void A_group_change_reaches_playing_sounds_within_the_frame()
    {
        var audio = AudioSystem.Of(host);
        var s = new GameObject(host, "s").AddComponent<AudioSource>();
        s.Clip = AudioSourceTests.Tone(2f);
        s.OutputAudioMixerGroup = audio.Mixer.Voice;
        s.Play();
        s.PlayOneShot(AudioSourceTests.Tone(2f), 0.5f);
        audio.Mixer.Voice.Volume = 0.5f;
        // Both voices have the change once this step is done. The one-shot keeps its own 0.5
        // scale, so it lands at 0.5 × 0.5 = 0.25.
        host.Step();
        var r = audio.Recorder!;
        Assert.Equal(0.5f, r.CurrentParams(r.Plays[0].Voice)!.Value.Volume, 5);
        Assert.Equal(0.25f, r.CurrentParams(r.Plays[1].Voice)!.Value.Volume, 5);
        // Another group is not touched.
        audio.Mixer.Music.Volume = 0f;
        host.Step();
        Assert.Equal(0.5f, r.CurrentParams(r.Plays[0].Voice)!.Value.Volume, 5);
    }

    [Fact]
    public void Added_groups_nest_under_their_parent()
    {
        var m = new AudioMixer();
        var ui = m.AddGroup("UI", m.Effects);
        m.Effects.Volume = 0.5f;
        ui.Volume = 0.5f;
        // 0.5 for UI times 0.5 for Effects, with Master left at 1.
        Assert.Equal(0.25f, ui.EffectiveVolume);
        Assert.Equal("Master/Effects/UI", ui.ToString());
    }

    [Fact]
    public void Group_names_are_unique_and_parents_come_from_the_same_mixer()
    {
        var m = new AudioMixer();
        Assert.Throws<ArgumentException>(() => m.AddGroup("Music"));
        // A parent from another mixer is refused even though its name, Master, exists in this one
        // too.
        Assert.Throws<ArgumentException>(() => m.AddGroup("X", new AudioMixer().Master));
        Assert.Throws<ArgumentException>(() => m.AddGroup(""));
    }

    /// <summary>
    /// NaN needs its own handling, because Math.Clamp would pass it through; here it ends as
    /// silence.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void Group_volume_is_linear_zero_to_one(float set, float expected)
    {
        var g = new AudioMixer().Music;
        g.Volume = set;
        Assert.Equal(expected, g.Volume);
    }
}
