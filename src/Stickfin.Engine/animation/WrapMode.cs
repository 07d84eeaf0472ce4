namespace Stickfin.Engine;

/// <summary>What a curve or clip does outside its key range.</summary>
public enum WrapMode
{
    Clamp = 0,
    Loop = 1,
    PingPong = 2,
}
