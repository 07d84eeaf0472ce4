using Microsoft.Xna.Framework.Input;
using Stickfin.Engine;
using Stickfin.Presentation;

namespace Stickfin.Round;

/// <summary>
/// Aiming without a mouse. The gamepad's left stick points the fling and its tilt sets the strength;
/// letting the stick go cancels the aim (after a short grace, so a flick then A still flings). The arrow
/// keys (or the D-pad) start an aim up and forward, then turn it (left, right) and change its strength
/// (up, down). A or Space flings. The round reads it through <see cref="Step"/> while the fish is stuck.
/// </summary>
public sealed class PadAim : Component
{
    public float deadZone = 0.3f;
    /// <summary>Real seconds the last stick aim is kept after the stick springs back.</summary>
    public float releaseGrace = 0.15f;
    public float turnDegreesPerSecond = 110f;
    public float strengthPerSecond = 0.7f;
    public float minStrength = 0.15f;
    public float startAngleDegrees = 60f;
    public float startStrength = 0.6f;

    private bool aiming, byStick;
    private float angle, strength, graceLeft;

    public bool IsAiming => aiming;
    /// <summary>The aim as a unit direction times a strength from <see cref="minStrength"/> to 1.</summary>
    public Vector2 Aim => new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * strength;
    /// <summary>The aim of the last fling.</summary>
    public Vector2 LastFling { get; private set; }

    public void Reset()
    {
        aiming = byStick = false;
        graceLeft = 0;
    }

    /// <summary>A, Space or Enter in this frame, when no menu button is picked (that press is the button's).</summary>
    public bool StartPressed() =>
        (Input.GetKeyDown(Keys.Space) || Input.GetKeyDown(Keys.Enter) || Input.GetPadButtonDown(Buttons.A) || Input.GetPadButtonDown(Buttons.Start))
        && MenuNavigator.Instance is not { HasSelection: true };

    public AimStep Step(float realDeltaTime)
    {
        // The arrow keys and the stick belong to the aim now, not to the menus.
        MenuNavigator.Claim();
        bool fling = Input.GetKeyDown(Keys.Space) || Input.GetPadButtonDown(Buttons.A);

        var stick = Input.LeftStick;
        float tilt = stick.Length();
        if (tilt > deadZone)
        {
            aiming = byStick = true;
            angle = MathF.Atan2(stick.Y, stick.X);
            strength = Math.Clamp((Math.Min(tilt, 1f) - deadZone) / (1f - deadZone), minStrength, 1f);
            graceLeft = releaseGrace;
        }
        else if (aiming && byStick && !fling)
        {
            graceLeft -= realDeltaTime;
            if (graceLeft <= 0)
            {
                Reset();
                return AimStep.Cancel;
            }
        }

        int turn = (Held(Keys.Left, Buttons.DPadLeft) ? 1 : 0) - (Held(Keys.Right, Buttons.DPadRight) ? 1 : 0);
        int grow = (Held(Keys.Up, Buttons.DPadUp) ? 1 : 0) - (Held(Keys.Down, Buttons.DPadDown) ? 1 : 0);
        if ((turn != 0 || grow != 0) && !(aiming && byStick))
        {
            if (!aiming)
            {
                aiming = true;
                angle = MathHelper.ToRadians(startAngleDegrees);
                strength = startStrength;
            }
            else
            {
                angle += turn * MathHelper.ToRadians(turnDegreesPerSecond) * realDeltaTime;
                strength = Math.Clamp(strength + grow * strengthPerSecond * realDeltaTime, minStrength, 1f);
            }
        }

        if (!aiming) return AimStep.None;
        if (fling)
        {
            LastFling = Aim;
            Reset();
            return AimStep.Fling;
        }
        return AimStep.Aiming;
    }

    private static bool Held(Keys key, Buttons button) => Input.GetKey(key) || Input.GetPadButton(button);
}
