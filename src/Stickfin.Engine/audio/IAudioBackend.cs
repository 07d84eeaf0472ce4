namespace Stickfin.Engine;

/// <summary>
/// The output the audio system plays through. It only makes sound; the audio system keeps time, so a
/// backend that cannot play (or a silent one) changes nothing the game sees.
/// </summary>
public interface IAudioBackend : IDisposable
{
    string Name { get; }

    /// <summary>Starts a sound at an offset in seconds and returns its voice number.</summary>
    /// <param name="time">The audio clock at the start, for backends that record what they play.</param>
    int Start(AudioClip clip, float offset, bool loop, AudioVoiceParams parameters, double time);
    void SetParams(int voice, AudioVoiceParams parameters);
    void Pause(int voice);
    void Resume(int voice);
    void Stop(int voice);

    /// <summary>Holds every voice while the application is in the background, without forgetting which were paused.</summary>
    void Suspend(bool suspended);
}
