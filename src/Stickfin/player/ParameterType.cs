namespace Stickfin.Player;

/// <summary>The kind of an animator parameter that a <see cref="ResumeAnimator"/> keeps.</summary>
public enum ParameterType
{
    NONE = 0,
    BOOL = 1,
    FLOAT = 2,
    INT = 3,
    TRIGGER = 4,
}
