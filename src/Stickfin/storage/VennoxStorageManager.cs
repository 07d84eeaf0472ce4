using System.Runtime.ExceptionServices;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using Stickfin.Engine;
using Stickfin.Services;

namespace Stickfin.Storage;

/// <summary>
/// Small typed values under text tags, one JSON list of tag/data pairs per file in the data folder. Each
/// file's list is read once and kept in memory; every change rewrites the whole file. Text values can
/// also be mirrored into the stored preferences as a backup.
/// </summary>
public static class VennoxStorageManager
{
    public const string Extension = ".vennox";
    public const string BackupKeyFormat = "{0}?tag={1}";

    private const int ErrorHandleDiskFull = 39;
    private const int ErrorDiskFull = 112;
    private const int NoSpaceLeft = 28; // ENOSPC on Linux and macOS

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>One stored value: its tag and the JSON of a one-element <see cref="Serialization{T}"/>.</summary>
    public sealed class DataSet : IJsonOnDeserialized
    {
        [JsonInclude, JsonPropertyName("tag"), JsonPropertyOrder(0)]
        public string tag = "";

        [JsonInclude, JsonPropertyName("data"), JsonPropertyOrder(1)]
        public string data = "";

        void IJsonOnDeserialized.OnDeserialized()
        {
            tag ??= "";
            data ??= "";
        }
    }

