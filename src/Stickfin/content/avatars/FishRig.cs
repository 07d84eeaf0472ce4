using Microsoft.Xna.Framework;
using Stickfin.Content.Art;
using Stickfin.Engine;
using Stickfin.Player;

namespace Stickfin.Content.Avatars;

/// <summary>
/// Builds the jointed fish: five bones from head to tail along +x (head at +x), each a small
/// dynamic body with a circle collider, a contact relay and, behind the head, a limited hinge with a
/// soft spring to the bone in front. The drawing hangs below each bone in an "art" object so the
/// animations can move and tint it without touching the bones that physics moves.
/// </summary>
public static class FishRig
{
    public const int BoneCount = 5;
    public const string BonePrefix = "bone_korrin_";
    public const float HingeLimit = 25f;
    /// <summary>
    /// The push back past a hinge limit. The bones are small and light (the tail's inertia is a few
    /// thousandths), so the generic strength would fling them; this much springs back without ringing.
    /// </summary>
    public const float SpringForce = 0.15f;
    /// <summary>Nose to tail-fin tip, in world units.</summary>
    public const float Length = 2f;

    private static readonly FishLayout layout = new(BoneCount);

    /// <summary>World units per fish-layout unit.</summary>
    public static float Scale { get; } = Length / (Nose - TailTip);

    private static float Nose => layout.SegmentCenter(0).X + layout.SegmentHalfWidth(0);
    // The tail fin reaches about 1.14 fish units behind its root.
    private static float TailTip => layout.TailFinRoot.X - 1.14f;

    // Sorting: the tail fin at the back, then segments with the head in front, the face on top.
    private const int OrderTrail = 90, OrderTail = 100, OrderSegment = 110, OrderPectoral = 121,
        OrderEyeWhite = 122, OrderPupil = 123, OrderEyeMood = 124, OrderFx = 130;

    /// <summary>Where bone i sits in the rig, relative to the root.</summary>
    public static Vector2 BonePosition(int i) => layout.SegmentCenter(i) * Scale;

    public static float BoneMass(int i) => MathHelper.Lerp(0.5f, 0.22f, i / (BoneCount - 1f));

    public static float ColliderRadius(int i) => layout.SegmentRadius(i) * Scale * 0.88f;

    public static void Build(GameObject root, FishPalette palette)
    {
        var avatar = root.AddComponent<Avatar>();
        avatar.eyeMoveLimit = layout.PupilTravel * Scale;

        var bones = new Rigidbody2D?[BoneCount];
        for (int i = 0; i < BoneCount; i++) bones[i] = Bone(root.Transform, i, bones, palette, avatar);
        avatar.jointArray = bones;

        var centre = bones[BoneCount / 2]!;
        var centreObject = new GameObject("center", centre.Transform);
        // Halfway from nose to tail tip, not the middle bone's own centre (the head is the heavy end).
        float mid = (Nose + TailTip) * 0.5f;
        centreObject.Transform.LocalPosition = new Vector3((mid - layout.SegmentCenter(BoneCount / 2).X) * Scale, 0, 0);
        avatar.centerTransform = centreObject.Transform;
        avatar.fixedJoint = centre.AddComponent<FixedJoint2D>();

        avatar.connectActiveParticleSystemArray.Add(FishRigEffects.Bubbles(centre.Transform, OrderFx));
        FishRigEffects.Smoke(centre.Transform, OrderFx);
        FishRigEffects.Drips(centre.Transform, OrderFx);
        FishRigEffects.Splash(centre.Transform, OrderFx);
        FishRigEffects.Trail(bones[BoneCount - 1]!.Transform, new Vector2(layout.TailFinRoot.X - layout.SegmentCenter(BoneCount - 1).X, 0) * Scale, OrderTrail);

        var animator = root.AddComponent<Animator>();
        animator.Controller = FishRigAnimations.Main;
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        animator.Enabled = false;
        avatar.animator = animator;

        // The whole drawing sits on the character's layer, so the stick flash's glow outlines it.
        SetLayer(root.Transform, GameLayers.Pippet);
    }

    private static void SetLayer(Transform t, int layer)
    {
        t.GameObject.Layer = layer;
        for (int i = 0; i < t.ChildCount; i++) SetLayer(t.GetChild(i), layer);
    }

