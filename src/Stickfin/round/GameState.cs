/*
 * Phases of a round, entered through GameManager.ChangeState; None precedes the first.
 */
namespace Stickfin.Round;

public enum GameState
{
    None = 0,
    Waiting = 1,
    Jumping = 2,
    Continue = 3,
    Goal = 4,
}
