using System.Runtime.Serialization;
using System.Security.Cryptography;
using System.Text.Json;

namespace Stickfin.EmptyWindow;

/// <summary>Uses once what the game's file formats need, so their libraries are loaded as in the game.</summary>
public static class FormatLibraries
{
    [DataContract]
    public sealed class Record
    {
        [DataMember] public int Stage { get; set; } = 1;
        [DataMember] public string Name { get; set; } = "record";
        [DataMember] public List<int> Items { get; set; } = [1, 2, 3];
    }

    public static void Use()
    {
        // The tables' and saves' cipher: AES-CBC, then an HMAC-SHA256 tag.
        using var aes = Aes.Create();
        aes.Key = new byte[16];
        byte[] body = aes.EncryptCbc(new byte[100], new byte[16]);
        _ = HMACSHA256.HashData(new byte[32], body);
        // The progress record's XML.
        var serializer = new DataContractSerializer(typeof(Record));
        using var stream = new MemoryStream();
        serializer.WriteObject(stream, new Record());
        stream.Position = 0;
        _ = serializer.ReadObject(stream);
        // The storage files' and word sheets' JSON, and the queries over the tables.
        _ = JsonSerializer.Serialize(new Dictionary<string, int> { ["coins"] = 1 });
        _ = Enumerable.Range(0, 10).Select(i => i * 2).Where(i => i > 3).ToList();
    }
}
