namespace Stickfin.Engine;

/// <summary>
/// The 32 object layers by name. Physics filters and camera culling work on layer numbers and masks;
/// content refers to layers by name. "Default" is 0 and "UI" is 5; the game defines the rest.
/// </summary>
public static class Layers
{
    private static readonly string?[] names = new string?[32];
    private static readonly object gate = new();

    static Layers()
    {
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
    }

    /// <summary>Gives a layer number a name; a name may stand for one layer only.</summary>
    public static void Define(int layer, string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are numbered 0 to 31.");
        lock (gate)
        {
            int existing = Array.IndexOf(names, name);
            if (existing >= 0 && existing != layer) throw new InvalidOperationException($"Layer name \"{name}\" already names layer {existing}.");
            names[layer] = name;
        }
    }

    /// <summary>The layer number of a name, or -1 when no layer has it.</summary>
    public static int NameToLayer(string? name)
    {
        if (string.IsNullOrEmpty(name)) return -1; // unnamed layers hold null: never match them
        lock (gate) return Array.IndexOf(names, name);
    }

    public static string LayerToName(int layer)
    {
        if (layer is < 0 or > 31) return "";
        lock (gate) return names[layer] ?? "";
    }

    /// <summary>A mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var n in layerNames)
        {
            int l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }
}