    // Compact output; quotes inside "data" are written as \" and non-ASCII text as itself.
    private static readonly JsonSerializerOptions jsonOptions = new()
    {
        IncludeFields = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    // The lists read so far, per host.
    private static Dictionary<string, List<DataSet>> dataSetMap => GameStores.Current.DataSetMap;

    /// <summary>Wraps the stream a file is written through; tests put a failing stream here.</summary>
    internal static Func<Stream, Stream>? WriteStreamFilter
    {
        get => GameStores.Current.WriteStreamFilter;
        set => GameStores.Current.WriteStreamFilter = value;
    }

    public static string ToPath(VennoxStorageFilename filename) =>
        Path.Combine(Application.PersistentDataPath, filename + Extension);

    public static bool Exists(VennoxStorageFilename filename) => File.Exists(ToPath(filename));

    public static bool Exists(VennoxStorageFilename filename, string tag) => IndexOf(GetList(filename), tag) >= 0;

    /// <summary>
    /// Writes an entry and a file's list into memory and drops them, so the serializer has its metadata
    /// for the first real save. Touches no file and no host state: safe on a worker thread.
    /// </summary>
    internal static void WarmUpSerializers()
    {
        var entry = JsonSerializer.Serialize(new Serialization<string>(new List<string>(1) { "" }), jsonOptions);
        var list = new List<DataSet> { new() { tag = "warm-up", data = entry } };
        var bytes = JsonSerializer.SerializeToUtf8Bytes(new Serialization<DataSet>(list), jsonOptions);
        _ = JsonSerializer.Deserialize<Serialization<DataSet>>(bytes, jsonOptions);
    }

    /// <summary>Replaces the first entry with this tag, or appends one, then rewrites the file.</summary>
    public static void Save<T>(VennoxStorageFilename filename, string tag, T value)
    {
        ArgumentNullException.ThrowIfNull(tag);
        var list = GetList(filename);
        string data;
        try { data = JsonSerializer.Serialize(new Serialization<T>(new List<T>(1) { value }), jsonOptions); }
        catch (ArgumentException e)
        {
            // NaN and infinities have no JSON number; refused before anything in memory or on disk changes.
            throw new ArgumentException($"The value for \"{tag}\" in {filename} is not a finite number; storage files hold JSON numbers only.", nameof(value), e);
        }
        int index = IndexOf(list, tag);
        if (index >= 0)
        {
            list[index].tag = tag;
            list[index].data = data;
        }
        else
        {
            list.Add(new DataSet { tag = tag, data = data });
        }
        WriteList(filename, list);
    }

    /// <summary>The value of the first entry with this tag; an absent tag is an error.</summary>
    public static T Load<T>(VennoxStorageFilename filename, string tag)
    {
        var list = GetList(filename);
        int index = IndexOf(list, tag);
        if (index < 0) throw new KeyNotFoundException($"{filename} holds no value tagged \"{tag}\".");
        var values = JsonSerializer.Deserialize<Serialization<T>>(list[index].data, jsonOptions)?.target;
        if (values is null || values.Count == 0)
            throw new InvalidDataException($"The value tagged \"{tag}\" in {filename} is empty.");
        return values[0];
    }

    /// <summary>
    /// <see cref="Load{T}"/> when the tag exists, else the default. A settings entry that does not read as
    /// a <typeparamref name="T"/> also gives the default, as a damaged settings file does.
    /// </summary>
    public static T LoadOrDefault<T>(VennoxStorageFilename filename, string tag, T defaultValue)
    {
        if (!Exists(filename, tag)) return defaultValue;
        if (filename != VennoxStorageFilename.Settings_Data) return Load<T>(filename, tag);
        try
        {
            var value = Load<T>(filename, tag);
            return value is null && defaultValue is not null ? defaultValue : value;
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or NotSupportedException)
        {
            return defaultValue;
        }
    }

    /// <summary>Removes the first entry with this tag and rewrites the file; an absent tag writes nothing.</summary>
    public static void Remove(VennoxStorageFilename filename, string tag)
    {
        var list = GetList(filename);
        int index = IndexOf(list, tag);
        if (index < 0) return;
        list.RemoveAt(index);
        WriteList(filename, list);
    }

    /// <summary>Forgets every file's list; the next access reads the file again.</summary>
    public static void Reset() => dataSetMap.Clear();

    public static string ToBackupKey(VennoxStorageFilename filename, string tag) => string.Format(BackupKeyFormat, filename, tag);

    public static void SaveBackup(VennoxStorageFilename filename, string tag, string text)
    {
        var preferences = Application.Preferences;
        preferences.SetString(ToBackupKey(filename, tag), text);
        preferences.Save();
    }

    public static bool ExistsBackup(VennoxStorageFilename filename, string tag) =>
        Application.Preferences.HasKey(ToBackupKey(filename, tag));

    public static string LoadBackup(VennoxStorageFilename filename, string tag) =>
        Application.Preferences.GetString(ToBackupKey(filename, tag), "");

    /// <summary>Saves into the file, then the backup whatever became of the file; a file error is raised after.</summary>
    public static void SaveAndBackup(VennoxStorageFilename filename, string tag, string text)
    {
        ExceptionDispatchInfo? fileError = null;
        try { Save(filename, tag, text); }
        catch (Exception e) { fileError = ExceptionDispatchInfo.Capture(e); }
        SaveBackup(filename, tag, text);
        fileError?.Throw();
    }

    public static string LoadRawString(VennoxStorageFilename filename) => File.ReadAllText(ToPath(filename), StrictUtf8);

    /// <summary>Replaces the whole file with the text; the in-memory list is left alone.</summary>
    public static void SaveRawString(VennoxStorageFilename filename, string text) =>
        WriteBytes(ToPath(filename), StrictUtf8.GetBytes(text));

    /// <summary>
    /// A disk-full error becomes an alert with its message as title and the given text as message; any other
    /// error is raised again. Besides the two codes a phone reports, the desktop's own "no space left" counts.
    /// </summary>
    public static void IsDiskFull(Exception exception, Func<string> getDiskFullMessage)
    {
        ArgumentNullException.ThrowIfNull(exception);
        ArgumentNullException.ThrowIfNull(getDiskFullMessage);
        int code = exception.HResult & 0xFFFF;
        bool diskFull = code is ErrorHandleDiskFull or ErrorDiskFull || (!OperatingSystem.IsWindows() && code == NoSpaceLeft);
        if (!diskFull) ExceptionDispatchInfo.Throw(exception);
        NativeUtils.ShowAlert(exception.Message, getDiskFullMessage());
    }

    private static int IndexOf(List<DataSet> list, string tag)
    {
        for (int i = 0; i < list.Count; i++)
            if (string.Equals(list[i].tag, tag, StringComparison.Ordinal)) return i;
        return -1;
    }

    private static List<DataSet> GetList(VennoxStorageFilename filename)
    {
        string name = filename.ToString();
        if (dataSetMap.TryGetValue(name, out var cached)) return cached;

        string path = ToPath(filename);
        List<DataSet> list;
        try
        {
            // A folder where the file belongs is no missing file: nothing could be saved there either.
            if (Directory.Exists(path)) throw new IOException($"{path} is a folder, not a storage file.");
            list = File.Exists(path) ? ReadList(path) : new List<DataSet>();
        }
        catch (Exception)
        {
            // Damaged settings silently fall back to their defaults; other files raise the error.
            // Until Reset the file looks empty, so the next save writes only what is saved from now on.
            dataSetMap[name] = new List<DataSet>();
            if (filename == VennoxStorageFilename.Settings_Data) return dataSetMap[name];
            throw;
        }
        dataSetMap[name] = list;
        return list;
    }

    private static List<DataSet> ReadList(string path)
    {
        string text = File.ReadAllText(path, StrictUtf8);
        var file = JsonSerializer.Deserialize<Serialization<DataSet>>(text, jsonOptions)
            ?? throw new JsonException($"{path} holds no storage list.");
        var list = file.ToList();
        foreach (var entry in list)
            if (entry is null) throw new JsonException($"{path} holds an empty entry.");
        return list;
    }

    private static void WriteList(VennoxStorageFilename filename, List<DataSet> list) =>
        WriteBytes(ToPath(filename), JsonSerializer.SerializeToUtf8Bytes(new Serialization<DataSet>(list), jsonOptions));

    // Temporary file, flush to disk, rename over the old one: a crash mid-write leaves the old file whole.
    private static void WriteBytes(string path, byte[] bytes)
    {
        var filter = WriteStreamFilter;
        AtomicFile.Write(path, stream =>
        {
            var target = filter?.Invoke(stream) ?? stream;
            target.Write(bytes, 0, bytes.Length);
            target.Flush();
        });
    }
}
