/*
 * Selects between one constant, one curve, or a pair of either.
 */
namespace Stickfin.Engine;

public enum ParticleSystemCurveMode : byte
{
    Constant = 0,
    Curve = 1,
    TwoCurves = 2,
    TwoConstants = 3,
}
