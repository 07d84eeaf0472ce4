using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Stickfin.Engine;
using Stickfin.Presentation;
using Stickfin.Progress;
using Stickfin.Storage;

namespace Stickfin.Services;

/// <summary>
/// The support mail, opened from the save-failure dialog and from the settings: a <c>mailto:</c> link
/// to the support address with a subject in the display language and a body with what support needs
/// to help (the kind of machine, the system, the game's version and language, when the progress
/// began and which version last played it) and a fresh inquiry ID. Nothing in it names the person:
/// no user or machine name, no folder path. The link goes to the system's mail handler as one
/// argument, never through a shell.
/// </summary>
public static class SupportMail
{
    public const string LinkPattern = "mailto:{0}?subject={1}&body={2}";
    public const string NewLine = "\r\n";
    private const int LabelWidth = 13;

    /// <summary>A new inquiry ID: a random GUID as 32 lowercase hex digits in 8-4-4-4-12 groups.</summary>
    public static string NewInquiryId() => Guid.NewGuid().ToString("D", CultureInfo.InvariantCulture);

    /// <summary>The facts the body reports, each about the game or the machine's kind only.</summary>
    public sealed record Details(string Device, string Os, string Version, LanguageDataType Language, long BeginPlayTime, string? LastPlayedVersion);

    /// <summary>The facts of this run and of the progress record in memory.</summary>
    public static Details Current()
    {
        var data = GameDataManager.GameData;
        return new Details(DeviceModel, OperatingSystemName, Application.Version, CurrentLanguage, data.beginPlayTime, data.lastPlayedVersion);
    }

    /// <summary>What the machine is, without anything that tells one machine from another.</summary>
    public static string DeviceModel => "Desktop " + RuntimeInformation.OSArchitecture.ToString();

    public static string OperatingSystemName => RuntimeInformation.OSDescription.Trim();

    private static LanguageDataType CurrentLanguage =>
        LanguageManager.ExistsInstance ? LanguageManager.Instance!.GetDeviceLanguageDataType() : LanguageManager.DeviceLanguageDataType();

    /// <summary>The mail body for an inquiry: three empty lines, then the device block, each line ending in CR LF.</summary>
    public static string Body(string inquiryId, Details details)
    {
        var b = new StringBuilder(320);
        b.Append(NewLine).Append(NewLine).Append(NewLine);
        b.Append("---------Device Info---------").Append(NewLine);
        Line(b, "Device", details.Device);
        Line(b, "OS", details.Os);
        Line(b, "Ver", details.Version);
        Line(b, "Language", details.Language.ToString());
        Line(b, "Data", details.BeginPlayTime.ToString(CultureInfo.InvariantCulture) + "/" + details.LastPlayedVersion);
        Line(b, "Inquiry ID", inquiryId);
        b.Append("--------------------------").Append(NewLine);
        return b.ToString();
    }

    private static void Line(StringBuilder b, string label, string value) =>
        b.Append(label.PadRight(LabelWidth)).Append(": ").Append(OneLine(value)).Append(NewLine);

    // A value never breaks the block's lines.
    private static string OneLine(string value) => value.Replace('\r', ' ').Replace('\n', ' ');

    /// <summary>Percent-encodes as URI data: everything but ASCII letters, digits and "-_.~" becomes %XX per UTF-8 byte.</summary>
    public static string Escape(string text)
    {
        var b = new StringBuilder(text.Length * 3);
        foreach (byte c in Encoding.UTF8.GetBytes(text))
        {
            if (c is (>= (byte)'A' and <= (byte)'Z') or (>= (byte)'a' and <= (byte)'z') or (>= (byte)'0' and <= (byte)'9')
                or (byte)'-' or (byte)'_' or (byte)'.' or (byte)'~')
                b.Append((char)c);
            else
                b.Append('%').Append(c.ToString("X2", CultureInfo.InvariantCulture));
        }
        return b.ToString();
    }

    /// <summary>The whole link for one inquiry.</summary>
    public static string Link(string address, string subject, string body) =>
        string.Format(CultureInfo.InvariantCulture, LinkPattern, address, Escape(subject), Escape(body));

    /// <summary>
    /// Opens a new support mail in the system's mail program and marks the record as played now (saved
    /// with the next save). False when no handler took the link.
    /// </summary>
    public static bool Open()
    {
        string id = NewInquiryId();
        string link = Link(Const.MailAddress, UiWords.Get(Const.MailSubjectId), Const.MailBody(id));
        bool opened = Application.OpenUrl(link);
        if (!opened) Log.Warning($"No mail program took the support mail; the address is {Const.MailAddress}.");
        GameDataManager.GameData.lastPlayTime = GameData.NowCode();
        return opened;
    }
}
