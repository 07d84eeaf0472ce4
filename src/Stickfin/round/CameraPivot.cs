using Stickfin.Engine;
using Stickfin.Presentation;

namespace Stickfin.Round;

/// <summary>The camera rig: follows the character sideways with a dead zone, and widens the view on narrow screens.</summary>
public sealed class CameraPivot : Component
{
    /// <summary>The triggers the round sets on the rig's animator; its moves must answer to these names.</summary>
    public static class Triggers
    {
        /// <summary>From the title framing to the play framing, at the first jump.</summary>
        public const string Jumping = "Jumping";
        /// <summary>The wide lift at the goal, which ends by opening the result.</summary>
        public const string Goal = "Goal";
        /// <summary>The jolt on death.</summary>
        public const string Dead = "Dead";
    }

    public float size = 6.67f;
    public float diffX;
    public float centerSize = 1f;
    public Camera? targetCamera;
    public Animator? animator;
    public float sizeMagnification = 1f;

    public Camera? Camera => targetCamera;
    public Animator? Animator => animator;

    protected override void Awake()
    {
        if (ScreenExtensions.IsNarrowScreen())
            sizeMagnification = ((float)Screen.Height / Screen.Width) / 1.7786666f * 0.89955074f;
    }

    protected override void LateUpdate()
    {
        if (targetCamera is not null) targetCamera.OrthographicSize = sizeMagnification * size;
    }

    public void UpdatePosition(Transform pippet)
    {
        var local = Transform.LocalPosition;
        float target = pippet.Position.X;
        float dx = local.X - target;
        if (dx >= diffX + centerSize) local.X = target + centerSize + diffX;
        else if (dx <= diffX - centerSize) local.X = target - centerSize + diffX;
        else return;
        Transform.LocalPosition = local;
    }
}
