using Stickfin.Engine;
using Stickfin.Presentation;

namespace Stickfin.Progress;

/// <summary>The UI words of the offer dialogs (the get-avatar offer, the time sale, the continue offer, the video notice).</summary>
public static class OfferWords
{
    public const int NewFishTitleId = 5400;
    public const int NewBrazierTitleId = 5401;
    public const int FreeBodyId = 5402;
    public const int GetButtonId = 5403;
    public const int VideoBodyId = 5404;
    public const int WatchVideoId = 5405;
    public const int NoThanksId = 5406;
    public const int GotItId = 5407;
    public const int TimeSaleTitleId = 5410;
    public const int TimeSaleBodyId = 5411;
    public const int TimeSaleWatchedId = 5412;
    public const int ContinueTitleId = 5420;
    public const int ContinueBodyId = 5421;
    public const int ContinueVideoId = 5422;
    public const int UnableTitleId = 5430;
    public const int UnableBodyId = 5431;
    public const int UnableOkId = 5432;

    public static string Get(int id) => UiWords.Get(id);

    /// <summary>The word with one number put in for its "{0}"; a translation without a valid placeholder is shown as it stands.</summary>
    public static string Format(int id, int value)
    {
        string format = UiWords.Get(id);
        try
        {
            return string.Format(System.Globalization.CultureInfo.InvariantCulture, format, value);
        }
        catch (FormatException)
        {
            Log.Error($"The UI word {id} \"{format}\" is not a valid format.");
            return format;
        }
    }
}
