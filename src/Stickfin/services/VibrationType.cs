namespace Stickfin.Services;

/// <summary>The haptic patterns a control or animation can ask for; None asks for nothing.</summary>
public enum VibrationType
{
    None = 0,
    Once = 1,
    OnceStrong = 2,
    OnceWeak = 3,
    DoubleStrong = 4,
    DoubleWeak = 5,
    Triple = 6,
}
