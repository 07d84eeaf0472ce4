/*
 * Checks how vibration calls turn into motor settings on a gamepad over game time. A recording pad
 * is set as the rumble device, patterns are started through the static helpers or the manager, and
 * stepping the host plays them out. The recorded strengths and times are then compared with the
 * expected pulses.
 */
using Stickfin.Engine;
using Stickfin.Services;
using Stickfin.Storage;

namespace Stickfin.Tests.Services;

public sealed class VibrationTests : IDisposable
{
    private readonly GameTestHost game = new();
    private readonly RecordingRumble pad = new();

    public VibrationTests() => RumbleSystem.Of(game.Host).Device = pad;

    public void Dispose() => game.Dispose();

    private sealed class RecordingRumble : IRumbleDevice
    {
        public readonly List<(float Low, float High, double At)> Calls = new();
        /// <summary>
        /// Optional: without a host the time of each call is recorded as 0, which is enough for
        /// tests that look only at the strengths.
        /// </summary>
        public GameHost? Host;
        public void Set(float low, float high) => Calls.Add((low, high, Host?.Clock.UnscaledTime ?? 0));
    }

    public static TheoryData<VibrationType, float[], float> Patterns => new()
    {
        // type → strengths set on the high motor in order (0 = stop), and how long the rumble lasts in ms
        { VibrationType.Once, [0.5f, 0f], 20 },
        { VibrationType.OnceStrong, [1f, 0f], 50 },
        { VibrationType.OnceWeak, [0.25f, 0f], 10 },
        { VibrationType.DoubleStrong, [1f, 0f, 1f, 0f], 80 },
        { VibrationType.DoubleWeak, [0.5f, 0f], 100 },
        { VibrationType.Triple, [0.5f, 0f], 200 },
    };

    [Theory, MemberData(nameof(Patterns))]
    public void Each_type_rumbles_the_pad_for_the_length_of_its_pulse(VibrationType type, float[] strengths, float milliseconds)
    {
        pad.Host = game.Host;
        NativeUtils.PlayVibration(type);
        // 80 frames of 1/240 second are 333 ms, longer than the longest pattern of 200 ms, so the
        // final stop is on record.
        game.Host.StepFrames(80, 1f / 240f);
        Assert.Equal(strengths, pad.Calls.Select(c => c.High));
        double length = (pad.Calls[^1].At - pad.Calls[0].At) * 1000;
        // Timed on frames of a quarter of a 60 Hz frame: the rumble ends on the first frame after its length.
        Assert.InRange(length, milliseconds - 0.01, milliseconds + 1000 / 240.0 + 0.01);
    }

    [Fact]
    public void No_type_no_pad_and_the_background_give_no_rumble_and_no_error()
    {
        NativeUtils.PlayVibration(VibrationType.None);
        // A number outside the enum must be ignored like None.
        NativeUtils.PlayVibration((VibrationType)42);
        game.Host.StepFrames(3);
        Assert.Empty(pad.Calls);

        NativeUtils.PlayVibrationTriple();
        game.Host.SetPaused(true);
        // No frame was stepped: the motor starts inside the call, and pausing stops it at once.
        // Otherwise the pad would go on rumbling while no frames run to end it.
        Assert.Equal([0.5f, 0f], pad.Calls.Select(c => c.High));

        RumbleSystem.Of(game.Host).Device = null;
        NativeUtils.PlayVibrationTriple();
        // There is nothing to compare without a pad. The test passes if these frames raise no
        // error.
        game.Host.StepFrames(20);
    }

    [Fact]
    public void The_manager_follows_the_vibration_setting()
    {
        var manager = VibrationManager.Instance!;
        Assert.True(manager.IsEnable);
        manager.PlayVibrationOnce();
        game.Host.StepFrames(3);
        // One call for the start and one for the stop. The count must still be 2 after the calls
        // made with vibration switched off.
        Assert.Equal(2, pad.Calls.Count);

        manager.SaveEnable(false);
        Assert.False(VennoxStorageManager.LoadOrDefault(VennoxStorageFilename.Settings_Data, Const.VibrationTag, true));
        manager.PlayVibrationOnce();
        manager.PlayVibration(VibrationType.Triple);
        manager.PlayVibrationDoubleStrong();
        game.Host.StepFrames(3);
        Assert.Equal(2, pad.Calls.Count);

        // A new manager (not a duplicate) reads the saved setting.
        GameObject.DestroyImmediate(manager);
        // Made after the first manager is destroyed, so the false it shows can only come from the
        // stored setting, not from the old object.
        var fresh = new GameObject("Vibration").AddComponent<VibrationManager>();
        Assert.False(fresh.isEnable);
    }

    [Fact]
    public void A_new_pattern_replaces_the_one_playing()
    {
        NativeUtils.PlayVibrationTriple();
        game.Host.StepFrames(2);
        NativeUtils.PlayVibrationOnceStrong();
        game.Host.StepFrames(10);
        // There is no 0 between 0.5 and 1: the new pattern sets its strength over the old one, and
        // the rest of the old pattern, with its own stop, never reaches the pad.
        Assert.Equal([0.5f, 1f, 0f], pad.Calls.Select(c => c.High));
        Assert.False(RumbleSystem.Of(game.Host).IsPlaying);
    }
}