    private static Rigidbody2D Bone(Transform root, int i, Rigidbody2D?[] bones, FishPalette palette, Avatar avatar)
    {
        var go = new GameObject(BonePrefix + i, root) { Layer = GameLayers.Pippet };
        go.Transform.LocalPosition = new Vector3(BonePosition(i), 0);
        var body = go.AddComponent<Rigidbody2D>();
        body.Mass = BoneMass(i);
        body.AngularDrag = 2f;
        body.Drag = 0.05f;
        go.AddComponent<CircleCollider2D>().Radius = ColliderRadius(i);
        go.AddComponent<PippetCollision>();
        if (i > 0)
        {
            var hinge = go.AddComponent<HingeJoint2D>();
            hinge.ConnectedBody = bones[i - 1];
            // Halfway to the bone in front: the segments bend where they overlap.
            hinge.Anchor = new Vector2((BonePosition(i - 1).X - BonePosition(i).X) * 0.5f, 0);
            hinge.UseLimits = true;
            hinge.Limits = new JointAngleLimits2D(-HingeLimit, HingeLimit);
            go.AddComponent<SpringHingeJoint2D>().jumpBackForce = SpringForce;
        }

        var art = new GameObject("art", go.Transform);
        int order = OrderSegment + 2 * (BoneCount - 1 - i);
        Sprite(art.Transform, "body", FishArt.Segment(i, BoneCount, palette), Vector2.Zero, order);
        // Just above its own segment, under the one in front.
        var grip = Sprite(art.Transform, "grip", RigArt.Grip, new Vector2(0, -layout.SegmentRadius(i) * 0.9f), order + 1);
        grip.GameObject.SetActive(false);
        avatar.connectActiveObjectArray.Add(grip.GameObject);

        var here = layout.SegmentCenter(i);
        if (i == 0)
        {
            Eye(art.Transform, layout.EyeCenter - here, palette, avatar);
            var pectoral = Part(art.Transform, "pectoral", layout.PectoralFinRoot - here);
            Sprite(pectoral, "art", FishArt.PectoralFin(palette), Vector2.Zero, OrderPectoral);
            avatar.pectoralFinAnimator = PartAnimator(pectoral, FishRigAnimations.PectoralFin, AnimatorUpdateMode.Normal);
        }
        if (i == BoneCount - 1)
        {
            var caudal = Part(art.Transform, "caudal", layout.TailFinRoot - here);
            Sprite(caudal, "art", FishArt.TailFin(palette), Vector2.Zero, OrderTail);
            avatar.caudalFinAnimator = PartAnimator(caudal, FishRigAnimations.CaudalFin, AnimatorUpdateMode.Normal);
        }
        return body;
    }

    private static void Eye(Transform art, Vector2 at, FishPalette palette, Avatar avatar)
    {
        var eye = Part(art, "eye", at);
        var ball = Part(eye, "ball", Vector2.Zero);
        Sprite(ball, "white", FishArt.EyeWhite, Vector2.Zero, OrderEyeWhite);
        var look = Part(ball, "look", layout.PupilRest);
        avatar.eye = Sprite(look, "pupil", FishArt.Pupil(palette), Vector2.Zero, OrderPupil).Transform;
        Sprite(eye, "happy", RigArt.EyeHappy, Vector2.Zero, OrderEyeMood).GameObject.SetActive(false);
        Sprite(eye, "cross", RigArt.EyeCross, Vector2.Zero, OrderEyeMood).GameObject.SetActive(false);
        Sprite(eye, "lid", RigArt.EyeLid(palette), Vector2.Zero, OrderEyeMood).GameObject.SetActive(false);
        avatar.eyeAnimator = PartAnimator(eye, FishRigAnimations.Eye, AnimatorUpdateMode.UnscaledTime);
    }

    /// <summary>An empty object at a place given in fish units.</summary>
    private static Transform Part(Transform parent, string name, Vector2 fishUnits)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = new Vector3(fishUnits * Scale, 0);
        return go.Transform;
    }

    /// <summary>A sprite drawn in fish units, scaled down to the rig's size.</summary>
    private static SpriteRenderer Sprite(Transform parent, string name, Sprite sprite, Vector2 fishUnits, int order)
    {
        var t = Part(parent, name, fishUnits);
        t.LocalScale = new Vector3(Scale, Scale, 1);
        var r = t.GameObject.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = order;
        return r;
    }

    private static Animator PartAnimator(Transform part, AnimatorController controller, AnimatorUpdateMode mode)
    {
        var a = part.GameObject.AddComponent<Animator>();
        a.Controller = controller;
        a.UpdateMode = mode;
        return a;
    }
}
