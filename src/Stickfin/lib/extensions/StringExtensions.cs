using System.Globalization;
using System.IO.Compression;
using System.Runtime.Serialization;
using System.Text;
using System.Text.RegularExpressions;
using System.Xml;
using Microsoft.Xna.Framework;
using Stickfin.Engine;

namespace Stickfin.Lib;

public static partial class StringExtensions
{
    private static readonly Color Unparsable = new(255, 0, 255, 255);

    private static readonly Dictionary<string, Color> ColorNames = new(StringComparer.OrdinalIgnoreCase)
    {
        ["black"] = new Color(0, 0, 0, 255),
        ["silver"] = new Color(192, 192, 192, 255),
        ["gray"] = new Color(128, 128, 128, 255),
        ["grey"] = new Color(128, 128, 128, 255),
        ["white"] = new Color(255, 255, 255, 255),
        ["maroon"] = new Color(128, 0, 0, 255),
        ["red"] = new Color(255, 0, 0, 255),
        ["purple"] = new Color(128, 0, 128, 255),
        ["fuchsia"] = new Color(255, 0, 255, 255),
        ["magenta"] = new Color(255, 0, 255, 255),
        ["green"] = new Color(0, 128, 0, 255),
        ["lime"] = new Color(0, 255, 0, 255),
        ["olive"] = new Color(128, 128, 0, 255),
        ["yellow"] = new Color(255, 255, 0, 255),
        ["navy"] = new Color(0, 0, 128, 255),
        ["blue"] = new Color(0, 0, 255, 255),
        ["teal"] = new Color(0, 128, 128, 255),
        ["aqua"] = new Color(0, 255, 255, 255),
        ["cyan"] = new Color(0, 255, 255, 255),
        ["orange"] = new Color(255, 165, 0, 255),
    };

    private static readonly Lazy<Encoding> ShiftJis = new(() =>
        CodePagesEncodingProvider.Instance.GetEncoding("shift_jis")
        ?? throw new InvalidOperationException("shift_jis is not available"));

    [GeneratedRegex(@"[0-9]+\.[0-9]+\.[0-9]+", RegexOptions.CultureInvariant)]
    private static partial Regex VersionPattern();

    public static int ToInt(this string str) => int.Parse(str, NumberStyles.Integer, CultureInfo.InvariantCulture);

