namespace Stickfin.Engine;

/// <summary>
/// Named sorting layers, drawn in the order they were defined; renderers sort by layer, then by order
/// within the layer. "Default" always exists.
/// </summary>
public static class SortingLayers
{
    private static readonly List<string> names = ["Default"];
    private static readonly object gate = new();

    /// <summary>Defines the layers after "Default", back to front; layers already defined keep their place.</summary>
    public static void Define(params string[] layers)
    {
        lock (gate)
            foreach (var l in layers) if (!names.Contains(l)) names.Add(l);
    }

    /// <summary>The draw rank of a layer name; unknown names are defined on the spot, in front.</summary>
    public static int Rank(string name)
    {
        lock (gate)
        {
            int i = names.IndexOf(name);
            if (i >= 0) return i;
            names.Add(name);
            return names.Count - 1;
        }
    }

    public static string NameOf(int rank)
    {
        lock (gate) return rank >= 0 && rank < names.Count ? names[rank] : "Default";
    }
}
