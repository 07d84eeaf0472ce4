using Stickfin.Engine;

namespace Stickfin.Content.Ui;

/// <summary>Turns a piece steadily about its pivot, in real time.</summary>
public sealed class UiSpin : Component
{
    public float degreesPerSecond = 20f;

    private float angle;

    protected override void Update()
    {
        angle = (angle + degreesPerSecond * Time.UnscaledDeltaTime) % 360f;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathHelper.ToRadians(angle));
    }
}
