/*
 * Gates vibration calls on one cached flag: Awake loads it from settings storage, SaveEnable
 * writes it back, and the Play methods read only the field before calling NativeUtils.
 */
using Stickfin.Presentation;
using Stickfin.Storage;

namespace Stickfin.Services;

/// <summary>Vibration behind the player's setting, for animation events and UI receivers.</summary>
public sealed class VibrationManager : SingletonComponent<VibrationManager>
{
    /// <summary>
    /// Setting this directly changes playback but stores nothing; SaveEnable does both.
    /// </summary>
    public bool isEnable = true;

    public bool IsEnable => isEnable;

    protected override void Awake()
    {
        // A true result skips the load, leaving isEnable at its initial true.
        if (CheckInstance()) return;
        isEnable = VennoxStorageManager.LoadOrDefault(VennoxStorageFilename.Settings_Data, Const.VibrationTag, true);
    }

    public void SaveEnable(bool enable)
    {
        // Saving comes first, so if it throws, the flag keeps its old value.
        VennoxStorageManager.Save(VennoxStorageFilename.Settings_Data, Const.VibrationTag, enable);
        isEnable = enable;
    }

    public void PlayVibrationOnce() { if (isEnable) NativeUtils.PlayVibrationOnce(); }
    public void PlayVibrationOnceStrong() { if (isEnable) NativeUtils.PlayVibrationOnceStrong(); }
    public void PlayVibrationOnceWeak() { if (isEnable) NativeUtils.PlayVibrationOnceWeak(); }
    public void PlayVibrationDoubleStrong() { if (isEnable) NativeUtils.PlayVibrationDoubleStrong(); }
    public void PlayVibrationDoubleWeak() { if (isEnable) NativeUtils.PlayVibrationDoubleWeak(); }
    public void PlayVibrationTriple() { if (isEnable) NativeUtils.PlayVibrationTriple(); }
    public void PlayVibration(VibrationType vibrationType) { if (isEnable) NativeUtils.PlayVibration(vibrationType); }
}
