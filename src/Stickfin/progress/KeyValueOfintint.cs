using System.Runtime.Serialization;

namespace Stickfin.Progress;

/// <summary>One entry of an int-to-int map as the progress record stores it.</summary>
[DataContract(Name = "KeyValueOfintint", Namespace = GameData.XmlNamespace)]
public struct KeyValueOfintint
{
    [DataMember(Order = 0)] public int Key;
    [DataMember(Order = 1)] public int Value;

    public KeyValueOfintint(int key, int value)
    {
        Key = key;
        Value = value;
    }

    public KeyValueOfintint(KeyValuePair<int, int> pair) : this(pair.Key, pair.Value) { }
}
