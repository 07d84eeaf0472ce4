using Stickfin.Engine;
using Stickfin.Presentation;
using Stickfin.Round;

namespace Stickfin.Content.Sounds;

/// <summary>
/// Chooses the main scene's music from the round's state: the home tune while the title waits for a
/// tap, the stage tune once the fish is in play. A change crosses over through a short fade; the same
/// tune carries on untouched through a scene reload.
/// </summary>
public sealed class SceneMusic : Component
{
    /// <summary>Seconds of the cross-fade between the two tunes.</summary>
    public float crossFadeSeconds = 1.2f;
    /// <summary>Per-track factor under the music channel's volume.</summary>
    public float volume = 0.8f;

    public GameManager? gameManager;

    private string current = "";

    protected override void Update()
    {
        var track = TrackFor(gameManager?.State ?? GameState.None);
        if (track == current) return;
        // The tunes render on a worker at start-up; waiting here for one would stall the frame.
        if (!GameMusic.IsReady(track) || !SoundManager.ExistsInstance) return;
        var sound = SoundManager.Instance!;
        current = track;
        sound.ChangeFadeBGM(track, crossFadeSeconds, volume);
    }

    public static string TrackFor(GameState state) => state switch
    {
        GameState.Jumping or GameState.Continue or GameState.Goal => GameMusic.PathOf(GameMusic.Stage),
        _ => GameMusic.PathOf(GameMusic.Home),
    };
}
