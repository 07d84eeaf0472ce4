/*
 * Picks the formula ToneVoice oscillates with; Noise takes its default branch.
 */
namespace Stickfin.Content.Sounds;

public enum Waveform
{
    Sine,
    Triangle,
    Square,
    Saw,
    Noise,
}
