/*
 * Collects the parameters and layers of an animation graph and counts its structural changes.
 * AddParameter and AddLayer reject duplicates, append to their list, then raise Version through
 * Touch; layers and states call Touch too when they gain states, transitions or behaviours.
 * Parameters are found by name hash, which leads to a position in the list. Entries are only
 * appended, so a position stays valid once given out.
 */
namespace Stickfin.Engine;

/// <summary>
/// Parameters and layers of states, built in code and shared by any number of animators. Each animator
/// keeps its own parameter values, state times and behaviour instances.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorControllerParameter> parameters = new();
    private readonly List<AnimatorControllerLayer> layers = new();
    /// <summary>
    /// Maps a parameter's name hash to its position in the parameters list.
    /// </summary>
    private readonly Dictionary<int, int> parameterIndex = new();

    public AnimatorController(string name = "Controller") => Name = name;

    public string Name { get; }
    public IReadOnlyList<AnimatorControllerParameter> Parameters => parameters;
    public IReadOnlyList<AnimatorControllerLayer> Layers => layers;

    /// <summary>Bumped by every structural change so animators can pick the change up.</summary>
    internal int Version { get; private set; }
    internal void Touch() => Version++;

    public AnimatorControllerParameter AddParameter(string name, AnimatorControllerParameterType type)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A parameter needs a name.", nameof(name));
        if (!Enum.IsDefined(type)) throw new ArgumentOutOfRangeException(nameof(type), type, "Unknown parameter type.");
        var p = new AnimatorControllerParameter(name, type);
        // Compares hashes rather than names, so a different name with an equal hash is refused as
        // well.
        if (parameterIndex.ContainsKey(p.NameHash)) throw new ArgumentException($"Controller '{Name}' already has a parameter \"{name}\".", nameof(name));
        // Must run before the Add: the count is then the new entry's position, 0 for the first
        // parameter.
        parameterIndex[p.NameHash] = parameters.Count;
        parameters.Add(p);
        Touch();
        return p;
    }

    public AnimatorControllerParameter AddTrigger(string name) => AddParameter(name, AnimatorControllerParameterType.Trigger);
    public AnimatorControllerParameter AddBool(string name, bool defaultValue = false)
    {
        var p = AddParameter(name, AnimatorControllerParameterType.Bool);
        p.DefaultBool = defaultValue;
        return p;
    }
    public AnimatorControllerParameter AddInteger(string name, int defaultValue = 0)
    {
        var p = AddParameter(name, AnimatorControllerParameterType.Int);
        p.DefaultInt = defaultValue;
        return p;
    }
    public AnimatorControllerParameter AddFloat(string name, float defaultValue = 0)
    {
        var p = AddParameter(name, AnimatorControllerParameterType.Float);
        p.DefaultFloat = defaultValue;
        return p;
    }

    /// <summary>The first layer is conventionally "Base Layer".</summary>
    public AnimatorControllerLayer AddLayer(string name = "Base Layer")
    {
        // Names must differ by exact, case-sensitive comparison; state path hashes are built from
        // them.
        foreach (var l in layers)
            if (l.Name == name) throw new ArgumentException($"Controller '{Name}' already has a layer \"{name}\".", nameof(name));
        var layer = new AnimatorControllerLayer(this, name);
        layers.Add(layer);
        Touch();
        return layer;
    }

    public AnimatorControllerParameter? FindParameter(string name) => FindParameter(Animator.StringToHash(name));
    public AnimatorControllerParameter? FindParameter(int hash) => parameterIndex.TryGetValue(hash, out int i) ? parameters[i] : null;
    /// <summary>
    /// Gives the list position, or -1 when no parameter has this hash.
    /// </summary>
    internal int IndexOfParameter(int hash) => parameterIndex.TryGetValue(hash, out int i) ? i : -1;

    public override string ToString() => Name;
}
