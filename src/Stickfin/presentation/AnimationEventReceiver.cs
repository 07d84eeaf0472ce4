/*
 * Animation events call these methods by name, and each one passes the call on to a bound event
 * list, the animator, the sound or vibration service, or the object itself. Sound names go through
 * SoundPath before they reach the service, and the random variants pick a name and then use the
 * plain play method. The services are looked up on every call, and a missing one makes the call do
 * nothing. PathOf supplies the object path used in error messages, here and in
 * ButtonEventReceiver.
 */
using Stickfin.Engine;
using Stickfin.Services;

namespace Stickfin.Presentation;

/// <summary>Hooks an object's animations call by event: sounds, voices, vibrations, a random integer and editor-bound actions.</summary>
public sealed class AnimationEventReceiver : Component
{
    public const string RandomIntParameter = "RandomInt";
    public const string SEFormat = "Sounds/SE/{0}";
    public const string VoiceFormat = "Sounds/VOICE/{0}";

    public int randomIntMin, randomIntMax;
    /// <summary>
    /// An event's index chooses one entry here, and that entry then chooses the filename at random.
    /// </summary>
    public FilenameArray[] randomPlaySEFilenames = [];
    public FilenameArray[] randomPlayVoiceFilenames = [];
    public EventList onEvent1 = new(), onEvent2 = new(), onEvent3 = new();
    public EventList[] eventArray = [];
    public Animator? animator;
    public int randomIntHash = Animator.StringToHash(RandomIntParameter);

    protected override void Awake() => animator = GetComponent<Animator>();

    public void OnEvent1()
    {
        try
        {
            onEvent1.Invoke();
        }
        catch (IndexOutOfRangeException e)
        {
            // Adds the object's path so the failing content can be found, and keeps the first
            // exception as the inner one. Other exception types pass through unchanged.
            throw new InvalidOperationException(PathOf(GameObject) + " " + e.Message, e);
        }
    }

    public void OnEvent2() => onEvent2.Invoke();

    public void OnEvent3() => onEvent3.Invoke();

    public void OnEventArray(int index)
    {
        // The cast folds two checks into one: -1 becomes 4294967295, which is never below the
        // array length, so negative indexes are rejected as well.
        if ((uint)index >= (uint)eventArray.Length)
        {
            Log.Error($"{PathOf(GameObject)}: no event list {index} (it has {eventArray.Length}).");
            return;
        }
        eventArray[index].Invoke();
    }

    /// <summary>
    /// The number is only written to the animator's parameter; the animator's own transitions have
    /// to act on it.
    /// </summary>
    public void OnRandomInt() => animator?.SetInteger(randomIntHash, GameRandom.Range(randomIntMin, randomIntMax));

    public void OnPlaySE(string filename) => ReceiverServices.Sound?.PlaySE(SoundPath.SE(filename), 0, 1f, 1f);

    /// <summary>
    /// Takes the whole event because it needs two values: the string names the sound and the
    /// integer replaces the 0 that OnPlaySE passes.
    /// </summary>
    public void OnPlaySEMaxCount(AnimationEvent e) =>
        ReceiverServices.Sound?.PlaySE(SoundPath.SE(e.StringParameter), e.IntParameter, 1f, 1f);

    /// <summary>
    /// The event's float replaces the 1f that OnPlaySE passes as the third argument.
    /// </summary>
    public void OnPlaySEVolume(AnimationEvent e) =>
        ReceiverServices.Sound?.PlaySE(SoundPath.SE(e.StringParameter), 0, e.FloatParameter, 1f);

    public void OnPlayRandomSE(int index)
    {
        // An index outside the array is ignored without a log entry, unlike in OnEventArray.
        if (index < 0 || index >= randomPlaySEFilenames.Length) return;
        // A null pick plays nothing.
        if (randomPlaySEFilenames[index].GetRandom() is { } name) OnPlaySE(name);
    }

    public void OnPlayVoice(string filename) => ReceiverServices.Sound?.PlayVoice(SoundPath.Voice(filename), 0, 1f, 1f);

    public void OnPlayVoiceMaxCount(AnimationEvent e) =>
        ReceiverServices.Sound?.PlayVoice(SoundPath.Voice(e.StringParameter), e.IntParameter, 1f, 1f);

    public void OnPlayVoiceVolume(AnimationEvent e) =>
        ReceiverServices.Sound?.PlayVoice(SoundPath.Voice(e.StringParameter), 0, e.FloatParameter, 1f);

    public void OnPlayRandomVoice(int index)
    {
        if (index < 0 || index >= randomPlayVoiceFilenames.Length) return;
        // Goes through OnPlayVoice, so a random voice gets the same path and default arguments as
        // a named one.
        if (randomPlayVoiceFilenames[index].GetRandom() is { } name) OnPlayVoice(name);
    }

    public void OnPlayVibrationOnce() => ReceiverServices.Vibration?.PlayVibrationOnce();
    public void OnPlayVibrationOnceStrong() => ReceiverServices.Vibration?.PlayVibrationOnceStrong();
    public void OnPlayVibrationOnceWeak() => ReceiverServices.Vibration?.PlayVibrationOnceWeak();
    public void OnPlayVibrationDoubleStrong() => ReceiverServices.Vibration?.PlayVibrationDoubleStrong();
    public void OnPlayVibrationDoubleWeak() => ReceiverServices.Vibration?.PlayVibrationDoubleWeak();
    public void OnPlayVibrationTriple() => ReceiverServices.Vibration?.PlayVibrationTriple();

    public void DestroyObject() => GameObject.Destroy(GameObject);

    public void DisableObject() => GameObject.SetActive(false);

    /// <summary>Object names from the root, joined by "/".</summary>
    public static string PathOf(GameObject go)
    {
        var names = new List<string>();
        // Climbs from the object to the root, so names arrive innermost first and need reversing:
        // Hook, Rod, Scene becomes "Scene/Rod/Hook".
        for (var t = go.Transform; t is not null; t = t.Parent) names.Add(t.GameObject.Name);
        names.Reverse();
        return string.Join("/", names);
    }
}