    /// <summary>An HTML colour ("#RRGGBB", "#RRGGBBAA" or a basic colour name); magenta when unparsable.</summary>
    public static Color ToColor(this string? str)
    {
        if (string.IsNullOrEmpty(str)) return Unparsable;
        if (str[0] != '#') return ColorNames.TryGetValue(str, out var named) ? named : Unparsable;

        var hex = str.AsSpan(1);
        if ((hex.Length != 6 && hex.Length != 8)
            || !uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v))
            return Unparsable;
        if (hex.Length == 6) v = (v << 8) | 0xFF;
        return new Color((int)(v >> 24), (int)((v >> 16) & 0xFF), (int)((v >> 8) & 0xFF), (int)(v & 0xFF));
    }

    /// <summary>The number of the named layer; −1 when no layer has that name.</summary>
    // No name is unknown too: the engine's lookup would match null against the first unnamed layer.
    public static int ToLayer(this string? str) => string.IsNullOrEmpty(str) ? -1 : Layers.NameToLayer(str);

    /// <summary>The mask bit of the named layer. An unknown name gives −1, whose low five bits pick the top bit.</summary>
    public static int ToLayerMask(this string? str) => 1 << (str.ToLayer() & 31);

    public static int ToLayerMask(this string?[] strs)
    {
        int mask = 0;
        foreach (string? s in strs) mask |= s.ToLayerMask();
        return mask;
    }

    /// <summary>The comma-separated integers of <paramref name="str"/>; blank text and empty entries give nothing.</summary>
    public static List<int> ToIntList(this string? str)
    {
        var list = new List<int>();
        if (string.IsNullOrWhiteSpace(str)) return list;
        foreach (string part in str.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            list.Add(part.ToInt());
        return list;
    }

    /// <summary>Whether the text holds characters (pictographs and the like) that do not survive Shift_JIS.</summary>
    public static bool CheckPictograph(this string? text)
    {
        if (string.IsNullOrEmpty(text)) return false;
        var encoding = ShiftJis.Value;
        return encoding.GetString(encoding.GetBytes(text)) != text;
    }

    /// <summary>
    /// Compares dotted versions part by part from the left (difference of the first unequal parts). Parts that
    /// are not plain decimal numbers compare as text. When one runs out of parts first, the shorter one counts as
    /// the greater: 1 when <paramref name="a"/> is shorter, −1 when <paramref name="b"/> is.
    /// </summary>
    public static int CompareVersion(this string? a, string? b)
    {
        a ??= "";
        b ??= "";
        if (a == b) return 0;

        string[] pa = a.Split('.');
        string[] pb = b.Split('.');
        for (int i = 0; ; i++)
        {
            bool aEnded = i >= pa.Length, bEnded = i >= pb.Length;
            if (aEnded && bEnded) return 0;
            if (aEnded) return 1;
            if (bEnded) return -1;

            int diff = ComparePart(pa[i], pb[i]);
            if (diff != 0) return diff;
        }
    }

    private static int ComparePart(string a, string b)
    {
        // Digits only, so both are non-negative and the difference cannot overflow.
        if (int.TryParse(a, NumberStyles.None, CultureInfo.InvariantCulture, out int x)
            && int.TryParse(b, NumberStyles.None, CultureInfo.InvariantCulture, out int y))
            return x - y;
        return Math.Sign(string.CompareOrdinal(a, b));
    }

    public static bool IsVersion(this string? str) => str is not null && VersionPattern().IsMatch(str);

    /// <summary>UTF-8 text compressed with raw DEFLATE, as Base64 with a line break every 76 characters.</summary>
    public static string Compression(this string str)
    {
        byte[] input = Encoding.UTF8.GetBytes(str);
        using var output = new MemoryStream();
        using (var deflate = new DeflateStream(output, CompressionLevel.Optimal, leaveOpen: true))
            deflate.Write(input, 0, input.Length);
        return Convert.ToBase64String(output.GetBuffer(), 0, (int)output.Length, Base64FormattingOptions.InsertLineBreaks);
    }

    public static string DeCompression(this string str)
    {
        using var input = new MemoryStream(Convert.FromBase64String(str));
        using var deflate = new DeflateStream(input, CompressionMode.Decompress);
        using var reader = new StreamReader(deflate, new UTF8Encoding(false));
        return reader.ReadToEnd();
    }

    /// <summary>The data-contract XML form of <paramref name="data"/> as UTF-8 text; <paramref name="isShorten"/> changes nothing.</summary>
    public static string DataToXML<T>(this T data, bool isShorten = false)
    {
        var serializer = new DataContractSerializer(typeof(T));
        using var stream = new MemoryStream();
        using (var writer = XmlDictionaryWriter.CreateTextWriter(stream, new UTF8Encoding(false), ownsStream: false))
            serializer.WriteObject(writer, data);
        return Encoding.UTF8.GetString(stream.GetBuffer(), 0, (int)stream.Length);
    }

    /// <summary>The longest document <see cref="XMLToData{T}"/> reads; the progress record is a few kilobytes.</summary>
    public const int MaxXmlChars = 4 * 1024 * 1024;

    // Limits that fit the progress record (a few kilobytes, nesting four deep) with a wide margin, so that
    // a damaged or hostile document stops at them instead of taking the memory or the stack.
    private static readonly XmlDictionaryReaderQuotas xmlQuotas = new()
    {
        MaxDepth = 32,
        MaxStringContentLength = 1024 * 1024,
        MaxArrayLength = 1024 * 1024,
        MaxBytesPerRead = 64 * 1024,
        MaxNameTableCharCount = 64 * 1024,
    };

    public static T XMLToData<T>(this string xml)
    {
        ArgumentNullException.ThrowIfNull(xml);
        if (xml.Length > MaxXmlChars) throw new InvalidDataException($"The XML document is {xml.Length} characters long; at most {MaxXmlChars} are read.");
        var serializer = new DataContractSerializer(typeof(T), new DataContractSerializerSettings { MaxItemsInObjectGraph = 1_000_000 });
        byte[] bytes = Encoding.UTF8.GetBytes(xml);
        using var reader = XmlDictionaryReader.CreateTextReader(bytes, xmlQuotas);
        return (T)serializer.ReadObject(reader)!;
    }
}
