namespace Stickfin.Content.Sounds;

/// <summary>A note of a song: where it starts and how long it lasts in beats, its pitch (MIDI number) and loudness 0..1.</summary>
public readonly record struct SongNote(float Beat, float Beats, int Midi, float Velocity = 1f);
