using Stickfin.Engine;

namespace Stickfin.Stage;

/// <summary>A decoration that tumbles about its own x and y axes at <see cref="m_Speed"/> degrees per second.</summary>
public sealed class AutoRotate : Component
{
    public float m_Speed = 30f;

    protected override void Update()
    {
        float a = Time.DeltaTime * m_Speed;
        Transform.Rotate(new Vector3(a, a, 0));
    }
}
