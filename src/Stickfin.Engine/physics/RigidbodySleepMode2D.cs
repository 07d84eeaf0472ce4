/*
 * Lists three body sleep modes; an unset field reads as NeverSleep.
 */
namespace Stickfin.Engine;

public enum RigidbodySleepMode2D
{
    NeverSleep = 0,
    StartAwake = 1,
    StartAsleep = 2,
}
