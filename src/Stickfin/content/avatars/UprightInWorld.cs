using Microsoft.Xna.Framework;
using Stickfin.Engine;

namespace Stickfin.Content.Avatars;

/// <summary>Keeps an effect on a tumbling bone facing world up, so its particles go up and fall down.</summary>
public sealed class UprightInWorld : Component
{
    protected override void OnEnable() => Transform.Rotation = Quaternion.Identity;

    protected override void LateUpdate()
    {
        if (Transform.Rotation != Quaternion.Identity) Transform.Rotation = Quaternion.Identity;
    }
}
