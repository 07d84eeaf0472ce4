/*
 * Keeps the root objects of one scene in an ordered list. Internal methods add, remove and reorder
 * them, while outside callers get them appended to a list of their own.
 */
namespace Stickfin.Engine;

/// <summary>A loaded scene: a name and its root objects. The persistent scene holds objects kept across single loads.</summary>
public sealed class Scene
{
    private readonly List<GameObject> roots = new();

    internal Scene(string name, bool persistent = false)
    {
        Name = name;
        IsPersistent = persistent;
    }

    public string Name { get; }
    public bool IsPersistent { get; }
    public bool IsLoaded { get; internal set; } = true;
    public int RootCount => roots.Count;
    internal List<GameObject> Roots => roots;

    public void GetRootGameObjects(List<GameObject> results) => results.AddRange(roots);

    internal void AddRoot(GameObject go) => roots.Add(go);
    internal void RemoveRoot(GameObject go) => roots.Remove(go);
    internal int IndexOfRoot(GameObject go) => roots.IndexOf(go);

    /// <summary>
    /// An object that is not a root is ignored. The index applies after removal: moving A to 2 in
    /// A, B, C gives B, C, A.
    /// </summary>
    internal void MoveRoot(GameObject go, int index)
    {
        if (!roots.Remove(go)) return;
        roots.Insert(Math.Clamp(index, 0, roots.Count), go);
    }

    public override string ToString() => Name;
}
