using Stickfin.Engine;
using Stickfin.Round;

namespace Stickfin.Content.Scenes;

/// <summary>Receives the camera rig's animation events and passes them to the round.</summary>
public sealed class CameraRigEvents : Component
{
    public void OnResult() => GameManager.Instance?.OnResult();
}
