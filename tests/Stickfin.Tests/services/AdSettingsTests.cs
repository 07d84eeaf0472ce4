/*
 * Checks how ad settings and online parameters are read from a settings file in the data folder,
 * and what holds when the file or a field is missing or unusable. Tests write the file first and
 * then ask for Settings again, which must reflect the file as it is now.
 */
using Stickfin.Services;

namespace Stickfin.Tests.Services;

public sealed class AdSettingsTests : IDisposable
{
    private readonly GameTestHost game = new();
    public void Dispose() => game.Dispose();

    [Fact]
    public void Without_a_file_the_defaults_hold()
    {
        var s = PlumoraManager.Instance!.Settings;
        Assert.Equal((true, true, true, 5f, 1.5f), (s.Network, s.VideoReady, s.InterstitialReady, s.VideoSeconds, s.InterstitialCloseDelay));
        // The caller's 99 and true lose to the service's own 3 and false, so both names have
        // defaults even without a file.
        Assert.Equal(3, AdService.GetOnlineParamInt("InterStartStage", 99));
        Assert.False(AdService.GetOnlineParamSwitch("FinishUnlockFashFree", true));
    }

    /// <summary>
    /// A bad field falls back alone: in the fourth row videoReady is refused but the 2 seconds
    /// beside it are kept. Lengths of -1, 0 and 1e9 and the quoted "3" all give 5, while a comment
    /// and a trailing comma are accepted.
    /// </summary>
    public static TheoryData<string, bool, float> Damaged => new()
    {
        // file text → videoReady, videoSeconds read from it (defaults where it could not be read)
        { "not json at all", true, 5f },
        { "", true, 5f },
        { "[1, 2]", true, 5f },
        { """{ "videoReady": "no", "videoSeconds": 2 }""", true, 2f },
        { """{ "videoReady": false, "videoSeconds": -1 }""", false, 5f },
        { """{ "videoSeconds": 0 }""", true, 5f },
        { """{ "videoSeconds": 1e9 }""", true, 5f },
        { """{ "videoSeconds": "3" }""", true, 5f },
        { """{ "videoReady": false, /* a note */ "videoSeconds": 3, }""", false, 3f },
    };

    [Theory, MemberData(nameof(Damaged))]
    public void A_damaged_file_or_field_falls_back_to_its_default(string text, bool videoReady, float videoSeconds)
    {
        game.WriteSettings(text);
        var s = PlumoraManager.Instance!.Settings;
        Assert.Equal((videoReady, videoSeconds), (s.VideoReady, s.VideoSeconds));
        Assert.Equal(3, AdService.GetOnlineParamInt("InterStartStage", 99));
    }

    /// <summary>
    /// The file's value comes first, then the service default, then the caller's. "seven" is
    /// present but unreadable, so it gives the caller's 11, not the service's 3; a missing name or
    /// an array in place of the object gives 3.
    /// </summary>
    [Theory]
    [InlineData("""{ "onlineParams": { "InterStartStage": "7", "FinishUnlockFashFree": "on" } }""", 7, true)]
    [InlineData("""{ "onlineParams": { "InterStartStage": 5, "FinishUnlockFashFree": true } }""", 5, true)]
    [InlineData("""{ "onlineParams": { "InterStartStage": "seven", "FinishUnlockFashFree": "maybe" } }""", 11, true)]
    [InlineData("""{ "onlineParams": { "Other": "1" } }""", 3, false)]
    [InlineData("""{ "onlineParams": [] }""", 3, false)]
    public void Online_parameters_come_from_the_file_over_the_service_defaults(string json, int interStartStage, bool finishUnlock)
    {
        game.WriteSettings(json);
        // A value that is not a number or a switch gives the caller's default.
        Assert.Equal(interStartStage, AdService.GetOnlineParamInt("InterStartStage", 11));
        Assert.Equal(finishUnlock, AdService.GetOnlineParamSwitch("FinishUnlockFashFree", true));
    }

    [Fact]
    public void A_changed_file_is_read_again_while_the_game_runs()
    {
        game.WriteSettings("""{ "videoReady": false }""");
        Assert.False(PlumoraManager.Instance!.Settings.VideoReady);
        game.WriteSettings("""{ "videoReady": true, "videoSeconds": 2.5 }""");
        Assert.True(PlumoraManager.Instance!.Settings.VideoReady);
        // With the file gone the length must return from 2.5 to 5, so values read earlier may not
        // linger.
        File.Delete(Path.Combine(game.DataDir, AdSettings.FileName));
        Assert.Equal(5f, PlumoraManager.Instance!.Settings.VideoSeconds);
    }
}
