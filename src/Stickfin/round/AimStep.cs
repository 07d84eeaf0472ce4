namespace Stickfin.Round;

/// <summary>What the keyboard or gamepad did to the aim this frame.</summary>
public enum AimStep
{
    None = 0,
    Aiming = 1,
    Fling = 2,
    Cancel = 3,
}
