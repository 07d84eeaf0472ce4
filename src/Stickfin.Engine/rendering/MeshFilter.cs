namespace Stickfin.Engine;

/// <summary>
/// Holds the mesh a <see cref="MeshRenderer"/> on the same object draws. <see cref="Mesh"/> gives this
/// object its own copy of a shared mesh the first time it is read, so edits stay on this object;
/// <see cref="SharedMesh"/> is the mesh as assigned.
/// </summary>
public sealed class MeshFilter : Component
{
    private Mesh? mesh;
    private bool ownCopy;

    public Mesh? SharedMesh
    {
        get => mesh;
        set { mesh = value; ownCopy = false; }
    }

    public Mesh? Mesh
    {
        get
        {
            if (mesh is not null && !ownCopy)
            {
                mesh = mesh.Clone($"{mesh.Name} (Instance)");
                ownCopy = true;
            }
            return mesh;
        }
        set { mesh = value; ownCopy = true; }
    }
}
