namespace Stickfin.Progress;

public enum AvatarCategory
{
    None = 0,
    Avatar = 1,
    Brazier = 2,
}
