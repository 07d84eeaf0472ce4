namespace Stickfin.Presentation;

/// <summary>
/// The services the scene-content receivers call, when they run; scenes shown without them (tools,
/// tests of one piece) stay quiet instead of logging a missing manager on every click.
/// </summary>
internal static class ReceiverServices
{
    public static SoundManager? Sound => SoundManager.ExistsInstance ? SoundManager.Instance : null;

    public static Services.VibrationManager? Vibration => Services.VibrationManager.ExistsInstance ? Services.VibrationManager.Instance : null;
}
