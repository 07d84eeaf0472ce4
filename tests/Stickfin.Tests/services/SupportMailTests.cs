/*
 * Checks the support mail from its text to the link that is opened. Fixed details give an exact
 * body, which is then escaped and joined with address and subject into a mailto link, and the link
 * is parsed back to show that nothing was lost. The last tests use the running game's own record
 * and constants, and catch the link in a replaced url opener so that no mail program starts.
 */
using Stickfin.Engine;
using Stickfin.Presentation;
using Stickfin.Progress;
using Stickfin.Services;
using Stickfin.Storage;

namespace Stickfin.Tests.Services;

public sealed class SupportMailTests : IDisposable
{
    private readonly GameTestHost game = new(boot: false);

    /// <summary>
    /// The host is created without booting, and is made current here before a test touches the game
    /// data or the application.
    /// </summary>
    public SupportMailTests() => game.Host.MakeCurrent();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Fixed values for every line of the device block except the inquiry ID, which Body takes
    /// separately. The long number and the last version end up joined by a slash on the Data line.
    /// </summary>
    private static readonly SupportMail.Details Sample = new("Desktop X64", "Linux 6.1.0 #1 SMP", "1.4.0", LanguageDataType.ChinaTw, 638000000000000000L, "1.3.2");

    [Fact]
    public void The_body_is_three_empty_lines_then_the_padded_device_block_each_line_ending_in_CR_LF()
    {
        string body = SupportMail.Body("0f1e2d3c-4b5a-6978-8796-a5b4c3d2e1f0", Sample);

        Assert.Equal(
            "\r\n\r\n\r\n" +
            "---------Device Info---------\r\n" +
            "Device       : Desktop X64\r\n" +
            "OS           : Linux 6.1.0 #1 SMP\r\n" +
            "Ver          : 1.4.0\r\n" +
            "Language     : ChinaTw\r\n" +
            "Data         : 638000000000000000/1.3.2\r\n" +
            "Inquiry ID   : 0f1e2d3c-4b5a-6978-8796-a5b4c3d2e1f0\r\n" +
            "--------------------------\r\n",
            body);
    }

    [Fact]
    public void A_value_with_a_line_break_stays_on_its_line()
    {
        // The line break would start a second, forged Inquiry ID line if it were copied into the
        // body as it is.
        string body = SupportMail.Body("x", Sample with { Os = "Linux\r\nInquiry ID   : forged" });
        Assert.Single(body.Split("\r\n"), l => l.StartsWith("Inquiry ID", StringComparison.Ordinal));
        // The body has 11 line ends: three empty lines, the header, six values and the footer.
        // Splitting gives 12 pieces, the last one empty. A break let through from a value would
        // make it 13.
        Assert.Equal(12, body.Split("\r\n").Length);
    }

    /// <summary>
    /// Characters outside ASCII are encoded byte by byte from their UTF-8 form: each of the
    /// Japanese letters gives three escapes and the fish, a surrogate pair in the string, gives
    /// four. Encoding the two halves of the pair separately would break it.
    /// </summary>
    [Theory]
    [InlineData("AZaz09-_.~", "AZaz09-_.~")]
    [InlineData("a b", "a%20b")]
    [InlineData("\r\n", "%0D%0A")]
    [InlineData("&?=#+/%", "%26%3F%3D%23%2B%2F%25")]
    [InlineData("お問い合わせ", "%E3%81%8A%E5%95%8F%E3%81%84%E5%90%88%E3%82%8F%E3%81%9B")]
    [InlineData("🐟", "%F0%9F%90%9F")]
    public void Escaping_keeps_only_unreserved_ASCII_and_encodes_each_UTF8_byte(string text, string escaped) =>
        Assert.Equal(escaped, SupportMail.Escape(text));

    [Fact]
    public void The_link_holds_address_subject_and_body_that_read_back_whole_and_is_handed_over_unchanged()
    {
        // Holds an & and a ? on purpose, the two characters that would split the query in the
        // wrong place if they weren't escaped.
        string subject = "Stickfin support & help?";
        string body = SupportMail.Body("id-1", Sample);

        string link = SupportMail.Link("support@stickfin.example", subject, body);

        Assert.StartsWith("mailto:support@stickfin.example?subject=", link);
        var query = link[(link.IndexOf('?') + 1)..].Split('&');
        // Exactly two parts means that the & of the subject was escaped and only the one between
        // subject and body is left.
        Assert.Equal(2, query.Length);
        Assert.Equal(subject, Uri.UnescapeDataString(query[0]["subject=".Length..]));
        Assert.Equal(body, Uri.UnescapeDataString(query[1]["body=".Length..]));
        Assert.DoesNotContain(' ', link);
        Assert.DoesNotContain('\n', link);
        // What goes to the system's handler as its one argument is this very text.
        Assert.Equal(link, new Uri(link).AbsoluteUri);
    }

    [Fact]
    public void This_runs_mail_reports_the_record_and_nothing_that_names_the_person_or_the_machine()
    {
        // The record is changed in memory only. The body must show these values, so it is built
        // from the live record when MailBody is called.
        var data = GameDataManager.GameData;
        data.beginPlayTime = 123456789L;
        data.lastPlayedVersion = "9.8.7";

        string body = Const.MailBody("abc");

        Assert.Contains("Data         : 123456789/9.8.7\r\n", body);
        Assert.Contains($"Ver          : {Application.Version}\r\n", body);
        Assert.Contains("Language     : English\r\n", body);
        // Names under four letters are skipped since they can turn up by chance: a user called
        // "dev" would match "Device", as case is ignored. The length check also leaves out empty
        // values, which every string contains.
        foreach (var secret in new[] { Environment.UserName, Environment.MachineName, game.DataDir, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile) })
            if (secret.Length >= 4) Assert.DoesNotContain(secret, body, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void Opening_hands_the_link_to_the_url_opener_once()
    {
        var opened = new List<string>();
        Application.UrlOpener = opened.Add;

        Assert.True(SupportMail.Open());

        var link = Assert.Single(opened);
        // The expected link is rebuilt with the body cut out of the opened link and unescaped; 6
        // is the length of "&body=". This proves address, subject and escaping, while the wording
        // of the body is checked by the tests above.
        Assert.Equal(SupportMail.Link(Const.MailAddress, UiWords.Get(Const.MailSubjectId),
            Uri.UnescapeDataString(link[(link.IndexOf("&body=", StringComparison.Ordinal) + 6)..])), link);
        Assert.Contains(SupportMail.Escape(UiWords.Get(Const.MailSubjectId)), link);
    }
}
