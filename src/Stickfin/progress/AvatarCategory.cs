namespace Stickfin.Progress;

/// <summary>Which look an avatar row gives: a skin of the character or the brazier on the home screen.</summary>
public enum AvatarCategory
{
    None = 0,
    Avatar = 1,
    Brazier = 2,
}
