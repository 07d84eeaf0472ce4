using Microsoft.Xna.Framework;
using Stickfin.Engine;
using Stickfin.Lib;
using Stickfin.Presentation;

namespace Stickfin.Player;

/// <summary>
/// The rig of one skin: a chain of jointed bones from head to tail, and the four animators that dress it
/// (whole body, eyes, pectoral fin, caudal fin). The body controller drives it; the rig never decides anything.
/// </summary>
public sealed class Avatar : Component
{
    /// <summary>The animator triggers the rig sets; its animations must answer to these names.</summary>
    public static class Triggers
    {
        /// <summary>Eyes, pectoral and caudal fin: a stick (the caudal fin also swishes on a jump).</summary>
        public const string Connect = "Connect";
        /// <summary>Eyes and pectoral fin: the character flew off.</summary>
        public const string Jump = "Jump";
        /// <summary>Eyes and pectoral fin: the goal was reached.</summary>
        public const string Goal = "Goal";
        /// <summary>Eyes: a fail animation started.</summary>
        public const string Fail = "Fail";
        /// <summary>Whole body: back to rest.</summary>
        public const string None = "None";
        /// <summary>Whole body: the bonus round's leap and its miss.</summary>
        public const string DragonGateJump = "DragonGateJump", DragonGateFail = "DragonGateFail";
    }

    public float eyeMoveMagnification = 0.02f;
    public float eyeMoveLimit = 0.1f;
    public FixedJoint2D? fixedJoint;
    public Animator? animator;
    public List<GameObject> connectActiveObjectArray = new();
    public List<ParticleSystem> connectActiveParticleSystemArray = new();
    public Transform? eye;
    public Animator? eyeAnimator;
    public Animator? pectoralFinAnimator;
    public Animator? caudalFinAnimator;
    public Transform? centerTransform;
    public Rigidbody2D?[] jointArray = Array.Empty<Rigidbody2D?>();
    public Vector3 defaultEyePosition;
    public Action animationFailCallback = ActionExtensions.EmptyAction;

    public int JointCount => jointArray.Length;
    public Rigidbody2D? JointHead => jointArray.Length > 0 ? jointArray[0] : null;
    public Rigidbody2D? JointTail => jointArray.Length > 0 ? jointArray[^1] : null;
    public Rigidbody2D? CenterJoint => jointArray.Length > 0 ? jointArray[jointArray.Length / 2] : null;
    public Transform? CenterJointTransform
    {
        get
        {
            var c = CenterJoint;
            return c is null || c.IsDestroyed ? null : c.Transform;
        }
    }
    public Animator? EyeAnimator => eyeAnimator;
    public Animator? PectoralFinAnimator => pectoralFinAnimator;
    public Animator? CaudalFinAnimator => caudalFinAnimator;
    public Rigidbody2D?[] JointArray => jointArray;
    public Transform? CenterTransform => centerTransform;

    protected override void Awake()
    {
        if (eye is not null) defaultEyePosition = eye.LocalPosition;
    }

    /// <summary>Strips the physics from every bone so the main animator alone moves the rig.</summary>
    public void InitializeAnimation()
    {
        fixedJoint = null;
        if (animator is not null) animator.Enabled = true;
        // Shared scratch lists: the rig is stripped at every goal, and two fresh lists a time add up.
        var joints = jointScratch ??= new List<Joint2D>();
        var colliders = colliderScratch ??= new List<Collider2D>();
        for (int i = 0; i < jointArray.Length; i++)
        {
            var bone = jointArray[i];
            if (bone is null || bone.IsDestroyed) { jointArray[i] = null; continue; }
            var go = bone.GameObject;
            var spring = go.GetComponent<SpringHingeJoint2D>();
            if (spring is not null) GameObject.DestroyImmediate(spring);
            joints.Clear();
            go.GetComponents(joints);
            foreach (var j in joints) GameObject.DestroyImmediate(j);
            colliders.Clear();
            go.GetComponents(colliders);
            foreach (var c in colliders) GameObject.DestroyImmediate(c);
            GameObject.DestroyImmediate(bone);
            jointArray[i] = null;
        }
        // Keep no destroyed components alive through the scratch lists.
        joints.Clear();
        colliders.Clear();
    }

    [ThreadStatic] private static List<Joint2D>? jointScratch;
    [ThreadStatic] private static List<Collider2D>? colliderScratch;

    public void Release()
    {
        if (fixedJoint is not null) Destroy(fixedJoint);
        fixedJoint = null;
    }

    public void Connect()
    {
        foreach (var go in connectActiveObjectArray) go.SetActive(true);
        foreach (var ps in connectActiveParticleSystemArray)
        {
            if (ps.GameObject.ActiveSelf) ps.Play(true);
            else ps.GameObject.SetActive(true);
        }
        pectoralFinAnimator?.SetTrigger(Triggers.Connect);
        eyeAnimator?.SetTrigger(Triggers.Connect);
    }

    public void Disconnect()
    {
        foreach (var go in connectActiveObjectArray) go.SetActive(false);
    }

    /// <summary>The eyes look along the drag, a little, never further than <see cref="eyeMoveLimit"/>.</summary>
    public void Pull(Vector2 vector)
    {
        if (eye is null) return;
        var offset = vector * eyeMoveMagnification;
        if (offset.LengthSquared() >= eyeMoveLimit * eyeMoveLimit) offset = Vector2.Normalize(offset) * eyeMoveLimit;
        var parentPosition = eye.Parent?.Position ?? Vector3.Zero;
        eye.Position = parentPosition + new Vector3(offset, 0);
    }

    public void ResetEye()
    {
        if (eye is not null) eye.LocalPosition = defaultEyePosition;
    }

    public void Jump()
    {
        eyeAnimator?.SetTrigger(Triggers.Jump);
        caudalFinAnimator?.SetTrigger(Triggers.Connect);
        pectoralFinAnimator?.SetTrigger(Triggers.Jump);
    }

    public void Goal()
    {
        eyeAnimator?.SetTrigger(Triggers.Goal);
        pectoralFinAnimator?.SetTrigger(Triggers.Goal);
    }

    public void AnimationFail(string animationTriggerName, Action callback)
    {
        animator?.SetTrigger(animationTriggerName);
        animationFailCallback = callback ?? ActionExtensions.EmptyAction;
        eyeAnimator?.SetTrigger(Triggers.Fail);
    }

    /// <summary>Called by the end of a fail animation.</summary>
    public void OnEndAnimationFail() => animationFailCallback();

    /// <summary>Called by fail animations that want time running again before they end.</summary>
    public void OnResetTimeScale() => TimeManager.Instance?.Reset();

    public void DisableAnimator() { if (animator is not null) animator.Enabled = false; }
    public void EnableAnimator() { if (animator is not null) animator.Enabled = true; }
    public void AnimationNone() => animator?.SetTrigger(Triggers.None);
    public void DragonGateJump() => animator?.SetTrigger(Triggers.DragonGateJump);
    public void DragonGateFail() => animator?.SetTrigger(Triggers.DragonGateFail);
}
