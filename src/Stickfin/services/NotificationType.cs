/*
 * Tells the general reminder from the avatar one, as its id.
 */
namespace Stickfin.Services;

public enum NotificationType
{
    Recall1 = 1,
    ComebackBonus = 2,
}
