using Stickfin.Engine;

namespace Stickfin.Stage;

/// <summary>
/// A pick-up's idle motion: bobs its object up and down and spins <see cref="face"/> like a coin on
/// edge. Neighbours along x start at different points of the cycle, so a row of coins ripples.
/// </summary>
public sealed class PickupIdle : Component
{
    public float bobAmplitude = 0.08f;
    public float bobPeriod = 1.6f;
    /// <summary>Seconds per full turn of <see cref="face"/>; 0 does not spin.</summary>
    public float spinPeriod = 1.8f;
    /// <summary>Tilt back and forth, in degrees, for pick-ups that do not spin.</summary>
    public float swayDegrees;
    public Transform? face;

    private Vector3 origin, faceScale;
    private float faceAngle, elapsed, phase;

    protected override void Start()
    {
        origin = Transform.LocalPosition;
        phase = Fraction(Transform.Position.X * 0.29f);
        if (face is not null)
        {
            faceScale = face.LocalScale;
            faceAngle = face.LocalEulerAngles.Z;
        }
    }

    protected override void Update()
    {
        elapsed += Time.DeltaTime;
        float bob = bobPeriod > 0 ? bobAmplitude * MathF.Sin(MathHelper.TwoPi * (elapsed / bobPeriod + phase)) : 0;
        Transform.LocalPosition = origin + new Vector3(0, bob, 0);
        if (face is null) return;
        if (spinPeriod > 0)
        {
            // Never quite edge-on, so it stays readable as a coin.
            float turn = MathF.Cos(MathHelper.TwoPi * (elapsed / spinPeriod + phase));
            face.LocalScale = new Vector3(faceScale.X * MathF.Max(0.14f, MathF.Abs(turn)), faceScale.Y, faceScale.Z);
        }
        if (swayDegrees != 0)
            face.LocalRotation = Transform.FromEulerZ(faceAngle + swayDegrees * MathF.Sin(MathHelper.TwoPi * (elapsed / (bobPeriod * 1.7f) + phase)));
    }

    private static float Fraction(float v) => v - MathF.Floor(v);
}
