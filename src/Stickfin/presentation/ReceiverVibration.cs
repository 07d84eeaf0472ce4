using Stickfin.Engine;
using Stickfin.Services;
using Stickfin.Storage;

namespace Stickfin.Presentation;

/// <summary>
/// STAND-IN until J — Device services on the desktop: the vibration manager takes these calls over.
/// Until then a pattern plays through the platform calls only while the player's "Vibration" setting is on.
/// </summary>
internal static class ReceiverVibration
{
    public static void Play(VibrationType type)
    {
        if (type == VibrationType.None || !Enabled()) return;
        switch (type)
        {
            case VibrationType.DoubleStrong:
            case VibrationType.DoubleWeak:
            case VibrationType.Triple:
                NativeUtils.PlayVibrationDoubleStrong();
                break;
            default:
                NativeUtils.PlayVibrationOnce();
                break;
        }
    }

    private static bool Enabled()
    {
        try
        {
            return VennoxStorageManager.LoadOrDefault(VennoxStorageFilename.Settings_Data, Const.VibrationTag, true);
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Vibration setting unreadable, treating it as on: {e.Message}");
            return true;
        }
    }
}
