/*
 * Builds bones from the head towards −x, hinges each to the one before it, and hands the joints to
 * the Avatar head first, the order that the jump shares rely on.
 */
using Microsoft.Xna.Framework;
using Stickfin.Content;
using Stickfin.Engine;
using Stickfin.Player;

namespace Stickfin.Tests.Player;

/// <summary>A bare chain of round bones with an Avatar, facing +x, for driving the controller without the drawn rig.</summary>
public static class TestRig
{
    public static Avatar Build(Transform parent, int bones, Vector2 headAt, float spacing = 0.5f)
    {
        var root = new GameObject("TestRig", parent);
        var avatar = root.AddComponent<Avatar>();
        var joints = new Rigidbody2D?[bones];
        Rigidbody2D? previous = null;
        for (int i = 0; i < bones; i++)
        {
            var bone = new GameObject($"bone_korrin_{i}", root.Transform) { Layer = GameLayers.Pippet };
            bone.Transform.Position = new Vector3(headAt.X - i * spacing, headAt.Y, 0);
            var body = bone.AddComponent<Rigidbody2D>();
            body.GravityScale = 0;
            bone.AddComponent<CircleCollider2D>().Radius = spacing * 0.5f;
            bone.AddComponent<PippetCollision>();
            // The head has no predecessor and so carries no hinge; a chain of four bones has
            // three.
            if (previous is not null)
            {
                var hinge = bone.AddComponent<HingeJoint2D>();
                hinge.ConnectedBody = previous;
            }
            joints[i] = body;
            previous = body;
        }
        avatar.jointArray = joints;
        // Four bones give index 2, just past the middle. At least one bone is needed, or this
        // index is out of range.
        avatar.centerTransform = joints[bones / 2]!.Transform;
        return avatar;
    }
}
