using Microsoft.Xna.Framework.Input;

namespace Stickfin.Engine;

/// <summary>Rumble on the first connected gamepad that has motors; with none connected it does nothing.</summary>
public sealed class GamePadRumbleDevice : IRumbleDevice
{
    private int lastIndex = -1;

    public void Set(float low, float high)
    {
        bool stopping = low <= 0 && high <= 0;
        if (stopping && lastIndex < 0) return;
        int index = stopping ? lastIndex : FirstPadWithMotors();
        if (index < 0) return;
        try
        {
            GamePad.SetVibration(index, Math.Clamp(low, 0f, 1f), Math.Clamp(high, 0f, 1f));
            lastIndex = stopping ? -1 : index;
        }
        catch (Exception e) when (e is InvalidOperationException or DllNotFoundException or EntryPointNotFoundException)
        {
            // A pad pulled out mid-pulse, or no native input library: no rumble, no error.
            lastIndex = -1;
        }
    }

    private static int FirstPadWithMotors()
    {
        for (int i = 0; i < GamePad.MaximumGamePadCount; i++)
        {
            var caps = GamePad.GetCapabilities(i);
            if (caps.IsConnected && (caps.HasLeftVibrationMotor || caps.HasRightVibrationMotor)) return i;
        }
        return -1;
    }
}
