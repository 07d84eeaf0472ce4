/*
 * Hands out one integer per distinct, case-sensitive name from a dictionary behind a lock, so the
 * same name gives the same id on any thread.
 */
namespace Stickfin.Engine;

/// <summary>Property names of materials, turned into stable integer ids.</summary>
public static class Shader
{
    private static readonly Dictionary<string, int> ids = new(StringComparer.Ordinal);
    private static readonly object gate = new();

    public static int PropertyToID(string name)
    {
        lock (gate)
        {
            if (!ids.TryGetValue(name, out int id)) ids[name] = id = ids.Count + 1;
            return id;
        }
    }

    /// <summary>
    /// Initialisers run in textual order, so these must stay below the dictionary and lock; they
    /// take ids 1 to 5.
    /// </summary>
    public static readonly int MainTex = PropertyToID("_MainTex");
    public static readonly int SubTex = PropertyToID("_SubTex");
    public static readonly int TexLerp = PropertyToID("_TexLerp");
    public static readonly int Color = PropertyToID("_Color");
    public static readonly int TintColor = PropertyToID("_TintColor");
}
