/*
 * Checks the string helpers for versions, compression, XML data, pictographs, colours, integer
 * lists and layers. Compression with DeCompression and DataToXML with XMLToData are tested as
 * pairs that undo each other, with Progress as the sample data. Other helpers answer null or
 * unknown text with a fixed result, such as magenta, an empty list or -1. Damaged compressed text,
 * a list item that is not a number and XML with a document type throw instead.
 */
using System.IO.Compression;
using System.Runtime.Serialization;
using System.Text;
using Microsoft.Xna.Framework;
using Stickfin.Lib;

namespace Stickfin.Tests.Lib;

public class StringExtensionsTests
{
    /// <summary>
    /// Parts compare as numbers from left to right, so 10 ranks above 9 and 02 equals 2. Callers
    /// should rely on the sign only: 1.0.5 against 1.3.0 gives 0 − 3 = -3. A missing part is not
    /// read as 0, since 1.2 against 1.2.0 gives 1. The part 99999999999 does not fit an int and
    /// must still rank higher.
    /// </summary>
    [Theory]
    [InlineData("1.2.3", "1.2.3", 0)]
    [InlineData("1.2.10", "1.2.9", 1)]
    [InlineData("1.2.9", "1.2.10", -1)]
    [InlineData("2.0.0", "1.9.9", 1)]
    [InlineData("1.0.5", "1.3.0", -3)]
    [InlineData("1.2", "1.2.0", 1)]
    [InlineData("1.2.0", "1.2", -1)]
    [InlineData("1.02", "1.2", 0)]
    [InlineData("", "0.1.0", -1)]
    [InlineData(null, "0.1.0", -1)]
    [InlineData(null, null, 0)]
    [InlineData("1.2.0-beta", "1.2.0", 1)]
    [InlineData("1.99999999999", "1.1", 1)]
    public void CompareVersion(string? a, string? b, int expected)
    {
        Assert.Equal(expected, a.CompareVersion(b));
    }

