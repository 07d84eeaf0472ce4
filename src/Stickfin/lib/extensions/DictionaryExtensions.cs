/*
 * Looks up a key, giving the caller's default only when it is absent.
 */
namespace Stickfin.Lib;

public static class DictionaryExtensions
{
    public static TValue GetOrDefault<TKey, TValue>(this IDictionary<TKey, TValue> dict, TKey key, TValue defaultValue) =>
        dict.TryGetValue(key, out var value) ? value : defaultValue;
}
