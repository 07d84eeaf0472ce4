using Stickfin.Engine;

namespace Stickfin.Presentation;

public sealed partial class SoundManager
{
    /// <summary>One registered sound: its clip name, source, per-play volume and the call made when it has finished.</summary>
    public sealed class PlayingAudio
    {
        private readonly SoundManager owner;

        internal PlayingAudio(SoundManager owner) => this.owner = owner;

        public string name = "";
        public AudioSource audioSource = null!;
        public Action callBack = Lib.ActionExtensions.EmptyAction;
        public float uniqueVolume = 1f;

        public string Name => name;

        /// <summary>In use for a sound; false once it is back in the pool.</summary>
        internal bool rented;

        internal void Set(string clipName, AudioSource source, float volume, Action finished)
        {
            rented = true;
            name = clipName;
            audioSource = source;
            uniqueVolume = volume;
            callBack = finished;
        }

        internal void Clear()
        {
            rented = false;
            callBack = Lib.ActionExtensions.EmptyAction;
        }

        public bool IsPlaying() => audioSource is { IsDestroyed: false, IsPlaying: true };

        /// <summary>Calls back, then lets the source go.</summary>
        public void PlayCallBack()
        {
            var call = callBack;
            owner.Return(this);
            call();
        }

        public void Stop() => audioSource?.Stop();

        /// <summary>Stops the sound and lets its source go.</summary>
        public void StopDestroy() => owner.Release(this);

        public void ChangeVolume(float volume) => audioSource.Volume = uniqueVolume * volume;

        public void ChangeMute(bool mute) => audioSource.Mute = mute;
    }
}
