using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Stickfin.Engine;
using Stickfin.Presentation;
using Stickfin.Progress;
using Stickfin.Stage;

namespace Stickfin.Storage;

/// <summary>
/// The content tables: each sheet is read from its encrypted resource, decrypted and parsed on first
/// request, then kept for the rest of the run. Callers get a fresh list over the shared row objects.
/// </summary>
public sealed partial class SpreadsheetDataManager : SingletonComponent<SpreadsheetDataManager>
{
    public const string DataPath = "Data/";
    public const string DecryptDataPath = "DecryptData/";
    public const string DownloadDateName = "DownloadDate";

    // Rows map JSON members to public fields by exact name; members without a field are skipped and
    // fields without a member keep the value their class gives them. The game's own row types are read
    // with generated code (reflection over them cost tens of milliseconds before the first frame);
    // any other row type falls back to reflection.
    private static readonly JsonSerializerOptions RowOptions = new()
    {
        IncludeFields = true,
        TypeInfoResolver = JsonTypeInfoResolver.Combine(RowContext.Default, new DefaultJsonTypeInfoResolver()).WithAddedModifier(FieldsOnly),
    };

    private readonly Dictionary<string, object> sheets = new(StringComparer.Ordinal);

    public string DownloadDateString { get; private set; } = "";

    protected override void Awake()
    {
        if (CheckInstance()) return;
        DownloadDateString = Cipher.Decrypt(LoadText(DownloadDateName));
    }

    // The tables are written with the same scheme and key as the progress record.
    private static AesTextCipher Cipher => AesTextCipher.Default;

    /// <summary>The sheet's rows as a new list; the row objects are shared by every caller.</summary>
    public List<T> GetBaseDataList<T>(string worksheetName) where T : class
    {
        if (!sheets.ContainsKey(worksheetName)) LoadAndCache<T>(worksheetName);
        return new List<T>(Cached<T>(worksheetName));
    }

    public bool ExistsDataList(string worksheetName) => sheets.ContainsKey(worksheetName);

    /// <summary>
    /// Reads the sheet as rows of <typeparamref name="T"/> into the cache, replacing an earlier entry.
    /// A missing, undecryptable or unparsable sheet throws and leaves the cache as it was.
    /// </summary>
    public bool LoadAndCache<T>(string worksheetName) where T : class
    {
        string json = LoadData(worksheetName);
        T[]? rows;
        try
        {
            rows = JsonSerializer.Deserialize<Wrapper<T>>("{ \"array\": " + json + "}", RowOptions)?.array;
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"Table \"{worksheetName}\" does not parse as rows of {typeof(T).Name}: {e.Message}", e);
        }
        if (rows is null) throw new InvalidDataException($"Table \"{worksheetName}\" is not a list of rows.");
        if (Array.IndexOf(rows, null) is int at and >= 0) throw new InvalidDataException($"Table \"{worksheetName}\" has an empty row at {at}.");
        sheets[worksheetName] = new List<T>(rows);
        return ExistsDataList(worksheetName);
    }

    /// <summary>The decrypted text of the resource "Data/" + <paramref name="assetName"/>.</summary>
    public string LoadData(string assetName) => Cipher.Decrypt(LoadText(DataPath + assetName));

    /// <summary>The plain copy "DecryptData/" + <paramref name="assetName"/> of a table, encrypted (export tooling).</summary>
    public string LoadDecryptData(string assetName) => Cipher.Encrypt(LoadText(DecryptDataPath + assetName));

    private List<T> Cached<T>(string worksheetName) =>
        sheets[worksheetName] as List<T>
        ?? throw new InvalidOperationException(
            $"Table \"{worksheetName}\" is already loaded as rows of {sheets[worksheetName].GetType().GetGenericArguments()[0].Name}, not {typeof(T).Name}.");

    private string LoadText(string path) =>
        Host.Resources.Load<string>(path)
        ?? throw new FileNotFoundException($"The text resource \"{path}\" is missing.", path);

    /// <summary>
    /// Reads an empty row of each of the game's row types with options of its own, so the code that
    /// reads tables is compiled and its type information built (on the thread that calls this) before a
    /// start needs it. Touches nothing the tables use.
    /// </summary>
    internal static void WarmUpReading()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            TypeInfoResolver = JsonTypeInfoResolver.Combine(new RowContext(), new DefaultJsonTypeInfoResolver()).WithAddedModifier(FieldsOnly),
        };
        const string oneEmptyRow = "{ \"array\": [{}] }";
        _ = JsonSerializer.Deserialize<Wrapper<AvatarData>>(oneEmptyRow, options);
        _ = JsonSerializer.Deserialize<Wrapper<StageData>>(oneEmptyRow, options);
        _ = JsonSerializer.Deserialize<Wrapper<GimmickGroupData>>(oneEmptyRow, options);
        _ = JsonSerializer.Deserialize<Wrapper<BackgroundData>>(oneEmptyRow, options);
        _ = JsonSerializer.Deserialize<Wrapper<TreasureBoxData>>(oneEmptyRow, options);
    }

    private static void FieldsOnly(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        for (int i = info.Properties.Count - 1; i >= 0; i--)
            if (info.Properties[i].AttributeProvider is not System.Reflection.FieldInfo) info.Properties.RemoveAt(i);
    }

    private sealed class Wrapper<T>
    {
        public T[]? array = null;
    }

    [JsonSourceGenerationOptions(IncludeFields = true)]
    [JsonSerializable(typeof(Wrapper<AvatarData>))]
    [JsonSerializable(typeof(Wrapper<LanguageData>))]
    [JsonSerializable(typeof(Wrapper<StageData>))]
    [JsonSerializable(typeof(Wrapper<GimmickGroupData>))]
    [JsonSerializable(typeof(Wrapper<BackgroundData>))]
    [JsonSerializable(typeof(Wrapper<TreasureBoxData>))]
    private sealed partial class RowContext : JsonSerializerContext;
}
