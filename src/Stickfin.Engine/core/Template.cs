namespace Stickfin.Engine;

/// <summary>
/// A reusable object description: a named builder that fills a fresh root object. Instantiating runs the
/// builder again, so every copy is independent.
/// </summary>
public sealed class Template
{
    public Template(string name, Action<GameObject> build)
    {
        Name = name;
        Build = build;
    }

    public string Name { get; }
    public Action<GameObject> Build { get; }

    public override string ToString() => Name;
}
