using Stickfin.Engine;

namespace Stickfin.Presentation;

/// <summary>Keeps its object alive across single scene loads from its first frame on.</summary>
public sealed class DontDestroyScript : Component
{
    protected override void Start() => GameObject.DontDestroyOnLoad(GameObject);
}