    /// <summary>
    /// Three runs of digits joined by single dots are needed, but other text may stand before and
    /// after them, as in v10.20.30-rc.
    /// </summary>
    [Theory]
    [InlineData("1.2.3", true)]
    [InlineData("v10.20.30-rc", true)]
    [InlineData("1.2", false)]
    [InlineData("1..2.3", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void IsVersion(string? text, bool expected)
    {
        Assert.Equal(expected, text.IsVersion());
    }

    /// <summary>
    /// The mixed text covers characters of different UTF-8 lengths, including an emoji made of two
    /// chars, and the empty string must survive as well.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("plain ascii")]
    [InlineData("ステージ 12 クリア！ 金币 ×3 — Größe ✓ 😀")]
    public void Compression_RoundTrips(string text)
    {
        Assert.Equal(text, text.Compression().DeCompression());
    }

    [Fact]
    public void Compression_IsRawDeflateInBase64WithLinesOf76()
    {
        // Four hundred varying entries keep the text from shrinking to a single line, so the line
        // breaks are really tested.
        string text = string.Concat(Enumerable.Range(0, 400).Select(i => $"{i}:コイン{i * 7919 % 1000};"));
        string packed = text.Compression();

        string[] lines = packed.Split("\r\n");
        Assert.True(lines.Length > 1);
        Assert.All(lines[..^1], line => Assert.Equal(76, line.Length));
        // The last line may be shorter but not empty, so the text must not end with a line break.
        Assert.InRange(lines[^1].Length, 1, 76);

        // Readable by any raw DEFLATE reader, no zlib or gzip header.
        using var input = new MemoryStream(Convert.FromBase64String(packed));
        using var deflate = new DeflateStream(input, CompressionMode.Decompress);
        using var output = new MemoryStream();
        deflate.CopyTo(output);
        Assert.Equal(text, Encoding.UTF8.GetString(output.ToArray()));
    }

    [Fact]
    public void DeCompression_OfDamagedText_Throws()
    {
        // ThrowsAny accepts any exception type, so callers should not count on a particular one.
        Assert.ThrowsAny<Exception>(() => "not base64 at all!".DeCompression());
    }

    [DataContract]
    public sealed record Progress
    {
        [DataMember] public int stageNumber { get; init; }
        [DataMember] public string lastPlayedVersion { get; init; } = "";
        [DataMember] public List<int> avatars { get; init; } = new();
        [DataMember] public Dictionary<string, int> flags { get; init; } = new();
        /// <summary>
        /// Without DataMember this property stays out of the XML, so the 9 set in the round-trip
        /// test comes back as 0.
        /// </summary>
        public int notSaved { get; init; }
    }

    [Fact]
    public void DataToXML_RoundTripsDataContract()
    {
        var data = new Progress
        {
            stageNumber = 42,
            lastPlayedVersion = "1.2.3 <&> 日本語",
            avatars = new List<int> { 3, 1, 4 },
            flags = new Dictionary<string, int> { ["tutorial"] = 1, ["ガチャ"] = 5 },
            notSaved = 9,
        };

        string xml = data.DataToXML(true);
        var back = xml.XMLToData<Progress>();

        // Non-ASCII text must appear as itself in the XML and not as numeric character references.
        Assert.Contains("日本語", xml);
        Assert.Equal(42, back.stageNumber);
        Assert.Equal(data.lastPlayedVersion, back.lastPlayedVersion);
        Assert.Equal(data.avatars, back.avatars);
        Assert.Equal(data.flags, back.flags);
        Assert.Equal(0, back.notSaved);
        // The flag must not change the XML text for this data.
        Assert.Equal(xml, data.DataToXML(false));
    }

    [Fact]
    public void XMLToData_RejectsDocumentType()
    {
        // Entities could expand a crafted save file without bound; a document type is refused outright.
        string xml = new Progress { lastPlayedVersion = "v" }.DataToXML();
        // The same XML is accepted first, so the later failure can come only from the added
        // document type and entity.
        Assert.Equal("v", xml.XMLToData<Progress>().lastPlayedVersion);

        string crafted = "<!DOCTYPE x [<!ENTITY e \"boom\">]>" + xml.Replace(">v<", ">&e;<");
        var error = Assert.Throws<SerializationException>(() => crafted.XMLToData<Progress>());
        // The inner XmlException shows that the XML reader refused the input, not that the
        // serializer stumbled over a value.
        Assert.IsType<System.Xml.XmlException>(error.InnerException);
    }

    /// <summary>
    /// One flagged character anywhere is enough. The check is wider than emoji: ♥ and the
    /// simplified 币 are flagged too, while kana, Japanese kanji and ①② pass.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("Stickfin 123", false)]
    [InlineData("ステージクリア！漢字ひらがな", false)]
    [InlineData("①②", false)]
    [InlineData("😀", true)]
    [InlineData("金币", true)]
    [InlineData("ab♥cd", true)]
    public void CheckPictograph(string? text, bool expected)
    {
        Assert.Equal(expected, text.CheckPictograph());
    }

    /// <summary>
    /// Six hex digits mean red, green and blue with alpha 255, and eight add the alpha, so 80 gives
    /// 128. Names and hex digits ignore case. Anything else becomes magenta, including #+F8000,
    /// which has the right length but contains a sign.
    /// </summary>
    public static TheoryData<string?, Color> Colors => new()
    {
        { "#FF8000", new Color(255, 128, 0, 255) },
        { "#ff800080", new Color(255, 128, 0, 128) },
        { "#00000000", new Color(0, 0, 0, 0) },
        { "red", new Color(255, 0, 0, 255) },
        { "White", new Color(255, 255, 255, 255) },
        { "#FF80", new Color(255, 0, 255, 255) },
        { "#GG8000", new Color(255, 0, 255, 255) },
        { "#+F8000", new Color(255, 0, 255, 255) },
        { "nocolour", new Color(255, 0, 255, 255) },
        { "", new Color(255, 0, 255, 255) },
        { null, new Color(255, 0, 255, 255) },
    };

    [Theory]
    [MemberData(nameof(Colors))]
    public void ToColor(string? text, Color expected)
    {
        Assert.Equal(expected, text.ToColor());
    }

    /// <summary>
    /// Spaces around items are ignored, and the empty item after a trailing comma is skipped, so "
    /// 4 , 5 ," holds two numbers.
    /// </summary>
    public static TheoryData<string?, int[]> IntLists => new()
    {
        { null, Array.Empty<int>() },
        { "", Array.Empty<int>() },
        { "  ", Array.Empty<int>() },
        { "7", new[] { 7 } },
        { "1,2,-3", new[] { 1, 2, -3 } },
        { " 4 , 5 ,", new[] { 4, 5 } },
    };

    [Theory]
    [MemberData(nameof(IntLists))]
    public void ToIntList(string? text, int[] expected)
    {
        Assert.Equal(expected, text.ToIntList());
    }

    [Fact]
    public void ToIntList_WithText_Throws()
    {
        // An item that isn't a number fails the whole list instead of being left out.
        Assert.Throws<FormatException>(() => "1,x".ToIntList());
    }

    // Built-in layers: "Default" 0, "TransparentFX" 1, "Water" 4, "UI" 5; layer 3 has no name.
    [Theory]
    [InlineData("Default", 0)]
    [InlineData("UI", 5)]
    [InlineData("Water", 4)]
    [InlineData("ui", -1)]
    [InlineData("No Such Layer", -1)]
    [InlineData("", -1)]
    [InlineData(null, -1)]
    public void ToLayer(string? name, int expected)
    {
        // Names match by exact case, so "ui" is unknown, and -1 is distinct from layer 0, which is
        // a real layer.
        Assert.Equal(expected, name.ToLayer());
    }

    /// <summary>
    /// The mask is 1 shifted by the layer number. An unknown name has layer -1, and C# uses only
    /// the low five bits of an int's shift count, so 1 &lt;&lt; -1 equals 1 &lt;&lt; 31, which is
    /// int.MinValue.
    /// </summary>
    [Theory]
    [InlineData("Default", 1)]
    [InlineData("UI", 1 << 5)]
    [InlineData("No Such Layer", int.MinValue)]
    [InlineData(null, int.MinValue)]
    public void ToLayerMask_OfOneName(string? name, int expected)
    {
        Assert.Equal(expected, name.ToLayerMask());
    }

    /// <summary>
    /// The masks are combined with OR, so naming a layer twice changes nothing, where adding would
    /// turn 1 &lt;&lt; 5 into 1 &lt;&lt; 6. An unknown name still sets bit 31 beside the known
    /// ones, and no names give 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { "Default", "Water", "UI" }, 1 | 1 << 4 | 1 << 5)]
    [InlineData(new[] { "UI", "UI" }, 1 << 5)]
    [InlineData(new[] { "TransparentFX", "No Such Layer" }, 1 << 1 | int.MinValue)]
    [InlineData(new string[0], 0)]
    public void ToLayerMask_OfSeveralNames_OrsTheirMasks(string[] names, int expected)
    {
        Assert.Equal(expected, names.ToLayerMask());
    }
}
